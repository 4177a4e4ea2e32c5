/*
 * Checks that the game's ads settings work from the compiled defaults at start and are replaced
 * once the remote values arrive. StartWithDefaults publishes the values but holds the fetch behind
 * a gate, then wires a scripted platform into the static AdsManager and starts it. Fetch opens the
 * gate. The tests read the effect from the platform's recorded calls or from interstitial
 * readiness.
 */
using Client.Managers;
using Client.RemoteConfig;
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Services.Analytics;
using Wendalo.Ads;
using Wendalo.Legal;
using Wendalo.Legal.Ump;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The game's ads settings applied over the compiled defaults, before the remote settings are fetched, as at start.</summary>
public sealed class GameAdsSettingsTests : IDisposable
{
    private readonly AnalyticsHarness _hub = new();
    private readonly ScriptedAdsPlatform _platform = new();

    public void Dispose()
    {
        _hub.Dispose();
    }

    /// <summary>
    /// The order matters: values and gate are in place before the remote settings start, the
    /// platform before the controller, and the settings are applied before the ads are initialized.
    /// </summary>
    private void StartWithDefaults(params (string Key, string Value)[] published)
    {
        foreach (var (key, value) in published)
        {
            _hub.Services.RemoteConfig.Published[key] = value;
        }

        // The settings are readable (the defaults are set) while the fetch is still on its way.
        _hub.Services.RemoteConfig.FetchGate = new TaskCompletionSource();
        _hub.Services.StartRemoteSettings();
        Assert.False(RemoteConfigManager<RemoteKey>.FetchedAndActivated);
        AdsManager.UsePlatform(_platform);
        AdsManager.SetController();
        ConsentRecord.LocalConsentStatus = ConsentStatus.NotRequired;
        Prefs.SetInt(RemoteInfo.CompletedLevelsCountKey, 5);
        GameAdsSettings.Apply();
        AdsManager.Initialize();
        AdsManager.ActivateAds();
    }

    /// <summary>
    /// Needs StartWithDefaults first, which creates the gate, and can run once per test because
    /// SetResult throws on a second call.
    /// </summary>
    private void Fetch()
    {
        _hub.Services.RemoteConfig.FetchGate!.SetResult();
        _hub.Services.Steps(3);
        Assert.True(RemoteConfigManager<RemoteKey>.FetchedAndActivated);
    }

    [Fact]
    public void The_fetched_expiry_times_replace_the_defaults()
    {
        StartWithDefaults(("ads_expire_inter_timeout", "600"), ("ads_expire_reward_timeout", "900"));
        // Distinct hides repeated calls with the same value, so this checks the values set and not
        // how often.
        Assert.Equal(["inter expiry 3600", "rewarded expiry 3600"], ExpiryCalls().Distinct());

        Fetch();

        Assert.Equal(["inter expiry 600", "rewarded expiry 900"], ExpiryCalls().TakeLast(2));
    }

    /// <summary>
    /// With a fetched delay of 30 seconds the interstitial is still held back after 29 and ready
    /// after 40. With nothing published it is not ready after 40, so the default wait is longer.
    /// </summary>
    [Theory]
    [InlineData(null, 40, false)]
    [InlineData("30", 29, false)]
    [InlineData("30", 40, true)]
    public void After_a_rewarded_ad_interstitials_wait_the_fetched_reward_inter_delay(string? published, int secondsLater, bool ready)
    {
        StartWithDefaults(published is null ? [] : [("reward_inter_delay", published)]);
        Fetch();

        AdsManager.ShowRewarded("undo", null);
        _platform.RewardedOnScreen();
        _platform.CloseRewarded();
        // A single step that moves the clock by the whole wait.
        _hub.Services.Steps(1, secondsLater);

        Assert.Equal(ready, AdsManager.IsInterstitialReady("level_end"));
    }

    /// <summary>
    /// Evaluated afresh at each use, so calls made after the fetch are included.
    /// </summary>
    private IEnumerable<string> ExpiryCalls() => _platform.Calls.Where(c => c.Contains("expiry", StringComparison.Ordinal));
}
