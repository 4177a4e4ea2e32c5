using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.UI;

/// <summary>The tints of a control's states, fading over <see cref="FadeDuration"/> seconds of real time.</summary>
public readonly record struct ColorBlock(
    Color Normal,
    Color Highlighted,
    Color Pressed,
    Color Selected,
    Color Disabled,
    float ColorMultiplier = 1f,
    float FadeDuration = 0.1f)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state)
    {
        var color = state switch
        {
            SelectionState.Highlighted => Highlighted,
            SelectionState.Pressed => Pressed,
            SelectionState.Selected => Selected,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };
        return new Color(color.R * ColorMultiplier, color.G * ColorMultiplier, color.B * ColorMultiplier, color.A * ColorMultiplier);
    }
}

public enum SelectionState
{
    Normal,

    /// <summary>The pointer is over the control.</summary>
    Highlighted,

    /// <summary>The pointer went down on the control and is still over it.</summary>
    Pressed,

    /// <summary>The control has the keyboard (an input field being edited).</summary>
    Selected,

    Disabled,
}

public enum SelectableTransition
{
    None,

    /// <summary>The target graphic is tinted with the colour of each state.</summary>
    ColorTint,
}
