using Korrimo.Engine.Assets;
using Korrimo.Engine.Audio;
using Korrimo.Engine.Diagnostics;

namespace Wendalo.Audio;

/// <summary>
/// The game's clips: the music tracks (a track id is an index into <see cref="Music"/>) and the sounds (indexed by
/// the value of their key). A clip that could not be loaded is a null entry, which plays nothing.
/// </summary>
public sealed class AudioPack
{
    /// <summary>The packaged pack the game ships.</summary>
    public const string DefaultAssetName = "Audio/AudioPack";

    public AudioPack(IReadOnlyList<AudioClip?> music, IReadOnlyList<AudioClip?> otherSounds)
    {
        Music = music ?? throw new ArgumentNullException(nameof(music));
        OtherSounds = otherSounds ?? throw new ArgumentNullException(nameof(otherSounds));
    }

    public IReadOnlyList<AudioClip?> Music { get; }

    public IReadOnlyList<AudioClip?> OtherSounds { get; }

    /// <summary>
    /// Loads the pack file (asset names of the clips) and every clip it names, music streamed. Null (logged)
    /// when the pack file is missing; a missing clip is logged and left empty.
    /// </summary>
    public static AudioPack? Load(string assetName = DefaultAssetName)
    {
        var file = Resources.Load<AudioPackFile>(assetName);
        if (file is null)
        {
            Log.Warning($"[AudioPack] No audio pack \"{assetName}\": the game plays no sound.");
            return null;
        }

        var audio = AudioService.Current;
        return new AudioPack(
            LoadClips(audio, file.Music, AudioClipLoadType.Streaming),
            LoadClips(audio, file.OtherSounds, AudioClipLoadType.DecompressOnLoad));
    }

    private static AudioClip?[] LoadClips(AudioService audio, IReadOnlyList<string>? names, AudioClipLoadType loadType)
    {
        names ??= [];
        var clips = new AudioClip?[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            clips[i] = audio.LoadResource(names[i], loadType);
        }

        return clips;
    }
}

/// <summary>The packaged form of an <see cref="AudioPack"/>: asset names of the clips, in order.</summary>
public sealed record AudioPackFile(IReadOnlyList<string>? Music, IReadOnlyList<string>? OtherSounds);
