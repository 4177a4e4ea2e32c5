/*
 * Builds a fixed display of gradient tiles, a themed card and a fortune wheel, and supplies the
 * wheel's rewards, sectors and wedge drawing. Build places the main parts from Regions, the same
 * table the host reads to report positions, so picture and report agree. BuildWheel hands the
 * sectors, tick marks, pointer and colour schemes to a ShowcaseWheel. Each sector's Init then
 * passes its angle and colours to a WedgeImage, which draws them as a mesh in ModifyMesh.
 */
using System.Globalization;
using System.Numerics;
using Client.Scripts.View.GradientImages;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.Minigames;
using Wendalo.Minigames.Fortune;
using Wendalo.Themes.View;
using Wendalo.Themes.View.Gradient;
using Wendalo.Windows;
using static Wendalo.Themes.Model.ThemesKeysGenerated;

namespace Korrimo.Tests.Hosts.ThemeWheelHost;

/// <summary>
/// One full-screen window: a row of the four gradient images, a card whose colours follow the theme, and a fortune
/// wheel of eight rewards with its tick marks and pointer. Regions are canvas rectangles (left, top, width, height)
/// of the 1080x1920 column.
/// </summary>
public sealed class ShowcaseWindow : BaseWindowAnimatedAlpha
{
    public const float WheelSize = 760;
    public static readonly Vector2 WheelCentre = new(540, 1340);

    /// <summary>
    /// The keys are also used for lookups while building, so a renamed key must change there too.
    /// From the centre and size above, the wheel is (160, 960, 760, 760) and the pointer (500, 890,
    /// 80, 90), which reaches 20 units below the wheel's top edge.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Vector4> Regions = new Dictionary<string, Vector4>
    {
        ["rect"] = new(60, 240, 210, 210),
        ["fan"] = new(310, 240, 210, 210),
        ["slices"] = new(560, 240, 210, 210),
        ["radial"] = new(810, 240, 210, 210),
        ["card"] = new(60, 520, 960, 320),
        ["button"] = new(300, 700, 480, 100),
        ["wheel"] = new(WheelCentre.X - WheelSize / 2, WheelCentre.Y - WheelSize / 2, WheelSize, WheelSize),
        ["pointer"] = new(WheelCentre.X - 40, WheelCentre.Y - WheelSize / 2 - 70, 80, 90),
    };

    public ShowcaseWindow() => WindowLayersEnum = WindowLayersEnum.Fullscreen;

    /// <summary>
    /// Set at the end of Build, so it is null before that in spite of its type.
    /// </summary>
    public ShowcaseWheel Wheel { get; private set; } = null!;

    public static WindowsConfig Config()
    {
        var config = new WindowsConfig();
        config.AddWindow<ShowcaseWindow>();
        return config;
    }

    protected override void Build()
    {
        var backdrop = WindowKit.Stretch(Transform, "Backdrop").SceneObject.AddComponent<ThemedImage>();
        backdrop.TintKey = ColorKey.BackgroundColor;
        var column = WindowKit.Column(Transform).Transform;
        ThemedText(column, "Themes and gradients", new Vector4(60, 90, 960, 110), Look.TitleSize, ColorKey.DefaultText);

        var rect = Tile<RectGradientImage>(column, "rect");
        (rect.Left, rect.Right, rect.Bottom, rect.Color) = (Look.Primary, Look.Secondary, Look.Gold, Color.White);
        var fan = Tile<RadialGradientWithCenter>(column, "fan", rounded: false);
        (fan.Color, fan.CornersColor, fan.CirclePos) = (Color.White, Look.Primary, new Vector2(0.3f, 0.7f));
        var slices = Tile<ThemedSlicedGradientImage>(column, "slices");
        slices.Color = Look.Panel;
        slices.Slices = [new SlicedGradientImage.Slice(0.5f, 10, true, Look.Secondary, Look.Secondary.WithAlpha(0.35f), 50)];
        slices.SlicesColorKey = ColorKey.AccentText;
        // Nearly round, so that the image's own vertices reach from its middle to its rim.
        var radial = Tile<RadialGradientImage>(column, "radial", radius: 100);
        (radial.Color, radial.CornersColor, radial.CornersSize) = (Look.Panel, Look.Secondary, new Vector2(4, 4));

        var card = WindowKit.Place(column, "Card", Regions["card"]).SceneObject.AddComponent<ThemedImage>();
        LookSprites.MakeRounded(card, Look.PanelRadius);
        card.TintKey = ColorKey.HandPanel;
        // Rectangles are relative to the parent, so (40, 40) inside the card is (100, 560) in the
        // column.
        ThemedText(card.Transform, "A themed card", new Vector4(40, 40, 880, 80), Look.HeadingSize, ColorKey.DefaultText);
        ThemedText(card.Transform, "Its colours come from the theme", new Vector4(40, 120, 880, 60), Look.BodySize, ColorKey.NonSelectableForSwapping, bold: false);
        // The button hangs on the column rather than on the card, because its region is given in
        // column coordinates. It still lies within the card, which spans 520 to 840 down the
        // column.
        var button = WindowKit.Place(column, "Button", Regions["button"]).SceneObject.AddComponent<ThemedImage>();
        LookSprites.MakeRounded(button, Look.ButtonRadius / 1.5f);
        button.TintKey = ColorKey.AccentText;
        ThemedText(button.Transform, "Spin", new Vector4(0, 0, 480, 100), Look.ButtonLabelSize, ColorKey.PositiveBtnText);

        Wheel = BuildWheel(column);
    }

    private static void ThemedText(Transform parent, string text, Vector4 rect, float size, ColorKey key, bool bold = true)
    {
        var label = WindowKit.Place(parent, "Text " + text, rect).SceneObject.AddComponent<ThemedRichText>();
        (label.Text, label.FontSize, label.Family, label.ColorKey) = (text, size, bold ? Look.Bold : Look.Regular, key);
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.RaycastTarget = false;
    }

    /// <summary>
    /// The name is both the object's name and its key in Regions; a name without an entry there
    /// throws.
    /// </summary>
    private static T Tile<T>(Transform parent, string name, bool rounded = true, float radius = 40) where T : Image, new()
    {
        var image = WindowKit.Place(parent, name, Regions[name]).SceneObject.AddComponent<T>();
        if (rounded)
        {
            LookSprites.MakeRounded(image, radius);
        }

        return image;
    }

    private static ShowcaseWheel BuildWheel(Transform column)
    {
        var root = WindowKit.Place(column, "Fortune", Regions["wheel"]);
        // The negative inset makes the rim 14 units larger on each side, 788 across, so a corner
        // radius of 394 turns it into a circle that shows around the wheel.
        var rim = WindowKit.Stretch(root.Transform, "Rim", -14).SceneObject.AddComponent<ThemedImage>();
        LookSprites.MakeRounded(rim, WheelSize / 2 + 14);
        rim.TintKey = ColorKey.DefaultText;
        var wheelRect = WindowKit.Stretch(root.Transform, "Wheel");
        var fortune = root.SceneObject.AddComponent<ShowcaseWheel>();
        // Only this rectangle is given as the turning part. The rim and hub hang on the root and
        // the pointer on the column, so they do not turn with it.
        fortune.Wheel = wheelRect.Transform;
        // The eight sectors match the eight rewards of CoinsConfig, so the two counts must change
        // together.
        for (var i = 0; i < 8; i++)
        {
            fortune.Sectors.Add(WheelSector.Create(wheelRect.Transform, i));
            var tick = WindowKit.Stretch(wheelRect.Transform, $"Tick {i}");
            // The dot is centred on x = 380, the middle of the top edge. Its parent fills the
            // wheel, so turning the tick about its middle carries the dot around the rim.
            WindowKit.RoundedImage(tick.Transform, "Dot", new Vector4(WheelSize / 2 - 14, 4, 28, 28), Look.Gold, 14);
            fortune.Dots.Add(tick.Transform);
        }

        var hub = WindowKit.RoundedImage(root.Transform, "Hub", new Vector4(WheelSize / 2 - 70, WheelSize / 2 - 70, 140, 140), Look.Gold, 70);
        hub.RaycastTarget = false;
        var pointer = WindowKit.Place(column, "Pointer", Regions["pointer"]);
        pointer.Pivot = new Vector2(0.5f, 0.8f);
        var tip = WindowKit.Place(pointer.Transform, "Tip", new Vector4(12, 20, 56, 56)).SceneObject.AddComponent<Image>();
        tip.Color = Look.Danger;
        // Turned by 45 degrees, the 56-unit square shows as a diamond about 79 units across.
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        fortune.Cursor = pointer.Transform;
        (fortune.LightColorScheme, fortune.DarkColorScheme, fortune.RainbowColorScheme) = (
            new Sector.SectorColorScheme(Sector.SectorColorType.Light, Look.Panel, Look.PanelEdge, Look.Ink),
            new Sector.SectorColorScheme(Sector.SectorColorType.Dark, Look.Secondary, Hex(0x1E8276), Look.ButtonText),
            new Sector.SectorColorScheme(Sector.SectorColorType.Rainbow, Look.Gold, Look.Primary, Look.Ink));
        fortune.MinRotationsCount = 1;
        return fortune;
    }

    /// <summary>
    /// Takes 0xRRGGBB and scales each byte to the range 0 to 1: 0x1E8276 splits into 30, 130 and
    /// 118, giving about 0.12, 0.51 and 0.46.
    /// </summary>
    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}

/// <summary>A coin amount won on the wheel.</summary>
public sealed record Coins(bool IsGreatReward, int Amount) : IMGReward<string>
{
    public string Type => "coins";

    public string CountToShow() => Amount.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The wheel's rewards: seven amounts and one jackpot.</summary>
public sealed class CoinsConfig : IMGConfig<string, Coins>
{
    public Sprite? GetView(string type) => null;

    /// <summary>
    /// Each call builds a new list, so a caller that changes its copy does not affect later calls.
    /// The isPremium flag makes no difference here.
    /// </summary>
    public List<Coins> GetFortuneRewards(bool isPremium) =>
        [new(false, 10), new(false, 20), new(false, 30), new(true, 500), new(false, 40), new(false, 50), new(false, 60), new(false, 70)];
}

/// <summary>The wheel with a fixed start, so that every run stops at the same place: over the third sector.</summary>
public sealed class ShowcaseWheel : MGFortune<string, Coins>
{
    protected override float NextStartAngle() => 100;
}

/// <summary>A sector drawn as a wedge from its inner to its outer colour, its amount near the rim.</summary>
public sealed class WheelSector : Sector
{
    public WedgeImage? Wedge { get; set; }

    /// <summary>
    /// The index goes only into the object's name. Angle, colours and amount arrive later through
    /// Init; until then the wedge keeps its default of 45 degrees.
    /// </summary>
    public static WheelSector Create(Transform wheel, int index)
    {
        var rect = WindowKit.Stretch(wheel, $"Sector {index}");
        var sector = rect.SceneObject.AddComponent<WheelSector>();
        sector.Wedge = WindowKit.Stretch(rect.Transform, "Wedge").SceneObject.AddComponent<WedgeImage>();
        // Text draws upright from its rectangle's corner: a tiny rectangle keeps the amount centred on its point as the wheel turns.
        var count = WindowKit.Place(rect.Transform, "Count", new Vector4(ShowcaseWindow.WheelSize / 2 - 1, 109, 2, 2)).SceneObject.AddComponent<TextLabel>();
        (count.Family, count.FontSize, count.RaycastTarget, count.WordWrap) = (Look.Bold, Look.HeadingSize, false, false);
        (count.HorizontalAlignment, count.VerticalAlignment, count.Overflow) = (HorizontalTextAlignment.Center, VerticalTextAlignment.Middle, TextOverflow.Overflow);
        // The label's two-unit rectangle is centred on (380, 110), which puts the amount 270 units
        // from the wheel's middle. Overflow has to be allowed and wrapping turned off, since no
        // amount fits in two units.
        sector.CountText = count;
        return sector;
    }

    public override void Init(Sprite? icon, string count, float angle, SectorColorScheme sectorColorScheme)
    {
        if (Wedge is not null)
        {
            (Wedge.Angle, Wedge.Color, Wedge.OuterColor) = (angle, sectorColorScheme.InnerColor, sectorColorScheme.OuterColor);
            // Angle and OuterColor are plain properties that trigger nothing when set, so the
            // image must be marked for its mesh to be rebuilt with the new values.
            Wedge.SetVerticesDirty();
        }

        if (CountText is not null)
        {
            (CountText.Text, CountText.Color) = (count, sectorColorScheme.FontColor);
        }
    }
}

/// <summary>A circular sector centred on the image's up direction, as a fan of coloured triangles.</summary>
public sealed class WedgeImage : Image
{
    /// <summary>
    /// At 45 degrees each triangle covers about 2.8 degrees, and at a radius of 380 its straight
    /// edge strays only about 0.1 unit from the true circle.
    /// </summary>
    private const int Segments = 16;

    public float Angle { get; set; } = 45;

    public Color OuterColor { get; set; } = Color.White;

    protected override bool ModifiesMesh => true;

    /// <summary>
    /// Replaces whatever mesh it is given with one centre vertex, 17 rim vertices and 16 triangles.
    /// The gradient comes from blending the centre's Color into OuterColor across each triangle.
    /// The centre is the local origin, so the wedge is centred in its rectangle only if the pivot
    /// is in the middle.
    /// </summary>
    protected override void ModifyMesh(CanvasMesh mesh)
    {
        var radius = Math.Min(RectTransform.Rect.Width, RectTransform.Rect.Height) / 2;
        mesh.Clear();
        mesh.AddVertex(Vector3.Zero, Color32.FromColor(Color), Vector4.Zero);
        var outer = Color32.FromColor(OuterColor);
        for (var i = 0; i <= Segments; i++)
        {
            // Goes from the left edge to the right, with 90 degrees pointing up: for an Angle of
            // 45, i = 0 gives 112.5, i = 8 gives 90 and i = 16 gives 67.5.
            var degrees = 90 + Angle / 2 - Angle * i / Segments;
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
            mesh.AddVertex(new Vector3(cos * radius, sin * radius, 0), outer, Vector4.Zero);
            if (i > 0)
            {
                // The centre is vertex 0, so rim point i is vertex i + 1, and the triangle joins
                // the centre to the previous and current rim points. The first point has no
                // predecessor; the last triangle uses vertices 0, 16 and 17.
                mesh.AddTriangle(0, i, i + 1);
            }
        }
    }
}
