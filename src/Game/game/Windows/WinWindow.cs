using System.Globalization;
using System.Numerics;
using Client.Protobuf;
using Client.RemoteConfig;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Analytics;
using Wendalo.Audio;
using Wendalo.Localizations;
using Wendalo.RemoteConfig;
using Wendalo.Windows;

namespace Client.Windows;

/// <summary>
/// The won level's window: a random title, the earned stars lighting one by one on a turning shine, and three ways
/// on: the next level (after a rate request when one is due), a replay of the level, or the menu. The board behind
/// it is cleared once it has faded in; the flow its action starts replaces or closes it.
/// </summary>
public sealed class WinWindow : BaseWindowAnimatedAlpha
{
    public const int TitleCount = 10;
    public const float StarStepSeconds = 0.3f;
    public const float StarPartSeconds = 0.1f;
    public const float StarBounceScale = 1.2f;
    public const float ShineTurnSeconds = 15f;
    public const float ButtonsBackSeconds = 0.3f;

    /// <summary>The character's full size and the seconds it takes to grow in and to shrink away.</summary>
    public const float CharacterSize = 6f;

    public const float CharacterSeconds = 0.5f;

    private TextLabel _title = null!;
    private KitButton _btnRestart = null!;
    private KitButton _btnContinue = null!;
    private RectTransform _shine = null!;
    private CanvasGroup _shineGroup = null!;
    private CanvasGroup _restartButtonGroup = null!;
    private CanvasGroup _continueButtonGroup = null!;
    private CanvasGroup _closeButtonGroup = null!;
    private CanvasGroup _starsGroup = null!;
    private CanvasGroup firstStarDisable = null!;
    private CanvasGroup secondStarDisable = null!;
    private CanvasGroup thirdStarDisable = null!;
    private CanvasGroup firstStarEnable = null!;
    private CanvasGroup secondStarEnable = null!;
    private CanvasGroup thirdStarEnable = null!;
    private CharacterPortrait _character = null!;
    private Tweener? _shineTurn;
    private bool _showCloseBtn;
    private bool _needShowRateUs;
    private int _countStars;
    private Action? _onClose;
    private Action? _onNext;

    public WinWindow()
    {
        BackButtonEnabled = true;

        // Kept, hidden, between wins: Initialize sets every part a show changes, so each win shows the same window.
        IsDestroyAfterClose = false;
    }

    public KitButton RestartButton => _btnRestart;

    public KitButton ContinueButton => _btnContinue;

    public string TitleText => _title.Text;

    public LexdekKey TitleKey { get; private set; } = LexdekKey.win_wnd_title_0;

    public int CountStars => _countStars;

    public float ShineAlpha => _shineGroup.Alpha;

    public float ShineAngle => _shine.Transform.LocalEulerAngles.Z;

    public float CloseGroupAlpha => _closeButtonGroup.Alpha;

    public float TitleAlpha => LevelWindowKit.Group(_title).Alpha;

    public float StarsAlpha => _starsGroup.Alpha;

    /// <summary>The cheering character on the shine.</summary>
    public CharacterPortrait Character => _character;

    /// <summary>The grey and the lit icon of star <paramref name="index"/> (0 to 2).</summary>
    public (CanvasGroup Grey, CanvasGroup Lit) Star(int index) => index switch
    {
        0 => (firstStarDisable, firstStarEnable),
        1 => (secondStarDisable, secondStarEnable),
        _ => (thirdStarDisable, thirdStarEnable),
    };

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _btnRestart.OnClick.AddListener(OnRestartLevel);
        _btnContinue.OnClick.AddListener(OnNext);
    }

#pragma warning disable IDE0060 // The button's template text is the window's own.
    public void Initialize(ProgressInfo? progressData, int countStars, bool needShowRateUs, Action? close, Action? next, bool showCloseBtn, LexdekKey btnTxt)
#pragma warning restore IDE0060
    {
        _countStars = Math.Clamp(countStars, 0, 3);
        _needShowRateUs = needShowRateUs;
        (_onClose, _onNext, _showCloseBtn) = (close, next, showCloseBtn);
        CloseButton?.SceneObject.SetActive(showCloseBtn);
        SetInteractable(true);
        _starsGroup.Alpha = _title.SceneObject.GetOrAddComponent<CanvasGroup>().Alpha = 0;
        _restartButtonGroup.Alpha = _continueButtonGroup.Alpha = _closeButtonGroup.Alpha = 0;
        for (var i = 0; i < 3; i++)
        {
            var (grey, lit) = Star(i);
            (grey.Alpha, lit.Alpha) = (1, 0);
            grey.Transform.LocalScale = lit.Transform.LocalScale = Vector3.One;
        }

        TitleKey = LexdekKey.win_wnd_title_0 + Random.Shared.Next(TitleCount);
        WindowKit.Localize(_title, Rule.Create(TitleKey));
        var character = LevelEndScreens.Character;
        _character.Stand(character?.Take(), CharacterPortrait.Pose.Win, character?.RandomColour());
    }

    /// <summary>The close and next buttons; replay stays as it is.</summary>
    public void SetInteractable(bool interactable)
    {
        _btnContinue.Interactable = interactable;
        if (CloseButton is { } close)
        {
            close.Interactable = interactable;
        }
    }

    /// <summary>Lights the first <paramref name="countStars"/> stars, one every 0.3 s: a bounce to 1.2, the grey icon giving way to the lit one, and back.</summary>
    public Sequence SetStars(int countStars)
    {
        var sequence = Tween.Sequence();
        for (var i = 0; i < Math.Clamp(countStars, 0, 3); i++)
        {
            var (grey, lit) = Star(i);
            var at = i * StarStepSeconds;
            sequence.Insert(at, grey.Transform.ScaleTo(StarBounceScale, StarPartSeconds));
            sequence.Insert(at, lit.Transform.ScaleTo(StarBounceScale, StarPartSeconds));
            sequence.Insert(at + StarPartSeconds, grey.FadeTo(0, StarPartSeconds));
            sequence.Insert(at + StarPartSeconds, lit.FadeTo(1, StarPartSeconds));
            sequence.Insert(at + 2 * StarPartSeconds, grey.Transform.ScaleTo(1, StarPartSeconds));
            sequence.Insert(at + 2 * StarPartSeconds, lit.Transform.ScaleTo(1, StarPartSeconds));
        }

        if (countStars > 0)
        {
            sequence.AppendInterval(StarStepSeconds - 3 * StarPartSeconds);
        }

        return sequence;
    }

    public override void OnStartShow()
    {
        base.OnStartShow();
        if (CanvasGroup is { } group)
        {
            group.Alpha = 0.01f;
        }
    }

    /// <summary>
    /// The window fades in with its content (so it never shows as an empty card); once it is in, the board behind
    /// is cleared, the character grows in on the shine, and at the end the score's shown value catches up.
    /// </summary>
    public override Sequence Show()
    {
        StopShine();
        _shine.Transform.LocalEulerAngles = Vector3.Zero;
        _shineTurn = _shine.Transform.RotateLocalBy(new Vector3(0, 0, -360), ShineTurnSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var sequence = base.Show();
        _shineGroup.Alpha = 0;
        _shine.Transform.LocalScale = Vector3.Zero;
        sequence.Insert(0, _starsGroup.FadeTo(1, 0.3f));
        sequence.Insert(0, _title.SceneObject.GetOrAddComponent<CanvasGroup>().FadeTo(1, 0.3f));
        sequence.Insert(0, _restartButtonGroup.FadeTo(1, 0.3f));
        sequence.Insert(0, _continueButtonGroup.FadeTo(1, 0.3f));
        if (_showCloseBtn)
        {
            sequence.Insert(0, _closeButtonGroup.FadeTo(1, 0.3f));
        }

        sequence.AppendCallback(() =>
        {
            LevelEndScreens.Play?.ClearBoard();
            Client.UI.MenuWindows.PlayClick(AudioKeys.SoundClip.winscreen);
        });
        var at = sequence.Duration;
        sequence.Insert(at, _character.ScaleTo(CharacterSize, CharacterSeconds));
        sequence.Insert(at, _shineGroup.FadeTo(1, 0.5f));
        sequence.Insert(at, _shine.Transform.ScaleTo(1, 0.5f));
        return sequence.AppendCallback(() => LevelEndScreens.Play?.ShowScore());
    }

    public override void OnShowed()
    {
        base.OnShowed();
        SetStars(_countStars);
    }

    public override Sequence Hide()
    {
        StopShine();
        var sequence = Tween.Sequence();
        sequence.Append(_shineGroup.FadeTo(0, CharacterSeconds));
        sequence.Join(_character.ScaleTo(0, CharacterSeconds));
        sequence.AppendCallback(() => _character.Leave());
        return sequence.Append(base.Hide());
    }

    public override void HideFast()
    {
        StopShine();
        if (_shineGroup is not null)
        {
            _shineGroup.Alpha = 0;
        }

        _character?.Leave();
        base.HideFast();
    }

    public override void Dispose()
    {
        StopShine();
        _character.Leave();
        base.Dispose();
    }

    /// <summary>The next level: a due rate request first (when no interstitial showed at the level's end), then the connection test unless offline play is on.</summary>
    public void OnNext()
    {
        Client.UI.MenuWindows.PlayClick(AudioKeys.SoundClip.click_to_btn);
        if (_needShowRateUs && RemoteInfo.IsTimeForRateDialog() && WindowsManager is { } manager)
        {
            SetInteractable(false);
            RateUs.Request(manager, GoNext);
            return;
        }

        if (RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.offline_mode) || LevelEndScreens.IsOnline())
        {
            GoNext();
            return;
        }

        // Off at once, so no second tap gets in before the error window is up; back 0.3 s after it closes.
        SetInteractable(false);
        WindowsManager?.Open<OopsWindow>(window => window.Initialize(
            () => SetInteractable(false),
            () => Tween.DelayedCall(ButtonsBackSeconds, () => SetInteractable(true)),
            ErrorReason.no_connection));
    }

    /// <summary>On to the next level, through the caller's action.</summary>
    private void GoNext()
    {
        SendAction("next_level");
        _onNext?.Invoke();
    }

    public void OnRestartLevel()
    {
        var play = LevelEndScreens.RequiredPlay;
        play.User.Restart();
        SendAction("replay");
        play.RestartFromWin();
    }

    public override void OnCloseButtonClicked()
    {
        SendAction("main_screen");
        _onClose?.Invoke();
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        _title = panel.AddTitle(string.Empty);
        WindowKit.Localize(_title, Rule.Create(LexdekKey.win_wnd_title_0));

        // The character stands on the turning shine, the stars below it.
        var stage = panel.Next(400);
        var standing = LevelWindowKit.Holder(panel.Body, "Stage", stage);
        _shine = WindowKit.Place(standing.Transform, "Shine", new Vector4(stage.Z / 2 - 240, stage.W / 2 - 240, 480, 480));
        _shineGroup = LevelWindowKit.Group(_shine);
        for (var i = 0; i < 2; i++)
        {
            var ray = WindowKit.RoundedImage(_shine.Transform, "Ray", new Vector4(60, 60, 360, 360), Look.Gold with { A = 0.22f }, 80);
            ray.RaycastTarget = false;
            ray.Transform.LocalEulerAngles = new Vector3(0, 0, 45 * i);
        }

        _character = CharacterPortrait.Build(WindowKit.Place(standing.Transform, "CharacterPoint", new Vector4(stage.Z / 2 - 200, 0, 400, 400)), CharacterSize);

        var row = panel.Next(200);
        var stars = LevelWindowKit.Holder(panel.Body, "Stars", row);
        _starsGroup = LevelWindowKit.Group(stars);
        (firstStarDisable, firstStarEnable) = StarIcons(stars.Transform, new Vector4(row.Z / 2 - 260, 40, 160, 160));
        (secondStarDisable, secondStarEnable) = StarIcons(stars.Transform, new Vector4(row.Z / 2 - 100, 0, 200, 200));
        (thirdStarDisable, thirdStarEnable) = StarIcons(stars.Transform, new Vector4(row.Z / 2 + 100, 40, 160, 160));

        _btnContinue = LevelWindowKit.Button(panel.Body, LexdekKey.win_wnd_btn, panel.Next(Look.ButtonHeight), ButtonStyle.Primary, Icon.Next);
        _btnRestart = LevelWindowKit.Button(panel.Body, LexdekKey.replay, panel.Next(Look.ButtonHeight), ButtonStyle.Secondary, Icon.Replay);
        _continueButtonGroup = LevelWindowKit.Group(_btnContinue);
        _restartButtonGroup = LevelWindowKit.Group(_btnRestart);
        var close = panel.AddCloseButton();
        CloseButton = close;
        _closeButtonGroup = LevelWindowKit.Group(close);
        panel.Fit();
    }

    private static (CanvasGroup Grey, CanvasGroup Lit) StarIcons(Korrimo.Engine.Scenes.Transform parent, Vector4 rect)
    {
        var grey = WindowKit.IconLabel(parent, Icon.Star, rect, rect.W, Look.SwitchOff);
        var lit = WindowKit.IconLabel(parent, Icon.Star, rect, rect.W, Look.Gold);
        return (LevelWindowKit.Group(grey), LevelWindowKit.Group(lit));
    }

    private void SendAction(string action)
    {
        if (LevelEndScreens.Play?.User.ProgressInfo?.Meta is { } meta)
        {
            AnalyticsManager.SendWinScreenAction(meta, action);
        }
    }

    private void StopShine()
    {
        _shineTurn?.Kill();
        _shineTurn = null;
    }
}
