using Client.DataManger.AppDataProvider;
using Client.RemoteConfig;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Storage;
using Wendalo.Analytics;
using Wendalo.RemoteConfig;
using Wendalo.Tools;
using Wendalo.Tools.Extensions;
using Wendalo.Windows;

namespace Client.Windows;

/// <summary>
/// The rate request the win window makes when the schedule says so: the game's own window while remote
/// custom_rate_us is 1, else the store's in-app review, after which the game goes on 1 s later. A review that
/// returns no info leaves the app unrated, so the next scheduled count asks again.
/// </summary>
public static class RateUs
{
    public const float ContinueDelaySeconds = 1f;

    /// <summary>The player has rated: never asked again. Saved at once.</summary>
    public static void MarkSubmitted()
    {
        PrefsExtensions.SetBool(User.RateUsSubmittedKey, true);
        Prefs.Save();
    }

    /// <summary>Asks for a rating and runs <paramref name="onComplete"/> once the request is over.</summary>
    public static void Request(WindowsManager manager, Action onComplete)
    {
        if (RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.custom_rate_us))
        {
            manager.Open<RateUsWindow>(window => window.Initialize(onComplete));
            return;
        }

        RoutineManager.StartRoutineStatic(GoogleRateUsManager.GetRateUs(info =>
        {
            AnalyticsManager.RateUsScreenShow();
            if (info is not null)
            {
                MarkSubmitted();
            }

            Korrimo.Engine.Tweens.Tween.DelayedCall(ContinueDelaySeconds, onComplete);
        }));
    }
}
