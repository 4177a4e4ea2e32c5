using System.Numerics;
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.UI;

/// <summary>
/// The blinking caret of an input field being edited: a thin bar in the field's text area at the caret's place,
/// over a pale band behind the text while the whole text is selected. The field creates it on a child of its own.
/// </summary>
public sealed class InputCaret : Graphic
{
    internal InputField? Field { get; set; }

    /// <summary>The band behind selected text: the caret's colour, mostly transparent.</summary>
    public const float SelectionAlpha = 0.3f;

    protected internal override void Awake() => RaycastTarget = false;

    protected internal override void OnDraw(in CanvasDrawContext context)
    {
        if (Field is not { IsFocused: true } field)
        {
            return;
        }

        var rect = context.Rect;
        if (field.SelectionWidth(rect.Height) is > 0f and var selected)
        {
            var band = context.Color with { A = context.Color.A * SelectionAlpha };
            context.DrawRect(null, new Rect(rect.XMin, rect.YMin, selected, rect.Height), Vector2.Zero, Vector2.One, band);
        }

        if (!field.IsCaretVisible(EngineRuntime.Current.Time.UnscaledTime))
        {
            return;
        }

        var x = rect.XMin + field.CaretOffset(rect.Height);
        var half = field.CaretWidth / 2;
        context.DrawRect(null, new Rect(x - half, rect.YMin, field.CaretWidth, rect.Height), Vector2.Zero, Vector2.One, context.Color);
    }
}
