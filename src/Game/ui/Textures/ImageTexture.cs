using Korrimo.Engine.Rendering;

namespace Client.Managers;

/// <summary>A cached texture and how many holders still use it.</summary>
internal sealed class ImageTexture(Texture texture, int count)
{
    public Texture Texture { get; } = texture;

    public int Count { get; set; } = count;
}
