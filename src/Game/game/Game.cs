using Client.DataManger;
using Client.GameLifecycle;
using Client.RemoteConfig;
using Client.TutorialLifecycle;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Wendalo.Audio;
using Wendalo.Injection;
using Wendalo.RemoteConfig;
using Wendalo.Session;
using Wendalo.Tools;

namespace Client.Scripts.Game;

/// <summary>
/// The game's entry to play: it owns the level machine and the tutorial's, starts a level, the tutorial or the
/// menu, leaves a session, switches the level editor's mode and tells the start-up when the first screen is up.
/// Its state is the run's <see cref="GameState"/>, a service of the root scope. The machines exist once
/// <see cref="StartMainScene"/> has run in the main scene's scope.
/// </summary>
public static class Game
{
    public const int LevelTrack = 1;
    public const int MenuTrack = 0;

    public enum RedactorMode
    {
        none = 0,
        edit = 1,
        play = 2,
    }

    /// <summary>In edit mode the first touch does not start the level.</summary>
    public static RedactorMode Mode
    {
        get => Known?.Mode ?? RedactorMode.none;
        set
        {
            if (Running is { } state)
            {
                state.Mode = value;
            }
        }
    }

    /// <summary>A flow of its own that takes the level starts instead of the machines (a tool's); none by default.</summary>
    public static IGameFlow? Flow
    {
        get => Known?.Flow;
        set
        {
            if (Running is { } state)
            {
                state.Flow = value;
            }
        }
    }

    public static StateMachine? GameStateMachine => Known?.Instance?.Levels;

    public static TutorialStateMachine? TutorialStateMachine => Known?.Instance?.Tutorial;

    public static bool IsCurrentGameTutorial => Known?.IsCurrentGameTutorial ?? false;

    /// <summary>The first screen has been asked for; the start-up waits for it before the splash fades.</summary>
    public static bool IsReady => Known?.IsReady ?? false;

    /// <summary>Completes when <see cref="IsReady"/> first holds in the run: the start-up's wait before the splash fades.</summary>
    public static Task WhenReady => State.Ready;

    // The run's state; reads before the run's root exists answer the defaults without building it.
    private static GameState State => FrameworkRoot.Get<GameState>();

    private static GameState? Known => FrameworkRoot.Find<GameState>();

    private static GameState? Running => EngineRuntime.HasCurrent ? State : null;

    /// <summary>
    /// Creates the machines in the main scene's scope, then the first screen: the tutorial's first level in the
    /// first session, the menu in any later one (none under a tool's own flow).
    /// </summary>
    public static void StartMainScene()
    {
        var state = State;
        if (Flow is not null)
        {
            // A tool's own flow decides what comes first.
            state.MarkReady();
            return;
        }

        state.Instance ??= InstantiateManager.NewAndInject(static () => new Instance());

        if (SessionManager.IsThisFirstSession)
        {
            StartTutorial(0);
        }
        else
        {
            StartMenu();
        }

        state.MarkReady();
    }

    /// <summary>
    /// The main scene was loaded again (into the level editor or back from it): the machines are made again in its
    /// new scope, so that no state plays on the services of the scene that is gone. Before the start-up has started
    /// the main scene this does nothing: the start-up makes them.
    /// </summary>
    public static void ReopenMainScene(LifetimeScope mainScope)
    {
        ArgumentNullException.ThrowIfNull(mainScope);
        var state = State;
        if (state.Instance is not { } old)
        {
            return;
        }

        old.Levels.StopPauseSave();
        old.Tutorial.StopPauseSave();
        InstantiateManager.Instance?.SetLifetimeScope(mainScope);
        state.Instance = InstantiateManager.NewAndInject(static () => new Instance());
    }

    /// <param name="levelIndex">The level; a negative index stands for the next one, the count of completed levels.</param>
    /// <param name="openFrom">Where the start came from: none for the next level, "main_screen" or "win_screen" for a replay.</param>
    public static void StartGame(int levelIndex, string? openFrom)
    {
        if (Flow is { } flow)
        {
            flow.StartGame(new StartArgs(levelIndex, openFrom));
            return;
        }

        if (Known?.Instance is not { } game)
        {
            Log.Warning($"[Game] The main scene has not started; level {levelIndex} does not start.");
            return;
        }

        // The level editor plays local copies: it needs no connection.
        if (Mode == RedactorMode.none && !RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.offline_mode) && !NetworkConnectionChecker.IsConnectionReachable())
        {
            game.Screens!.ShowError(ErrorReason.no_connection, null);
            return;
        }

        if (levelIndex < 0)
        {
            levelIndex = AppData.User?.CompletedLevelsCount.GetValue() ?? 0;
        }

        game.Levels.Start(new StartArgs(levelIndex, openFrom));
        PlayTrack(LevelTrack);
    }

    /// <summary>A tutorial level (what the menu starts while no level is completed), with no connection test; a normal level in play is left first.</summary>
    public static void StartTutorial(int levelIndex)
    {
        if (Flow is { } flow)
        {
            flow.StartTutorial(levelIndex);
            return;
        }

        var state = State;
        if (state.Instance is not { } game)
        {
            Log.Warning($"[Game] The main scene has not started; tutorial level {levelIndex} does not start.");
            return;
        }

        if (game.Levels.IsActiveGame)
        {
            game.Levels.Leave();
        }

        game.Tutorial.Start(new StartArgs(levelIndex) { OnReady = state.MarkReady });
        state.IsCurrentGameTutorial = true;
        PlayTrack(LevelTrack);
    }

    public static void StartMenu()
    {
        var state = State;
        state.Instance?.Screens?.OpenMenu();
        state.IsCurrentGameTutorial = false;
        PlayTrack(MenuTrack);
    }

    /// <summary>Leaves the level in play: its pause save stops and its machine rests.</summary>
    public static void LeaveGame()
    {
        if (Flow is { } flow)
        {
            flow.LeaveGame();
            return;
        }

        GameStateMachine?.Leave();
        TutorialStateMachine?.Leave();
    }

    /// <summary>Into the editor's edit mode; from the menu it also opens the first level.</summary>
    public static void OpenRedactor(bool fromMenu)
    {
        SetMode(RedactorMode.edit);
        if (fromMenu)
        {
            StartGame(0, null);
        }
    }

    /// <summary>Into the editor's play-test mode.</summary>
    public static void PlayRedactor() => SetMode(RedactorMode.play);

    /// <summary>The level's or the menu's music, when the music is on; before the start-up has started the sound, the start-up picks the track.</summary>
    private static void PlayTrack(int track)
    {
        if (AudioManagerHelper.Instance is not null && AudioManager<AudioKeys.SoundClip>.MusicEnabled)
        {
            AudioManager<AudioKeys.SoundClip>.ChangeTrack(track);
            AudioManager<AudioKeys.SoundClip>.StartPlayBackgroundMusic();
        }
    }

    private static void SetMode(RedactorMode mode)
    {
        Mode = mode;

        // The designers read the mode changes among the errors, which every build keeps.
        Log.Error($"[Game] Redactor mode: {mode}");
    }

    /// <summary>The one object of the facade, made in the main scene's scope so that its machines' states are injected from there.</summary>
    internal sealed class Instance
    {
        public Instance()
        {
            Levels = new StateMachine();
            Tutorial = new TutorialStateMachine();
            Levels.Initalize();
            Tutorial.Initalize();
        }

        public StateMachine Levels { get; }

        public TutorialStateMachine Tutorial { get; }

        public ILevelScreens? Screens { get; private set; }

        [Inject]
        public void Construct(ILevelScreens screens) => Screens = screens;
    }

    /// <summary>The game flow's state of one run: the editor's mode, a tool's flow, the machines and the first screen's readiness.</summary>
    internal sealed class GameState
    {
        private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public RedactorMode Mode;
        public IGameFlow? Flow;
        public Instance? Instance;
        public bool IsCurrentGameTutorial;

        public bool IsReady { get; private set; }

        public Task Ready => _ready.Task;

        /// <summary>The first screen has been asked for (or, for the tutorial, its window has appeared); it stays so.</summary>
        public void MarkReady()
        {
            IsReady = true;
            _ready.TrySetResult();
        }
    }
}
