namespace Korrimo.Engine.Text;

/// <summary>
/// One loaded face: its metrics for layout and, for drawing, the standalone font bytes (empty for a face that
/// exists only as metrics, such as a test's or the last-resort face). <see cref="Id"/> is unique in the process,
/// so drawing back-ends can key their glyph caches by it.
/// </summary>
public sealed class FontFace
{
    private static int _lastId;

    public FontFace(string name, IFontMetrics metrics, ReadOnlyMemory<byte> data = default, bool hasCffOutlines = false)
    {
        Name = name;
        Metrics = metrics;
        Data = data;
        HasCffOutlines = hasCffOutlines;
        Id = Interlocked.Increment(ref _lastId);
    }

    public int Id { get; }

    public string Name { get; }

    public IFontMetrics Metrics { get; }

    /// <summary>The font file's bytes (a single face, never a collection).</summary>
    public ReadOnlyMemory<byte> Data { get; }

    public bool HasData => !Data.IsEmpty;

    /// <summary>CFF outlines ("OTTO"), which a rasteriser may want to be told as an ".otf" file.</summary>
    public bool HasCffOutlines { get; }

    public override string ToString() => Name;
}
