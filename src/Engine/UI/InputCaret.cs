using System.Numerics;
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.UI;

/// <summary>
/// The blinking caret of an input field being edited: a thin bar in the field's text area at the caret's place.
/// The field creates it on a child of its own.
/// </summary>
public sealed class InputCaret : Graphic
{
    internal InputField? Field { get; set; }

    protected internal override void Awake() => RaycastTarget = false;

    protected internal override void OnDraw(in CanvasDrawContext context)
    {
        if (Field is not { IsFocused: true } field || !field.IsCaretVisible(EngineRuntime.Current.Time.UnscaledTime))
        {
            return;
        }

        var rect = context.Rect;
        var x = rect.XMin + field.CaretOffset(rect.Height);
        var half = field.CaretWidth / 2;
        context.DrawRect(null, new Rect(x - half, rect.YMin, field.CaretWidth, rect.Height), Vector2.Zero, Vector2.One, context.Color);
    }
}
