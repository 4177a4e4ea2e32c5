using System.Diagnostics;
using System.Text;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.TestSupport;
using Wendalo.DataManager;
using Wendalo.DataManager.Provider;
using Wendalo.Injection;

namespace Korrimo.Game.Tests.Data;

/// <summary>
/// A runtime on a manual clock with a fresh data folder and a fresh content folder (Resources/, StreamingAssets/),
/// its root scope, the data manager initialised over it and the log recorded. Build it inside the test method, so that awaits
/// started by the test resume in the frame loop.
/// </summary>
internal sealed class DataEnvironment : IDisposable
{
    private readonly string _contentRoot = Path.Combine(Path.GetTempPath(), "korrimo-content", Guid.NewGuid().ToString("N"));

    /// <param name="shippedList">The shipped-file list among the packaged assets; null leaves it out of the package.</param>
    /// <param name="root">The test's fakes, registered in the run's root in place of the framework's own.</param>
    public DataEnvironment(StreamingConfig? shippedList, Action<ContainerBuilder>? root = null)
    {
        Directory.CreateDirectory(_contentRoot);
        Rt = new TestRuntime(_contentRoot);

        // The run's root with the framework's own services, built before the log is recorded.
        FrameworkRoot.Build(root);
        Logged = new RecordingLogSink();
        if (shippedList is not null)
        {
            Resources.Register(StreamingAssetsProvider.STREAMING_CONFIG_PATH, shippedList);
        }

        DM.Initialize();
    }

    /// <summary>With an empty shipped-file list.</summary>
    public DataEnvironment()
        : this(new StreamingConfig([]))
    {
    }

    /// <summary>With an empty shipped-file list and the test's fakes in the run's root.</summary>
    public DataEnvironment(Action<ContainerBuilder> root)
        : this(new StreamingConfig([]), root)
    {
    }

    public TestRuntime Rt { get; }

    public RecordingLogSink Logged { get; }

    public int FrameThreadId { get; } = Environment.CurrentManagedThreadId;

    /// <summary>A path in the user's data folder.</summary>
    public string PathOf(string name) => Path.Combine(Rt.DataDirectory, name);

    public string Write(string name, string text) => Write(name, Encoding.UTF8.GetBytes(text));

    public string Write(string name, byte[] bytes)
    {
        var path = PathOf(name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Ships a file beside the game and answers its full location.</summary>
    public string Ship(string relativePath, string text) => Ship(relativePath, Encoding.UTF8.GetBytes(text));

    public string Ship(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(StreamingAssets.Path, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Puts a file among the packaged assets (name with extension, "Configs/Paths.json").</summary>
    public void Package(string fileName, byte[] bytes)
    {
        var path = Path.Combine(_contentRoot, "Resources", fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Package(string fileName, string text) => Package(fileName, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds. File and request work runs on the thread pool and needs
    /// real time, so the loop is bounded by the wall clock rather than by a frame count.
    /// </summary>
    /// <param name="frameSeconds">The manual clock's step a frame: longer frames pass a stretch of game time in fewer of them.</param>
    public void StepUntil(Func<bool> done, double maxSeconds = 5, double frameSeconds = 1.0 / 60)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < maxSeconds, $"Not done within {maxSeconds} s of stepping frames.");
            Rt.Step(frameSeconds);
            Thread.Yield();
        }
    }

    public T Await<T>(Task<T> task)
    {
        StepUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps until a callback form has answered, and checks that it answered once, on the frame thread.</summary>
    public T Answer<T>(Action<Action<T>> start)
    {
        var answers = new List<T>();
        var threads = new List<int>();
        start(value =>
        {
            answers.Add(value);
            threads.Add(Environment.CurrentManagedThreadId);
        });
        StepUntil(() => answers.Count > 0);
        Rt.Steps(3);
        Assert.Single(answers);
        Assert.Equal(FrameThreadId, Assert.Single(threads));
        return answers[0];
    }

    public void Dispose()
    {
        Logged.Dispose();
        Rt.Dispose();
        try
        {
            Directory.Delete(_contentRoot, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
