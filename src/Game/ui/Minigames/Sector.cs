using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Wendalo.Minigames.Fortune;

/// <summary>
/// One sector of the fortune wheel: a background, an icon, a count and alternative backgrounds a colour scheme may
/// pick. How a sector draws its reward is up to the wheel's template: <see cref="Init"/> is where it does.
/// </summary>
public class Sector : Component
{
    public Image? Background { get; set; }

    public Image? Icon { get; set; }

    public TextLabel? CountText { get; set; }

    public SceneObject[] CustomBgs { get; set; } = [];

    /// <summary>The alternative background shown, -1 for none.</summary>
    public int CurrentCustomColorGo { get; protected set; } = -1;

    /// <summary>Whether the sector's object is shown.</summary>
    public bool Active => SceneObject.ActiveSelf;

    /// <summary>Shows a reward: its icon, amount, the sector's angle in degrees and the colours to use.</summary>
    public virtual void Init(Sprite? icon, string count, float angle, SectorColorScheme sectorColorScheme)
    {
    }

    public void Deactivate() => SceneObject.SetActive(false);

    public enum SectorColorType
    {
        Light = 0,
        Dark = 1,
        Rainbow = 2,
    }

    /// <summary>The colours of a sector; <see cref="CustomColorGOIndex"/> picks an alternative background (-1 for none).</summary>
    public sealed record SectorColorScheme(SectorColorType Type, Color InnerColor, Color OuterColor, Color FontColor, int CustomColorGOIndex = -1);
}
