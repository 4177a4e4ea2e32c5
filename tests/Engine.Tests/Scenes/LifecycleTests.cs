/*
 * Checks when component callbacks run, how cloning treats references, and what a scene load
 * destroys. Probe records its callbacks by name in call order, so the tests compare lists and
 * catch a wrong order as well as a missing call. Frames advance just when a test calls Step on the
 * runtime, which is created for that test and disposed after it.
 */
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = [];

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void LateUpdate() => Calls.Add("LateUpdate");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Component_runs_its_lifecycle_in_order()
    {
        var probe = new SceneObject("a").AddComponent<Probe>();
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);

        // Awake and OnEnable already ran inside AddComponent. The first step adds Start ahead of
        // Update and LateUpdate, in that same step.
        _rt.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], probe.Calls);

        // Deactivating first brings OnDisable before OnDestroy. Both are expected at once, without
        // another step.
        probe.SceneObject.SetActive(false);
        probe.SceneObject.Destroy();
        Assert.Equal(["OnDisable", "OnDestroy"], probe.Calls.TakeLast(2));
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void Inactive_parent_defers_awake_until_activation()
    {
        var parent = new SceneObject("parent");
        // The parent must be inactive before the child gets its component, since adding one under
        // an active parent runs Awake straight away.
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        Assert.Empty(probe.Calls);

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
    }

    [Fact]
    public void Clone_remaps_references_into_the_copy()
    {
        var template = SceneObject.CreateTemplate("tpl");
        var child = new SceneObject("child", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Target = child.Transform;
        holder.Outside = "shared";

        var clone = SceneObject.Instantiate(template);
        var cloneHolder = clone.GetComponent<Holder>()!;
        Assert.NotSame(holder, cloneHolder);
        // Target pointed at the template's child, so the copy's field must hold the copy's own
        // child at the same place, not the original reference.
        Assert.Same(clone.Transform.GetChild(0), cloneHolder.Target);
        Assert.True(clone.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    private sealed class Holder : Component
    {
        public Transform? Target;
        public string? Outside;
    }

    [Fact]
    public void Persistent_objects_survive_a_single_scene_load()
    {
        _rt.Runtime.Scenes.Register("one", _ => new SceneObject("inScene"));
        var kept = new SceneObject("kept");
        // Must come before the load, which destroys the unmarked object.
        SceneManager.DontDestroyOnLoad(kept);
        var dropped = new SceneObject("dropped");

        SceneManager.LoadScene("one");
        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
        // Single throws unless there is exactly one root, so this also shows that the kept object
        // is not listed among the new scene's roots.
        Assert.Equal("inScene", SceneManager.ActiveScene.RootObjects.Single().Name);
    }
}
