using System.Globalization;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Injection;
using Wendalo.Windows;

namespace Wendalo.Ads.DevTools;

/// <summary>
/// The ads developer panel: the ads layer's state at a glance and test shows of each kind through the real
/// controller (so pacing and consent apply, as they would in a level). The mediation debuggers and the
/// cross-promotion buttons belong to networks this build does not have; they are shown disabled.
/// </summary>
public sealed class AdsDevPanel : Component
{
    public const string CurrentVersion = "1.1.9";
    public const string TemplateName = "AdsDevPanel";
    public const string TestPlacement = "dev_panel";
    /// <summary>Under the banner and the full-screen ads it shows.</summary>
    public const int SortingOrder = WindowsManager.SplashMinSortingOrder - 2;

    private TextLabel _versionField = null!;
    private TextLabel _stateField = null!;
    private TextLabel _lastResultField = null!;

    public Button CloseButton { get; private set; } = null!;

    public Button InterstitialButton { get; private set; } = null!;

    public Button RewardedButton { get; private set; } = null!;

    public Button BannerButton { get; private set; } = null!;

    public Button MaxMediationDebuggerButton { get; private set; } = null!;

    public Button IronSourceMediationDebuggerButton { get; private set; } = null!;

    public Button CrosspromoPopupButton { get; private set; } = null!;

    public Button CrosspromoIsChurnButton { get; private set; } = null!;

    public string LastResult => _lastResultField.Text;

    public string VersionText => _versionField.Text;

    /// <summary>The panel, when one is open in this run.</summary>
    public static AdsDevPanel? Current => FrameworkRoot.Find<AdsDevPanelState>()?.Panel is { IsDestroyed: false } panel ? panel : null;

    /// <summary>Opens the panel, or gives the one already open.</summary>
    public static AdsDevPanel Open()
    {
        if (Current is { } open)
        {
            return open;
        }

        var panel = MockupAdsWindows.OverlayCanvas<AdsDevPanel>(TemplateName, SortingOrder);
        panel.Build();
        FrameworkRoot.Get<AdsDevPanelState>().Panel = panel;
        return panel;
    }

    public void Close() => SceneObject.Destroy();

    protected override void Update()
    {
        if (EngineRuntime.Current.Input.IsKeyPressed(InputKey.Escape))
        {
            Close();
            return;
        }

        _stateField.Text = StateText();
    }

    private static string StateText()
    {
        if (!AdsManager.IsInited)
        {
            return "Ads not started (consent or platform pending).";
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"{AdsManager.Platform.Name}: banner {(AdsManager.IsBannerEnabled ? "on" : "off")}, rewarded {(AdsManager.IsRewardedReady() ? "ready" : "not ready")}\nInterstitials {(AdsManager.IsInterEnabled ? "on" : "off")}, every {AdsManager.GetPlacementDelay("level_end")} s\nlevel_end {(AdsManager.IsInterstitialReady("level_end") ? "ready now" : "not ready now")}");
    }

    private static string Yes(bool value) => value ? "yes" : "no";

    private void Build()
    {
        WindowKit.Backdrop(Transform, Look.Dim);
        var panel = WindowKit.Panel(WindowKit.Column(Transform).Transform, 960);
        panel.AddTitle("Ads developer panel");
        _versionField = panel.AddText("v." + CurrentVersion, 1, Look.SmallSize);
        _versionField.Color = Look.InkMuted;
        _stateField = panel.AddText(StateText(), 3, Look.SmallSize);
        _lastResultField = panel.AddText("", 1, Look.SmallSize);
        _lastResultField.Color = Look.InkMuted;
        InterstitialButton = panel.AddButton("Show interstitial", ButtonStyle.Primary, Icon.Play);
        RewardedButton = panel.AddButton("Show rewarded", ButtonStyle.Primary, Icon.Star);
        BannerButton = panel.AddButton("Banner on / off", ButtonStyle.Secondary);
        var debuggers = panel.AddButtonRow(("MAX debugger", ButtonStyle.Quiet), ("ironSource", ButtonStyle.Quiet));
        var crosspromo = panel.AddButtonRow(("Cross-promo", ButtonStyle.Quiet), ("Churn test", ButtonStyle.Quiet));
        (MaxMediationDebuggerButton, IronSourceMediationDebuggerButton) = (debuggers[0], debuggers[1]);
        (CrosspromoPopupButton, CrosspromoIsChurnButton) = (crosspromo[0], crosspromo[1]);
        // Greyed: this build has no ad network or cross-promotion for them.
        foreach (var absent in (Button[])[.. debuggers, .. crosspromo])
        {
            absent.Interactable = false;
            foreach (var label in absent.GetComponentsInChildren<TextLabel>())
            {
                (label.Color, label.FontSize) = (Look.InkMuted, Look.SmallSize);
            }
        }

        CloseButton = panel.AddCloseButton();
        panel.Fit();

        InterstitialButton.OnClick.AddListener(ShowInterstitial);
        RewardedButton.OnClick.AddListener(ShowRewarded);
        BannerButton.OnClick.AddListener(ToggleBanner);
        CloseButton.OnClick.AddListener(Close);
    }

    private void ShowInterstitial()
    {
        _lastResultField.Text = "Interstitial requested";
        var started = AdsManager.IsInited && AdsManager.ShowInterstitial(TestPlacement, shown => Report("Interstitial closed: " + (shown ? "shown" : "not shown")));
        if (!started && AdsManager.IsInited)
        {
            Report("Interstitial refused by pacing, consent or readiness");
        }
    }

    private void ShowRewarded()
    {
        if (!AdsManager.IsInited)
        {
            Report("Ads not started");
            return;
        }

        AdsManager.ShowRewarded(TestPlacement, result => Report("Rewarded: " + result));
    }

    private void ToggleBanner()
    {
        var slot = FrameworkRoot.Get<AdsDevPanelState>();
        slot.BannerOff = !slot.BannerOff;
        AdsManager.SetBannerActive(!slot.BannerOff);
        Report(slot.BannerOff ? "Banner switched off" : "Banner switched on");
    }

    private void Report(string text)
    {
        if (!IsDestroyed)
        {
            _lastResultField.Text = text;
        }
    }
}

/// <summary>The run's ads developer panel, while one is open, and its banner switch.</summary>
public sealed class AdsDevPanelState
{
    public AdsDevPanel? Panel { get; set; }

    public bool BannerOff { get; set; }
}

/// <summary>While the developer tools are on, F3 opens the ads developer panel.</summary>
public sealed class AdsDevPanelKey : Component
{
    public const InputKey Key = InputKey.F3;

    /// <summary>Puts the key in the current scene when the developer tools are on; none otherwise.</summary>
    public static AdsDevPanelKey? PlaceIfDevTools() =>
        Wendalo.Tools.DevTools.IsOn ? new SceneObject("Ads Dev Panel Key").AddComponent<AdsDevPanelKey>() : null;

    protected override void Update()
    {
        if (EngineRuntime.Current.Input.IsKeyPressed(Key))
        {
            AdsDevPanel.Open();
        }
    }
}
