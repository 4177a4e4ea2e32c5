/*
 * Types into an input field through the runtime's input state and checks its text, caret, focus
 * and the events it raises. The constructor builds the field, a second control to click on, and
 * listeners that write each event as one string into a shared list, so tests can compare order as
 * well as content. Type and Press queue input and then run a frame. A field takes typed input only
 * while focused, so tests click it first.
 */
using Korrimo.Engine.Input;
using Korrimo.Engine.UI;

namespace Korrimo.Engine.Tests.UI;

/// <summary>An input field at the window's top left (600x100 pixels) and a button beside it.</summary>
public sealed class InputFieldTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly InputField _field;
    private readonly List<string> _events = [];

    public InputFieldTests()
    {
        var canvas = _ui.AddCanvas();
        _field = UiScene.AddImage("field", canvas.Transform, 0, 0, 600, 100).SceneObject.AddComponent<InputField>();
        UiScene.AddImage("elsewhere", canvas.Transform, 0, 500, 600, 100).SceneObject.AddComponent<Button>();
        // The prefix "changed " is eight characters long, and the Ctrl+A test cuts it off by that
        // length.
        _field.OnValueChanged.AddListener(t => _events.Add("changed " + t));
        _field.OnEndEdit.AddListener(t => _events.Add("end " + t));
        _field.OnSubmit.AddListener(t => _events.Add("submit " + t));
    }

    public void Dispose() => _ui.Dispose();

    private InputState Input => _ui.Rt.Runtime.Input;

    /// <summary>
    /// The whole string arrives in one frame, yet the field handles it character by character and
    /// raises a change for each one it takes.
    /// </summary>
    private void Type(string text)
    {
        Input.AddTypedText(text);
        _ui.Rt.Step();
    }

    /// <summary>
    /// A frame runs after each press, so one press is handled before the next is queued.
    /// </summary>
    private void Press(InputKey key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Input.PressKey(key);
            _ui.Rt.Step();
        }
    }

    [Fact]
    public void A_click_starts_editing_typed_characters_go_in_at_the_caret_and_enter_submits()
    {
        _ui.Click(100, 50);
        Assert.True(_field.IsFocused);
        Assert.Equal(SelectionState.Selected, _field.CurrentSelectionState);

        Type("helo");
        // Puts the caret before the "o" of "helo", so the "l" typed next makes "hello".
        Press(InputKey.Left);
        Type("l");
        Press(InputKey.End);
        Type("!");
        Press(InputKey.Enter);

        Assert.Equal("hello!", _field.Text);
        Assert.False(_field.IsFocused);
        // Caret keys raise nothing, and the end of editing is reported before the submit.
        Assert.Equal(["changed h", "changed he", "changed hel", "changed helo", "changed hello", "changed hello!", "end hello!", "submit hello!"], _events);
    }

    /// <summary>
    /// Typing over the selection raises a single change, with no empty text in between. Backspace
    /// and Delete clear everything and report the empty text. End only drops the selection and puts
    /// the caret last, so 85 becomes 855.
    /// </summary>
    public static TheoryData<string, InputKey?, string, string[]> SelectAllCases => new()
    {
        // text held, key after Ctrl+A (none: a character typed), typed, changes raised
        { "85", null, "5", ["changed 5"] },
        { "85", InputKey.Backspace, "", ["changed "] },
        { "85", InputKey.Delete, "7", ["changed ", "changed 7"] },
        { "85", InputKey.End, "5", ["changed 855"] },
    };

    [Theory]
    [MemberData(nameof(SelectAllCases))]
    public void Ctrl_A_selects_the_whole_text_which_typing_replaces_and_a_caret_move_keeps(string held, InputKey? key, string typed, string[] changes)
    {
        _field.Text = held;
        _ui.Click(100, 50);
        // Drops whatever the setup recorded, so the list holds only what the keys below cause.
        _events.Clear();

        Press(InputKey.SelectAll);
        Assert.True(_field.IsAllSelected);
        if (key is { } pressed)
        {
            Press(pressed);
        }

        if (typed.Length > 0)
        {
            Type(typed);
        }

        // The last change without its prefix is the text the field must end with.
        Assert.Equal(changes[^1][8..], _field.Text);
        Assert.Equal(changes, _events);
        Assert.False(_field.IsAllSelected);
    }

    [Fact]
    public void Backspace_and_delete_remove_around_the_caret_and_home_moves_it_to_the_start()
    {
        _field.Text = "abcd";
        _ui.Click(100, 50);

        // The caret is at the end after the click, so this removes "d". Home and Delete then
        // remove "a", and the last Backspace finds nothing before the caret.
        Press(InputKey.Backspace);
        Press(InputKey.Home);
        Press(InputKey.Delete);
        Press(InputKey.Backspace);

        Assert.Equal("bc", _field.Text);
        Assert.Equal(0, _field.CaretPosition);
    }

    [Fact]
    public void Escape_puts_the_text_back_as_it_was_and_ends_editing()
    {
        _field.Text = "kept";
        _events.Clear();
        _ui.Click(100, 50);
        Type("xyz");

        Press(InputKey.Escape);

        Assert.Equal("kept", _field.Text);
        Assert.False(_field.IsFocused);
        // The end event carries the restored text, not the typed one, and no submit follows it.
        Assert.Equal("end kept", _events[^1]);
    }

    [Fact]
    public void Clicking_elsewhere_ends_editing()
    {
        _ui.Click(100, 50);
        Type("name");

        // Lands on the button, which spans y 500 to 600.
        _ui.Click(100, 550);

        Assert.False(_field.IsFocused);
        Assert.Equal("end name", _events[^1]);
        // Without focus the typed text must be ignored.
        Type("more");
        Assert.Equal("name", _field.Text);
    }

    [Fact]
    public void The_character_limit_stops_typing_and_cuts_text_that_is_set()
    {
        _field.CharacterLimit = 3;
        _ui.Click(100, 50);

        Type("abcdef");
        Assert.Equal("abc", _field.Text);

        _field.Text = "wxyz";
        Assert.Equal("wxy", _field.Text);
    }

    /// <summary>
    /// A minus is taken only at the start, so "1-2.5" loses it, and as an integer also its point. A
    /// decimal number keeps one separator, point or comma, and drops a second: "3.1.4" becomes
    /// 3.14.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a3", "-123")]
    [InlineData(InputContentType.IntegerNumber, "1-2.5", "125")]
    [InlineData(InputContentType.DecimalNumber, "3.1.4", "3.14")]
    [InlineData(InputContentType.DecimalNumber, "-0,5x", "-0,5")]
    [InlineData(InputContentType.DecimalNumber, "--7", "-7")]
    [InlineData(InputContentType.Standard, "Привет, 1-2!", "Привет, 1-2!")]
    public void The_content_type_decides_which_typed_characters_are_taken(InputContentType type, string typed, string expected)
    {
        _field.ContentType = type;
        _ui.Click(100, 50);

        Type(typed);

        Assert.Equal(expected, _field.Text);
    }

    [Fact]
    public void Text_set_in_code_is_filtered_by_the_content_type_and_nothing_goes_in_front_of_a_minus()
    {
        _field.ContentType = InputContentType.IntegerNumber;
        _field.Text = "4x2";
        Assert.Equal("42", _field.Text);

        _ui.Click(100, 50);
        // The caret stands behind "42", where a minus is refused; after Home the same key is
        // accepted.
        Type("-");
        Assert.Equal("42", _field.Text);
        Press(InputKey.Home);
        Type("-");
        Assert.Equal("-42", _field.Text);
        Press(InputKey.Home);
        // A digit here would give "9-42", which is no number, so it is dropped.
        Type("9");
        Assert.Equal("-42", _field.Text);
    }

    [Fact]
    public void The_text_view_is_handed_the_text_and_the_placeholder_shows_only_while_it_is_empty()
    {
        var view = new TextViewProbe();
        var placeholder = UiScene.AddImage("hint", _field.Transform, 10, 10, 100, 50);
        _field.TextView = view;
        _field.Placeholder = placeholder;
        _field.Text = "a";
        Assert.Equal("a", view.Shown);
        Assert.False(placeholder.Enabled);

        _ui.Click(100, 50);
        // Removes the only character, which must both empty the view and bring the placeholder
        // back.
        Press(InputKey.Backspace);

        Assert.Equal("", view.Shown);
        Assert.True(placeholder.Enabled);
    }

    [Fact]
    public void The_caret_blinks_and_shows_again_right_after_each_edit()
    {
        _ui.Click(100, 50);
        var now = _ui.Rt.Runtime.Time.UnscaledTime;
        Assert.True(_field.IsCaretVisible(now));
        Assert.False(_field.IsCaretVisible(now + 0.6));
        Assert.True(_field.IsCaretVisible(now + 1.1));

        // Lets the blink run on, so that the caret showing afterwards comes from the edit and not
        // from the click.
        _ui.Rt.Steps(35);
        Type("a");
        Assert.True(_field.IsCaretVisible(_ui.Rt.Runtime.Time.UnscaledTime));
    }

    /// <summary>
    /// Stands in for a text renderer: it remembers the last text handed over and pretends every
    /// character is 20 units wide.
    /// </summary>
    private sealed class TextViewProbe : IInputTextView
    {
        public string Shown { get; private set; } = "";

        public void ShowText(string text) => Shown = text;

        public float CaretOffset(int index) => index * 20;

        /// <summary>
        /// The inverse of CaretOffset, rounded to the nearest gap: 55 / 20 = 2.75 gives index 3.
        /// </summary>
        public int CaretIndexAt(float offset) => (int)MathF.Round(offset / 20);
    }
}
