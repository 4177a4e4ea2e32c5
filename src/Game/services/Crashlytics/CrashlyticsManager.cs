using Wendalo.Injection;

namespace Wendalo.Crashlytics;

/// <summary>
/// The run's crash reporting: the platform (Firebase Crashlytics unless the root scope registers another), the
/// attribution SDK's device-id query when the root scope has one, and the default user id taken from it.
/// </summary>
public sealed class CrashlyticsService(ICrashlyticsPlatform platform, IAdjustDeviceIdQuery? deviceIdQuery = null)
{
    /// <summary>The crash-report platform.</summary>
    public ICrashlyticsPlatform Platform { get; } = platform ?? throw new ArgumentNullException(nameof(platform));

    /// <summary>Where <see cref="SetDefaultUserId"/> asks for the device id; none when the root scope has none.</summary>
    public IAdjustDeviceIdQuery? DeviceIdQuery { get; } = deviceIdQuery;

    /// <summary>The device id kept by <see cref="SetDefaultUserId"/>; empty before.</summary>
    public string DefaultUserId { get; private set; } = "";

    /// <summary>Asks for the device id; a non-empty answer becomes the default user id and the reports' user id.</summary>
    public void SetDefaultUserId() =>
        DeviceIdQuery?.GetAdid(id =>
        {
            if (!string.IsNullOrEmpty(id))
            {
                DefaultUserId = id;
                Platform.SetUserId(id);
            }
        });
}

/// <summary>Crash reporting of the run (<see cref="CrashlyticsService"/>) under the names the game knows.</summary>
public static class CrashlyticsManager
{
    public const string EmptyUserId = "empty_user";

    public static bool IsInitialized => FrameworkRoot.Find<CrashlyticsService>()?.Platform.IsInitialized ?? false;

    /// <summary>The crash-report platform; <see cref="FirebaseCrashlyticsPlatform"/> unless the root scope registers another.</summary>
    public static ICrashlyticsPlatform Platform => Service.Platform;

    private static CrashlyticsService Service => FrameworkRoot.Get<CrashlyticsService>();

    public static void Initialize(bool defaultUserId)
    {
        Platform.Initialize();
        if (defaultUserId)
        {
            SetDefaultUserId();
        }
    }

    /// <inheritdoc cref="CrashlyticsService.SetDefaultUserId"/>
    public static void SetDefaultUserId() => Service.SetDefaultUserId();

    public static void LogException(Exception ex) => Platform.LogException(ex);

    public static void SetUserId(string id) => Platform.SetUserId(id);

    /// <summary>The device id kept by <see cref="SetDefaultUserId"/>, or "empty_user".</summary>
    public static string GetDefaultUserId()
    {
        var id = FrameworkRoot.Find<CrashlyticsService>()?.DefaultUserId;
        return string.IsNullOrEmpty(id) ? EmptyUserId : id;
    }
}
