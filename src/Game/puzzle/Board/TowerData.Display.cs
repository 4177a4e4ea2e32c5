using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Physics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;

namespace Client.Scripts.Core.Board;

/// <summary>The tower's tooltip texts, touch box and brick fading.</summary>
public sealed partial class TowerData
{
    /// <summary>Height of the tooltip above the top brick slot.</summary>
    public const float TooltipLift = 12.5f;

    /// <summary>How far the tooltip stands in front of the stack, towards the camera.</summary>
    public const float TooltipForward = 2.5f;

    /// <summary>The slot height and the bottom slot's height of the shipped tower template.</summary>
    public const float TemplateBrickSpacing = 2f;

    public const float TemplateFirstSlotHeight = 1.25f;

    /// <summary>Half the height of the shipped brick shape, above its slot point.</summary>
    public const float TemplateBrickHalfHeight = 0.9f;

    /// <summary>The touch box is never lower than this.</summary>
    public const float MinColliderHeight = 12f;

    /// <summary>The refused-drop blink: red there and back, two loops of this length.</summary>
    public const float BlinkSeconds = 0.25f;

    /// <summary>The refused-drop rise: this high, there and back, two loops of <see cref="RiseSeconds"/>.</summary>
    public const float RiseHeight = 2f;

    public const float RiseSeconds = 0.15f;

    private const string ColorSpritePrefix = "<sprite name=\"ico\" color=";

    /// <summary>Whether tower tooltips show at all; set for every level.</summary>
    public static bool CanShowTooltip { get; set; } = true;

    public Transform? _tooltip;

    private Sequence? _blink;

    /// <summary>Bricks over capacity, as "{0}/{1}".</summary>
    public BoardText bricksCountText = new();

    /// <summary>The top colour's sprite and the length of its run.</summary>
    public BoardText _lastColorBricksCountText = new();

    /// <summary>The tooltip's background tint.</summary>
    public Color _bgTooltip = Color.White;

    /// <summary>The touch box; a tower built without one gets its own when it wakes.</summary>
    public BoxCollider? boxCollider;

    /// <summary>Extra touch height above the stack.</summary>
    public float offsetYCollider = 4f;

    public Vector3 defaultColliderCenter;

    public Vector3 defaultColliderSize = new(6f, 0f, 6f);

    /// <summary>"#" and eight upper-case hex digits RRGGBBAA.</summary>
    public static string ColorToHex(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    public void UpdateTextDisplay()
    {
        if (_tooltip is not null)
        {
            _tooltip.Position = TopAnchor() + new Vector3(0f, 5f * offsetYBricks, -TooltipForward);
            FaceAwayFromCamera(_tooltip);
        }

        bricksCountText.Text = CountText(bricksData.Count);
        ChangeTextLast(this.GetLastColorBricksCount(false));
        bricksCountText.SetAlpha(1f);
        _lastColorBricksCountText.SetAlpha(1f);
        _bgTooltip = Color.White;
        foreach (var brick in bricksData)
        {
            brick.IsActive = true;
        }
    }

    /// <summary>Fits the touch box to the stack: a share of its height plus the extra, at least 12 high.</summary>
    public void UpdateCollider()
    {
        if (boxCollider is null)
        {
            return;
        }

        var height = MathF.Max(((offsetYBricks * bricksData.Count) + offsetYCollider) * PercentVisible, MinColliderHeight);
        var center = boxCollider.Center;
        var size = boxCollider.Size;
        boxCollider.Center = center with { Y = (height / 2f) + defaultColliderCenter.Y };
        boxCollider.Size = size with { Y = height + defaultColliderSize.Y };
    }

    public void FadeBricks(bool fade)
    {
        foreach (var brick in bricksData)
        {
            if (fade)
            {
                brick.SetAlpha();
            }
            else
            {
                brick.Restore();
            }
        }
    }

    /// <summary>The height of the top of a stack of <paramref name="bricks"/> on the shipped tower template.</summary>
    public static float TopBrickHeight(int bricks) =>
        TemplateFirstSlotHeight + (TemplateBrickSpacing * (Math.Max(bricks, 1) - 1)) + TemplateBrickHalfHeight;

    /// <summary>
    /// The highest the tooltip of a tower stacked <paramref name="bricks"/> high stands, from the tower's foot, on
    /// the shipped template: over its top brick, at the placed height or the lifted one, whichever is higher.
    /// </summary>
    public static Vector3 TooltipOffset(int bricks)
    {
        var topSlot = TemplateFirstSlotHeight + (TemplateBrickSpacing * (Math.Max(bricks, 1) - 1));
        var lift = MathF.Max(5f * TemplateBrickSpacing, TemplateBrickSpacing + TooltipLift);
        return new Vector3(0f, topSlot + lift, -TooltipForward);
    }

    public void ShowTooltip() => _tooltip?.SceneObject.SetActive(CanShowTooltip);

    /// <summary>The top colour's sprite tinted in the top brick's colour, and <paramref name="count"/>; empty for 0 or less.</summary>
    public void ChangeTextLast(int count)
    {
        var color = bricksData.Count == 0 ? Color.Clear : bricksData[^1].Color;
        _lastColorBricksCountText.Text = count <= 0 ? "" : ColorCountText(color, count);
        _lastColorBricksCountText.Color = color;
    }

    /// <summary>Both texts from a snapshot, while a source's bricks are lifted away; a count of 0 is still written.</summary>
    public void ChangeTextLastAndAll(int countLast, int total, Color color)
    {
        _lastColorBricksCountText.Text = ColorCountText(color, countLast);
        _lastColorBricksCountText.Color = color;
        bricksCountText.Text = CountText(total);
    }

    /// <summary>
    /// Fades both texts and the plate together: from transparent to opaque for a fade in, the other way for a fade
    /// out. They start from the start value when the sequence begins and end at the end value however it ends.
    /// </summary>
    public Sequence FadeTooltip(bool fadeIn, float duration)
    {
        var (from, to) = fadeIn ? (0f, 1f) : (1f, 0f);
        var value = from;
        var sequence = Tween.Sequence().SetTarget(this);
        sequence.Append(Tween.To(() => value, v => SetTooltipAlpha(value = v), to, duration).SetEase(Ease.Linear));
        sequence.OnStart(() => SetTooltipAlpha(value = from));
        sequence.OnKill(() => SetTooltipAlpha(to));
        return sequence;
    }

    /// <summary>
    /// The tooltip of a full tower that refused a drop: the plate blinks red twice while the tooltip hops twice. Empty
    /// while tooltips are off.
    /// </summary>
    public Sequence AnimateTooltipBounceAndBlink()
    {
        // A blink still running ends first, so that the hop starts from the tooltip's resting height.
        _blink?.Kill(complete: true);
        var sequence = Tween.Sequence().SetTarget(this);
        if (!CanShowTooltip)
        {
            return sequence;
        }

        _blink = sequence;
        sequence.Append(Tween.To(() => _bgTooltip, c => _bgTooltip = c, Color.Red, BlinkSeconds).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear));
        if (_tooltip is { } tooltip)
        {
            var rest = tooltip.LocalPosition;
            sequence.Join(tooltip.MoveLocalTo(rest with { Y = rest.Y + RiseHeight }, RiseSeconds)
                .SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutQuad));
        }

        return sequence;
    }

    /// <summary>Glides the tooltip to its height over the brick slot at <paramref name="posBrick"/>.</summary>
    public Tweener? MoveTooltip(Vector3 posBrick, float duration)
    {
        if (_tooltip is not { } tooltip)
        {
            return null;
        }

        var height = posBrick.Y + offsetYBricks + TooltipLift;
        return tooltip.MoveTo(tooltip.Position with { Y = height }, duration).SetEase(Ease.InOutSine);
    }

    /// <summary>Puts the tooltip at once at its height over the top brick.</summary>
    public void MoveToLastBrickForce()
    {
        if (_tooltip is null)
        {
            return;
        }

        var anchor = bricksData.Count == 0 ? offsetYBricks : bricksData[^1].Transform.Position.Y + offsetYBricks;
        _tooltip.Position = _tooltip.Position with { Y = anchor + TooltipLift };
    }

    private void SetTooltipAlpha(float alpha)
    {
        bricksCountText.SetAlpha(alpha);
        _lastColorBricksCountText.SetAlpha(alpha);
        _bgTooltip = new Color(alpha, alpha, alpha, alpha);
    }

    private static string ColorCountText(Color color, int count) =>
        string.Create(CultureInfo.InvariantCulture, $"{ColorSpritePrefix}{ColorToHex(color)}> {count}");

    internal string CountText(int bricks) =>
        string.Create(CultureInfo.InvariantCulture, $"{bricks}/{maxBricksCount}");

    private Vector3 TopAnchor() =>
        bricksData.Count == 0
            ? Transform.Position + new Vector3(0f, offsetYBricks, 0f)
            : bricksData[^1].Transform.Position;

    /// <summary>Turns the tooltip in the vertical plane so that its face reads from the camera.</summary>
    private static void FaceAwayFromCamera(Transform tooltip)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var toCamera = FloatGeometry.NormalizeOrZero(camera.Transform.Position - tooltip.Position);
        var forward = new Vector3(0f, -toCamera.Y, -toCamera.Z);
        if (FloatGeometry.LengthSquared(forward) > 0f)
        {
            tooltip.Rotation = Transform.LookRotation(forward, Vector3.UnitY);
        }
    }

    private void CloneDisplayState()
    {
        bricksCountText = bricksCountText.Clone();
        _lastColorBricksCountText = _lastColorBricksCountText.Clone();
    }
}
