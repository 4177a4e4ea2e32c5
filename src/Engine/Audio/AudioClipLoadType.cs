namespace Korrimo.Engine.Audio;

public enum AudioClipLoadType
{
    /// <summary>Decoded once when loaded: for short sounds that start at once and may play on several sources.</summary>
    DecompressOnLoad,

    /// <summary>Kept encoded and decoded while playing: for long music, at the cost of a little work every frame.</summary>
    Streaming,
}
