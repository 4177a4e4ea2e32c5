using System.Globalization;
using Korrimo.Engine.Audio;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

// Plays clip files through Raylib's audio the way the game does, without a window, and reports on standard
// output what the sources said. "--stream" before a file streams it and loops it, as music is played.
// Raylib's device runs in native code that a unit test must not host: a test starts this in a process of its own.
var command = HostArguments.Parse("AudioHost", "usage: AudioHost [[--stream] FILE]...", args, options: ["--stream"]);
if (!command.IsValid)
{
    return command.Fail();
}

var dataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-audio-host", Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
using var runtime = new EngineRuntime(new EngineRuntimeOptions { DataDirectory = dataDirectory, ContentDirectory = AppContext.BaseDirectory });
var audio = AudioService.Install(runtime, RaylibAudio.Open(runtime.Time.Clock));
Report($"audible {audio.IsAudible}");

var sources = new List<AudioSource>();
foreach (var entry in command.Entries)
{
    var (argument, streamNext) = (entry.Values[0], entry.Name is not null);
    var loadType = streamNext ? AudioClipLoadType.Streaming : AudioClipLoadType.DecompressOnLoad;
    var clip = audio.LoadClipFile(argument, loadType);
    if (clip is null)
    {
        Report($"unreadable {Path.GetFileName(argument)}");
        continue;
    }

    var source = new SceneObject(clip.Name).AddComponent<AudioSource>();
    source.Clip = clip;
    source.Loop = streamNext;
    source.Volume = 0.5f;
    source.Play();
    runtime.Step();
    source.Pause();
    source.UnPause();
    source.Pitch = 1.5f;
    runtime.Step();
    Report($"played {clip.Name} {clip.Length:0.000} s, {(loadType == AudioClipLoadType.Streaming ? "streamed" : "decoded")}, playing {source.IsPlaying}");
    sources.Add(source);
}

// Two sources on one clip, then the clip unloaded under them, then sources destroyed: nothing may crash.
if (sources.Count > 0)
{
    var twin = new SceneObject("twin").AddComponent<AudioSource>();
    twin.Clip = sources[0].Clip;
    twin.Play();
    sources[0].Play();
    runtime.Step();
    audio.Unload(sources[0].Clip!);
    Report($"unloaded {sources[0].Clip!.Name}, playing {sources[0].IsPlaying || twin.IsPlaying}");
    twin.SceneObject.Destroy();
}

runtime.Step();
runtime.Quit();
Report("quit");
return 0;

static void Report(string line) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{line}"));
