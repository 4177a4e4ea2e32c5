using Client.UI;
using Korrimo.Engine.Connectivity;
using Korrimo.Engine.Diagnostics;
using Wendalo.Ads;
using Wendalo.Injection;

namespace Client.Scripts.Game;

/// <summary>
/// The level screens' outside: the settings pages of the window manager, and the ads facade once its platform is
/// up (before, no video is ready and no interstitial shows), and the no-ads and error windows of the level screens.
/// A window the run's manager does not have is logged once and answers at once as closed, so no flow waits for it.
/// </summary>
public sealed class HudOutside : IHudOutside
{
    private readonly HashSet<string> _logged = [];

    public bool IsNetworkReachable => NetworkServices.Current.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>The run's outside; a test or a host may put its own.</summary>
    public static IHudOutside Current
    {
        get => FrameworkRoot.Get<HudOutsideSlot>().Outside;
        set => FrameworkRoot.Get<HudOutsideSlot>().Outside = value;
    }

    public void OpenSettings(string placement, Action onShowed, Action onClose)
    {
        if (MenuWindows.OpenUnscaled<SettingsWindow>(null, window => window.Initialize(placement, onShowed, onClose, true)) is null)
        {
            Missing("settings", onClose);
        }
    }

    public void OpenNoAds(Action onShowed, Action onClose)
    {
        if (Wendalo.Windows.WindowsManager.Current is { } manager && manager.GetWindowPrefab<Client.Windows.NoAdsWindow>() is not null)
        {
            manager.Open<Client.Windows.NoAdsWindow>(window => window.Initialize(onShowed, onClose));
            return;
        }

        Missing("no-ads", onClose);
    }

    /// <summary>"no_connection" and "no_ready_ads" are their reasons; any other word reads as the unknown reason.</summary>
    public void OpenError(string reason, Action onShowed, Action onClose)
    {
        if (Wendalo.Windows.WindowsManager.Current is { } manager && manager.GetWindowPrefab<Client.Windows.OopsWindow>() is not null)
        {
            var known = Enum.TryParse<Client.ErrorReason>(reason, out var parsed) && Enum.IsDefined(parsed) && !int.TryParse(reason, out _);
            manager.Open<Client.Windows.OopsWindow>(window => window.Initialize(onShowed, onClose, known ? parsed : Client.ErrorReason.null_reason));
            return;
        }

        Missing("error (" + reason + ")", onClose);
    }

    public void ShowRewarded(string placement, Action<RewardResult> onClose)
    {
        if (!AdsManager.IsInited)
        {
            onClose(RewardResult.NotReady);
            return;
        }

        AdsManager.ShowRewarded(placement, result => onClose(result));
    }

    public void ShowInterstitial(string placement, Action<bool> onClose)
    {
        if (!AdsManager.IsInited)
        {
            onClose(false);
            return;
        }

        AdsManager.ShowInterstitial(placement, onClose);
    }

    private void Missing(string window, Action? onClose)
    {
        if (_logged.Add(window))
        {
            Log.Warning($"[HudOutside] The {window} window is not in this build; the level goes on.");
        }

        onClose?.Invoke();
    }
}

/// <summary>The run's level-screen outside (<see cref="HudOutside.Current"/>): the game's own unless a test or a host puts another.</summary>
public sealed class HudOutsideSlot
{
    public IHudOutside Outside { get; set; } = new HudOutside();
}
