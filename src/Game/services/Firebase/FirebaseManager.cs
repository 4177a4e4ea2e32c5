using Wendalo.Injection;
using Wendalo.Tools.Extensions;

namespace Wendalo.FirebaseManagers;

/// <summary>The run's Firebase app (<see cref="FirebaseService"/>) under the names the game knows.</summary>
public static class FirebaseManager
{
    public const string CustomInstallDateSetKey = "custom_install_date_set";
    public const string CustomInstallDateProperty = "custom_install_date";
    public const float RetrySeconds = 3f;

    /// <summary>Raised once, when the first dependency check has answered. A later listener is not called back: read the flag first.</summary>
    public static event Action? OnInitialized
    {
        add => Service.Initialized += value;
        remove
        {
            if (Existing is { } service)
            {
                service.Initialized -= value;
            }
        }
    }

    /// <summary>Raised once, when a dependency check first says Firebase is available.</summary>
    public static event Action? OnFullReady
    {
        add => Service.FullReady += value;
        remove
        {
            if (Existing is { } service)
            {
                service.FullReady -= value;
            }
        }
    }

    public static bool IsInitialized => Existing?.IsInitialized ?? false;

    public static bool IsFullReady => Existing?.IsFullReady ?? false;

    /// <summary>Completes when the first dependency check has answered.</summary>
    public static Task Ready => Service.Ready;

    /// <summary>The answer of the last dependency check; <see cref="FirebaseDependencyStatus.UnavailableOther"/> before the first.</summary>
    public static FirebaseDependencyStatus DependencyStatus => Existing?.DependencyStatus ?? FirebaseDependencyStatus.UnavailableOther;

    /// <summary>The install-date user property has been sent with a real value (stored across runs).</summary>
    public static bool IsCustomInstallDateSet => PrefsExtensions.GetBool(CustomInstallDateSetKey);

    private static FirebaseService Service => FrameworkRoot.Get<FirebaseService>();

    private static FirebaseService? Existing => FrameworkRoot.Find<FirebaseService>();

    /// <inheritdoc cref="FirebaseService.Initialize"/>
    public static void Initialize() => Service.Initialize();
}
