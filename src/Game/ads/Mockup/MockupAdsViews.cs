using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;
using static Wendalo.Ads.MockupAdsCanvasTemplates;

namespace Wendalo.Ads;

/// <summary>A full-screen mock-up ad: it takes every pointer while up, and goes 0.1 s after its close.</summary>
public abstract class MockupFullScreenAd : Component, IMockupAdView
{
    public const float DestroyDelaySeconds = 0.1f;

    private Action? _closeCallback;
    private float _destroyIn = -1f;

    public string Placement { get; private set; } = "";

    public Button CloseButton { get; private set; } = null!;

    public bool IsShown => !IsDestroyed && _destroyIn < 0;

    public void Destroy()
    {
        if (!IsDestroyed)
        {
            SceneObject.Destroy();
        }
    }

    /// <summary>Runs the close callback once, then removes the view a moment later.</summary>
    public void OnClose()
    {
        var close = _closeCallback;
        _closeCallback = null;
        if (close is null)
        {
            return;
        }

        CloseButton.Interactable = false;
        _destroyIn = DestroyDelaySeconds;
        close();
    }

    protected RectTransform Panel { get; private set; } = null!;

    protected void BuildFrame(string placement, Action closeCallback, string title)
    {
        Placement = placement;
        _closeCallback = closeCallback;
        Stretch(Transform, "Blocker").SceneObject.AddComponent<Image>().Color = Backdrop;
        Label(Transform, "Badge", "TEST AD", new Vector4(64, 1760, 952, 96), 36, InkMuted);
        Panel = Place(Transform, "Panel", new Vector4(96, 480, 888, 960));
        Panel.SceneObject.AddComponent<Image>().Color = MockupAdsCanvasTemplates.Panel;
        Label(Panel.Transform, "Title", title, new Vector4(64, 64, 760, 120), 80, Ink);
        Label(Panel.Transform, "Placement", "Placement: " + placement, new Vector4(64, 200, 760, 80), 48, InkMuted);
        CloseButton = PillButton(Transform, "Close", "Close", new Vector4(736, 64, 280, 144), Primary, OnClose);
    }

    protected override void Update()
    {
        if (_destroyIn >= 0)
        {
            _destroyIn -= Time.UnscaledDeltaTime;
            if (_destroyIn < 0)
            {
                Destroy();
            }

            return;
        }

        Tick(Time.UnscaledDeltaTime);
    }

    protected abstract void Tick(float unscaledDelta);

    protected static string Seconds(float left) => Math.Ceiling(left).ToString(CultureInfo.InvariantCulture);
}

/// <summary>The mock-up interstitial: its close button appears when its countdown ends.</summary>
public sealed class MockupAdsInterstitial : MockupFullScreenAd
{
    public const float CountdownSeconds = 3f;

    private float _left;

    public TextLabel CountdownLabel { get; private set; } = null!;

    public void Initialize(string placement, Action closeCallback)
    {
        BuildFrame(placement, closeCallback, "Interstitial");
        _left = CountdownSeconds;
        CountdownLabel = Label(Panel.Transform, "Countdown", "", new Vector4(64, 480, 760, 96), 48, Ink);
        CloseButton.SceneObject.SetActive(false);
        Tick(0);
    }

    protected override void Tick(float unscaledDelta)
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
        CloseButton.SceneObject.SetActive(true);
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

    public Button RewardButton { get; private set; } = null!;

    public TextLabel StatusText { get; private set; } = null!;

    public void Initialize(string placement, Action closeCallback, Action? rewardCallback)
    {
        BuildFrame(placement, closeCallback, "Rewarded video");
        _rewardCallback = rewardCallback;
        _left = VideoSeconds;
        var track = Place(Panel.Transform, "Progress", new Vector4(64, 360, 760, 24));
        track.SceneObject.AddComponent<Image>().Color = EdgeColor;
        _progress = Place(track.Transform, "Fill", new Vector4(0, 0, 760, 24)).SceneObject.AddComponent<Image>();
        (_progress.Color, _progress.Type, _progress.FillMethod, _progress.FillAmount) = (Gold, ImageType.Filled, FillMethod.Horizontal, 0);
        StatusText = Label(Panel.Transform, "Status", "", new Vector4(64, 440, 760, 160), 48, Ink);
        RewardButton = PillButton(Panel.Transform, "Reward", "Get reward", new Vector4(144, 720, 600, 144), Secondary, OnRewarded);
        SetRewardAvailable(false);
        Tick(0);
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

    protected override void Tick(float unscaledDelta)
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
            graphic.Color = available ? Secondary : EdgeColor;
        }
    }
}

/// <summary>The mock-up banner: a strip across the bottom of the screen, as tall as the platform reports.</summary>
public sealed class MockupAdsBanner : Component, IMockupAdView
{
    public bool IsShown => !IsDestroyed;

    public void Destroy()
    {
        if (!IsDestroyed)
        {
            SceneObject.Destroy();
        }
    }

    internal MockupAdsBanner Build()
    {
        var strip = new SceneObject("Strip", Transform).AddComponent<RectTransform>();
        (strip.AnchorMin, strip.AnchorMax, strip.Pivot) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
        (strip.OffsetMin, strip.OffsetMax) = (Vector2.Zero, new Vector2(0, MockupAdsPlatform.BannerReferenceHeight));
        strip.SceneObject.AddComponent<Image>().Color = Ink;
        var label = Stretch(strip.Transform, "Label").SceneObject.AddComponent<TextLabel>();
        (label.Text, label.FontSize, label.Color, label.RaycastTarget) = ("Test banner ad", 48, MockupAdsCanvasTemplates.Panel, false);
        (label.HorizontalAlignment, label.VerticalAlignment) = (Korrimo.Engine.Text.HorizontalTextAlignment.Center, Korrimo.Engine.Text.VerticalTextAlignment.Middle);
        return this;
    }
}
