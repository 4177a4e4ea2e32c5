/*
 * Checks containers that live on scene objects through LifetimeScope. A scope builds its container
 * when its object wakes, calls Configure to collect registrations, and gives the container up when
 * the object is destroyed. CreateScope prepares most scopes, and the tests then follow components
 * through injection, waking, scene loads, cloning and destruction. The TestRuntime supplies the
 * scenes and the frames that tick services.
 */
using Korrimo.Engine.Injection;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Injection;

public sealed class LifetimeScopeTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private sealed class Scope : LifetimeScope
    {
        public Action<ContainerBuilder>? Setup { get; set; }

        /// <summary>
        /// Forwards to the delegate, so each test can register its own services without a new
        /// subclass. It runs during the build, so Setup has to be assigned earlier.
        /// </summary>
        protected override void Configure(ContainerBuilder builder) => Setup?.Invoke(builder);
    }

    /// <summary>Builds the scope object inactive so that its parent and setup are in place when it wakes.</summary>
    private static Scope CreateScope(string name, Action<ContainerBuilder>? setup = null, LifetimeScope? parent = null)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.SetActive(false);
        var scope = sceneObject.AddComponent<Scope>();
        scope.Setup = setup;
        scope.Parent = parent;
        // Waking happens inside this call, so the scope returned already has its container.
        sceneObject.SetActive(true);
        return scope;
    }

    private sealed class Settings;

    private sealed class Ticker : ITickable, IDisposable
    {
        public int Ticks { get; private set; }

        public bool Disposed { get; private set; }

        public void Tick() => Ticks++;

        public void Dispose() => Disposed = true;
    }

    private sealed class Manager : Component
    {
        [Inject]
        private Settings _settings = null!;

        public Settings Settings => _settings;

        public bool HadSettingsWhenAwake { get; private set; }

        /// <summary>
        /// Notes whether injection came before waking, which could not be told from the field
        /// afterwards.
        /// </summary>
        protected internal override void Awake() => HadSettingsWhenAwake = _settings is not null;
    }

    [Fact]
    public void Scope_builds_when_it_wakes_and_answers_for_itself()
    {
        var scope = CreateScope("scope");

        Assert.NotNull(scope.Container);
        // The scope answers both for the base type and for its concrete type without registering
        // itself.
        Assert.Same(scope, scope.Container.Resolve<LifetimeScope>());
        Assert.Same(scope, scope.Container.Resolve<Scope>());
        Assert.Same(scope, LifetimeScope.Find<Scope>());
    }

    [Fact]
    public void Destroying_the_scope_stops_ticks_and_disposes_its_services()
    {
        var scope = CreateScope("scope", b => b.Register<Ticker>(Lifetime.Single).AsImplementedInterfaces().AsSelf());
        // The reference is taken while the container exists, since Container is null once the
        // object is destroyed.
        var ticker = scope.Container!.Resolve<Ticker>();

        _rt.Steps(2);
        scope.SceneObject.Destroy();
        _rt.Steps(2);

        // The two steps after destruction add no ticks, and the service is disposed along with the
        // scope.
        Assert.Equal(2, ticker.Ticks);
        Assert.True(ticker.Disposed);
        Assert.Null(scope.Container);
    }

    [Fact]
    public void Child_scope_builds_its_parent_first_and_loses_its_container_with_it()
    {
        var parentObject = new SceneObject("app");
        // The parent stays inactive for the whole test, so it cannot build by waking. Its
        // container can come only from the child's build.
        parentObject.SetActive(false);
        var parent = parentObject.AddComponent<Scope>();
        parent.Setup = b => b.Register<Settings>(Lifetime.Single);

        var child = CreateScope("main", b => b.RegisterComponentOnNewObject<Manager>(Lifetime.Single, "Manager"), parent);

        Assert.True(parent.IsBuilt);
        // Settings is registered in the parent alone, yet it is injected into a component that the
        // child makes.
        Assert.Same(parent.Container!.Resolve<Settings>(), child.Container!.Resolve<Manager>().Settings);
        // The nearest scope answers, so a child does not get its parent's scope here.
        Assert.Same(child, child.Container!.Resolve<LifetimeScope>());

        parentObject.Destroy();
        // No step is needed: the child's container goes in the same call that destroys the parent.
        // Building the child again is then refused because its parent is gone.
        Assert.Null(child.Container);
        Assert.Throws<InvalidOperationException>(child.Build);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Component_on_a_new_object_is_injected_before_it_wakes(bool keepAcrossSceneLoads)
    {
        var index = _rt.Runtime.Scenes.Register("next", _ => { });
        var scope = CreateScope("scope", b =>
        {
            b.Register<Settings>(Lifetime.Single);
            b.RegisterComponentOnNewObject<Manager>(Lifetime.Single, "Manager", keepAcrossSceneLoads);
        });
        // Keeps the scope itself alive through the load. Otherwise its end would take the manager
        // along and hide the effect of the flag.
        _rt.Runtime.Scenes.DontDestroyOnLoad(scope.SceneObject);
        var manager = scope.Container!.Resolve<Manager>();
        Assert.Equal("Manager", manager.SceneObject.Name);
        // Settings arrived before Awake ran, so a component may use injected fields there.
        Assert.True(manager.HadSettingsWhenAwake);

        _rt.Runtime.Scenes.LoadScene(index);

        // With the flag the manager outlives the load; without it the manager goes with the old
        // scene.
        Assert.Equal(keepAcrossSceneLoads, manager.IsAlive());
    }

    [Fact]
    public void Component_objects_made_by_the_scope_go_with_it()
    {
        var scope = CreateScope("scope", b =>
        {
            b.Register<Settings>(Lifetime.Single);
            // The flag protects against scene loads, not against the end of the scope that made
            // the object.
            b.RegisterComponentOnNewObject<Manager>(Lifetime.Single, "Manager", keepAcrossSceneLoads: true);
        });
        var manager = scope.Container!.Resolve<Manager>();

        scope.SceneObject.Destroy();

        Assert.True(manager.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Template_component_is_cloned_and_injected_before_it_wakes()
    {
        var template = SceneObject.CreateTemplate("WindowsManager");
        var templateManager = template.AddComponent<Manager>();
        var scope = CreateScope("scope", b =>
        {
            b.Register<Settings>(Lifetime.Single);
            // The template serves as a source for copies. PerResolve makes a new clone for each
            // request.
            b.RegisterComponentFromTemplate(templateManager, Lifetime.PerResolve);
        });

        var first = scope.Container!.Resolve<Manager>();
        var second = scope.Container!.Resolve<Manager>();

        Assert.NotSame(first, second);
        Assert.True(first.HadSettingsWhenAwake);
        // The clone ends up active although its fields were filled before it woke.
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.Equal("WindowsManager(Clone)", first.SceneObject.Name);
        // Injection touches the clone and not the template, which also keeps its active flag.
        Assert.Null(templateManager.Settings);
        Assert.True(template.ActiveSelf);
    }

    [Fact]
    public void Scene_component_registered_as_such_is_injected_when_the_scope_builds()
    {
        // Exists before the scope does, so the container receives this component and does not
        // create it.
        var manager = new SceneObject("tutorial").AddComponent<Manager>();

        var scope = CreateScope("scope", b =>
        {
            b.Register<Settings>(Lifetime.Single);
            b.RegisterComponent(manager);
        });

        // The field is already filled by the build; nothing has resolved Manager up to this point.
        Assert.Same(scope.Container!.Resolve<Settings>(), manager.Settings);
        Assert.Same(manager, scope.Container!.Resolve<Manager>());
        scope.SceneObject.Destroy();
        // The scope did not make this object, so destroying the scope leaves it alive.
        Assert.True(manager.IsAlive());
    }

    [Fact]
    public void Clone_of_a_built_scope_builds_a_container_of_its_own()
    {
        var scope = CreateScope("scope", b => b.Register<Settings>(Lifetime.Single));

        // The source already has a container when it is cloned, and the copy must not take that
        // one over.
        var copy = SceneObject.Instantiate(scope);

        Assert.NotNull(copy.Container);
        Assert.NotSame(scope.Container, copy.Container);
        // The copy knows the Settings registration too, but its Single is a separate object
        // because each container keeps its own.
        Assert.NotSame(scope.Container!.Resolve<Settings>(), copy.Container.Resolve<Settings>());
    }
}
