using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;

namespace Wendalo.Widgets;

/// <summary>One step of a progress row: a toggle with an icon.</summary>
public sealed class ProgressToggle : Component
{
    public Toggle? Toggle { get; set; }

    public RectTransform? Icon { get; set; }

    public void SetActive(bool active)
    {
        if (Toggle is not null)
        {
            Toggle.IsOn = active;
        }
    }

    public void SetActiveIcon(bool active) => Icon?.SceneObject.SetActive(active);
}

/// <summary>A row of progress toggles that can be switched with a swell of the icon.</summary>
public sealed class LevelProgressPanel : Component
{
    public List<ProgressToggle> Toggles { get; set; } = [];

    public float StepDuration { get; set; } = 0.15f;

    public float MaxScale { get; set; } = 1.3f;

    public float MinScale { get; set; } = 0.9f;

    public int Count => Toggles.Count;

    public void SetActive(int id, bool active)
    {
        if (id >= 0 && id < Count)
        {
            Toggles[id].SetActive(active);
        }
    }

    /// <summary>Swells the toggle's icon, shrinks it, switches the toggle and brings the icon back: three steps.</summary>
    public Sequence SetActiveAnimation(int id, bool active)
    {
        var sequence = Tween.Sequence();
        if (id < 0 || id >= Count)
        {
            return sequence;
        }

        var toggle = Toggles[id];
        var icon = toggle.Icon?.Transform ?? toggle.Transform;
        sequence.Append(icon.ScaleTo(MaxScale, StepDuration))
            .Append(icon.ScaleTo(MinScale, StepDuration))
            .AppendCallback(() => toggle.SetActive(active))
            .Append(icon.ScaleTo(Vector3.One, StepDuration));
        return sequence;
    }

    /// <summary>Every toggle off with its icon shown.</summary>
    public void Dispose()
    {
        foreach (var toggle in Toggles)
        {
            toggle.SetActive(false);
            toggle.SetActiveIcon(true);
        }
    }
}
