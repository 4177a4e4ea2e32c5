using System.Numerics;
using Client.RemoteConfig;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Ads;
using Wendalo.Analytics;
using Wendalo.Audio;
using Wendalo.Localizations;
using Wendalo.RemoteConfig;
using Wendalo.Windows;

namespace Client.Windows;

/// <summary>
/// The lost level's window: the reason, and three ways on: replay from the start, a second chance paid by an ad
/// (30 more seconds after a time-out, undone moves when no move is left, both when both are true), or a skip that
/// wins the level with one star, paid by an ad or free when none can show. While an ad request runs no button
/// works, and each request is answered once, so one loss ends one way.
/// </summary>
public sealed class FailWindow : BaseWindowAnimatedAlpha
{
    public const int AddedSeconds = 30;
    public const string TimeFailText = "Time is over";
    public const string StepsFailText = "No Moves Available";
    public const string AddTimePlacement = "add_time";
    public const string CancelLastMovesPlacement = "cancel_last_moves";
    public const string SkipPlacement = "skip_level";
    public const string RestartPlacement = "lose_screen_restart";

    /// <summary>The character's full size and the seconds it takes to grow in and to shrink away.</summary>
    public const float CharacterSize = 4.5f;

    public const float CharacterSeconds = 0.5f;

    private KitButton _btnReplay = null!;
    private KitButton _btnAddChance = null!;
    private KitButton _btnSkip = null!;
    private TextLabel _title = null!;
    private TextLabel _description = null!;
    private RectTransform _cancelLastMove = null!;
    private RectTransform _addTime = null!;
    private TextLabel _cancelLastMoveText = null!;
    private CanvasGroup[] _buttonsGroups = [];
    private CharacterPortrait _character = null!;
    private Action? _onClosed;
    private int _request;
    private bool _requestRunning;

    public FailWindow()
    {
        BackButtonEnabled = false;

        // Kept, hidden, between fails: Initialize sets every part a show changes, so each fail shows the same window.
        IsDestroyAfterClose = false;
    }

    public GameEndResult failReason { get; private set; }

    public KitButton ReplayButton => _btnReplay;

    public KitButton AddChanceButton => _btnAddChance;

    public KitButton SkipButton => _btnSkip;

    public string DescriptionText => _description.Text;

    public float TitleAlpha => LevelWindowKit.Group(_title).Alpha;

    public float DescriptionAlpha => LevelWindowKit.Group(_description).Alpha;

    /// <summary>The disappointed character.</summary>
    public CharacterPortrait Character => _character;

    /// <summary>Which second chance the window offers: the time panel after a time-out, the undo panel otherwise.</summary>
    public bool ShowsAddTime => _addTime.SceneObject.ActiveSelf;

    public bool ShowsCancelLastMove => _cancelLastMove.SceneObject.ActiveSelf;

    /// <summary>An ad request for the second chance or the skip is waiting for its answer.</summary>
    public bool IsRequestRunning => _requestRunning;

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);

        // Arrays are shared with the template: the copy makes its own.
        _buttonsGroups = [LevelWindowKit.Group(_btnAddChance), LevelWindowKit.Group(_btnReplay), LevelWindowKit.Group(_btnSkip)];
        _btnReplay.OnClick.AddListener(Replay);
        _btnAddChance.OnClick.AddListener(AddChance);
        _btnSkip.OnClick.AddListener(OnClickSkip);
    }

    public void Initialize(GameEndResult gameEndResult, Action? closeAction)
    {
        failReason = gameEndResult;
        _onClosed = closeAction;
        _requestRunning = false;
        _request++;
        SetInteractable(true);
        _addTime.SceneObject.SetActive(false);
        _cancelLastMove.SceneObject.SetActive(false);
        LevelWindowKit.Group(_title).Alpha = 0;
        LevelWindowKit.Group(_description).Alpha = 0;
        foreach (var group in _buttonsGroups)
        {
            group.Alpha = 0;
        }

        if (gameEndResult == GameEndResult.TimeFail)
        {
            _description.Text = TimeFailText;
            _addTime.SceneObject.SetActive(true);
        }
        else
        {
            _description.Text = StepsFailText;
            _cancelLastMove.SceneObject.SetActive(true);
            WindowKit.Localize(_cancelLastMoveText, Rule.Create(LexdekKey.fail_wnd_undo, BackStepCount));
        }
    }

    /// <summary>The three buttons; none works while an ad request runs.</summary>
    public void SetInteractable(bool interactable)
    {
        var on = interactable && !_requestRunning;
        _btnReplay.Interactable = on;
        _btnAddChance.Interactable = on;
        _btnSkip.Interactable = on;
    }

    public void SendFailScreenAction(string action)
    {
        if (LevelEndScreens.RequiredPlay.User.ProgressInfo?.Meta is { } meta)
        {
            AnalyticsManager.SendLooseScreenAction(meta, action);
        }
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
    /// The character takes the stage in its fail pose and grows in while the window fades in with its title and
    /// reason (so it never shows as an empty card); the buttons follow.
    /// </summary>
    public override Sequence Show()
    {
        var character = LevelEndScreens.Character;
        _character.Stand(character?.Take(), CharacterPortrait.Pose.Fail, character?.RandomColour());
        var sequence = base.Show();
        sequence.Insert(0, _character.ScaleTo(CharacterSize, CharacterSeconds));
        sequence.Insert(0, LevelWindowKit.Group(_description).FadeTo(1, 0.3f));
        sequence.Insert(0, LevelWindowKit.Group(_title).FadeTo(1, 0.3f));
        var buttons = sequence.Duration;
        foreach (var group in _buttonsGroups)
        {
            sequence.Insert(buttons, group.FadeTo(1, 0.3f));
        }

        return sequence;
    }

    public override Sequence Hide()
    {
        var sequence = Tween.Sequence();
        sequence.Append(_character.ScaleTo(0, CharacterSeconds));
        sequence.AppendCallback(() => _character.Leave());
        return sequence.Append(base.Hide());
    }

    public override void HideFast()
    {
        _character?.Leave();
        base.HideFast();
    }

    public override void Dispose()
    {
        _character.Leave();
        base.Dispose();
    }

    public override Sequence Close()
    {
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
        return base.Close();
    }

    public void Replay()
    {
        if (_requestRunning)
        {
            return;
        }

        SetInteractable(false);
        Client.UI.MenuWindows.PlayClick(AudioKeys.SoundClip.click_to_btn);
        LevelEndScreens.RequiredPlay.Stop();
        if (RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.ads_lose_screen_restart_enable))
        {
            LevelEndScreens.Ads.ShowInterstitial(RestartPlacement, _ => RebuildLevel());
        }
        else
        {
            RebuildLevel();
        }
    }

    public void AddChance()
    {
        if (_requestRunning)
        {
            return;
        }

        if (!LevelEndScreens.IsOnline())
        {
            OpenError(ErrorReason.no_connection, onClose: () => { });
            return;
        }

        Client.UI.MenuWindows.PlayClick(AudioKeys.SoundClip.click_to_btn);
        var action = LevelEndScreens.RequiredPlay.TimeLeft <= 0 ? AddTimePlacement : CancelLastMovesPlacement;
        SendFailScreenAction(action);
        Request(action, CloseRewardCallback);
    }

    public void OnClickSkip()
    {
        if (_requestRunning)
        {
            return;
        }

        if (!LevelEndScreens.IsOnline())
        {
            OpenError(ErrorReason.no_connection, onClose: null);
            return;
        }

        Client.UI.MenuWindows.PlayClick(AudioKeys.SoundClip.click_to_btn);
        SendFailScreenAction(SkipPlacement);
        Request(SkipPlacement, SkipCallback);
    }

    public void CloseRewardCallback(RewardResult result)
    {
        switch (result)
        {
            case RewardResult.Finished:
                SetInteractable(true);
                Grant();
                Close(() => LevelEndScreens.RequiredPlay.Resume());
                break;
            case RewardResult.NotReady or RewardResult.NoRewardNoInter:
                OpenError(ErrorReason.no_ready_ads, () => SetInteractable(true));
                break;
            case RewardResult.NoInternet:
                OpenError(ErrorReason.no_connection, () => SetInteractable(true));
                break;
            default:
                SetInteractable(true);
                break;
        }
    }

    public void SkipCallback(RewardResult result)
    {
        switch (result)
        {
            case RewardResult.DisabledVideo or RewardResult.Canceled or RewardResult.NoInternet:
                OpenError(ErrorReason.no_connection, () => SetInteractable(true));
                break;
            default:
                SetInteractable(true);
                var play = LevelEndScreens.RequiredPlay;
                Close(() =>
                {
                    play.User.ChangeReasonWin(result);
                    play.WinCapped();
                });
                break;
        }
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        _title = WindowKit.Localize(panel.AddTitle(string.Empty), Rule.Create(LexdekKey.oh_no));
        _description = WindowKit.Text(panel.Body, StepsFailText, panel.Next(Look.HeadingSize * 1.4f), Look.HeadingSize, Look.InkMuted);
        var point = panel.Next(300);
        _character = CharacterPortrait.Build(WindowKit.Place(panel.Body, "CharacterPoint", new Vector4(point.X + (point.Z / 2) - 150, point.Y, 300, 300)), CharacterSize);

        var offer = panel.Next(Look.IconButtonSize);
        _addTime = Offer(panel.Body, "AddTime", offer, Icon.Time, out var addTimeText);
        WindowKit.Localize(addTimeText, Rule.Create(LexdekKey.fail_wnd_add_time, AddedSeconds));
        _cancelLastMove = Offer(panel.Body, "CancelLastMove", offer, Icon.Undo, out _cancelLastMoveText);

        _btnAddChance = LevelWindowKit.Button(panel.Body, LexdekKey.Continue, panel.Next(Look.ButtonHeight), ButtonStyle.Primary, Icon.Play);
        _btnReplay = LevelWindowKit.Button(panel.Body, LexdekKey.replay_level, panel.Next(Look.ButtonHeight), ButtonStyle.Secondary, Icon.Replay);
        _btnSkip = LevelWindowKit.Button(panel.Body, LexdekKey.fail_wnd_skip, panel.Next(Look.ButtonHeight), ButtonStyle.Quiet, Icon.Next);
        panel.Fit();
    }

    private static int BackStepCount => RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.back_step_count);

    // The second chance's panel: its icon and what it gives, centred in the row.
    private static RectTransform Offer(Transform parent, string name, Vector4 rect, Icon icon, out TextLabel text)
    {
        var holder = LevelWindowKit.Holder(parent, name, rect);
        var tile = WindowKit.RoundedImage(holder.Transform, "Tile", new Vector4(0, 0, rect.Z, rect.W), Look.Backdrop, rect.W / 2);
        tile.RaycastTarget = false;
        WindowKit.IconLabel(holder.Transform, icon, new Vector4(Look.Gap, (rect.W - Look.IconSize) / 2, Look.IconSize, Look.IconSize), Look.IconSize, Look.Secondary);
        var left = Look.Gap + Look.IconSize + Look.Spacing;
        text = WindowKit.Label(holder.Transform, "Text", string.Empty, new Vector4(left, 0, rect.Z - left - Look.Gap, rect.W), Look.HeadingSize, Look.Ink,
            Look.Bold, HorizontalTextAlignment.Left, singleLine: true);
        return holder;
    }

    // The grant of a watched second chance: time after a time-out, undone moves when no move is left, both when both hold.
    private void Grant()
    {
        var play = LevelEndScreens.RequiredPlay;
        var both = !play.CanMove && play.TimeLeft <= 0;
        if (failReason == GameEndResult.TimeFail || both)
        {
            play.AddTime(AddedSeconds);
        }

        if (failReason == GameEndResult.StepsFail || both)
        {
            play.UndoMoves(BackStepCount);
        }
    }

    private void RebuildLevel()
    {
        var play = LevelEndScreens.RequiredPlay;
        play.User.Restart();
        if (play.User.ProgressInfo?.Meta is { } meta)
        {
            AnalyticsManager.SendRestartGame(meta, failReason == GameEndResult.TimeFail ? "time_over" : "no_moves");
        }

        SendFailScreenAction("replay");
        play.Rebuild();
        Close();
    }

    // One request at a time, each answered once: a second or late answer is dropped with a log line.
    private void Request(string placement, Action<RewardResult> answer)
    {
        _requestRunning = true;
        SetInteractable(false);
        var request = ++_request;
        LevelEndScreens.Ads.ShowRewardedOrInter(placement, result =>
        {
            if (request != _request || !_requestRunning || IsDestroyed)
            {
                Log.Warning($"[FailWindow] A second answer ({result}) to the \"{placement}\" request is dropped.");
                return;
            }

            _requestRunning = false;
            answer(result);
        });
    }

    private void OpenError(ErrorReason reason, Action? onClose)
    {
        if (WindowsManager is not { } manager)
        {
            onClose?.Invoke();
            return;
        }

        manager.Open<OopsWindow>(window => window.Initialize(null, onClose, reason));
    }
}
