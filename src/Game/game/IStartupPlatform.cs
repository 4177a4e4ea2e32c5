using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Wendalo.Vibration;

namespace Client;

/// <summary>
/// What the start-up needs of the machine it runs on: the stand-ins of the vendor and phone services (Firebase,
/// analytics back-ends, consent, notifications, screen), registered in the root scope before any service starts, and the vibrator.
/// The host hands one to <see cref="InitializeInstaller"/>.
/// </summary>
public interface IStartupPlatform
{
    /// <summary>The stand-ins registered in the run's root scope, in place of the framework's own (see <see cref="Wendalo.Injection.FrameworkRoot"/>).</summary>
    void Register(ContainerBuilder builder);

    /// <summary>What the platform itself starts at the start's first step, before the screen is set up; the desktop has nothing to start.</summary>
    void Install(EngineRuntime runtime);

    /// <summary>The device's vibrator (none when it has none) and the platform API level it reports.</summary>
    (IVibrator? Vibrator, int ApiLevel) Vibration { get; }
}
