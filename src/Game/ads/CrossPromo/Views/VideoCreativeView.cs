/*
 * Runs a timed video creative, from its first frame to its single close, for both skippable and
 * rewarded shows. Create builds every control hidden or empty, Initialize resets the countdown and
 * asks for the video file, and Update then drives the appearance event, the close button's fade,
 * the player and the countdown, in that order. The countdown does not depend on the player, so it
 * also runs while the file is being fetched or when no video can be shown. The finished flag
 * decides what the close button does, and the closed flag stops late callbacks from touching a
 * view that has gone.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;
using Wendalo.Windows;

namespace Wendalo.CrossPromo;

/// <summary>
/// Decides what an early press of the close button does: Interstitial goes to the end card,
/// RewardedVideo asks first. Only RewardedVideo shows the progress bar and raises OnGetReward.
/// </summary>
public enum ViewMode
{
    Interstitial = 0,
    RewardedVideo = 1,
}

/// <summary>
/// A full-screen video creative: the video with a countdown, a close button that fades in after the close
/// time-out, the end card when the video ends or cannot play, and in rewarded mode a progress bar and the
/// stop-watching pop-up. The countdown and the close button run in unscaled time, so a creative shown while the
/// game is paused works and can be closed. Every close raises <see cref="OnClose"/> once and destroys the view.
/// </summary>
public sealed class VideoCreativeView : Component
{
    /// <summary>
    /// Length of the countdown, whatever the length of the video itself.
    /// </summary>
    public const float AdSeconds = 30f;
    public const float CloseFadeSeconds = 0.1f;
    /// <summary>
    /// The appearance is announced from Update after this delay and not from Initialize, so a
    /// caller handed an already initialized view can still subscribe in time.
    /// </summary>
    public const float AppearDelaySeconds = 0.05f;

    private SceneObject _videoPart = null!;
    private CanvasGroup _videoPartGroup = null!;
    private Image _videoBackground = null!;
    private RawImage _videoTexture = null!;
    private TextLabel _timerLabel = null!;
    private TextLabel _timerIcon = null!;
    private Image _timerBackground = null!;
    private SceneObject _progressBar = null!;
    private Image _progressBarBackground = null!;
    private Image _progressBarForeground = null!;
    private KitButton _videoCloseButton = null!;
    private CanvasGroup _videoCloseButtonGroup = null!;
    private Image _videoCloseButtonBackground = null!;
    private TextLabel _videoCloseButtonCross = null!;
    private KitButton _getButtonVideo = null!;
    private TextLabel _getButtonVideoText = null!;
    private SceneObject _stopWatchingPopup = null!;
    private Image _stopWatchingBackground = null!;
    private TextLabel _stopWatchingTitle = null!;
    private TextLabel _stopWatchingText = null!;
    private TextLabel _stopWatchingCancelButtonText = null!;
    private SceneObject _congratsPopup = null!;
    private Image _congratsBackground = null!;
    private TextLabel _congratsTitle = null!;
    private TextLabel _congratsText = null!;
    private SceneObject _endCard = null!;
    private Image _endCardBackground = null!;
    private Image _endCardBottomPart = null!;
    private RawImage _endCardImage = null!;
    private TextLabel _endCardTitle = null!;
    private TextLabel _endCardText = null!;
    private TextLabel _endCardGrayStar = null!;
    private TextLabel _endCardFreeText = null!;
    private KitButton _getButton = null!;
    private KitButton _getButtonImage = null!;
    private TextLabel _getButtonText = null!;
    private readonly ColorSchemeConfig _lightScheme = ColorSchemeConfig.Light;
    private readonly ColorSchemeConfig _darkScheme = ColorSchemeConfig.Dark;

    private CreativeData? _creativeData;
    private ViewMode _viewMode;
    /// <summary>
    /// Seconds left, counted down from _startTimer; the pair gives the progress bar its share.
    /// </summary>
    private float _adTimer;
    private float _startTimer;
    /// <summary>
    /// Holds the countdown only; the close button's fade and the player's Update go on.
    /// </summary>
    private bool _paused;
    /// <summary>
    /// True once the countdown has run out or an interstitial was skipped to its end card. It stops
    /// the countdown and makes the next press of the close button close the view.
    /// </summary>
    private bool _finished;
    private bool _closed;
    private bool _appeared;
    private float _sinceInitialize;
    /// <summary>
    /// Null when no fade is pending: before Initialize, once the button is fully shown, and after
    /// Close.
    /// </summary>
    private CloseButtonSequence? _closeButtonShowSequence;
    private IVideoPlayer? _player;
    private Texture? _videoTarget;
    private readonly StrongBox<Texture?> _picture = new(null);
    /// <summary>
    /// True from the opening of the file until the player reports a width; StepVideo clears it when
    /// it starts playback, so the texture is made once.
    /// </summary>
    private bool _playRequested;

    public event Action? OnAppear;

    /// <summary>
    /// Carries "no file" or the player's own error text. The view stays open with its end card, and
    /// a missing decoder does not raise it.
    /// </summary>
    public event Action<string>? OnFailToPlay;

    public event Action? OnClick;

    /// <summary>
    /// Raised when the countdown runs out in rewarded mode, while the view is still open, so it
    /// comes before OnClose.
    /// </summary>
    public event Action? OnGetReward;

    /// <summary>
    /// Raised by Close before the player and textures are released; destroying the scene object
    /// from outside does not raise it.
    /// </summary>
    public event Action? OnClose;

    public ViewMode Mode => _viewMode;

    public float AdTimer => _adTimer;

    public bool IsPaused => _paused;

    public bool IsFinished => _finished;

    public bool IsEndCardShown => _endCard.ActiveSelf;

    public bool IsStopWatchingPopupShown => _stopWatchingPopup.ActiveSelf;

    public bool IsCloseButtonInteractable => _videoCloseButton.Interactable;

    /// <summary>The close button over the video and the end card, for scripted runs that press it.</summary>
    public Button CloseButton => _videoCloseButton;

    public float CloseButtonAlpha => _videoCloseButtonGroup.Alpha;

    public string TimerText => _timerLabel.Text ?? string.Empty;

    public bool IsProgressBarShown => _progressBar.ActiveSelf;

    public bool HasVideoPlayer => _player is not null;

    /// <summary>Builds the view on a canvas of its own above every window.</summary>
    public static VideoCreativeView Create()
    {
        var root = CreativeCanvas.Create(nameof(VideoCreativeView));
        var view = root.AddComponent(new VideoCreativeView());
        view.Build(root.Transform);
        return view;
    }

    /// <summary>Starts the show of <paramref name="creative"/>: countdown, close time-out, video or end card, impression.</summary>
    public void Initialize(CreativeData creative, ViewMode mode, ColorScheme scheme)
    {
        ArgumentNullException.ThrowIfNull(creative);
        _creativeData = creative;
        _viewMode = mode;
        _endCard.SetActive(false);
        _progressBar.SetActive(mode == ViewMode.RewardedVideo);
        // Both are set before ShowTimer below, which reads _adTimer.
        _adTimer = _startTimer = AdSeconds;
        _sinceInitialize = 0;
        _appeared = false;

        _videoCloseButtonGroup.Alpha = 0;
        _videoCloseButton.Interactable = false;
        // A negative time-out counts as zero, so the button then starts fading in at the first
        // Update.
        _closeButtonShowSequence = new CloseButtonSequence(Math.Max(0, CrossPromoManager.CloseTimeoutSeconds()));
        ShowTimer();

        // The path may arrive after the player has closed the view, hence the check first: a
        // player created then would have nobody left to dispose it.
        DataProvider.GetLocalFilePath(creative.Video, CreativeData.VideoExt, path =>
        {
            if (_closed)
            {
                return;
            }

            if (string.IsNullOrEmpty(path))
            {
                FailToPlay("no file");
                return;
            }

            _player = VideoPlayers.Create();
            if (_player is null)
            {
                // No decoder on this machine: the creative shows as its end card, the countdown running as ever.
                Log.Info("[VideoCreativeView] No video decoder (ffmpeg) is installed; the end card shows instead of the video.");
                ShowEndCard();
                return;
            }

            // The handlers are attached before Open, so an error raised while opening still leads
            // to the end card.
            _player.ErrorReceived += FailToPlay;
            _player.LoopPointReached += ShowEndCard;
            _player.Open(path);
            _playRequested = true;
        });
        // The loader gets a way to ask whether the view has closed, and the box through which
        // Close later finds the texture to destroy.
        CreativeCanvas.LoadImage(_endCardImage, creative.Image, () => _closed, _picture);

        _endCardTitle.Text = creative.Title ?? string.Empty;
        _endCardText.Text = creative.Text ?? string.Empty;
        _getButtonText.Text = creative.InstallButtonText ?? string.Empty;
        _getButtonVideoText.Text = _getButtonText.Text;
        ApplyScheme(scheme == ColorScheme.Light ? _lightScheme : _darkScheme);
        CrossPromoManager.TrackCreativeImpression(creative);
    }

    public void GetButtonClick()
    {
        if (_creativeData is null)
        {
            return;
        }

        // Passes on the listeners subscribed at this moment, or null when there are none. The view
        // stays open and the countdown goes on.
        CreativeCanvas.OpenLink(_creativeData, OnClick);
    }

    /// <summary>
    /// Before the countdown ends, an interstitial needs two presses: the first swaps in the end
    /// card and sets _finished, the second closes. A rewarded show instead stops its countdown and
    /// asks, since closing now forfeits the reward. After the countdown, one press closes in either
    /// mode.
    /// </summary>
    public void CloseVideoButtonClick()
    {
        if (_finished)
        {
            Close();
            return;
        }

        _player?.Pause();
        if (_viewMode == ViewMode.Interstitial)
        {
            ShowEndCard();
            _finished = true;
        }
        else
        {
            _stopWatchingPopup.SetActive(true);
            _paused = true;
        }
    }

    /// <summary>
    /// Undoes the rewarded branch of CloseVideoButtonClick. The countdown goes on from where it
    /// stood, as _adTimer was not changed while paused.
    /// </summary>
    public void StopWatchingPopupContinueButtonClick()
    {
        _player?.Play();
        _stopWatchingPopup.SetActive(false);
        _paused = false;
    }

    /// <summary>
    /// Closes without OnGetReward, which only the end of the countdown raises.
    /// </summary>
    public void StopWatchingPopupCloseButtonClick() => Close();

    public void CongratsPopupOkButtonClick() => _congratsPopup.SetActive(false);

    /// <summary>
    /// Leaves _finished alone, so a video that ends or fails early does not cut the countdown
    /// short: a 12 second video still leaves about 18 seconds to wait for the reward. The timer and
    /// close button are not children of the video part and stay visible.
    /// </summary>
    public void ShowEndCard()
    {
        _videoPart.SetActive(false);
        _endCard.SetActive(true);
    }

    public void Close()
    {
        if (_closed)
        {
            return;
        }

        // Set before the event, so a listener that calls Close again returns at once, and so
        // OnDestroy does not release the same things a second time.
        _closed = true;
        _closeButtonShowSequence = null;
        OnClose?.Invoke();
        // The player is disposed before its target texture, so it is gone by the time the texture
        // it was given is destroyed.
        _player?.Dispose();
        _player = null;
        _videoTarget?.Destroy();
        _picture.Value?.Destroy();
        SceneObject.Destroy(SceneObject);
    }

    protected override void Update()
    {
        // Nothing runs between Create and Initialize, so the countdown cannot start without a
        // creative.
        if (_closed || _creativeData is null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        _sinceInitialize += dt;
        if (!_appeared && _sinceInitialize >= AppearDelaySeconds)
        {
            _appeared = true;
            OnAppear?.Invoke();
            // A listener may have closed the view from the event, which leaves nothing to step.
            if (_closed)
            {
                return;
            }
        }

        // Both steps come before the paused and finished check, so the close button still fades in
        // during a pause and the video still moves on after the countdown has run out.
        StepCloseButton(dt);
        StepVideo(dt);
        if (_paused || _finished)
        {
            return;
        }

        _adTimer -= dt;
        if (_adTimer > 0)
        {
            ShowTimer();
            var fill = _progressBarForeground.RectTransform;
            // The fill's right anchor is the share of time gone: with 22.5 of 30 seconds left it
            // is 7.5 / 30 = 0.25, a quarter of the bar.
            fill.AnchorMax = new Vector2((_startTimer - _adTimer) / _startTimer, 1);
            return;
        }

        // Set before the reward is raised and checked above on every later frame, so the reward is
        // given at most once. The view itself stays open until the close button is pressed.
        _finished = true;
        _progressBar.SetActive(false);
        if (_viewMode == ViewMode.RewardedVideo)
        {
            OnGetReward?.Invoke();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _player?.Pause();
            _paused = true;
        }
        else if (!_finished)
        {
            _player?.Play();
            _paused = false;
        }
    }

    /// <summary>
    /// Covers a scene object destroyed by something other than Close: the player and textures are
    /// released, but OnClose is not raised.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!_closed)
        {
            _player?.Dispose();
            _videoTarget?.Destroy();
            _picture.Value?.Destroy();
        }
    }

    private void FailToPlay(string reason)
    {
        OnFailToPlay?.Invoke(reason);
        // A listener may close the view while handling the failure; the end card is shown only if
        // it did not.
        if (!_closed)
        {
            ShowEndCard();
        }
    }

    /// <summary>
    /// The cast drops the fraction, so 29.98 seconds left reads "29 sec" and the last second reads
    /// "0 sec".
    /// </summary>
    private void ShowTimer() => _timerLabel.Text = ((int)Math.Max(0, _adTimer)).ToString(CultureInfo.InvariantCulture) + " sec";

    private void StepCloseButton(float dt)
    {
        if (_closeButtonShowSequence is not { } sequence)
        {
            return;
        }

        sequence.Elapsed += dt;
        // Zero until the wait is over, then rising to one over CloseFadeSeconds. With a wait of 5
        // seconds, 4 seconds gives 0, 5.05 gives about 0.5 and 5.1 gives about 1.
        var alpha = Math.Clamp((sequence.Elapsed - sequence.Wait) / CloseFadeSeconds, 0f, 1f);
        _videoCloseButtonGroup.Alpha = alpha;
        // The button takes presses only when fully visible; dropping the sequence then ends the
        // stepping.
        if (alpha >= 1f)
        {
            _videoCloseButton.Interactable = true;
            _closeButtonShowSequence = null;
        }
    }

    /// <summary>Waits for the video's size, then gives it a texture of that size and plays it.</summary>
    private void StepVideo(float dt)
    {
        if (_player is null)
        {
            return;
        }

        if (_playRequested && _player.Width > 0)
        {
            _playRequested = false;
            // The texture can be made only now, because its size must match the video's and the
            // width is 0 until the first frame is known. The player gets its target before it is
            // told to play.
            _videoTarget = Texture.FromRgba(_player.Width, _player.Height, default, "creative video");
            _player.SetTarget(_videoTarget);
            _videoTexture.Texture = _videoTarget;
            _videoTexture.Color = Look.Panel;
            var width = Look.ColumnWidth;
            // Fills the column's width and keeps the video's proportions: a 720 by 1280 video
            // becomes 1280 / 720, about 1.78 times, as high as the column is wide.
            _videoTexture.RectTransform.SizeDelta = new Vector2(width, width * _player.Height / _player.Width);
            ShowTimer();
            // Until here the whole video part is transparent, its install button included, and
            // only the backdrop shows.
            _videoPartGroup.Alpha = 1;
            _player.Play();
        }

        // Asked again for null, since an error raised by Play can reach a listener that closes the
        // view and clears the player.
        _player?.Update(dt);
    }

    /// <summary>
    /// Replaces the colours Build gave the controls, so it needs every control to exist. It runs
    /// once per Initialize.
    /// </summary>
    private void ApplyScheme(ColorSchemeConfig scheme)
    {
        _videoBackground.Color = scheme.VideoBackgroundColor;
        _timerIcon.Color = _timerLabel.Color = scheme.TimerColor;
        _stopWatchingBackground.Color = _congratsBackground.Color = scheme.PopupBackgroundColor;
        _stopWatchingTitle.Color = _congratsTitle.Color = scheme.PopupTitleColor;
        _stopWatchingText.Color = _congratsText.Color = scheme.PopupTextColor;
        _stopWatchingCancelButtonText.Color = scheme.PopupSecondButtonTextColor;
        _progressBarBackground.Color = scheme.ProgressbarBackgroundColor;
        _progressBarForeground.Color = scheme.ProgressbarForegroundColor;
        _endCardBackground.Color = scheme.EndCardBackgroundColor;
        _endCardBottomPart.Color = scheme.EndCardBottomPartBackgroundColor;
        _endCardTitle.Color = scheme.EndCardTitleColor;
        _endCardText.Color = scheme.EndCardTextColor;
        _endCardGrayStar.Color = scheme.EndCardGrayStarColor;
        _endCardFreeText.Color = scheme.EndCardFreeTextColor;
        _videoCloseButtonBackground.Color = _timerBackground.Color = scheme.CloseButtonBackgroundColor;
        _videoCloseButtonCross.Color = scheme.CloseButtonCrossColor;
    }

    /// <summary>
    /// Fills the control fields that every other method relies on, so Create calls it before
    /// handing out the view. The texts stay empty or provisional until Initialize.
    /// </summary>
    private void Build(Transform root)
    {
        _videoBackground = WindowKit.Backdrop(root, ColorSchemeConfig.Light.VideoBackgroundColor);

        var videoPart = CreativeCanvas.Group(root, "VideoPart", out _videoPartGroup);
        _videoPart = videoPart.SceneObject;
        _videoPartGroup.Alpha = 0;
        _videoTexture = CreativeCanvas.Picture(videoPart.Transform, "Video", new Vector4(0, 0, 0, 0));
        var videoRect = _videoTexture.RectTransform;
        // Both anchors sit at the centre, so when StepVideo sets the size the picture grows evenly
        // around the middle of the screen.
        videoRect.AnchorMin = videoRect.AnchorMax = new Vector2(0.5f);
        videoRect.AnchoredPosition = Vector2.Zero;

        var videoColumn = WindowKit.Column(videoPart.Transform);
        var top = Look.ColumnWidth;
        _getButtonVideo = WindowKit.TextButton(videoColumn.Transform, "Install", new Vector4(top / 2 - 300, 1920 - 360, 600, Look.ButtonHeight), ButtonStyle.Primary, Icon.Next);
        // Replaces the vertical position given above, which would hold for one column height only.
        AnchorBottom(_getButtonVideo.GetComponent<RectTransform>(), 360);
        // This button has an icon as well as a caption, so the last label is taken for the text.
        _getButtonVideoText = _getButtonVideo.GetComponentsInChildren<TextLabel>().Last();

        _endCard = WindowKit.Stretch(root, "EndCard").SceneObject;
        _endCardBackground = _endCard.AddComponent<Image>();
        var card = WindowKit.Column(_endCard.Transform);
        _endCardImage = CreativeCanvas.Picture(card.Transform, "Picture", new Vector4((top - CreativeCanvas.ImageSize) / 2, 240, CreativeCanvas.ImageSize, CreativeCanvas.ImageSize));
        _getButtonImage = _endCardImage.SceneObject.AddComponent<KitButton>();
        _getButtonImage.TargetGraphic = _endCardImage;
        _endCardBottomPart = WindowKit.RoundedImage(card.Transform, "BottomPart", new Vector4(Look.Gap, 1060, top - 2 * Look.Gap, 760), Look.Panel);
        var bottom = _endCardBottomPart.Transform;
        // Width left inside the bottom part after the gap outside and the padding inside, on both
        // sides: a column of 1000, a gap of 40 and a padding of 50 would leave 820.
        var inner = top - 2 * Look.Gap - 2 * Look.PanelPadding;
        _endCardTitle = WindowKit.Title(bottom, string.Empty, new Vector4(Look.PanelPadding, Look.PanelPadding, inner, 110));
        _endCardText = WindowKit.Text(bottom, string.Empty, new Vector4(Look.PanelPadding, 200, inner, 180));
        _endCardGrayStar = WindowKit.IconLabel(bottom, Icon.Star, new Vector4(Look.PanelPadding, 410, 72, 72), 72);
        _endCardFreeText = WindowKit.Label(bottom, "Free", "FREE", new Vector4(Look.PanelPadding + 96, 410, 300, 72), Look.BodySize, Look.Secondary, Look.Bold,
            HorizontalTextAlignment.Left, singleLine: true);
        _getButton = WindowKit.TextButton(bottom, "Install", new Vector4(Look.PanelPadding, 540, inner, Look.ButtonHeight), ButtonStyle.Primary);
        _getButtonText = _getButton.GetComponentInChildren<TextLabel>()!;

        // A column of its own under the root, beside the video part and the end card, so switching
        // between those two never hides the timer, close button or progress bar.
        var overlay = WindowKit.Column(root);
        // The timer sits on a dark pill, so it reads over the video and over the light end card alike.
        _timerBackground = WindowKit.RoundedImage(overlay.Transform, "TimerBackground",
            new Vector4(Look.Gap, Look.Gap, Look.IconSize + 2 * Look.Spacing + 220, Look.IconButtonSize), ColorSchemeConfig.Light.CloseButtonBackgroundColor, Look.IconButtonSize / 2);
        _timerIcon = WindowKit.IconLabel(overlay.Transform, Icon.Time, new Vector4(Look.Gap + Look.Spacing, Look.Gap + 28, Look.IconSize, Look.IconSize), Look.IconSize * 0.8f);
        _timerLabel = WindowKit.Label(overlay.Transform, "Timer", "30 sec", new Vector4(Look.Gap + Look.IconSize + 2 * Look.Spacing, Look.Gap + 28, 200, Look.IconSize),
            Look.BodySize, Look.ButtonText, Look.Bold, HorizontalTextAlignment.Left, singleLine: true);
        _videoCloseButton = WindowKit.IconButton(overlay.Transform, Icon.Close,
            new Vector4(top - Look.Gap - Look.IconButtonSize, Look.Gap, Look.IconButtonSize, Look.IconButtonSize), ButtonStyle.Quiet);
        _videoCloseButton.SceneObject.Name = "CloseButton";
        _videoCloseButtonGroup = _videoCloseButton.SceneObject.AddComponent<CanvasGroup>();
        _videoCloseButtonBackground = _videoCloseButton.GetComponent<Image>()!;
        _videoCloseButtonCross = _videoCloseButton.GetComponentInChildren<TextLabel>()!;

        var bar = WindowKit.Place(overlay.Transform, "ProgressBar", new Vector4(Look.Gap, 0, top - 2 * Look.Gap, 16));
        AnchorBottom(bar, 120);
        _progressBar = bar.SceneObject;
        _progressBarBackground = bar.SceneObject.AddComponent<Image>();
        LookSprites.MakeRounded(_progressBarBackground, 8);
        var fill = WindowKit.Stretch(bar.Transform, "Fill");
        (fill.AnchorMin, fill.AnchorMax) = (Vector2.Zero, new Vector2(0, 1));
        _progressBarForeground = fill.SceneObject.AddComponent<Image>();
        LookSprites.MakeRounded(_progressBarForeground, 8);

        var stop = CreativeCanvas.Popup(root, "StopWatchingPopup", "stop_watch_title", "stop_watch_text",
            ("stop_watch_cont", ButtonStyle.Primary), ("stop_watch_stop", ButtonStyle.Quiet));
        (_stopWatchingPopup, _stopWatchingBackground, _stopWatchingTitle, _stopWatchingText) = (stop.Root, stop.Background, stop.Title, stop.Text);
        _stopWatchingCancelButtonText = stop.Buttons[1].GetComponentInChildren<TextLabel>()!;
        stop.Buttons[0].OnClick.AddListener(StopWatchingPopupContinueButtonClick);
        stop.Buttons[1].OnClick.AddListener(StopWatchingPopupCloseButtonClick);
        _stopWatchingPopup.SetActive(false);

        var congrats = CreativeCanvas.Popup(root, "CongratsPopup", "congr_title", "congr_text", ("congr_but", ButtonStyle.Primary));
        (_congratsPopup, _congratsBackground, _congratsTitle, _congratsText) = (congrats.Root, congrats.Background, congrats.Title, congrats.Text);
        congrats.Buttons[0].OnClick.AddListener(CongratsPopupOkButtonClick);
        _congratsPopup.SetActive(false);

        _getButton.OnClick.AddListener(GetButtonClick);
        _getButtonVideo.OnClick.AddListener(GetButtonClick);
        _getButtonImage.OnClick.AddListener(GetButtonClick);
        _videoCloseButton.OnClick.AddListener(CloseVideoButtonClick);
    }

    /// <summary>Keeps an element at a distance from the column's bottom, whatever the column's height.</summary>
    private static void AnchorBottom(RectTransform? element, float fromBottom)
    {
        if (element is null)
        {
            return;
        }

        var size = element.SizeDelta;
        element.AnchorMin = element.AnchorMax = new Vector2(0, 0);
        element.AnchoredPosition = new Vector2(element.AnchoredPosition.X, fromBottom - size.Y / 2);
    }

    private sealed class CloseButtonSequence(float wait)
    {
        public float Wait { get; } = wait;

        public float Elapsed { get; set; }
    }
}
