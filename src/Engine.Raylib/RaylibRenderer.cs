using System.Numerics;
using System.Text;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Text;
using Color = Korrimo.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>Draws with Raylib into the open window; text uses Raylib's built-in font.</summary>
internal sealed unsafe partial class RaylibRenderer : IRenderer
{
    // Raylib wants zero-terminated UTF-8; one reused buffer spares an allocation per text draw.
    private byte[] _utf8 = new byte[256];
    private readonly RaylibGlyphRenderer _glyphs = new();

    public PixelSize Size => _offscreenSize ?? new PixelSize(RL.GetScreenWidth(), RL.GetScreenHeight());

    public void BeginFrame(Color clear)
    {
        RL.BeginDrawing();
        RL.ClearBackground(clear.ToRaylib());
    }

    public void DrawRectangle(Vector2 position, Vector2 size, Color color) =>
        RL.DrawRectangleV(position, size, color.ToRaylib());

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        EncodeUtf8(text);
        fixed (byte* utf8 = _utf8)
        {
            RL.DrawText((sbyte*)utf8, (int)MathF.Round(position.X), (int)MathF.Round(position.Y), FontSize(size), color.ToRaylib());
        }
    }

    public float MeasureText(string text, float size)
    {
        EncodeUtf8(text);
        fixed (byte* utf8 = _utf8)
        {
            return RL.MeasureText((sbyte*)utf8, FontSize(size));
        }
    }

    public IGlyphRenderer Glyphs => _glyphs;

    public GlyphDrawStatistics GlyphStatistics => _glyphs.Statistics;

    /// <summary>Frees the textures this renderer made; call it while the window (its GL context) is still open.</summary>
    public void ReleaseResources()
    {
        FreeTarget(ref _offscreenTarget);
        FreeWorldPictureTarget();
        _glyphs.Dispose();
    }

    /// <summary>Sends the batched draws to the GPU; presenting is the back-end's.</summary>
    public void EndFrame()
    {
        EndCanvas();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }

    private static int FontSize(float size) => Math.Max(1, (int)MathF.Round(size));

    private void EncodeUtf8(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        var written = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[written] = 0;
    }
}
