/*
 * Checks how TriggerCollider2D detects overlaps and reports them. Add creates colliders whose
 * callbacks write to the shared _events list, so one list shows which events fired, for whom and
 * in what order. Contacts are evaluated while the runtime steps a frame, so a test moves or
 * disables a collider, steps, and then compares the list. Overlaps can also be asked directly,
 * without a frame.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation.Utilities;

public sealed class TriggerCollider2DTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly List<string> _events = [];

    public void Dispose() => _rt.Dispose();

    private TriggerCollider2D Add(string name, float x, Vector2 size)
    {
        var collider = new SceneObject(name).AddComponent<TriggerCollider2D>();
        collider.Transform.Position = new Vector3(x, 0, 0);
        collider.Size = size;
        collider.OnTriggerEnter = () => _events.Add(name + " enter");
        collider.OnTriggerStay = () => _events.Add(name + " stay");
        collider.OnTriggerExit = () => _events.Add(name + " exit");
        return collider;
    }

    [Fact]
    public void A_contact_begins_goes_on_each_frame_and_ends_for_both_sides()
    {
        var mover = Add("a", -5, Vector2.One);
        Add("b", 0, Vector2.One);

        _rt.Step();
        Assert.Empty(_events);

        mover.Transform.Position = new Vector3(0.5f, 0, 0);
        // The first frame of contact raises enter and the second raises stay. Moving away then
        // raises exit in place of another stay.
        _rt.Steps(2);
        mover.Transform.Position = new Vector3(5, 0, 0);
        _rt.Step();

        Assert.Equal(["a enter", "b enter", "a stay", "b stay", "a exit", "b exit"], _events);
    }

    [Theory]
    [InlineData(1.0f, 1f, false)]
    [InlineData(0.99f, 1f, true)]
    [InlineData(1.5f, 2f, false)]
    [InlineData(1.4f, 2f, true)]
    public void Areas_that_only_touch_are_not_in_contact_and_scale_grows_an_area(float x, float scale, bool contact)
    {
        var a = Add("a", 0, Vector2.One);
        var b = Add("b", x, Vector2.One);
        b.Transform.LocalScale = new Vector3(scale, scale, 1);

        // Contact needs a distance below the sum of the half widths. At scale 1 that is 0.5 + 0.5
        // = 1, at scale 2 it is 0.5 + 1 = 1.5, and exactly that distance does not count.
        Assert.Equal(contact, a.Overlaps(b));
    }

    [Fact]
    public void Disabling_one_side_ends_the_contact_and_unset_events_are_skipped()
    {
        var a = Add("a", 0, Vector2.One);
        var b = Add("b", 0, Vector2.One);
        a.OnTriggerEnter = null;
        _rt.Step();

        // The disabled side still receives its own exit. a is told too, although its enter
        // callback was null when the contact began.
        b.Enabled = false;
        _rt.Step();

        Assert.Equal(["b enter", "a exit", "b exit"], _events);
    }
}
