namespace Korrimo.Engine.UI;

/// <summary>
/// What shows an input field's text (a text graphic): it is handed the text to show and places the caret. Offsets
/// are interface units from the left edge of the field's text area.
/// </summary>
public interface IInputTextView
{
    void ShowText(string text);

    /// <summary>How far from the left edge the caret stands when it is before character <paramref name="index"/>.</summary>
    float CaretOffset(int index);

    /// <summary>The caret index nearest to a point <paramref name="offset"/> from the left edge.</summary>
    int CaretIndexAt(float offset);
}
