using Korrimo.Engine.Rendering;

namespace Client.Managers;

/// <summary>One pending conversion of bytes into the texture of a key, with every request merged into it.</summary>
internal sealed class LoadingImage(long key, byte[]? bytes, TextureFormat format, PixelSize size, TextureFilter filterMode, bool isRawTexture)
{
    public long Key { get; } = key;

    /// <summary>The caller's array, held and not copied.</summary>
    public byte[]? Bytes { get; } = bytes;

    public TextureFormat Format { get; } = format;

    public PixelSize Size { get; } = size;

    public TextureFilter FilterMode { get; } = filterMode;

    public bool IsRawTexture { get; } = isRawTexture;

    public List<Action<Texture?>> Callbacks { get; } = [];

    /// <summary>How many merged requests want the texture: the uses it starts with.</summary>
    public int Count { get; set; }
}
