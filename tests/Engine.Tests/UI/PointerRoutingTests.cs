/*
 * Checks which handlers hear of pointer input and in what order. A test places images with
 * recorders on a canvas and drives the pointer through UiScene's helpers or the runtime's input.
 * The recorders write to one shared list, so the order of events between elements can be compared
 * as well as within one. Taken reads that list and empties it.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Korrimo.Engine.Tests.UI;

/// <summary>Pointer events from the input state to the handlers. Points are window pixels from the top left.</summary>
public sealed class PointerRoutingTests : IDisposable
{
    private readonly UiScene _ui = new();
    /// <summary>
    /// AddRecorder hands this list to each recorder it makes.
    /// </summary>
    private readonly List<string> _events = [];
    private readonly Canvas _canvas;

    public PointerRoutingTests()
    {
        _canvas = _ui.AddCanvas();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The recorder sits on the image's own object, so the graphic that is hit is also the first
    /// candidate to handle the event. The shared list has to be assigned before the pointer moves,
    /// or the events end up in the recorder's own default list.
    /// </summary>
    private Recorder AddRecorder(string name, Transform parent, float left, float top, float width, float height, bool drags = false)
    {
        var image = UiScene.AddImage(name, parent, left, top, width, height);
        var recorder = drags ? image.SceneObject.AddComponent<DragRecorder>() : image.SceneObject.AddComponent<Recorder>();
        recorder.Events = _events;
        return recorder;
    }

    /// <summary>
    /// The copy is made before clearing, so the returned array keeps its entries and the next call
    /// starts empty.
    /// </summary>
    private string[] Taken()
    {
        var taken = _events.ToArray();
        _events.Clear();
        return taken;
    }

    /// <summary>
    /// The enter comes first because the pointer reaches the button with the press, without having
    /// hovered before.
    /// </summary>
    [Fact]
    public void A_click_is_down_up_and_click_on_the_element_under_the_pointer()
    {
        AddRecorder("button", _canvas.Transform, 100, 100, 200, 100);

        _ui.Press(150, 150);
        _ui.Release(150, 150);

        Assert.Equal(["button enter", "button down", "button up", "button click"], Taken());
    }

    /// <summary>
    /// The icon covers (50, 50) but has no handler, so the whole sequence goes to the row under the
    /// row's name.
    /// </summary>
    [Fact]
    public void Events_bubble_from_a_plain_graphic_to_the_nearest_parent_that_handles_them()
    {
        var row = AddRecorder("row", _canvas.Transform, 0, 0, 1080, 200);
        UiScene.AddImage("icon", row.Transform, 10, 10, 100, 100);

        _ui.Click(50, 50);

        Assert.Equal(["row enter", "row down", "row up", "row click"], Taken());
    }

    /// <summary>
    /// The release also moves the pointer, so exit and enter are sent before the up. The up goes to
    /// the element that was pressed, and b gets neither an up nor a click.
    /// </summary>
    [Fact]
    public void Releasing_over_another_element_releases_the_pressed_one_without_a_click()
    {
        AddRecorder("a", _canvas.Transform, 0, 0, 200, 200);
        AddRecorder("b", _canvas.Transform, 300, 0, 200, 200);

        _ui.Press(100, 100);
        _ui.Release(400, 100);

        Assert.Equal(["a enter", "a down", "a exit", "b enter", "a up"], Taken());
    }

    /// <summary>
    /// By the time the frame runs the button is no longer held, so the click has to come from the
    /// recorded press and release and not from the held state.
    /// </summary>
    [Fact]
    public void A_press_and_release_between_two_frames_still_clicks()
    {
        AddRecorder("button", _canvas.Transform, 0, 0, 200, 200);
        var input = _ui.Rt.Runtime.Input;
        input.SetPointer(new Vector2(50, 50), held: true);
        input.SetPointer(new Vector2(50, 50), held: false);

        _ui.Rt.Step();

        Assert.Equal(["button enter", "button down", "button up", "button click"], Taken());
    }

    /// <summary>
    /// The 11 pixels are covered in two steps of 5.5, each below the 9 that do not start a drag, so
    /// the distance must be measured from the point of the press. Click and drag exclude each other
    /// in both cases.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(11, true)]
    public void A_drag_starts_past_the_threshold_and_then_no_click_follows(float distance, bool drags)
    {
        AddRecorder("handle", _canvas.Transform, 0, 0, 500, 500, drags: true);

        _ui.Drag(new Vector2(100, 100), new Vector2(100 + distance, 100), steps: 2);

        var events = Taken();
        Assert.Equal(drags, events.Contains("handle begin drag"));
        Assert.Equal(!drags, events.Contains("handle click"));
        Assert.Equal(drags, events.Contains("handle end drag"));
    }

    /// <summary>
    /// The button has no drag handlers, so the potential drag goes to the list while the button
    /// takes the down. Once the drag begins the button gets its up at once, and no click follows at
    /// the end. The pointer moves 50 pixels a step, which gives five drags, and the button is left
    /// on the second step, at y 250.
    /// </summary>
    [Fact]
    public void Dragging_from_a_button_in_a_list_releases_the_button_and_drags_the_list()
    {
        var list = AddRecorder("list", _canvas.Transform, 0, 0, 1080, 1000, drags: true);
        AddRecorder("button", list.Transform, 100, 100, 300, 100);

        _ui.Drag(new Vector2(200, 150), new Vector2(200, 400), steps: 5);

        Assert.Equal(
        [
            "button enter", "list enter", "button down", "list potential drag",
            "list begin drag", "button up", "list drag",
            "button exit", "list drag", "list drag", "list drag", "list drag",
            "list end drag",
        ], Taken());
    }

    /// <summary>
    /// Enters run from the inner element outwards. The panel counts as entered while its child is
    /// under the pointer, so moving from the child to the bare panel sends one exit and no second
    /// enter.
    /// </summary>
    [Fact]
    public void Moving_between_elements_exits_the_ones_left_and_enters_the_new_ones_once()
    {
        var panel = AddRecorder("panel", _canvas.Transform, 0, 0, 600, 600);
        AddRecorder("child", panel.Transform, 100, 100, 100, 100);

        _ui.PointerAt(150, 150, held: false);
        _ui.PointerAt(160, 160, held: false);
        _ui.PointerAt(400, 400, held: false);
        _ui.PointerAt(900, 900, held: false);

        Assert.Equal(["child enter", "panel enter", "child exit", "panel exit"], Taken());
    }

    /// <summary>
    /// The row has no scroll handler, so the list above it in the hierarchy gets the wheel. The
    /// first move and Taken clear away the enter event.
    /// </summary>
    [Fact]
    public void The_wheel_goes_to_the_nearest_scroll_handler_above_the_pointer()
    {
        var list = AddRecorder("list", _canvas.Transform, 0, 0, 1080, 1000, drags: true);
        UiScene.AddImage("row", list.Transform, 0, 0, 1080, 100);
        _ui.PointerAt(100, 50, held: false);
        Taken();

        _ui.Rt.Runtime.Input.AddScroll(-2);
        _ui.PointerAt(100, 50, held: false);

        Assert.Equal(["list scroll (0, -2)"], Taken());
    }

    /// <summary>
    /// A press that began on the window keeps the answer true at (800, 800), outside it, until the
    /// release. A press that begins on empty space does not make it true.
    /// </summary>
    [Fact]
    public void The_pointer_is_over_the_interface_on_a_graphic_and_while_a_press_that_began_on_one_is_held()
    {
        UiScene.AddImage("window", _canvas.Transform, 0, 0, 500, 500);

        _ui.PointerAt(800, 800, held: false);
        Assert.False(_ui.EventSystem.IsPointerOverUI);
        _ui.PointerAt(100, 100, held: false);
        Assert.True(_ui.EventSystem.IsPointerOverUI);

        _ui.Press(100, 100);
        _ui.PointerAt(800, 800, held: true);
        Assert.True(_ui.EventSystem.IsPointerOverUI);
        _ui.Release(800, 800);
        Assert.False(_ui.EventSystem.IsPointerOverUI);

        _ui.Press(800, 800);
        Assert.False(_ui.EventSystem.IsPointerOverUI);
    }

    /// <summary>
    /// The probe asks during its own Update, so the answer must already be there while the frame is
    /// running.
    /// </summary>
    [Fact]
    public void The_pointer_over_the_interface_is_known_before_the_event_system_runs_in_the_frame()
    {
        UiScene.AddImage("window", _canvas.Transform, 0, 0, 500, 500);
        var probe = new SceneObject("board input").AddComponent<BoardProbe>();
        _ui.Rt.Step();

        _ui.PointerAt(100, 100, held: true);

        Assert.True(probe.SawInterface);
    }

    /// <summary>
    /// Both click handlers sit on the same object. The exception must end in the log and not come
    /// out of Click, where it would fail the test. The sink is created before the click so that it
    /// receives the message.
    /// </summary>
    [Fact]
    public void A_failing_handler_is_logged_and_the_click_still_reaches_the_others()
    {
        using var log = new Diagnostics.RecordingLogSink();
        var button = AddRecorder("button", _canvas.Transform, 0, 0, 200, 200);
        button.SceneObject.AddComponent<Thrower>();

        _ui.Click(50, 50);

        Assert.Contains("button click", Taken());
        Assert.True(log.Contains("[Thrower] IPointerClickHandler failed:"));
    }

    /// <summary>
    /// Has no drag or scroll handlers on purpose of the tests: those events pass it by and go to a
    /// parent. Adding such an interface here would change which element the list tests expect to be
    /// dragged.
    /// </summary>
    private class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events { get; set; } = [];

        public void OnPointerEnter(PointerEventData eventData) => Events.Add($"{Name} enter");

        public void OnPointerExit(PointerEventData eventData) => Events.Add($"{Name} exit");

        public void OnPointerDown(PointerEventData eventData) => Events.Add($"{Name} down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add($"{Name} up");

        public void OnPointerClick(PointerEventData eventData) => Events.Add($"{Name} click");
    }

    /// <summary>
    /// Adds dragging and scrolling to the pointer events, so one element can take both a press and
    /// a drag.
    /// </summary>
    private sealed class DragRecorder : Recorder, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public void OnInitializePotentialDrag(PointerEventData eventData) => Events.Add($"{Name} potential drag");

        public void OnBeginDrag(PointerEventData eventData) => Events.Add($"{Name} begin drag");

        public void OnDrag(PointerEventData eventData) => Events.Add($"{Name} drag");

        public void OnEndDrag(PointerEventData eventData) => Events.Add($"{Name} end drag");

        public void OnScroll(PointerEventData eventData) => Events.Add($"{Name} scroll ({eventData.ScrollDelta.X}, {eventData.ScrollDelta.Y})");
    }

    private sealed class Thrower : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("broken handler");
    }

    private sealed class BoardProbe : Component
    {
        public bool SawInterface { get; private set; }

        /// <summary>
        /// Once true it stays true, so the test can read it after the frame has ended.
        /// </summary>
        protected internal override void Update() => SawInterface |= EventSystem.Current!.IsPointerOverUI;
    }
}
