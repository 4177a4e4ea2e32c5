using Korrimo.Engine.Loop;

namespace Wendalo.Crashlytics;

/// <summary>
/// Crash reporting over the installed platform (Firebase Crashlytics), with a default user id taken from the
/// attribution SDK's device id when asked to. One state per engine runtime.
/// </summary>
public static class CrashlyticsManager
{
    public const string EmptyUserId = "empty_user";

    public static bool IsInitialized => StateIfAny?.Platform.IsInitialized ?? false;

    /// <summary>Where <see cref="SetDefaultUserId"/> asks for the device id; none until the host installs one.</summary>
    public static IAdjustDeviceIdQuery? DeviceIdQuery
    {
        get => State.DeviceIdQuery;
        set => State.DeviceIdQuery = value;
    }

    /// <summary>The crash-report platform; <see cref="FirebaseCrashlyticsPlatform"/> unless replaced.</summary>
    public static ICrashlyticsPlatform Platform
    {
        get => State.Platform;
        set => State.Platform = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static ManagerState State => EngineRuntime.Current.GetOrAddService(static _ => new ManagerState());

    private static ManagerState? StateIfAny => EngineRuntime.HasCurrent ? EngineRuntime.Current.GetService<ManagerState>() : null;

    public static void Initialize(bool defaultUserId)
    {
        Platform.Initialize();
        if (defaultUserId)
        {
            SetDefaultUserId();
        }
    }

    /// <summary>Asks for the device id; a non-empty answer becomes the default user id and the reports' user id.</summary>
    public static void SetDefaultUserId()
    {
        var state = State;
        state.DeviceIdQuery?.GetAdid(id =>
        {
            if (!string.IsNullOrEmpty(id))
            {
                state.DefaultAdjustV5UserId = id;
                state.Platform.SetUserId(id);
            }
        });
    }

    public static void LogException(Exception ex) => Platform.LogException(ex);

    public static void SetUserId(string id) => Platform.SetUserId(id);

    /// <summary>The device id kept by <see cref="SetDefaultUserId"/>, or "empty_user".</summary>
    public static string GetDefaultUserId()
    {
        var id = StateIfAny?.DefaultAdjustV5UserId;
        return string.IsNullOrEmpty(id) ? EmptyUserId : id;
    }

    private sealed class ManagerState
    {
        public ICrashlyticsPlatform Platform = new FirebaseCrashlyticsPlatform();
        public IAdjustDeviceIdQuery? DeviceIdQuery;
        public string DefaultAdjustV5UserId = "";
    }
}
