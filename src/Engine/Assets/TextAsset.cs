namespace Korrimo.Engine.Assets;

/// <summary>A packaged text file (.txt, .json, .bytes and the like), readable both as text and as raw bytes.</summary>
public sealed class TextAsset
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        _bytes = bytes;
    }

    public TextAsset(string name, string text)
        : this(name, System.Text.Encoding.UTF8.GetBytes(text))
    {
        _text = text;
    }

    public string Name { get; }

    /// <summary>The content decoded as text (UTF-8 unless a byte-order mark says otherwise).</summary>
    public string Text => _text ??= TextDecoding.Decode(_bytes);

    /// <summary>A copy of the raw content: the asset is shared, so callers may not change it in place.</summary>
    public byte[] Bytes => (byte[])_bytes.Clone();

    public int Length => _bytes.Length;

    public override string ToString() => Name;
}
