using System.Runtime.InteropServices;
using HarfBuzzSharp;
using Korrimo.Engine.Diagnostics;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace Korrimo.Engine.Text;

/// <summary>
/// One glyph of a shaped run: the face's glyph id, the text index of the cluster it belongs to, and its advance
/// and offsets in em (offsets y-up, as fonts measure them).
/// </summary>
public readonly record struct ShapedGlyph(int GlyphId, int Cluster, float Advance, float OffsetX, float OffsetY);

/// <summary>Turns a run of characters into the glyphs a face draws for them, with their positions.</summary>
public interface ITextShaper
{
    /// <summary>
    /// Shapes <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/> (the rest
    /// of the text is context) in <paramref name="face"/>, left to right, adding the glyphs in visual order to
    /// <paramref name="output"/>; false when the face cannot be shaped (it has no font file).
    /// </summary>
    bool Shape(FontFace face, string text, int start, int length, List<ShapedGlyph> output);
}

/// <summary>
/// The text layer's shaper: HarfBuzz, which applies a face's OpenType tables (Devanagari conjuncts, vowel signs
/// shown before their consonant, mark placement). Faces are opened once and kept for the process.
/// </summary>
public sealed class TextShaper : ITextShaper
{
    private readonly Dictionary<int, ShapingFace?> _faces = [];
    private readonly Lock _gate = new();
    private readonly HbBuffer _buffer = new();

    /// <summary>The shaper layouts use; null turns shaping off (every run then takes the unshaped path).</summary>
    public static ITextShaper? Default { get; set; } = new TextShaper();

    public bool Shape(FontFace face, string text, int start, int length, List<ShapedGlyph> output)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(start + length, text.Length);
        if (length <= 0)
        {
            return true;
        }

        lock (_gate)
        {
            if (!_faces.TryGetValue(face.Id, out var shaping))
            {
                shaping = ShapingFace.Open(face);
                _faces[face.Id] = shaping;
            }

            if (shaping is null)
            {
                return false;
            }

            // One buffer serves every run: shaping a label's words allocates nothing once it has grown.
            var buffer = _buffer;
            buffer.ClearContents();
            buffer.AddUtf16(text, start, length);
            buffer.Direction = Direction.LeftToRight;
            buffer.GuessSegmentProperties();
            shaping.Font.Shape(buffer);

            var infos = buffer.GetGlyphInfoSpan();
            var positions = buffer.GetGlyphPositionSpan();
            var unitsPerEm = (float)shaping.UnitsPerEm;
            for (var i = 0; i < infos.Length; i++)
            {
                var position = positions[i];
                output.Add(new ShapedGlyph((int)infos[i].Codepoint, (int)infos[i].Cluster,
                    position.XAdvance / unitsPerEm, position.XOffset / unitsPerEm, position.YOffset / unitsPerEm));
            }

            return true;
        }
    }

    /// <summary>A face opened for shaping; HarfBuzz keeps its own copy of the bytes.</summary>
    private sealed class ShapingFace
    {
        private ShapingFace(HbFont font, int unitsPerEm)
        {
            Font = font;
            UnitsPerEm = unitsPerEm;
        }

        public HbFont Font { get; }

        public int UnitsPerEm { get; }

        public static ShapingFace? Open(FontFace face)
        {
            if (!face.HasData)
            {
                return null;
            }

            try
            {
                var bytes = MemoryMarshal.TryGetArray(face.Data, out var segment) && segment.Offset == 0 && segment.Count == segment.Array!.Length
                    ? segment.Array
                    : face.Data.ToArray();
                using var stream = new MemoryStream(bytes, writable: false);
                var hbFace = new HbFace(Blob.FromStream(stream), 0);
                var unitsPerEm = hbFace.UnitsPerEm;
                if (unitsPerEm <= 0)
                {
                    Log.Warning($"[TextShaper] \"{face.Name}\" cannot be shaped: it gives no units per em. Its texts are laid out unshaped.");
                    return null;
                }

                var font = new HbFont(hbFace);
                font.SetScale(unitsPerEm, unitsPerEm);
                return new ShapingFace(font, unitsPerEm);
            }
            catch (Exception exception) when (exception is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
            {
                Log.Warning($"[TextShaper] \"{face.Name}\" cannot be shaped ({exception.Message}): its texts are laid out unshaped.");
                return null;
            }
        }
    }
}
