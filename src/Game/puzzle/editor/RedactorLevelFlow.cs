using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Level;
using Client.Scripts.Game;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Tasks;

namespace LevelEditor;

/// <summary>
/// The level sessions of the editor's two modes: the record comes from the local copies, else from the level
/// store, else an empty one is played; the board is reset and built from it, the window shows its time, and the
/// scene's editor takes over. A session that is left before its record has loaded never builds.
/// </summary>
public sealed class RedactorLevelFlow : IGameFlow
{
    private readonly ResetController _reset;
    private readonly GameController _levels;
    private readonly User _user;
    private readonly IGameWindow _window;
    private int _session;

    public RedactorLevelFlow(ResetController reset, GameController levels, User user, IGameWindow window)
    {
        _reset = reset ?? throw new ArgumentNullException(nameof(reset));
        _levels = levels ?? throw new ArgumentNullException(nameof(levels));
        _user = user ?? throw new ArgumentNullException(nameof(user));
        _window = window ?? throw new ArgumentNullException(nameof(window));
    }

    /// <summary>Raised once a session's board stands, before the editor takes over; with the level's number.</summary>
    public event Action<StartArgs>? LevelBuilt;

    /// <summary>The preparation of the last session started.</summary>
    public Task Preparing { get; private set; } = Task.CompletedTask;

    public void StartGame(StartArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        Preparing = Prepare(args, ++_session);
        Preparing.Forget();
    }

    public void LeaveGame()
    {
        _session++;
        if (GameData.HasInstance)
        {
            GameData.Instance.isGameActive = false;
        }
    }

    private async Task Prepare(StartArgs args, int session)
    {
        if (Game.Mode == Game.RedactorMode.none)
        {
            Log.Warning($"[RedactorLevelFlow] Level {args.LevelIndex} is not started: the editor's flow runs only in its edit and play modes.");
            return;
        }

        var index = args.LevelIndex < 0 ? AppData.User?.CompletedLevelsCount.GetValue() ?? 0 : args.LevelIndex;
        var record = await LoadRecord(index);
        if (session != _session)
        {
            return;
        }

        _user.CurrentTypeUnit.Set(0);
        _user.ProgressInfo = new ProgressInfo
        {
            Meta = new ProgressMeta { LevelIndex = index, TimeTarget = record.Data?.TimerValue ?? 0 },
            Level = record,
        };
        _reset.ResetLevel();
        _levels.LoadLevel(_user.ProgressInfo);
        _window.ChangeTimerText();
        var started = args with { LevelIndex = index };
        LevelBuilt?.Invoke(started);
        SceneSearch.FindFirst<EditorController>()?.OnLevelLoaded(started);
    }

    private static async Task<LevelInfo> LoadRecord(int index)
    {
        var levels = AppData.Levels ?? throw new InvalidOperationException("[RedactorLevelFlow] The game's data hub is not initialised.");
        if ((await levels.LoadRedactorLevelInfo(index) ?? await levels.LoadLevelInfo(index)) is { } record)
        {
            return record;
        }

        Log.Error($"[RedactorLevelFlow] Level {index} has no record anywhere; an empty level is built.");
        return new LevelInfo { Meta = new LevelMeta { Id = index }, Data = new LevelData() };
    }
}
