using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;
using Wendalo.Windows;

namespace Wendalo.Ads;

/// <summary>
/// A full-screen mock-up ad: a window on the splash layer, above every screen, that forbids the banner while it is
/// on top and ignores the back key (an ad closes by its own button). Its close runs the close callback once, then
/// the window closes and goes.
/// </summary>
public abstract class MockupFullScreenAd : BaseWindowAnimatedAlpha, IMockupAdView
{
    /// <summary>The backdrop of an ad: darker than any screen of the game, so it never passes for one.</summary>
    public static readonly Korrimo.Engine.Rendering.Color AdBackdrop = new(0x1E / 255f, 0x21 / 255f, 0x30 / 255f);

    private Action? _closeCallback;
    private bool _closed;

    protected MockupFullScreenAd()
    {
        WindowLayersEnum = WindowLayersEnum.Splash;
        IsShowBanner = false;
        BackButtonEnabled = false;
    }

    public string Placement { get; private set; } = "";

    public bool IsShown => !IsDestroyed && !SceneObject.IsDestroyed && !_closed;

    /// <summary>The ad's button that closes it.</summary>
    public Button AdCloseButton => CloseButton!;

    public void Destroy()
    {
        if (IsDestroyed || SceneObject.IsDestroyed)
        {
            return;
        }

        _closed = true;
        if (WindowsManager is { IsDestroyed: false } manager)
        {
            manager.CloseFast(this);
        }

        SceneObject.Destroy();
    }

    /// <summary>Runs the close callback once, then closes the window.</summary>
    public void OnClose()
    {
        var close = _closeCallback;
        _closeCallback = null;
        if (close is null)
        {
            return;
        }

        _closed = true;
        AdCloseButton.Interactable = false;
        close();
        CloseNative();
    }

    public override void OnCloseButtonClicked() => OnClose();

    protected TextLabel StatusLabel { get; private set; } = null!;

    protected void Open(string placement, Action closeCallback)
    {
        Placement = placement;
        _closeCallback = closeCallback;
        _closed = false;
        _placementLabel.Text = "Placement: " + placement;
        AdCloseButton.Interactable = true;
    }

    private TextLabel _placementLabel = null!;

    /// <summary>The frame every mock-up ad shares: backdrop, the "TEST AD" mark, a panel with the title and placement, the close button.</summary>
    protected RectTransform BuildFrame(string title)
    {
        WindowKit.Backdrop(Transform, AdBackdrop);
        var column = WindowKit.Column(Transform).Transform;
        WindowKit.Text(column, "TEST AD", new Vector4(64, 1760, 952, 96), Look.SmallSize, Look.InkMuted);
        CloseButton = WindowKit.IconButton(column, Icon.Close, new Vector4(1080 - 64 - Look.IconButtonSize, 64, Look.IconButtonSize, Look.IconButtonSize), ButtonStyle.Primary);
        var panel = WindowKit.RoundedImage(column, "Panel", new Vector4(80, 460, 920, 1000), Look.Panel).RectTransform;
        WindowKit.Title(panel.Transform, title, new Vector4(Look.PanelPadding, Look.PanelPadding, 920 - 2 * Look.PanelPadding, 120));
        _placementLabel = WindowKit.Text(panel.Transform, "Placement", new Vector4(Look.PanelPadding, 200, 920 - 2 * Look.PanelPadding, 80), Look.BodySize, Look.InkMuted);
        StatusLabel = WindowKit.Text(panel.Transform, "", new Vector4(Look.PanelPadding, 440, 920 - 2 * Look.PanelPadding, 160), Look.BodySize, Look.Ink);
        return panel;
    }

    protected static string Seconds(float left) => Math.Ceiling(left).ToString(CultureInfo.InvariantCulture);
}

/// <summary>The mock-up interstitial: its close button appears when its countdown ends.</summary>
public sealed class MockupAdsInterstitial : MockupFullScreenAd
{
    public const float CountdownSeconds = 3f;

    private float _left;

    public TextLabel CountdownLabel => StatusLabel;

    public void Initialize(string placement, Action closeCallback)
    {
        Open(placement, closeCallback);
        _left = CountdownSeconds;
        AdCloseButton.SceneObject.SetActive(false);
        Tick(0);
    }

    protected override void Build() => BuildFrame("Interstitial");

    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    private void Tick(float unscaledDelta)
    {
        if (_left <= 0)
        {
            return;
        }

        _left -= unscaledDelta;
        if (_left > 0)
        {
            CountdownLabel.Text = "You can close this ad in " + Seconds(_left) + " s";
            return;
        }

        CountdownLabel.Text = "You can close this ad now";
        AdCloseButton.SceneObject.SetActive(true);
    }
}

/// <summary>
/// The mock-up rewarded video: it plays for its length; watched to the end, its reward button grants the reward
/// ("Reward granted."). Its close button works at any time; a close before the reward grants nothing.
/// </summary>
public sealed class MockupAdsReward : MockupFullScreenAd
{
    public const float VideoSeconds = 5f;
    public const string RewardGrantedText = "Reward granted.";

    private Action? _rewardCallback;
    private float _left;
    private Image _progress = null!;
    private KitButton _rewardButton = null!;

    public Button RewardButton => _rewardButton;

    public TextLabel StatusText => StatusLabel;

    public void Initialize(string placement, Action closeCallback, Action? rewardCallback)
    {
        Open(placement, closeCallback);
        _rewardCallback = rewardCallback;
        _left = VideoSeconds;
        SetRewardAvailable(false);
        Tick(0);
    }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _rewardButton.OnClick.AddListener(OnRewarded);
    }

    /// <summary>Grants the reward once, when the video was watched to the end.</summary>
    public void OnRewarded()
    {
        if (_left > 0 || !RewardButton.Interactable)
        {
            return;
        }

        StatusText.Text = RewardGrantedText;
        SetRewardAvailable(false);
        var reward = _rewardCallback;
        _rewardCallback = null;
        reward?.Invoke();
    }

    protected override void Build()
    {
        var panel = BuildFrame("Rewarded video");
        var width = 920 - 2 * Look.PanelPadding;
        var track = WindowKit.Place(panel.Transform, "Progress", new Vector4(Look.PanelPadding, 340, width, 24));
        track.SceneObject.AddComponent<Image>().Color = Look.PanelEdge;
        _progress = WindowKit.Stretch(track.Transform, "Fill").SceneObject.AddComponent<Image>();
        _progress.Color = Look.Gold;
        (_progress.Type, _progress.FillMethod, _progress.FillAmount) = (ImageType.Filled, FillMethod.Horizontal, 0);
        _rewardButton = WindowKit.TextButton(panel.Transform, "Get reward", new Vector4(Look.PanelPadding + 80, 760, width - 160, Look.ButtonHeight),
            ButtonStyle.Secondary, Icon.Star);
    }

    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    private void Tick(float unscaledDelta)
    {
        if (_left <= 0)
        {
            return;
        }

        _left = Math.Max(0, _left - unscaledDelta);
        _progress.FillAmount = 1 - (_left / VideoSeconds);
        if (_left > 0)
        {
            StatusText.Text = "Watch to the end to get the reward: " + Seconds(_left) + " s";
            return;
        }

        StatusText.Text = "Watched to the end: take your reward.";
        SetRewardAvailable(true);
    }

    private void SetRewardAvailable(bool available)
    {
        RewardButton.Interactable = available;
        if (RewardButton.TargetGraphic is { } graphic)
        {
            graphic.Color = available ? Look.Secondary : Look.SwitchOff;
        }
    }
}

/// <summary>
/// The mock-up banner: a strip across the bottom of the screen, as tall as the installed controller says a banner
/// is (the platform's own height while it says nothing), drawn above the screens; the banner areas of the windows
/// make room for it.
/// </summary>
public sealed class MockupAdsBanner : Component, IMockupAdView
{
    /// <summary>Above the screens and pop-ups, below the splash layer where the full-screen ads open.</summary>
    public const int SortingOrder = WindowsManager.SplashMinSortingOrder - 1;

    private RectTransform _strip = null!;

    public bool IsShown => !IsDestroyed;

    /// <summary>When set, the strip is this many screen pixels high, asked every frame; else the mock-up platform's share of the screen.</summary>
    public Func<float>? PixelHeight { get; set; }

    public void Destroy()
    {
        if (!IsDestroyed)
        {
            SceneObject.Destroy();
        }
    }

    protected override void Update()
    {
        // The installed controller's word on the banner's height comes first, so the banner areas make room for what is drawn.
        var controllerHeight = AdsManager.GetBannerHeight(Look.ReferenceResolution.Y);
        var screenHeight = Korrimo.Engine.Rendering.ScreenMetrics.Current.Size.Height;
        if (controllerHeight > 0)
        {
            _strip.OffsetMax = new Vector2(0, controllerHeight);
        }
        else if (PixelHeight is { } height && screenHeight > 0)
        {
            _strip.OffsetMax = new Vector2(0, height() * Look.ReferenceResolution.Y / screenHeight);
        }
    }

    internal MockupAdsBanner Build()
    {
        var strip = _strip = new SceneObject("Strip", Transform).AddComponent<RectTransform>();
        (strip.AnchorMin, strip.AnchorMax, strip.Pivot) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
        (strip.OffsetMin, strip.OffsetMax) = (Vector2.Zero, new Vector2(0, MockupAdsPlatform.BannerReferenceHeight));
        strip.SceneObject.AddComponent<Image>().Color = Look.Ink;
        var label = WindowKit.Text(strip.Transform, "Test banner ad", new Vector4(0, 0, 0, 0), Look.BodySize, Look.Panel);
        (label.RectTransform.AnchorMin, label.RectTransform.AnchorMax) = (Vector2.Zero, Vector2.One);
        (label.RectTransform.OffsetMin, label.RectTransform.OffsetMax) = (Vector2.Zero, Vector2.Zero);
        return this;
    }
}
