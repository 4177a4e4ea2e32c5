using System.Globalization;
using System.Numerics;
using Client.DataManger;
using Client.Scripts.Core;
using Client.Scripts.Game;
using Client.UI;
using Client.Windows;
using Korrimo.App;
using Korrimo.Desktop.Ads;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;
using LevelEditor;
using Wendalo.Ads;
using Wendalo.Ads.Admob;
using Wendalo.Ads.Applovin;
using Wendalo.CrossPromo;
using Wendalo.Windows;

namespace Korrimo.Tests.Hosts;

/// <summary>
/// The first launch in the real window by injected input: the tutorial level played to a win along the solver's
/// moves, the win window's close to the menu, the menu's next level tapped, that level won too, then quit; a screenshot at
/// each stage into the folder. Lines: "RESULT: STAGE level=L completed=C stars=S".
/// With the interstitial, the data folder's settings let the second win offer "level_end": the road waits (when the
/// cross-promotion is set up) for a creative to be ready before the second level, then shows the interstitial that
/// wins the slot, saves "3a-interstitial.png" and closes it by its button (a creative's first press brings its end
/// card, "3b-end-card.png"). Lines: "AD: loaded|shown|closed PLATFORM NETWORK".
/// </summary>
internal sealed class RoadOfTwoLevels(EngineRuntime runtime, string folder, bool withInterstitial = false)
{
    private const int DragFrames = 24;
    private const int RestFrames = 50;
    private readonly Dictionary<string, bool> _shots = [];
    private string? _pendingShot;

    public List<string> Results { get; } = [];

    public bool AllScreenshotsSaved => _shots.Count >= 5 && _shots.Values.All(saved => saved);

    public static int Run(string folder, string dataFolder, bool withInterstitial = false)
    {
        Directory.CreateDirectory(folder);
        var clock = new ManualClock();
        using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, DataDirectory = dataFolder });
        var road = new RoadOfTwoLevels(runtime, folder, withInterstitial);
        var script = new ScriptRunner(clock, road.Steps().ToList(), "PlayHost");
        var loop = new PlatformLoop(runtime, new ScriptedBackend(new RaylibBackend(), script.NextFrame, road.TakePendingShot, road.ShotSaved),
            new PlatformLoopOptions { FrameLimit = 6000 });
        if (!loop.Open(Korrimo.App.Program.Window))
        {
            return 1;
        }

        StartScene.Run(runtime);

        // Once the start has built the run's root scope with the desktop's services, whose ads facade the listeners join.
        if (withInterstitial)
        {
            road.ListenToInterstitials();
        }

        loop.Run();
        foreach (var line in road.Results)
        {
            Console.WriteLine("RESULT: " + line);
        }

        Console.WriteLine(script.Finished ? "DONE" : "STOPPED AT: " + script.CurrentStep);
        return script.Finished && road.AllScreenshotsSaved ? 0 : 1;
    }

    public IEnumerable<Step> Steps()
    {
        foreach (var step in PlayToWin("tutorial", "1-tutorial-won.png"))
        {
            yield return step;
        }

        foreach (var step in Step.PressAndRelease("the win window's close, to the menu", () => Step.CentreOf(Opened<WinWindow>()!.CloseButton!.RectTransform, runtime)))
        {
            yield return step;
        }

        yield return Step.Until("the menu is up", () => Opened<MenuWindow>() is { IsInteractable: true } menu && menu.DynamicLibrary?.Inited == true);
        yield return Step.Do("settle", _ => { }, after: 40);
        if (withInterstitial)
        {
            // Only when the data folder's settings name a cross-promotion service.
            yield return Step.UntilDone("a creative is synced and downloaded, when a service is set",
                () => !DataProvider.Settings.CanSync || CrossPromoManager.IsVideoCreativeReady());
        }

        yield return Shot("2-menu.png", "menu");
        foreach (var step in Step.PressAndRelease("the next level on the path", NextNode))
        {
            yield return step;
        }

        foreach (var step in PlayToWin("level", "3-level-won.png"))
        {
            yield return step;
        }

        yield return Step.Do("quit", _ => Application.Quit());
    }

    private IEnumerable<Step> PlayToWin(string stage, string wonShot)
    {
        IReadOnlyList<SolverMove> moves = [];
        yield return Step.Until(stage + ": the level plays", () => Board is { IsPlayable: true } && runtime.Scenes.GetSceneByBuildIndex(0) is null, timeoutFrames: 1200);
        yield return Step.Do(stage + ": solve", _ => moves = PuzzleSolver.Solve(Board!.User.ProgressInfo!.Level.Data.Towers, Board.Towers!.Connections).Moves, after: 20);
        yield return Shot(stage == "tutorial" ? "0-tutorial.png" : "2b-level.png", stage + " before");
        // Up to 40 moves, each followed by a rest; the steps past the solution's last move end at once, so what
        // the win brings (an interstitial, the win window) is met as soon as it comes.
        for (var m = 0; m < 40; m++)
        {
            var index = m;
            var frame = 0;
            yield return new Step(stage + ": move " + (index + 1), input =>
            {
                if (index >= moves.Count)
                {
                    return true;
                }

                var towers = GameData.Instance.playingTowers;
                var (start, end) = (ScreenOf(towers[moves[index].Source].Transform.Position), ScreenOf(towers[moves[index].Target].Transform.Position));
                if (frame <= DragFrames)
                {
                    input.SetPointer(Vector2.Lerp(start, end, frame++ / (float)DragFrames), held: true);
                    return false;
                }

                input.SetPointer(end, held: false);
                return frame++ > DragFrames + RestFrames;
            }, After: 0);
        }

        if (withInterstitial && stage == "level")
        {
            foreach (var step in CloseInterstitial())
            {
                yield return step;
            }
        }

        yield return Step.Until(stage + ": the win window", () => Opened<WinWindow>() is { IsInteractable: true }, timeoutFrames: 900);
        yield return Step.Do("settle", _ => { }, after: 30);
        yield return Shot(wonShot, stage + " won");
    }

    private void ListenToInterstitials()
    {
        AdsManager.OnInterstitialLoaded += info => Results.Add("AD: loaded " + Describe(info));
        AdsManager.OnInterstitialShown += info => Results.Add("AD: shown " + Describe(info));
        AdsManager.OnInterstitialClosed += info => Results.Add("AD: closed " + Describe(info));
    }

    private static string Describe(AdInfo? info) => $"{info?.Platform ?? "none"} {info?.NetworkName ?? "none"}";

    /// <summary>
    /// The interstitial the win offered, a creative's view or a stand-in's, closed by its button. The script's
    /// steps are made before the run, so which view is up is asked as they run: a creative's first press brings
    /// its end card and a second one closes it.
    /// </summary>
    private IEnumerable<Step> CloseInterstitial()
    {
        yield return Step.Until("level: the level_end interstitial is up", () => Creative is not null || StandIn is not null, timeoutFrames: 900);
        // The close button fades in after 3 s; a clip has played a while by then.
        yield return Step.Do("level: the interstitial plays", _ => { }, after: 240);
        yield return Shot("3a-interstitial.png", "interstitial");
        yield return Step.Until("level: its close button", () => Creative?.IsCloseButtonInteractable ?? StandIn?.AdCloseButton.SceneObject.ActiveInHierarchy ?? false);
        foreach (var step in Step.PressAndRelease("level: its close", () => Step.CentreOf((Creative?.CloseButton ?? StandIn!.AdCloseButton).RectTransform, runtime)))
        {
            yield return step;
        }

        yield return Step.Until("level: the end card, or the ad gone", () => Creative is { IsEndCardShown: true } || (Creative is null && StandIn is null));
        yield return Step.Do("settle", _ => { }, after: 20);
        yield return Step.Do("screenshot 3b-end-card.png, when a creative is up", _ =>
        {
            if (Creative is not null)
            {
                TakeShot("3b-end-card.png", "end card");
            }
        }, after: 3);
        var point = Vector2.Zero;
        yield return Step.Do("level: the creative's close, when it is up", input =>
        {
            if (Creative is { } creative)
            {
                point = Step.CentreOf(creative.CloseButton.RectTransform, runtime);
                input.SetPointer(point, held: true);
            }
        }, after: 0);
        yield return Step.Do("level: the creative's close: release", input =>
        {
            if (point != Vector2.Zero)
            {
                input.SetPointer(point, held: false);
            }
        }, after: 3);
        yield return Step.Until("level: the interstitial is gone", () => Creative is null && StandIn is null);
    }

    private VideoCreativeView? Creative =>
        runtime.Scenes.PersistentScene.RootObjects.Select(o => o.GetComponent<VideoCreativeView>()).FirstOrDefault(v => v.IsAlive());

    private static MockupAdsInterstitial? StandIn =>
        new[] { (GoogleMobileAds.Sdk as DesktopMobileAds)?.LastFullScreenView, (MaxSdk.Installed as DesktopMaxSdk)?.LastFullScreenView }
            .OfType<MockupAdsInterstitial>().FirstOrDefault(view => view.IsShown);

    private Step Shot(string name, string stage) => Step.Do("screenshot " + name, _ => TakeShot(name, stage), after: 3);

    private void TakeShot(string name, string stage)
    {
        var user = AppData.User!;
        Results.Add(string.Create(CultureInfo.InvariantCulture,
            $"{stage} level={Board?.LevelIndex} completed={user.CompletedLevelsCount.GetValue()} stars={user.CurrentStars.GetValue()}"));
        _pendingShot = Path.Combine(folder, name);
        _shots[_pendingShot] = false;
    }

    private string? TakePendingShot()
    {
        var shot = _pendingShot;
        _pendingShot = null;
        return shot;
    }

    private void ShotSaved(string path, bool saved) => _shots[path] = saved;

    private ScreenReadout? Board =>
        runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Select(o => o.GetComponent<ScreenReadout>()).FirstOrDefault(b => b is not null);

    private static T? Opened<T>() where T : BaseWindow =>
        WindowsManager.Current is { } manager && manager.IsOpened<T>() ? manager.GetWindow<T>() : null;

    /// <summary>The path's node of the next level, the one a player taps to play on.</summary>
    private Vector2 NextNode()
    {
        var next = AppData.User!.CompletedLevelsCount.GetValue();
        var node = Opened<MenuWindow>()!.SceneObject.GetComponentsInChildren<MainMenuItemView>().First(v => v.Index == next && v.Button is not null);
        return Step.CentreOf(node.Button!.RectTransform, runtime);
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world + new Vector3(0f, 2f, 0f));
        return new Vector2(screen.X, screen.Y);
    }
}
