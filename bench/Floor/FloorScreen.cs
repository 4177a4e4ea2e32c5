using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Bench.Floor;

/// <summary>
/// What a plain Raylib program draws over the world to show the same screen as the game's level: a HUD of about
/// 40 quads and 300 glyphs (two round buttons, the title and the clock, the star gauge, a label over each tower, the
/// play button), and a pop-up as anyone would write it by hand: one dim layer, a panel with a soft shadow drawn
/// from a nine-sliced texture whose middle is left out (it lies under the panel), three buttons and a close button.
/// </summary>
internal sealed class FloorScreen : IDisposable
{
    public const int HudGlyphs = 300;

    private const string FontPath = "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf";
    private const int ShadowBlur = 12;
    private const float PanelRadius = 24;
    private const int ShadowBorder = 36;

    private static readonly Color Ink = new(45, 49, 66, 255);
    private static readonly Color Primary = new(255, 138, 61, 255);
    private static readonly Color Secondary = new(43, 179, 163, 255);
    private static readonly Color Quiet = new(232, 235, 243, 255);
    private static readonly Color Edge = new(230, 233, 240, 255);
    private static readonly Color Gold = new(255, 201, 60, 255);

    private readonly List<Vector2> _labels = [];
    private Font _font;
    private bool _ownFont;
    private Texture2D _shadow;

    /// <summary>Where the tower labels stand, in window pixels (one for each tower of the level).</summary>
    public FloorScreen(IEnumerable<Vector2> labels) => _labels.AddRange(labels);

    public int Quads { get; private set; }

    public int Glyphs { get; private set; }

    public void Load()
    {
        _ownFont = File.Exists(FontPath);
        _font = _ownFont ? RL.LoadFontEx(FontPath, 32, null, 0) : RL.GetFontDefault();
        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _shadow = ShadowTexture();
    }

    /// <summary>The HUD over the level.</summary>
    public void DrawHud(int width)
    {
        (Quads, Glyphs) = (0, 0);
        Circle(new Vector2(55, 55), 36, Secondary);
        Circle(new Vector2(width - 55, 55), 36, Secondary);
        Text("Level 104", new Vector2((width / 2f) - 75, 24), 32, Ink);
        Text("03 : 05", new Vector2((width / 2f) - 60, 66), 28, Ink);
        Rounded(new Rectangle(100, 112, 300, 30), Edge);
        for (var i = 0; i < 3; i++)
        {
            Rounded(new Rectangle(104 + (i * 98), 116, 94, 22), Gold);
        }

        Circle(new Vector2(430, 128), 24, Gold);
        Text("3", new Vector2(424, 116), 22, Ink);
        Rounded(new Rectangle((width / 2f) - 105, 900, 210, 50), Color.White);
        Text("Play", new Vector2((width / 2f) - 25, 908), 28, Ink);

        // The tower labels: a framed box, the colour square and the count; the glyphs left go to their counts.
        // Two lines a label, so the HUD's glyphs come to about 300.
        var perLine = _labels.Count == 0 ? 1 : Math.Max(1, (HudGlyphs - Glyphs) / (2 * _labels.Count));
        var line = new string('6', perLine);
        for (var i = 0; i < _labels.Count; i++)
        {
            var at = _labels[i];
            Box(new Rectangle(at.X - 46, at.Y - 20, 92, 38), Ink);
            Box(new Rectangle(at.X - 44, at.Y - 18, 88, 34), Color.White);
            Box(new Rectangle(at.X - 40, at.Y - 8, 14, 14), Primary);
            Text(line, new Vector2(at.X - 22, at.Y - 16), 12, Ink);
            Text(line, new Vector2(at.X - 22, at.Y - 2), 12, Ink);
        }
    }

    /// <summary>The pop-up: one dim layer, the panel's shadow (its border only), edge and body, three buttons and a close button.</summary>
    public void DrawPopup(int width, int height)
    {
        Box(new Rectangle(0, 0, width, height), new Color(0, 0, 0, 153));
        var panel = new Rectangle(40, 266, width - 80, 426);
        DrawShadow(panel with { X = panel.X - ShadowBlur, Y = panel.Y - ShadowBlur + 6, Width = panel.Width + (2 * ShadowBlur), Height = panel.Height + (2 * ShadowBlur) });
        Rounded(panel, Edge, PanelRadius);
        Rounded(new Rectangle(panel.X + 2, panel.Y + 2, panel.Width - 4, panel.Height - 4), Color.White, PanelRadius - 2);
        Box(new Rectangle(255, 318, 10, 36), Secondary);
        Box(new Rectangle(275, 318, 10, 36), Secondary);
        Circle(new Vector2(442, 336), 36, Quiet);
        Text("x", new Vector2(432, 316), 32, Ink);
        var labels = new[] { ("Continue", Primary, Color.White), ("Replay level", Secondary, Color.White), ("Home", Quiet, Ink) };
        for (var i = 0; i < labels.Length; i++)
        {
            var (text, fill, ink) = labels[i];
            var button = new Rectangle(74, 396 + (i * 96), width - 148, 72);
            Rounded(button, fill);
            Text(">", new Vector2(button.X + 40, button.Y + 18), 28, ink);
            Text(text, new Vector2((width / 2f) - (text.Length * 8), button.Y + 18), 28, ink);
        }
    }

    public void Dispose()
    {
        RL.UnloadTexture(_shadow);
        if (_ownFont)
        {
            RL.UnloadFont(_font);
        }
    }

    private static Texture2D ShadowTexture()
    {
        const int size = (2 * ShadowBorder) + 2;
        var image = RL.GenImageColor(size, size, Color.Blank);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float dx = Math.Max(0, Math.Abs(x + 0.5f - (size / 2f)) - 1), dy = Math.Max(0, Math.Abs(y + 0.5f - (size / 2f)) - 1);
                var outside = MathF.Sqrt((dx * dx) + (dy * dy)) - (ShadowBorder - (2 * ShadowBlur));
                var t = Math.Clamp(outside / (2 * ShadowBlur), 0f, 1f);
                RL.ImageDrawPixel(ref image, x, y, new Color(0, 0, 0, (int)(61 * (1 - (t * t * (3 - (2 * t)))))));
            }
        }

        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private void DrawShadow(Rectangle area)
    {
        // The eight border pieces of the nine-sliced shadow; its middle is under the panel.
        const float b = ShadowBorder, s = (2 * ShadowBorder) + 2;
        float[] sx = [0, b, s - b, s], dx = [area.X, area.X + b, area.X + area.Width - b, area.X + area.Width];
        float[] sy = [0, b, s - b, s], dy = [area.Y, area.Y + b, area.Y + area.Height - b, area.Y + area.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1)
                {
                    continue;
                }

                var source = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                var target = new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
                RL.DrawTexturePro(_shadow, source, target, Vector2.Zero, 0, Color.White);
                Quads++;
            }
        }
    }

    private void Box(Rectangle area, Color color)
    {
        RL.DrawRectangleRec(area, color);
        Quads++;
    }

    /// <summary>A rectangle with corners of <paramref name="radius"/> pixels (a pill when it is half the height).</summary>
    private void Rounded(Rectangle area, Color color, float radius = -1)
    {
        var round = radius < 0 ? 1f : Math.Min(1f, 2 * radius / Math.Min(area.Width, area.Height));
        RL.DrawRectangleRounded(area, round, 12, color);
        Quads++;
    }

    private void Circle(Vector2 centre, float radius, Color color)
    {
        RL.DrawCircleV(centre, radius, color);
        Quads++;
    }

    private void Text(string text, Vector2 at, float size, Color color)
    {
        RL.DrawTextEx(_font, text, at, size, 1, color);
        Glyphs += text.Length;
    }
}
