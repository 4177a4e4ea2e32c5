/*
 * Pins down the rules of the injection container: lifetimes, service types, constructor and
 * parameter choice, member injection, child scopes, error messages and disposal. Each test
 * registers on a ContainerBuilder, calls Build and then resolves from or injects with the
 * resulting container. Registration mistakes surface in As or Build, while missing services and
 * cycles surface when something is resolved or injected. The small private types exist to give
 * each rule a dependency graph of the right shape, and no state is shared between tests.
 */
using Korrimo.Engine.Injection;

namespace Korrimo.Engine.Tests.Injection;

public sealed class ContainerTests
{
    private interface IEngine;

    private interface IWheels;

    private sealed class Engine : IEngine;

    /// <summary>
    /// Implements IDisposable so that a test can show AsImplementedInterfaces leaves that interface
    /// out.
    /// </summary>
    private sealed class Wheels : IWheels, IDisposable
    {
        public void Dispose()
        {
        }
    }

    private sealed class Car(IEngine engine)
    {
        public IEngine Engine { get; } = engine;
    }

    /// <summary>
    /// A Single is made once and handed out again, while PerResolve makes a new object for each
    /// request.
    /// </summary>
    [Theory]
    [InlineData(Lifetime.Single, true)]
    [InlineData(Lifetime.PerResolve, false)]
    public void Lifetime_decides_whether_resolves_share_one_object(Lifetime lifetime, bool same)
    {
        var builder = new ContainerBuilder();
        builder.Register<Engine>(lifetime);
        using var container = builder.Build();

        var first = container.Resolve<Engine>();
        var second = container.Resolve<Engine>();

        Assert.Equal(same, ReferenceEquals(first, second));
    }

    [Fact]
    public void Single_answers_every_service_type_with_one_object()
    {
        var builder = new ContainerBuilder();
        // AsSelf is needed next to AsImplementedInterfaces, because naming service types drops the
        // registration under the own type.
        builder.Register<Wheels>(Lifetime.Single).AsImplementedInterfaces().AsSelf();
        using var container = builder.Build();

        Assert.Same(container.Resolve<Wheels>(), container.Resolve<IWheels>());
        // Disposal is the container's own concern, so IDisposable does not become a service
        // although Wheels implements it.
        Assert.False(container.TryResolve<IDisposable>(out _));
    }

    [Fact]
    public void Naming_a_service_type_drops_the_own_type()
    {
        var builder = new ContainerBuilder();
        builder.Register<Engine>(Lifetime.Single).As<IEngine>();
        using var container = builder.Build();

        Assert.IsType<Engine>(container.Resolve<IEngine>());
        // Once As names a service, the concrete type has to be added back with AsSelf to be
        // resolvable.
        Assert.False(container.TryResolve<Engine>(out _));
    }

    [Fact]
    public void Registering_as_an_unrelated_type_is_refused()
    {
        var builder = new ContainerBuilder();
        // The mismatch is caught in the As call itself, before any Build.
        Assert.Throws<ArgumentException>(() => builder.Register<Engine>(Lifetime.Single).As<IWheels>());
    }

    [Fact]
    public void Later_registration_answers_and_collections_hold_all()
    {
        var builder = new ContainerBuilder();
        var first = new Engine();
        var second = new Engine();
        builder.RegisterInstance<IEngine>(first);
        builder.RegisterInstance<IEngine>(second);
        using var container = builder.Build();

        // A single request gets the latest registration, while a collection holds them all in
        // registration order.
        Assert.Same(second, container.Resolve<IEngine>());
        Assert.Equal([first, second], container.Resolve<IReadOnlyList<IEngine>>());
        Assert.Equal([first, second], container.Resolve<IEnumerable<IEngine>>());
        // A collection of an unregistered type is empty and does not throw, unlike a request for
        // one such service.
        Assert.Empty(container.Resolve<IEnumerable<IWheels>>());
    }

    [Fact]
    public void Constructor_arguments_come_from_the_scope()
    {
        var builder = new ContainerBuilder();
        builder.Register<Engine>(Lifetime.Single).As<IEngine>();
        builder.Register<Car>(Lifetime.PerResolve);
        using var container = builder.Build();

        // Car is made anew on each resolve, yet its argument is the shared Single engine.
        Assert.Same(container.Resolve<IEngine>(), container.Resolve<Car>().Engine);
        // The container answers for IObjectResolver without being registered.
        Assert.Same(container, container.Resolve<IObjectResolver>());
    }

    /// <summary>
    /// Used tells which constructor ran. The marked one takes a single argument, so it can win only
    /// through its attribute, not through its parameter count.
    /// </summary>
    private sealed class Constructors
    {
        public Constructors() => Used = "none";

        public Constructors(IEngine engine) => Used = "engine";

        [Inject]
        public Constructors(IWheels wheels) => Used = "marked";

        public Constructors(IEngine engine, IWheels wheels) => Used = "most";

        public string Used { get; }
    }

    /// <summary>
    /// Has no marked constructor, so the choice falls to the number of parameters.
    /// </summary>
    private sealed class Widest
    {
        public Widest() => Used = "none";

        public Widest(IEngine engine, IWheels wheels) => Used = "most";

        public string Used { get; }
    }

    [Fact]
    public void Marked_constructor_wins_over_the_widest()
    {
        var builder = new ContainerBuilder();
        // Both services are registered, so every constructor could be supplied and the outcome
        // depends on the selection rule alone.
        builder.Register<Engine>(Lifetime.Single).As<IEngine>();
        builder.Register<Wheels>(Lifetime.Single).As<IWheels>();
        builder.Register<Constructors>(Lifetime.PerResolve);
        builder.Register<Widest>(Lifetime.PerResolve);
        using var container = builder.Build();

        Assert.Equal("marked", container.Resolve<Constructors>().Used);
        Assert.Equal("most", container.Resolve<Widest>().Used);
    }

    /// <summary>
    /// The two strings share a type and can be told apart only by parameter name.
    /// </summary>
    private sealed class Prefabs(string towerPrefab, string brickPrefab, IEngine engine, int count = 7)
    {
        public string Tower { get; } = towerPrefab;

        public string Brick { get; } = brickPrefab;

        public IEngine Engine { get; } = engine;

        public int Count { get; } = count;
    }

    [Fact]
    public void Parameters_fill_by_name_and_the_rest_resolve_or_fall_back_to_defaults()
    {
        var engine = new Engine();
        var builder = new ContainerBuilder();
        // Strings are matched by parameter name and the engine by type. IEngine is not registered,
        // so the given object is its sole source, and count falls back to its default of 7.
        builder.Register<Prefabs>(Lifetime.Single)
            .WithParameter("towerPrefab", "tower")
            .WithParameter("brickPrefab", "brick")
            .WithParameter<IEngine>(engine);
        using var container = builder.Build();

        var prefabs = container.Resolve<Prefabs>();
        Assert.Equal(("tower", "brick", 7), (prefabs.Tower, prefabs.Brick, prefabs.Count));
        Assert.Same(engine, prefabs.Engine);
    }

    [Theory]
    [InlineData("towerPrefabs", "has no constructor or [Inject] method parameter \"towerPrefabs\"")]
    [InlineData("count", "parameter \"count\" wants Int32, but was given String")]
    public void Parameter_that_fits_nothing_fails_the_build(string name, string message)
    {
        var builder = new ContainerBuilder();
        builder.Register<Prefabs>(Lifetime.Single).WithParameter(name, "text");

        // Build checks the given parameters, so the error comes before anything is resolved.
        var error = Assert.Throws<ResolutionException>(builder.Build);
        Assert.Contains(message, error.Message);
    }

    private class Base
    {
        /// <summary>
        /// Reflection on a derived type does not return private fields of its base, so injection
        /// has to walk up the type hierarchy to reach this one.
        /// </summary>
        [Inject]
        private IEngine? _baseEngine = null;

        public IEngine? BaseEngine => _baseEngine;
    }

    private sealed class Members : Base
    {
        /// <summary>
        /// Injection sets this field although it is readonly, after the constructor has finished.
        /// </summary>
        [Inject]
        private readonly IEngine? _engine = null;

        public IEngine? Engine => _engine;

        [Inject]
        public IWheels? Wheels { get; private set; }

        public List<string> Calls { get; } = [];

        [Inject]
        private void Construct(IEngine engine, IWheels wheels)
        {
            // Records what was already filled when the method ran, which exposes the order of
            // injection.
            Calls.Add($"method saw field {_engine is not null} and property {Wheels is not null}");
        }
    }

    [Fact]
    public void Inject_fills_private_fields_base_fields_properties_then_methods()
    {
        var builder = new ContainerBuilder();
        builder.Register<Engine>(Lifetime.Single).As<IEngine>();
        builder.Register<Wheels>(Lifetime.Single).As<IWheels>();
        using var container = builder.Build();
        var members = new Members();

        // The object was made with new, so Inject fills an existing instance and no constructor is
        // chosen.
        container.Inject(members);

        var engine = container.Resolve<IEngine>();
        Assert.Same(engine, members.Engine);
        Assert.Same(engine, members.BaseEngine);
        Assert.Same(container.Resolve<IWheels>(), members.Wheels);
        // The single entry shows that the method ran once, after both the field and the property
        // were set.
        Assert.Equal(["method saw field True and property True"], members.Calls);
    }

    [Fact]
    public void Child_falls_back_to_the_parent_and_shares_its_singles()
    {
        var parentBuilder = new ContainerBuilder();
        parentBuilder.Register<Engine>(Lifetime.Single).As<IEngine>();
        using var parent = parentBuilder.Build();
        var childEngine = new Engine();

        // Car lives in the child while its engine is registered in the parent, so building it has
        // to look in both.
        using var child = parent.CreateScope(b => b.Register<Car>(Lifetime.Single));
        using var overriding = parent.CreateScope(b => b.RegisterInstance<IEngine>(childEngine));

        Assert.Same(parent.Resolve<IEngine>(), child.Resolve<Car>().Engine);
        // A child's own registration comes before the parent's.
        Assert.Same(childEngine, overriding.Resolve<IEngine>());
        // Lookup goes upwards only; the parent does not see what a child registers.
        Assert.False(parent.TryResolve<Car>(out _));
        Assert.Same(child, child.Resolve<IObjectResolver>());
    }

    [Fact]
    public void Parent_single_is_built_from_the_parent_even_when_a_child_asks_first()
    {
        var parentBuilder = new ContainerBuilder();
        parentBuilder.Register<Engine>(Lifetime.Single).As<IEngine>();
        parentBuilder.Register<Car>(Lifetime.Single);
        using var parent = parentBuilder.Build();
        // The child replaces IEngine, which must not leak into Car, because Car is registered in
        // the parent.
        using var child = parent.CreateScope(b => b.RegisterInstance<IEngine>(new Engine()));

        var car = child.Resolve<Car>();

        // A Single is built from the scope that registered it. Otherwise the parent's shared
        // object would depend on whichever child asked first.
        Assert.Same(parent.Resolve<IEngine>(), car.Engine);
        Assert.Same(car, parent.Resolve<Car>());
    }

    private sealed class NeedsWheels(IWheels wheels)
    {
        public IWheels Wheels { get; } = wheels;
    }

    private sealed class Garage(NeedsWheels car)
    {
        public NeedsWheels Car { get; } = car;
    }

    private sealed class FieldNeedsWheels
    {
        [Inject]
        private IWheels? _wheels = null;

        public IWheels? Wheels => _wheels;
    }

    [Fact]
    public void Missing_registration_names_the_chain()
    {
        var builder = new ContainerBuilder();
        builder.Register<NeedsWheels>(Lifetime.Single);
        builder.Register<Garage>(Lifetime.Single);
        // Build succeeds although IWheels is missing, so the gap shows up at the first resolve
        // that needs it.
        using var container = builder.Build();

        var byConstructor = Assert.Throws<ResolutionException>(() => container.Resolve<Garage>());
        var byField = Assert.Throws<ResolutionException>(() => container.Inject(new FieldNeedsWheels()));

        // The chain runs from the requested type down to the missing one. A direct request has no
        // chain to print.
        Assert.Equal("No registration for IWheels (Garage -> NeedsWheels -> IWheels).", byConstructor.Message);
        Assert.Equal("No registration for IWheels (FieldNeedsWheels -> IWheels).", byField.Message);
        Assert.Equal("No registration for IWheels.", Assert.Throws<ResolutionException>(() => container.Resolve<IWheels>()).Message);
        // TryResolve reports the missing service as false where Resolve throws.
        Assert.False(container.TryResolve<IWheels>(out _));
    }

    private sealed class Chicken(Egg egg)
    {
        public Egg Egg { get; } = egg;
    }

    private sealed class Egg(Chicken chicken)
    {
        public Chicken Chicken { get; } = chicken;
    }

    private sealed class Narcissus
    {
        /// <summary>
        /// Filled after construction, so the loop runs through member injection and not through a
        /// constructor.
        /// </summary>
        [Inject]
        private Narcissus? _self = null;

        public Narcissus? Self => _self;
    }

    [Fact]
    public void Circular_constructor_dependency_names_the_cycle()
    {
        var builder = new ContainerBuilder();
        builder.Register<Chicken>(Lifetime.Single);
        builder.Register<Egg>(Lifetime.PerResolve);
        using var container = builder.Build();

        // Chicken needs Egg, which needs the Chicken still being built. The message closes the
        // loop by repeating the first name.
        var error = Assert.Throws<ResolutionException>(() => container.Resolve<Chicken>());

        Assert.Equal("Circular dependency: Chicken -> Egg -> Chicken.", error.Message);
        // Entering the loop from the other side, after a failed attempt, fails as well.
        Assert.Throws<ResolutionException>(() => container.Resolve<Egg>());
    }

    [Fact]
    public void Cycles_through_fields_and_factories_are_caught_too()
    {
        var builder = new ContainerBuilder();
        builder.Register<Narcissus>(Lifetime.Single);
        builder.Register<Car>(Lifetime.PerResolve);
        // The factory asks for the very service it supplies. It appears in the chain under its
        // service type, IEngine, so the name comes twice.
        builder.Register(r => r.Resolve<IEngine>(), Lifetime.PerResolve);
        using var container = builder.Build();

        Assert.Equal("Circular dependency: Narcissus -> Narcissus.", Assert.Throws<ResolutionException>(() => container.Resolve<Narcissus>()).Message);
        Assert.Equal("Circular dependency: Car -> IEngine -> IEngine.", Assert.Throws<ResolutionException>(() => container.Resolve<Car>()).Message);
    }

    private sealed class Tracked(List<string> log, string name) : IDisposable
    {
        public void Dispose() => log.Add(name);
    }

    private sealed class First(List<string> log) : IDisposable
    {
        public void Dispose() => log.Add("first");
    }

    /// <summary>
    /// Takes First as an argument, so First is finished before Second and must outlive it.
    /// </summary>
    private sealed class Second(First first, List<string> log) : IDisposable
    {
        public First First { get; } = first;

        public void Dispose() => log.Add("second");
    }

    [Fact]
    public void Dispose_releases_own_singles_newest_first_and_leaves_instances_and_per_resolves()
    {
        var log = new List<string>();
        var builder = new ContainerBuilder();
        // The log is itself registered, because First and Second receive it through their
        // constructors.
        builder.RegisterInstance(log);
        builder.Register<First>(Lifetime.Single);
        builder.Register<Second>(Lifetime.Single);
        builder.Register(_ => new Tracked(log, "per resolve"), Lifetime.PerResolve);
        builder.RegisterInstance(new Tracked(log, "instance"));
        var container = builder.Build();
        // Creates First and then Second, which sets the order that disposal has to reverse.
        container.Resolve<Second>();
        container.Resolve<Tracked>();
        using var child = container.CreateScope(b => b.Register(_ => new Tracked(log, "child"), Lifetime.Single));
        child.Resolve<Tracked>();

        // Called twice to show that a second Dispose adds nothing to the log.
        container.Dispose();
        container.Dispose();

        // The child scope goes before its parent's services, then Second before the First it
        // depends on. The instance registered from outside is left alone.
        Assert.Equal(["child", "second", "first"], log);
        Assert.True(child.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => container.Resolve<First>());
    }
}
