/*
 * Scripts a player's way through the second level's end: losing by the timer, a second chance from
 * the rewarded video, a win along the solver's moves, the interstitial, and on to level 3. The
 * program calls WriteSettings before it creates the runtime and SeedPlayer after, then turns Steps
 * into a list for the runner. Steps alternate between waiting for a window and acting on it, so
 * their order matters. Screenshots pass through one pending slot to the backend, which reports
 * back whether they were saved, while Results gathers the lines printed at the end.
 */
using System.Globalization;
using System.Numerics;
using Client.Scripts.Core;
using Client.Scripts.Game;
using Client.Windows;
using Korrimo.App;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using LevelEditor;
using Wendalo.Ads;
using Wendalo.Windows;

namespace Korrimo.Tests.Hosts.LevelScreensHost;

/// <summary>What a player does at the second level's end screens, as script steps, and what the script reads back.</summary>
/// <param name="tooltips">The capacity tooltip is due on level 3 (remote "tooltip_show" 3) and not yet seen: level 3, reached by Next, shows it.</param>
internal sealed class LevelEndPlayer(EngineRuntime runtime, string folder, bool tooltips = false)
{
    /// <summary>The level whose tower tooltip the "--tooltips" run expects.</summary>
    public const int TooltipLevel = 3;

    /// <summary>
    /// The pointer is held for frames 0 to 6 of a move and let go on frame 7.
    /// </summary>
    private const int DragFrames = 6;
    /// <summary>
    /// Counted from the start of the drag, so the pause for the move to land lies inside it; at 60
    /// frames a second it is 2.5 s.
    /// </summary>
    private const int FramesPerMove = 150;

    /// <summary>
    /// Path of each requested screenshot, false until the backend reports it saved.
    /// </summary>
    private readonly Dictionary<string, bool> _shots = [];
    private string? _pendingShot;
    private IReadOnlyList<SolverMove>? _moves;
    private int _move;
    private int _moveFrame;

    public List<string> Results { get; } = [];

    public bool AllScreenshotsSaved => _shots.Count > 0 && _shots.Values.All(saved => saved);

    /// <summary>
    /// Null when another platform is in use, so the steps that need the mock-up's views depend on
    /// the "ads_platform" value from WriteSettings.
    /// </summary>
    private static MockupAdsPlatform? Mockup => AdsManager.Platform as MockupAdsPlatform;

    /// <summary>
    /// Read anew at each use: waiting steps test its type, and the steps after them cast it on the
    /// strength of that test.
    /// </summary>
    private static BaseWindow? TopPopup => WindowsManager.Current?.TopWindow(WindowLayersEnum.Popup);

    private static ScreenReadout? Board => Find<ScreenReadout>();

    /// <summary>
    /// Remote values that allow interstitials from the end of the first level, with no pause between them, over the
    /// mock-up platform, whose views the script closes.
    /// </summary>
    public static void WriteSettings(string dataDirectory, bool tooltips = false)
    {
        Directory.CreateDirectory(dataDirectory);
        var remoteValues = Path.Combine(dataDirectory, "remote_values.json");
        // In a $$ string single braces are plain JSON and only doubled ones insert a value, so the
        // tooltip run writes "tooltip_show": 3.
        File.WriteAllText(remoteValues, tooltips
            ? $$"""{ "inter_start": 1, "inter_delay": 0, "tooltip_show": {{TooltipLevel}} }"""
            : """{ "inter_start": 1, "inter_delay": 0 }""");
        // The serializer adds the quotes and escapes the path; a Windows path pasted in raw would
        // break the JSON with its backslashes.
        File.WriteAllText(Path.Combine(dataDirectory, "desktop_settings.json"),
            $$"""{ "firebase_remote_values_file": {{System.Text.Json.JsonSerializer.Serialize(remoteValues)}}, "ads_platform": "mockup" }""");
    }

    /// <summary>
    /// A player past the tutorial with its first level done in an earlier session, and the one-time tooltips seen,
    /// so the game opens on the menu and no pop-up stands before the board.
    /// </summary>
    public static void SeedPlayer(bool tooltips = false)
    {
        var player = new Client.DataManger.AppDataProvider.User { TutorialCompleted = true };
        player.CompletedLevelsCount.Set(1);
        Korrimo.Engine.Storage.Prefs.SetInt(Wendalo.Session.SessionManager.SESSION_ID_KEY, 1);
        // Left unset in the tooltip run, since a tooltip marked as seen would not be due on level
        // 3.
        if (!tooltips)
        {
            Korrimo.Engine.Storage.Prefs.SetInt(Client.Scripts.Game.GameWindow.TowerTooltipKey, 1);
        }

        Korrimo.Engine.Storage.Prefs.SetInt(Client.Scripts.Game.GameWindow.BrickTooltipKey, 1);
        Korrimo.Engine.Storage.Prefs.Save();
    }

    public string? TakePendingScreenshot()
    {
        // Handed out once and cleared, so that one request does not save a picture on every later
        // frame.
        var shot = _pendingShot;
        _pendingShot = null;
        return shot;
    }

    public void ScreenshotSaved(string path, bool saved) => _shots[path] = saved;

    /// <summary>
    /// The body runs when the program makes a list of it, before the window opens. Whatever depends
    /// on the game therefore has to sit inside a lambda, which is called when its step is ticked;
    /// read directly here, the windows and the board would not exist yet.
    /// </summary>
    public IEnumerable<Step> Steps()
    {
        yield return Step.UntilDone("the menu is up", () => Board?.StatusText == "Menu" && Client.Scripts.Game.Game.IsReady);
        yield return Step.Do("the menu's next level starts", _ => Client.Scripts.Game.Game.StartGame(-1, null));
        yield return Step.UntilDone("the second level stands and the ads are up", () =>
            Board?.Towers is not null && AdsManager.IsInited && AdsManager.IsRewardedReady());
        yield return Step.Do("the first touch starts the level, eight seconds left", _ =>
        {
            GameData.Instance.gameWindow!.OnClickStartLevel();
            // The remaining time is overwritten after the level has started, so the loss comes
            // within seconds and not after the level's full time.
            GameData.Instance.currentTimeOnLevel = 8;
        });
        yield return Step.Until("the timer beats in its last seconds", () => GameData.Instance.currentTimeOnLevel <= 7, timeoutFrames: 200);
        yield return Shot("last-seconds.png");
        yield return Step.Do("two seconds left", _ => GameData.Instance.currentTimeOnLevel = 2);
        // Waits for the window to be interactable as well as present, because a later step clicks
        // a button in it.
        yield return Step.Until("the timer runs out and the fail window is up", () => TopPopup is FailWindow { IsInteractable: true }, timeoutFrames: 600);
        yield return Step.Do("record the fail", _ => Results.Add("fail: " + ((FailWindow)TopPopup!).failReason));
        yield return Shot("fail.png");
        foreach (var step in Click("take the second chance", () => ((FailWindow)TopPopup!).AddChanceButton))
        {
            yield return step;
        }

        yield return Step.Until("the rewarded video is up", () => Mockup!.Rewarded is MockupAdsReward { IsShown: true, IsInteractable: true });
        yield return Shot("rewarded.png");
        yield return Step.Until("it is watched to the end", () => Reward.RewardButton.IsInteractable(), timeoutFrames: 600);
        foreach (var step in Click("take the reward", () => Reward.RewardButton))
        {
            yield return step;
        }

        foreach (var step in Click("close the rewarded video", () => Reward.AdCloseButton))
        {
            yield return step;
        }

        // Three things must hold together: the video's view is destroyed, no pop-up is left, and
        // the game is active again. Any one alone could be true while the others are still under
        // way.
        yield return Step.Until("play goes on with more time", () => Reward.IsDestroyed && TopPopup is null && GameData.Instance.isGameActive, timeoutFrames: 300);
        yield return Step.Do("record the time", _ => Results.Add("time after the second chance: " + GameData.Instance.currentTimeOnLevel.ToString(CultureInfo.InvariantCulture)));
        yield return Shot("second-chance.png");
        // The step stays current over all the moves, so its timeout covers the whole solution: at
        // 151 frames a move, 3000 frames have room for 19.
        yield return new Step("win the level along the solver's moves", PlayMoves, TimeoutFrames: 3000);
        // The win window ends this wait too, so that a level end without an ad is recorded as "no
        // interstitial" by the next step.
        yield return Step.Until("the level-end interstitial is up", () => Mockup!.Interstitial is MockupAdsInterstitial { IsShown: true, IsInteractable: true } || TopPopup is WinWindow, timeoutFrames: 1200);
        yield return Step.Do("record the level end", _ => Results.Add("level end: " + (TopPopup is WinWindow ? "no interstitial" : "interstitial")));
        yield return Shot("interstitial.png");
        // The view can be up before its close button is, so the click has to wait for the button
        // to become active.
        yield return Step.Until("its close button appears", () => Interstitial.AdCloseButton.SceneObject.ActiveInHierarchy, timeoutFrames: 400);
        foreach (var step in Click("close the interstitial", () => Interstitial.AdCloseButton))
        {
            yield return step;
        }

        yield return Step.Until("the win window is up", () => TopPopup is WinWindow { IsInteractable: true }, timeoutFrames: 300);
        // Looks at the first star only, and at full alpha, so that the picture does not catch it
        // half faded in.
        yield return Step.Until("its stars are lit", () => ((WinWindow)TopPopup!).Star(0).Lit.Alpha >= 1, timeoutFrames: 120);
        yield return Step.Do("record the win", _ => Results.Add($"win: {((WinWindow)TopPopup!).CountStars} stars, {Board!.ResultText}"), after: 30);
        yield return Shot("win.png");
        foreach (var step in Click("next level", () => ((WinWindow)TopPopup!).ContinueButton))
        {
            yield return step;
        }

        // LevelIndex counts from 0: level 3 has index 2, hence TooltipLevel - 1 in the wait and +
        // 1 in the recorded line.
        if (tooltips)
        {
            // Level 3 starts on the HUD already up: its capacity tooltip opens all the same.
            yield return Step.Until("level 3 shows its tower tooltip", () => Board is { LevelIndex: TooltipLevel - 1, Towers: not null }
                && TopPopup is Client.Scripts.Game.TutorialWindow { IsInteractable: true }, timeoutFrames: 600);
            yield return Step.Do("record the tooltip", _ => Results.Add("tooltip on level " + (Board!.LevelIndex + 1).ToString(CultureInfo.InvariantCulture) + ": "
                + ((Client.Scripts.Game.TutorialWindow)TopPopup!).Type + ", \"" + ((Client.Scripts.Game.TutorialWindow)TopPopup!).TitleText.Text + "\""), after: 30);
            yield return Shot("tooltip.png");
            // The remaining steps expect level 3 without a pop-up, which the open tooltip rules
            // out, so this run ends here.
            yield break;
        }

        yield return Step.Until("level 3 stands", () => Board is { LevelIndex: 2, Towers: not null } && TopPopup is null, timeoutFrames: 600);
        yield return Step.Do("record the next level", _ => Results.Add("next: level " + (Board!.LevelIndex + 1).ToString(CultureInfo.InvariantCulture)), after: 60);
        yield return Shot("next.png");
        foreach (var step in Click("open the pause window", () => ((GameWindow)GameData.Instance.gameWindow!).HomeButton))
        {
            yield return step;
        }

        yield return Step.Until("the pause window is up", () => TopPopup is PauseGameWindow { IsInteractable: true }, timeoutFrames: 300);
        yield return Shot("pause.png");
        foreach (var step in Click("continue the level", () => ((PauseGameWindow)TopPopup!).ContinueButton))
        {
            yield return step;
        }

        // Being the last step, it keeps the script from counting as finished until the continue
        // button has really closed the window.
        yield return Step.Until("the pause window is closed", () => TopPopup is null, timeoutFrames: 300);
    }

    /// <summary>
    /// The cast and the null-forgiving marks hold only after a step has seen the interstitial up;
    /// read earlier, this throws.
    /// </summary>
    private static MockupAdsInterstitial Interstitial => (MockupAdsInterstitial)Mockup!.Interstitial!;

    private static MockupAdsReward Reward => (MockupAdsReward)Mockup!.Rewarded!;

    /// <summary>
    /// Goes through EngineRuntime.Current and not the constructor's runtime, because static members
    /// such as Board use it.
    /// </summary>
    private static T? Find<T>() where T : Korrimo.Engine.Scenes.Component =>
        EngineRuntime.Current.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null);

    // One drag per solver move, each given time to land; true once the last has landed.
    private bool PlayMoves(InputState input)
    {
        var board = Board!;
        // Solved on the first call and kept, as _move indexes this list. The moves name towers by
        // index, which is looked up in playingTowers below.
        _moves ??= PuzzleSolver.Solve(board.User.ProgressInfo!.Level.Data.Towers, board.Towers!.Connections).Moves;
        if (_move >= _moves.Count)
        {
            return true;
        }

        var towers = GameData.Instance.playingTowers;
        var start = ScreenOf(towers[_moves[_move].Source].Transform.Position);
        var end = ScreenOf(towers[_moves[_move].Target].Transform.Position);
        var frame = _moveFrame++;
        if (frame <= DragFrames)
        {
            // Frame 0 presses at the source, frame 3 is halfway and frame 6 at the target; the
            // float cast keeps the fractions between them.
            input.SetPointer(Vector2.Lerp(start, end, frame / (float)DragFrames), held: true);
        }
        else if (frame == DragFrames + 1)
        {
            // The release is sent at the target itself, so the drop falls where the drag ended.
            input.SetPointer(end, held: false);
        }
        else if (frame >= FramesPerMove)
        {
            (_move, _moveFrame) = (_move + 1, 0);
        }

        // False keeps the step current, and the runner calls again next frame; true comes only
        // from the check above, on the call after the last move's pause, or at once if there are
        // no moves.
        return false;
    }

    /// <summary>
    /// Aims 2 units above the given position and drops the depth, leaving window coordinates for
    /// the pointer. Needs a main camera.
    /// </summary>
    private static Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world + new Vector3(0f, 2f, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    private Step Shot(string name) => Step.Do("screenshot " + name, _ =>
    {
        // Recorded as unsaved at once, so a picture the backend never takes makes the run fail.
        _pendingShot = Path.Combine(folder, name);
        _shots[_pendingShot] = false;
    }, after: 3);

    /// <summary>
    /// The button is looked up inside the lambda, because its window is not open while the script
    /// is being built.
    /// </summary>
    private IEnumerable<Step> Click(string name, Func<Button> target) =>
        Step.PressAndRelease(name, () => Step.CentreOf(target().RectTransform, runtime));
}
