using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using static Wendalo.Ads.MockupAdsCanvasTemplates;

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
    public const int SortingOrder = 880;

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
    public static AdsDevPanel? Current => EngineRuntime.Current.GetService<Slot>()?.Panel is { IsDestroyed: false } panel ? panel : null;

    /// <summary>Opens the panel, or gives the one already open.</summary>
    public static AdsDevPanel Open()
    {
        if (Current is { } open)
        {
            return open;
        }

        var panel = Canvas<AdsDevPanel>(TemplateName, SortingOrder);
        panel.Build();
        EngineRuntime.Current.GetOrAddService(static _ => new Slot()).Panel = panel;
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
            $"Platform: {AdsManager.Platform.Name}\nInterstitials: {(AdsManager.IsInterEnabled ? "on" : "off")}, level_end ready: {Yes(AdsManager.IsInterstitialReady("level_end"))}, interval {AdsManager.GetPlacementDelay("level_end")} s\nRewarded: {(AdsManager.IsRewardEnabled ? "on" : "off")}, ready: {Yes(AdsManager.IsRewardedReady())}\nBanner: {(AdsManager.IsBannerEnabled ? "enabled" : "disabled")}");
    }

    private static string Yes(bool value) => value ? "yes" : "no";

    private void Build()
    {
        Stretch(Transform, "Blocker").SceneObject.AddComponent<Image>().Color = new Korrimo.Engine.Rendering.Color(0, 0, 0, 0.6f);
        var panel = Place(Transform, "Panel", new Vector4(64, 160, 952, 1500));
        panel.SceneObject.AddComponent<Image>().Color = MockupAdsCanvasTemplates.Panel;
        Label(panel.Transform, "Title", "Ads developer panel", new Vector4(48, 40, 856, 100), 64, Ink);
        _versionField = Label(panel.Transform, "Version", "v." + CurrentVersion, new Vector4(48, 140, 856, 60), 36, InkMuted);
        _stateField = Label(panel.Transform, "State", StateText(), new Vector4(48, 210, 856, 260), 36, Ink);
        _lastResultField = Label(panel.Transform, "Result", "", new Vector4(48, 470, 856, 60), 36, InkMuted);

        InterstitialButton = PillButton(panel.Transform, "Interstitial", "Show interstitial", new Vector4(48, 550, 856, 144), Primary, ShowInterstitial);
        RewardedButton = PillButton(panel.Transform, "Rewarded", "Show rewarded", new Vector4(48, 718, 856, 144), Primary, ShowRewarded);
        BannerButton = PillButton(panel.Transform, "Banner", "Banner on / off", new Vector4(48, 886, 856, 144), Secondary, ToggleBanner);
        MaxMediationDebuggerButton = Disabled(panel, "MAX mediation debugger", 1054, 0);
        IronSourceMediationDebuggerButton = Disabled(panel, "ironSource debugger", 1054, 1);
        CrosspromoPopupButton = Disabled(panel, "Cross-promo popup", 1198, 0);
        CrosspromoIsChurnButton = Disabled(panel, "Churn for test", 1198, 1);
        Label(panel.Transform, "Note", "Not in this build: no ad network or cross-promotion on the desktop.", new Vector4(48, 1330, 856, 60), 32, InkMuted);
        CloseButton = PillButton(panel.Transform, "Close", "Close", new Vector4(288, 1400, 376, 96), Primary, Close);
    }

    private static Button Disabled(RectTransform panel, string text, float top, int column)
    {
        var button = PillButton(panel.Transform, text, text, new Vector4(48 + (column * 436), top, 420, 120), EdgeColor, static () => { });
        button.Interactable = false;
        button.GetComponentInChildren<TextLabel>()!.Color = InkMuted;
        button.GetComponentInChildren<TextLabel>()!.FontSize = 36;
        return button;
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
        var slot = EngineRuntime.Current.GetOrAddService(static _ => new Slot());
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

    private sealed class Slot
    {
        public AdsDevPanel? Panel;
        public bool BannerOff;
    }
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
