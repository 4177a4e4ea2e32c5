using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Audio;

/// <summary>
/// The audio of one runtime: the back-end that makes the sound, the clips loaded through it and the frame hook
/// that keeps its streams fed. Unless the platform installs a back-end before the first use, it is silent.
/// The device closes when the application quits (or the runtime goes away, whichever comes first).
/// </summary>
public sealed class AudioService : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly Action _frameHook;
    private readonly Dictionary<string, AudioClip> _resourceClips = new(StringComparer.Ordinal);
    private bool _closed;

    private AudioService(EngineRuntime runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        Backend = backend;
        _frameHook = Update;
        runtime.AddFrameHook(FramePhase.EndOfFrame, _frameHook);
        runtime.Quitting += Dispose;
    }

    /// <summary>The current runtime's audio.</summary>
    public static AudioService Current => For(EngineRuntime.Current);

    public IAudioBackend Backend { get; }

    /// <summary>True while sound reaches a device.</summary>
    public bool IsAudible => !_closed && Backend.IsAudible;

    public static AudioService For(EngineRuntime runtime) =>
        runtime.GetOrAddService(static r => new AudioService(r, new SilentAudioBackend(r.Time.Clock, "no audio back-end was installed")));

    /// <summary>Makes <paramref name="backend"/> the runtime's audio; the platform does this once, before anything plays.</summary>
    public static AudioService Install(EngineRuntime runtime, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(backend);
        if (runtime.GetService<AudioService>() is not null)
        {
            throw new InvalidOperationException("The audio back-end is installed once, before the first use of audio.");
        }

        return runtime.GetOrAddService(r => new AudioService(r, backend));
    }

    /// <summary>A clip from encoded bytes (WAV or Ogg Vorbis); null (logged) when they cannot be played.</summary>
    public AudioClip? LoadClip(string name, ReadOnlySpan<byte> data, AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!AudioClipHeader.TryRead(data, out var info, out var problem))
        {
            Log.Warning($"[AudioService] Clip \"{name}\" cannot be loaded: {problem}.");
            return null;
        }

        var clip = NewClip(name, info, loadType);
        return clip is not null && Backend.Load(clip, data) ? clip : null;
    }

    /// <summary>
    /// A clip from a file; null (logged) when it cannot be read or played. A streamed clip is read from the file
    /// while it plays: only its header is read now.
    /// </summary>
    public AudioClip? LoadClipFile(string path, AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (loadType == AudioClipLoadType.Streaming)
        {
            return LoadStreamedFile(Path.GetFileNameWithoutExtension(path), path);
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"[AudioService] Clip file \"{path}\" cannot be read: {exception.Message}");
            return null;
        }

        return LoadClip(Path.GetFileNameWithoutExtension(path), data, loadType);
    }

    /// <summary>
    /// The clip packaged under <paramref name="name"/> (a Resources name without extension, "Audio/Sounds/click").
    /// Loaded once: later calls give the same clip, kept as first asked. Null (logged) when it is missing or cannot be played.
    /// </summary>
    public AudioClip? LoadResource(string name, AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_resourceClips.TryGetValue(name, out var loaded) && loaded.IsLoaded)
        {
            return loaded;
        }

        AudioClip? clip;
        if (loadType == AudioClipLoadType.Streaming && Resources.FindFile(name) is { } file)
        {
            clip = LoadStreamedFile(name, file);
        }
        else
        {
            var data = Resources.LoadBytes(name);
            clip = data is null ? null : LoadClip(name, data, loadType);
        }

        if (clip is not null)
        {
            _resourceClips[name] = clip;
        }

        return clip;
    }

    private AudioClip? LoadStreamedFile(string name, string path)
    {
        if (!AudioClipHeader.TryReadFile(path, out var info, out var problem))
        {
            Log.Warning($"[AudioService] Clip file \"{path}\" cannot be loaded: {problem}.");
            return null;
        }

        var clip = NewClip(name, info, AudioClipLoadType.Streaming);
        return clip is not null && Backend.LoadFile(clip, path) ? clip : null;
    }

    // A clip for the back-end to ready; none (logged) once the device is closed.
    private AudioClip? NewClip(string name, AudioClipInfo info, AudioClipLoadType loadType)
    {
        if (_closed)
        {
            Log.Warning($"[AudioService] Clip \"{name}\" not loaded: the audio device is closed.");
            return null;
        }

        return new AudioClip(name, info, loadType);
    }

    /// <summary>Frees the clip; sources playing it stop. It stays unloaded, so load it again to play it.</summary>
    public void Unload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clip.IsLoaded)
        {
            return;
        }

        clip.IsLoaded = false;
        if (!_closed)
        {
            Backend.Unload(clip);
        }
    }

    /// <summary>Closes the device. Sources keep their state and time but make no more sound.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _runtime.RemoveFrameHook(FramePhase.EndOfFrame, _frameHook);
        _runtime.Quitting -= Dispose;
        Backend.Dispose();
    }

    private void Update() => Backend.Update();
}
