using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Korrimo.TestSupport;
using Wendalo.Injection;
using Wendalo.Notifications;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Services.Notifications;

/// <summary>A test runtime with a recording push plugin in its root scope, on an Android platform of the given API level.</summary>
internal sealed class PushHarness : IDisposable
{
    private readonly TestRuntime _rt;

    /// <param name="runtime">A runtime of another harness to use; by default a fresh one of its own.</param>
    /// <param name="registered">
    /// The fakes another harness registered already in that runtime's root (see <see cref="Register"/>); without
    /// them the harness builds the runtime's root with fakes of its own.
    /// </param>
    public PushHarness(int? apiLevel = null, EngineRuntime? runtime = null, (RecordingPushPlugin Plugin, ManualPermissions Permissions)? registered = null)
    {
        _rt = runtime is null ? new TestRuntime() : null!;
        Runtime = runtime ?? _rt.Runtime;
        (Plugin, Permissions) = registered ?? (new RecordingPushPlugin(), new ManualPermissions());
        if (registered is null)
        {
            FrameworkRoot.Build(builder => Register(builder, Plugin, Permissions, apiLevel));
        }
    }

    public RecordingPushPlugin Plugin { get; }

    public ManualPermissions Permissions { get; }

    public EngineRuntime Runtime { get; }

    public TestRuntime Test => _rt ?? throw new InvalidOperationException("This harness runs in another harness's runtime.");

    /// <summary>Sets the local wall clock, as the player's device shows it.</summary>
    public void SetLocalTime(int year, int month, int day, int hour, int minute, int second = 0) =>
        Test.Clock.SetWallClock(new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local));

    public void Steps(int frames, double seconds = 1.0 / 60) => Runtime.StepFrames(frames, seconds);

    public void Dispose() => _rt?.Dispose();

    /// <summary>The fakes as the run's push services, on an Android platform of the given API level.</summary>
    public static void Register(ContainerBuilder builder, RecordingPushPlugin plugin, ManualPermissions permissions, int? apiLevel = null)
    {
        builder.RegisterInstance(new PushServices(plugin, permissions, "io.korrimo.TestActivity"));
        builder.RegisterInstance<IAndroidBridge>(new ApiLevelBridge(apiLevel));
    }
}
