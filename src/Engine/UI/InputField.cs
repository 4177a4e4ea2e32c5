using System.Numerics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>
/// A single line of editable text. A click gives it the keyboard: typed characters go in at the caret (as far as
/// the content type and the character limit allow), Backspace and Delete remove, the arrows, Home and End move
/// the caret, Ctrl+A selects the whole text (which the next character typed replaces and Backspace or Delete
/// clears), Enter submits and Escape puts the text back as it was. Editing ends when it submits, is cancelled
/// or another object takes the keyboard; then <see cref="OnEndEdit"/> is raised. Showing the text is the job of
/// its <see cref="TextView"/>; the field draws its caret itself.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    private string _text = "";
    private string _textBeforeEditing = "";
    private int _caret;
    private bool _allSelected;
    private int _characterLimit;
    private InputContentType _contentType;
    private double _caretShownAt;
    private InputCaret? _caretGraphic;

    /// <summary>Raised with the text after every change, typed or set, but not for <see cref="SetTextWithoutNotify"/>.</summary>
    public UIEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when editing ends, however it ends.</summary>
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Raised with the text when Enter is pressed, after editing has ended.</summary>
    public UIEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>The whole text is selected (Ctrl+A): typing replaces it, Backspace or Delete clears it.</summary>
    public bool IsAllSelected => _allSelected && IsFocused && _text.Length > 0;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, notify: true);
        }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            SetText(_text, notify: true);
        }
    }

    /// <summary>The caret's index: it stands before that character (at the end when it equals the length).</summary>
    public int CaretPosition
    {
        get => _caret;
        set => MoveCaret(value);
    }

    public bool IsFocused { get; private set; }

    public IInputTextView? TextView { get; set; }

    /// <summary>Shown while the text is empty (a hint of what to type).</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Space between the field's edges and its text area, where the caret moves.</summary>
    public RectOffset TextPadding { get; set; } = new(16, 16, 8, 8);

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public float CaretWidth { get; set; } = 3f;

    /// <summary>Seconds of one blink: shown for the first half, hidden for the second.</summary>
    public float CaretBlinkPeriod { get; set; } = 1f;

    /// <summary>Without a text view, how wide a character is taken to be, as a share of the text area's height.</summary>
    public float FallbackCharacterWidth { get; set; } = 0.5f;

    public void SetTextWithoutNotify(string text) => SetText(text, notify: false);

    /// <summary>Gives the field the keyboard and starts editing.</summary>
    public void ActivateInputField()
    {
        if (EventSystem.Current is { } eventSystem && IsInteractable())
        {
            eventSystem.SetSelected(SceneObject);
        }
    }

    /// <summary>Ends editing (raising <see cref="OnEndEdit"/>) and gives the keyboard back.</summary>
    public void DeactivateInputField()
    {
        if (EventSystem.Current is { } eventSystem && eventSystem.CurrentSelected == SceneObject)
        {
            eventSystem.SetSelected(null);
        }
        else
        {
            EndEditing();
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsFocused || !IsInteractable())
        {
            return;
        }

        var offset = RectTransform.ScreenPointToLocal(eventData.Position, out var local) ? local.X - TextAreaLeft() : float.MaxValue;
        MoveCaret(TextView?.CaretIndexAt(offset) ?? _text.Length);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsFocused = true;
        HasSelection = true;
        _textBeforeEditing = _text;
        MoveCaret(_text.Length);
        EnsureCaretGraphic();
        RefreshState(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData) => EndEditing();

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsFocused)
        {
            return;
        }

        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        var input = eventData.Input;
        if (input.IsKeyPressed(InputKey.SelectAll))
        {
            _allSelected = true;
            MoveCaret(_text.Length, keepSelection: true);
        }

        foreach (var character in input.TypedCharacters)
        {
            if (IsAllSelected && InputValidation.Accepts(_contentType, "", 0, character))
            {
                ReplaceAll(character.ToString());
            }
            else
            {
                Insert(character);
            }
        }

        if (IsAllSelected && (input.IsKeyPressed(InputKey.Backspace) || input.IsKeyPressed(InputKey.Delete)))
        {
            ReplaceAll("");
        }

        if (input.IsKeyPressed(InputKey.Backspace) && _caret > 0)
        {
            RemoveAt(_caret - 1);
        }

        if (input.IsKeyPressed(InputKey.Delete) && _caret < _text.Length)
        {
            RemoveAt(_caret);
        }

        if (input.IsKeyPressed(InputKey.Left))
        {
            MoveCaret(_caret - 1);
        }

        if (input.IsKeyPressed(InputKey.Right))
        {
            MoveCaret(_caret + 1);
        }

        if (input.IsKeyPressed(InputKey.Home))
        {
            MoveCaret(0);
        }

        if (input.IsKeyPressed(InputKey.End))
        {
            MoveCaret(_text.Length);
        }

        if (input.IsKeyPressed(InputKey.Escape))
        {
            SetText(_textBeforeEditing, notify: true);
            DeactivateInputField();
        }
        else if (input.IsKeyPressed(InputKey.Enter))
        {
            var submitted = _text;
            DeactivateInputField();
            OnSubmit.Invoke(submitted);
        }
    }

    /// <summary>Whether the blinking caret shows at <paramref name="realTime"/>.</summary>
    public bool IsCaretVisible(double realTime)
    {
        var period = Math.Max(0.01, CaretBlinkPeriod);
        return (realTime - _caretShownAt) % period < period / 2;
    }

    /// <summary>The caret's distance from the text area's left edge; <paramref name="lineHeight"/> sizes the guess without a text view.</summary>
    public float CaretOffset(float lineHeight) => TextView?.CaretOffset(_caret) ?? _caret * lineHeight * FallbackCharacterWidth;

    /// <summary>The selected text's width from the text area's left edge; 0 without a selection.</summary>
    public float SelectionWidth(float lineHeight) =>
        IsAllSelected ? TextView?.CaretOffset(_text.Length) ?? _text.Length * lineHeight * FallbackCharacterWidth : 0f;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected internal override void OnDisable()
    {
        EndEditing();
        base.OnDisable();
    }

    protected internal override void OnCloned(Component original)
    {
        IsFocused = false;
    }

    private float TextAreaLeft() => RectTransform.Rect.XMin + TextPadding.Left;

    private void Insert(char character)
    {
        if ((_characterLimit > 0 && _text.Length >= _characterLimit) || !InputValidation.Accepts(_contentType, _text, _caret, character))
        {
            return;
        }

        _text = _text.Insert(_caret, character.ToString());
        _caret++;
        Changed(notify: true);
    }

    /// <summary>The selected text gives way to <paramref name="text"/>, with one change raised.</summary>
    private void ReplaceAll(string text)
    {
        _allSelected = false;
        _text = InputValidation.Filter(_contentType, text, _characterLimit);
        _caret = _text.Length;
        Changed(notify: true);
    }

    private void RemoveAt(int index)
    {
        _text = _text.Remove(index, 1);
        _caret = Math.Min(_caret, index);
        // What stays must still be valid: removing the first digit cannot leave "-." in front.
        _text = InputValidation.Filter(_contentType, _text, _characterLimit);
        _caret = Math.Min(_caret, _text.Length);
        Changed(notify: true);
    }

    private void SetText(string? value, bool notify)
    {
        var filtered = InputValidation.Filter(_contentType, value ?? "", _characterLimit);
        if (filtered == _text)
        {
            return;
        }

        _text = filtered;
        _allSelected = false;
        _caret = Math.Min(_caret, _text.Length);
        if (IsFocused)
        {
            _caret = _text.Length;
        }

        Changed(notify);
    }

    private void Changed(bool notify)
    {
        ResetBlink();
        ShowText();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private void ShowText()
    {
        TextView?.ShowText(_text);
        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }

    private void MoveCaret(int index, bool keepSelection = false)
    {
        _allSelected &= keepSelection;
        _caret = Math.Clamp(index, 0, _text.Length);
        ResetBlink();
    }

    private void ResetBlink() => _caretShownAt = EngineRuntime.HasCurrent ? EngineRuntime.Current.Time.UnscaledTime : 0;

    private void EndEditing()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        HasSelection = false;
        _allSelected = false;
        RefreshState(instant: false);
        OnEndEdit.Invoke(_text);
    }

    private void EnsureCaretGraphic()
    {
        if (_caretGraphic is { IsDestroyed: false })
        {
            _caretGraphic.Color = CaretColor;
            return;
        }

        var caretObject = new SceneObject("Caret", Transform);
        var rect = caretObject.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(TextPadding.Left, TextPadding.Bottom);
        rect.OffsetMax = new Vector2(-TextPadding.Right, -TextPadding.Top);
        caretObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        _caretGraphic = caretObject.AddComponent<InputCaret>();
        _caretGraphic.Field = this;
        _caretGraphic.Color = CaretColor;
    }
}
