using Korrimo.Engine.Loop;
using Korrimo.TestSupport;
using Wendalo.Injection;
using Wendalo.Notifications;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Services.Notifications;

/// <summary>A test runtime with a recording push plugin installed on an Android platform of the given API level.</summary>
internal sealed class PushHarness : IDisposable
{
    private readonly TestRuntime _rt;

    /// <param name="runtime">A runtime of another harness to install into; by default a fresh one of its own.</param>
    public PushHarness(int? apiLevel = null, EngineRuntime? runtime = null)
    {
        _rt = runtime is null ? new TestRuntime() : null!;
        Runtime = runtime ?? _rt.Runtime;
        FrameworkRoot.Build(b => b.RegisterInstance<IAndroidBridge>(new ApiLevelBridge(apiLevel)));
        PushPlatform.Install(new PushServices(Plugin, Permissions, "io.korrimo.TestActivity"));
    }

    public RecordingPushPlugin Plugin { get; } = new();

    public ManualPermissions Permissions { get; } = new();

    public EngineRuntime Runtime { get; }

    public TestRuntime Test => _rt ?? throw new InvalidOperationException("This harness runs in another harness's runtime.");

    /// <summary>Sets the local wall clock, as the player's device shows it.</summary>
    public void SetLocalTime(int year, int month, int day, int hour, int minute, int second = 0) =>
        Test.Clock.SetWallClock(new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local));

    public void Steps(int frames, double seconds = 1.0 / 60) => Runtime.StepFrames(frames, seconds);

    public void Dispose() => _rt?.Dispose();
}
