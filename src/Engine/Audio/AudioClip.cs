namespace Korrimo.Engine.Audio;

/// <summary>
/// A sound loaded through the <see cref="AudioService"/>: its name, what its header says and how the back-end
/// keeps it. The same clip can play on any number of sources.
/// </summary>
public sealed class AudioClip
{
    internal AudioClip(string name, AudioClipInfo info, AudioClipLoadType loadType)
    {
        Name = name;
        Info = info;
        LoadType = loadType;
    }

    public string Name { get; }

    public AudioClipInfo Info { get; }

    public AudioClipLoadType LoadType { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => Info.Length;

    public int Channels => Info.Channels;

    public int Frequency => Info.SampleRate;

    /// <summary>False once unloaded; an unloaded clip plays nothing.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => Name;
}
