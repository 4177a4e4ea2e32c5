/*
 * Checks how InstantiateManager creates, clones and injects objects, and in which order injection
 * and Initialize happen. The constructor puts an AppScope on a scene object, and building that
 * scope publishes the manager as the Instance behind the static calls. Recorder components write
 * each injection and initialisation into the scope's Timeline, and Entries reads it back, so the
 * order of its lines is the order of the calls. Marked adds IAutoInjectable, by which the manager
 * picks out components as it walks a hierarchy.
 */
using System.Numerics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation;

public sealed class InstantiateManagerTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly AppScope _appScope;

    public InstantiateManagerTests()
    {
        // The object is active, so adding the component builds the scope at once and Container is
        // ready when a test starts.
        _appScope = new SceneObject("AppScope").AddComponent<AppScope>();
    }

    public void Dispose() => _rt.Dispose();

    private sealed class Settings;

    /// <summary>
    /// Registered in MainScope alone, so a resolved instance shows that the injection went through
    /// that scope.
    /// </summary>
    private sealed class BoardSettings;

    /// <summary>The app-level scope as start-up builds it: the manager is initialised with the scope.</summary>
    private sealed class AppScope : LifetimeScope
    {
        protected override void Configure(ContainerBuilder builder)
        {
            // AsSelf keeps the manager resolvable by its own class beside its interfaces, which
            // Resolve<InstantiateManager> below needs.
            builder.Register<InstantiateManager>(Lifetime.Single).AsImplementedInterfaces().AsSelf();
            builder.Register<Settings>(Lifetime.Single);
            builder.Register<Timeline>(Lifetime.Single);
        }
    }

    private sealed class MainScope : LifetimeScope
    {
        protected override void Configure(ContainerBuilder builder) => builder.Register<BoardSettings>(Lifetime.Single);
    }

    /// <summary>What happened to the recorders, in order.</summary>
    private sealed class Timeline
    {
        public List<string> Entries { get; } = [];
    }

    private sealed class Plain : IInitializable
    {
        [Inject]
        private Settings _settings = null!;

        public string? Initialised { get; private set; }

        /// <summary>
        /// The field is null until injection has run, so the text records which of the two came
        /// first.
        /// </summary>
        public void Initialize() => Initialised = _settings is null ? "before injection" : "after injection";
    }

    private class Recorder : Component, IInitializable
    {
        private Timeline? _timeline;

        /// <summary>
        /// _timeline is set by Construct; an Initialize before injection would throw a
        /// NullReferenceException here and fail the test.
        /// </summary>
        public void Initialize() => _timeline!.Entries.Add($"{Name} initialised");

        /// <summary>
        /// Private and declared in the base class, yet it has to run for Marked too, so the
        /// injector must look through base types.
        /// </summary>
        [Inject]
        private void Construct(Timeline timeline)
        {
            _timeline = timeline;
            timeline.Entries.Add($"{Name} injected");
        }
    }

    private sealed class Marked : Recorder, IAutoInjectable;

    [Fact]
    public void Building_the_app_scope_publishes_the_manager_and_destroying_it_withdraws_it()
    {
        Assert.Same(_appScope.Container!.Resolve<InstantiateManager>(), InstantiateManager.Instance);
        Assert.Same(_appScope, InstantiateManager.Instance!.LifetimeScope);

        // Taking the scope down also clears the static Instance, so later static calls throw
        // instead of working with a scope that is gone.
        _appScope.SceneObject.Destroy();

        Assert.Null(InstantiateManager.Instance);
        Assert.Throws<InvalidOperationException>(() => InstantiateManager.NewAndInject<Plain>());
    }

    [Fact]
    public void NewAndInject_initialises_after_injecting()
    {
        var made = InstantiateManager.NewAndInject<Plain>();
        // The factory only constructs the object; injecting it and then calling Initialize remain
        // the manager's work.
        var fromFactory = InstantiateManager.NewAndInject(() => new Plain());

        Assert.Equal("after injection", made.Initialised);
        Assert.Equal("after injection", fromFactory.Initialised);
    }

    [Fact]
    public void Clone_injects_active_marked_components_and_skips_inactive_ones()
    {
        var template = SceneObject.CreateTemplate("Tower");
        template.AddComponent<Recorder>();
        new SceneObject("active", template.Transform).AddComponent<Marked>();
        new SceneObject("unmarked", template.Transform).AddComponent<Recorder>();
        var inactive = new SceneObject("inactive", template.Transform);
        inactive.AddComponent<Marked>();
        inactive.SetActive(false);

        InstantiateManager.InstantiateAndInject(template.GetComponent<Recorder>()!);

        // The cloned root is injected first and initialised last, around its children. It needs no
        // mark because it is the component passed in, while "unmarked" has no IAutoInjectable and
        // "inactive" is switched off, so neither leaves a line.
        Assert.Equal(["Tower(Clone) injected", "active injected", "active initialised", "Tower(Clone) initialised"], Entries);
    }

    [Fact]
    public void Marked_root_is_injected_and_initialised_twice()
    {
        var template = SceneObject.CreateTemplate("Brick");
        template.AddComponent<Marked>();

        InstantiateManager.InstantiateAndInject(template.GetComponent<Marked>()!);

        // The root is handled once as the component passed in and once more as a marked component
        // met on the walk, which includes the root. The inner pair of lines is the walk's, the
        // outer pair the root's own, so Initialize on such a root must bear being run twice.
        Assert.Equal(["Brick(Clone) injected", "Brick(Clone) injected", "Brick(Clone) initialised", "Brick(Clone) initialised"], Entries);
    }

    [Fact]
    public void Marked_components_go_in_hierarchy_order_each_initialised_after_its_injection()
    {
        var root = new SceneObject("root").AddComponent<Recorder>();
        // Builds root with the children a and b, which have a child each, a1 and b1. The walk goes
        // depth first, so a1 comes before b.
        foreach (var name in new[] { "a", "b" })
        {
            var child = new SceneObject(name, root.Transform);
            child.AddComponent<Marked>();
            new SceneObject(name + "1", child.Transform).AddComponent<Marked>();
        }

        InstantiateManager.Inject(root);

        Assert.Equal(
            [
                "root injected",
                "a injected", "a initialised", "a1 injected", "a1 initialised",
                "b injected", "b initialised", "b1 injected", "b1 initialised",
                "root initialised",
            ],
            Entries);
    }

    [Fact]
    public void Plain_object_is_not_walked_even_when_it_is_a_component()
    {
        var root = new SceneObject("root").AddComponent<Recorder>();
        new SceneObject("child", root.Transform).AddComponent<Marked>();

        // The cast picks the overload for plain objects, since overloads are chosen by the static
        // type. It injects and initialises this one object and leaves the marked child alone.
        InstantiateManager.Inject((object)root);

        Assert.Equal(["root injected", "root initialised"], Entries);
    }

    [Fact]
    public void Pointing_at_another_scope_resolves_later_injections_there()
    {
        var main = new SceneObject("MainScope");
        // Must be inactive while the scope is added, as an active object would build it before
        // Parent is set. Switching it on afterwards builds it with the parent in place.
        main.SetActive(false);
        var mainScope = main.AddComponent<MainScope>();
        mainScope.Parent = _appScope;
        main.SetActive(true);

        InstantiateManager.Instance!.SetLifetimeScope(mainScope);
        var needsBoth = InstantiateManager.NewAndInject<NeedsBoth>();

        // BoardSettings comes from MainScope itself; Settings is not registered there, so it is
        // found in the parent and is the same instance the app scope gives.
        Assert.Same(mainScope.Container!.Resolve<BoardSettings>(), needsBoth.Board);
        Assert.Same(_appScope.Container!.Resolve<Settings>(), needsBoth.Settings);
    }

    private sealed class NeedsBoth
    {
        [Inject]
        public BoardSettings Board { get; private set; } = null!;

        [Inject]
        public Settings Settings { get; private set; } = null!;
    }

    [Fact]
    public void Placement_overloads_put_the_clone_where_asked()
    {
        var template = SceneObject.CreateTemplate("Character");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var prefab = template.AddComponent<Recorder>();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var target = new Vector3(0, 5, 0);

        // The template stands at x 1 and the parent at x 10. Here the clone keeps its local
        // position, so it ends at 10 + 1 = 11; with stayWorldPosition it keeps its world position
        // and ends at 1.
        var local = InstantiateManager.InstantiateAndInject(prefab, parent);
        var kept = InstantiateManager.InstantiateAndInject(prefab, parent, stayWorldPosition: true);
        // A given position is meant in world space even under a parent, so the target is not
        // shifted by the parent's 10.
        var placed = InstantiateManager.InstantiateAndInject(prefab, parent, target);
        var turned = InstantiateManager.InstantiateAndInject(prefab, parent, target, turn);
        var free = InstantiateManager.InstantiateAndInject(prefab, target, turn);

        AssertNear(new Vector3(11, 0, 0), local.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), kept.Transform.Position);
        Assert.Same(parent, placed.Transform.Parent);
        AssertNear(target, placed.Transform.Position);
        AssertNear(target, turned.Transform.Position);
        // The dot product of two equal unit quaternions is 1; the margin allows for float
        // rounding.
        Assert.True(Quaternion.Dot(turn, turned.Transform.Rotation) > 0.9999f);
        Assert.Null(free.Transform.Parent);
        AssertNear(target, free.Transform.Position);
        // Five clones with one injection and one initialisation each make 10 lines.
        Assert.Equal(10, Entries.Count);
    }

    /// <summary>
    /// Timeline is registered as Single, so each resolve gives the same list the recorders wrote
    /// to.
    /// </summary>
    private List<string> Entries => _appScope.Container!.Resolve<Timeline>().Entries;

    /// <summary>
    /// Compares by distance, since positions computed through parent transforms can differ by float
    /// rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}");
}
