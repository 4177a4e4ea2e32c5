/*
 * Drives buttons, toggles and toggle groups through simulated pointer input and checks their tint,
 * state and events. The constructor puts one canvas into a fresh UiScene, AddControl hangs
 * controls on it, and the tests press, release or click at window pixels. Tints change over
 * several frames, so a test steps the runtime before it reads a final colour, while click
 * listeners have already run when Click returns.
 */
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Korrimo.Engine.Tests.UI;

/// <summary>Buttons and toggles. The controls sit at the window's top left, 200x100 pixels.</summary>
public sealed class ControlTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly Canvas _canvas;

    public ControlTests()
    {
        _canvas = _ui.AddCanvas();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The image is added before the control and on the same object, so the control has a graphic
    /// to tint and something for the pointer to hit. No test assigns TargetGraphic; the control is
    /// expected to find that image itself. A null parent means the shared canvas.
    /// </summary>
    private T AddControl<T>(string name, float left = 0, float top = 0, Transform? parent = null) where T : Selectable, new() =>
        UiScene.AddImage(name, parent ?? _canvas.Transform, left, top, 200, 100).SceneObject.AddComponent<T>();

    [Fact]
    public void A_button_tints_its_graphic_as_the_pointer_comes_presses_and_leaves()
    {
        var button = AddControl<Button>("button");
        var graphic = button.TargetGraphic!;
        var colors = button.Colors;

        _ui.PointerAt(50, 50, held: false);
        _ui.Rt.Steps(10);
        Assert.Equal(colors.Highlighted, graphic.TintColor);

        _ui.Press(50, 50);
        // Read without a step in between: the tint has to fade towards the pressed colour, not
        // jump to it.
        Assert.NotEqual(colors.Pressed, graphic.TintColor);
        _ui.Rt.Steps(6);
        Assert.Equal(colors.Pressed, graphic.TintColor);

        _ui.Release(50, 50);
        _ui.Rt.Steps(6);
        Assert.Equal(colors.Highlighted, graphic.TintColor);

        // The button covers 200x100 pixels from the corner, so (600, 600) is well outside it.
        _ui.PointerAt(600, 600, held: false);
        _ui.Rt.Steps(6);
        Assert.Equal(colors.Normal, graphic.TintColor);
    }

    [Fact]
    public void A_button_that_does_not_take_input_shows_disabled_and_does_not_click()
    {
        var button = AddControl<Button>("button");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        _ui.Click(50, 50);
        _ui.Rt.Steps(6);

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.TintColor);

        // The counter was never reset, so a total of 1 also proves that the earlier click was not
        // kept and delivered late.
        button.Interactable = true;
        _ui.Click(50, 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_the_controls_below_it_but_still_blocks_the_pointer()
    {
        var window = UiScene.AddImage("window", _canvas.Transform, 0, 0, 800, 800);
        var group = window.SceneObject.AddComponent<CanvasGroup>();
        var button = AddControl<Button>("button", 100, 100, window.Transform);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        group.Interactable = false;
        // The button lies at (100, 100) inside a window at the origin and spans 100 to 300 by 100
        // to 200, so the click lands on it.
        _ui.Click(150, 150);

        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable());
        // Interactable and blocking are separate: the controls go dead, yet the pointer still
        // counts as being over the UI.
        Assert.True(_ui.EventSystem.IsPointerOverUI);

        // A group on the button that ignores its parents cuts off the window's setting, so the
        // button takes input although the outer group still refuses it.
        var own = button.SceneObject.AddComponent<CanvasGroup>();
        own.IgnoreParentGroups = true;
        Assert.True(button.IsInteractable());
        group.Interactable = true;
        own.IgnoreParentGroups = false;
        _ui.Click(150, 150);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_cloned_from_a_template_starts_without_the_templates_listeners()
    {
        var template = AddControl<Button>("template");
        var templateClicks = 0;
        template.OnClick.AddListener(() => templateClicks++);
        // Template and copy occupy the same spot, so the template is hidden to leave the click to
        // the copy.
        template.SceneObject.SetActive(false);

        var copy = SceneObject.Instantiate(template, _canvas.Transform);
        copy.SceneObject.SetActive(true);
        var copyClicks = 0;
        copy.OnClick.AddListener(() => copyClicks++);
        _ui.Click(50, 50);

        Assert.Equal((0, 1), (templateClicks, copyClicks));
        // Adding to the copy must not reach the template's list, which still holds its one
        // listener.
        Assert.Equal(1, template.OnClick.ListenerCount);
    }

    [Fact]
    public void A_listener_that_removes_itself_while_the_click_runs_does_not_stop_the_others()
    {
        var button = AddControl<Button>("button");
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can name itself and pass
        // RemoveListener the same delegate that was added.
        Action? once = null;
        once = () =>
        {
            calls.Add("once");
            button.OnClick.RemoveListener(once!);
        };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => calls.Add("always"));

        _ui.Click(50, 50);
        _ui.Click(50, 50);

        Assert.Equal(["once", "always", "always"], calls);
    }

    [Fact]
    public void A_toggle_switches_on_click_shows_its_mark_while_on_and_reports_each_change()
    {
        var toggle = AddControl<Toggle>("toggle");
        // The mark covers only 10 to 60 on both axes, so the clicks at (100, 50) land on the
        // toggle's own image.
        var mark = UiScene.AddImage("mark", toggle.Transform, 10, 10, 50, 50);
        toggle.Graphic = mark;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        _ui.Rt.Step();
        Assert.Equal(0, mark.TintColor.A);

        _ui.Click(100, 50);
        _ui.Rt.Steps(6);
        Assert.True(toggle.IsOn);
        Assert.Equal(1, mark.TintColor.A);

        _ui.Click(100, 50);
        // The second click reported false; this silent change turns the toggle on again and must
        // add nothing to the list.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], values);
    }

    [Fact]
    public void In_a_group_one_toggle_is_on_at_a_time_and_the_one_on_stays_on_when_clicked()
    {
        var holder = UiScene.AddRect("tabs", _canvas.Transform, 0, 0, 1000, 100);
        var group = holder.SceneObject.AddComponent<ToggleGroup>();
        // The tabs start at x 0, 200 and 400, so a click at x 450 hits the third. ToArray runs the
        // query once; left lazy, each later pass would create three new toggles.
        var tabs = Enumerable.Range(0, 3).Select(i =>
        {
            var tab = AddControl<Toggle>("tab" + i, 200 * i, 0, holder.Transform);
            tab.Group = group;
            return tab;
        }).ToArray();
        // No tab was switched on by hand; after one step the group has turned on the first by
        // itself.
        _ui.Rt.Step();
        Assert.Equal([true, false, false], tabs.Select(t => t.IsOn));

        _ui.Click(450, 50);
        Assert.Equal([false, false, true], tabs.Select(t => t.IsOn));

        _ui.Click(450, 50);
        Assert.Equal([false, false, true], tabs.Select(t => t.IsOn));

        // With switching off allowed, the same click that changed nothing before now leaves the
        // group with no toggle on.
        group.AllowSwitchOff = true;
        _ui.Click(450, 50);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Tints_fade_in_real_time_so_a_paused_game_still_shows_presses()
    {
        var button = AddControl<Button>("button");
        _ui.Rt.Runtime.Time.TimeScale = 0;

        _ui.Press(50, 50);
        _ui.Rt.Steps(6);

        Assert.Equal(button.Colors.Pressed, button.TargetGraphic!.TintColor);
        // The fade works on TintColor alone; the graphic's own Color keeps its value.
        Assert.Equal(Color.White, button.TargetGraphic.Color);
    }
}
