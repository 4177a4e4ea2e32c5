using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Wendalo.Windows;

/// <summary>
/// The captions of the kit's text buttons that share one parent (a panel's column or row of buttons). Each
/// caption lays out in its button's inner width: centred on the button while it fits there beside the icon, else
/// in all the room right of the icon. A caption shrinks below <see cref="Look.ButtonLabelSize"/> only when that
/// room cannot hold it on one line: to the size that keeps it on one line when that is at least
/// <see cref="OneLineShare"/> of the base, else to the largest size at which it fits wrapped without splitting a
/// word. Every sibling then takes the smallest size one of them needs, so the buttons of a window read alike. Worked out again when a caption's text or a button's width
/// changes (a language switch re-translates them all).
/// </summary>
public sealed class ButtonLabels : Component
{
    // Lists of scene references, so a copied window's group points at the copy's buttons.
    private List<TextLabel> _labels = [];
    private List<RectTransform> _buttons = [];
    private List<float> _iconRooms = [];
    private List<(string? Text, float Width)> _fitted = [];

    /// <summary>Registers the caption of a button placed under <paramref name="parent"/>; <paramref name="iconRoom"/> is what its left side keeps free.</summary>
    public static void Register(Transform parent, RectTransform button, TextLabel label, float iconRoom)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var group = parent.SceneObject.GetOrAddComponent<ButtonLabels>();
        group._labels.Add(label);
        group._buttons.Add(button);
        group._iconRooms.Add(iconRoom);
        group._fitted.Add((null, 0));
        group.Fit();
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        (_iconRooms, _fitted) = ([.. _iconRooms], [.. _fitted.Select(static _ => ((string?)null, 0f))]);
    }

    /// <summary>Fits the captions again when one changed; the canvas lays them out after this.</summary>
    protected override void LateUpdate()
    {
        for (var i = 0; i < _labels.Count; i++)
        {
            if (!ReferenceEquals(_fitted[i].Text, _labels[i].Text) || _fitted[i].Width != _buttons[i].SizeDelta.X)
            {
                Fit();
                return;
            }
        }
    }

    /// <summary>Places each caption, finds the size each needs in its room, and gives all the smallest.</summary>
    public void Fit()
    {
        var shared = Look.ButtonLabelSize;
        for (var i = 0; i < _labels.Count; i++)
        {
            if (_labels[i].IsDestroyed || _buttons[i].IsDestroyed)
            {
                continue;
            }

            _fitted[i] = (_labels[i].Text, _buttons[i].SizeDelta.X);
            shared = MathF.Min(shared, Place(_labels[i], _buttons[i].SizeDelta, _iconRooms[i]));
        }

        foreach (var label in _labels)
        {
            label.MaxFontSize = shared;
        }
    }

    /// <summary>A caption a little too long for one line shrinks down to this share of the base size rather than wrap.</summary>
    public const float OneLineShare = 0.85f;

    /// <summary>Puts the caption where it fits at the base size and answers the largest size it fits at there.</summary>
    private static float Place(TextLabel label, Vector2 button, float iconRoom)
    {
        (label.MaxFontSize, label.WordWrap) = (Look.ButtonLabelSize, true);
        var centred = button.X - 2 * iconRoom;
        var beside = button.X - iconRoom - Look.Gap;
        var rect = label.RectTransform;
        var natural = label.Layout.PreferredWidth;
        var room = natural <= centred ? centred : beside;
        rect.SizeDelta = new Vector2(room, button.Y);
        rect.AnchoredPosition = new Vector2(room == centred ? button.X / 2 : iconRoom + beside / 2, -button.Y / 2);
        if (label.Text.Length == 0)
        {
            return Look.ButtonLabelSize;
        }

        // A pill reads best on one line: a caption that fits on one line at nearly the base size keeps to it.
        var oneLine = natural > room ? Look.ButtonLabelSize * room / natural * 0.999f : Look.ButtonLabelSize;
        if (natural > room && oneLine >= OneLineShare * Look.ButtonLabelSize)
        {
            (label.MaxFontSize, label.WordWrap) = (oneLine, false);
        }

        return label.Layout.ResolvedFontSize;
    }
}
