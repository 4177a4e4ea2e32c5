using System.Numerics;
using Client.DataManger.AppDataProvider;
using Client.RemoteConfig;
using Client.Scripts.Core.Animation;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Tasks;
using Wendalo.RemoteConfig;

namespace Client.Scripts.Core.Managers;

/// <summary>
/// The move engine: a legal move changes the towers' model at once and runs the end test, then plays its
/// animations. Moves may overlap; a result the end test found is held until the last running move has ended.
/// </summary>
public sealed partial class TowersManager
{
    public const string ReasonNoMoves = "no_moves";

    /// <summary>Percent of speed-up per unit type.</summary>
    public const float SpeedUpPerUnitType = 5f;

    /// <summary>The bricks start popping in on the target this long before the characters arrive.</summary>
    public const float ShowLeadTime = 0.1f;

    private readonly TowerRules _rules;

    // Running moves holding each tower busy: two moves into one target must both end before it is free.
    private readonly Dictionary<TowerData, int> _busyHolds = [];

    private CancellationTokenSource cancellationTokenSource = new();
    private bool _gameEnded;
    private int _runningMovesCount;
    private float _signalSpeed;
    private float _unitDelay;

    public TowersManager(TowerFactory towerFactory, IActiveBarriers barriersFactory, AnimationManager animationManager, MaterialsConfig materialsConfig, User user)
    {
        _rules = new TowerRules(towerFactory, barriersFactory);
        Services = new MoveServices(towerFactory, animationManager, materialsConfig, user);
    }

    public event Action? OnChangeCountSteps;

    public event Action<bool>? OnProcessing;

    public bool GameEnded => _gameEnded;

    public int RunningMovesCount => _runningMovesCount;

    private MoveServices Services { get; }

    /// <summary>Per level, once the board is built: a fresh cancellation, the speeds, and the road graph.</summary>
    public void Initialize()
    {
        cancellationTokenSource = new CancellationTokenSource();
        _signalSpeed = RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.signal_speed);
        _unitDelay = GetDelayUnit();
        SetupConnection();
    }

    /// <summary>Seconds between two bricks of one move for the player's unit type; 0 for an unknown type.</summary>
    public float GetDelayUnit()
    {
        var unit = UnitType;
        return unit is >= 0 and <= 3
            ? RemoteConfigManager<RemoteKey>.GetFloat(RemoteKey.character_0_offset + unit)
            : 0f;
    }

    /// <summary>Starts a move without waiting for it.</summary>
    public void EnqueueMove(TowerData from, TowerData to, LineRenderer? road) => ProcessMoveLogic(from, to, road).Forget();

    public async Task ProcessMoveLogic(TowerData from, TowerData to, LineRenderer? road)
    {
        Services.User.ChangeMovesCount(1);
        OnProcessing?.Invoke(true);
        _runningMovesCount++;
        var token = cancellationTokenSource.Token;
        try
        {
            token.ThrowIfCancellationRequested();
            await RunMove(from, to, road, token);
            _runningMovesCount--;
            if (_runningMovesCount == 0)
            {
                await ReportPendingResult(token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The reset that cancelled the move has already cleared the counters and the pending result.
        }
    }

    /// <summary>
    /// Moves the bricks in the model: each top brick of <paramref name="from"/> leaves its list, and a brick of its
    /// colour from the pool takes the next slot of <paramref name="to"/>, known, not yet shown and at scale 0.
    /// Then the end test runs on the new model.
    /// </summary>
    public List<(BrickData Removed, BrickData Added)> MoveBricksPhysically(TowerData from, TowerData to, IReadOnlyList<BrickData> bricks)
    {
        var moved = new List<(BrickData, BrickData)>(bricks.Count);
        foreach (var brick in bricks)
        {
            var removed = from.bricksData[^1];
            from.bricksData.RemoveAt(from.bricksData.Count - 1);
            var added = Services.TowerFactory.CreateBrick(brick.MaterialColor);
            added.IsUnknown = false;
            added.IsActive = false;
            added.Transform.Position = to.BrickSlotPosition(to.AllBricksCount);
            added.Transform.LocalScale = Vector3.Zero;
            to.bricksData.Add(added);
            moved.Add((removed, added));
        }

        CheckResultGame();
        return moved;
    }

    public void SaveStepToHistory(TowerData from, TowerData to, IReadOnlyList<BrickData> bricks)
    {
        _stepHistory.Push(new Step(from, to, bricks.Select(b => b.MaterialColor).ToArray()));
        OnChangeCountSteps?.Invoke();
    }

    /// <summary>One character per brick in the first brick's colour, each <paramref name="delay"/> after the one before.</summary>
    public void AnimateCharacterMove(TowerData from, TowerData to, IReadOnlyList<BrickData> bricks, float travelTime, float speed, float delay)
    {
        if (bricks.Count == 0 || !Services.Materials.Colors.TryGetValue(bricks[0].MaterialColor, out var colors))
        {
            return;
        }

        var unit = (UnitTypeEnum)UnitType;
        for (var i = 0; i < bricks.Count; i++)
        {
            Services.Animations.CharactersAnimation.MoveCharacter(from.Transform.Position, to.Transform.Position, travelTime, speed, colors, unit, i * delay);
        }
    }

    public async Task AnimateHideBricks(TowerData from, IReadOnlyList<(BrickData Removed, BrickData Added)> movedBricks, TowerBrickState fromState, float delay, float speedPercent, CancellationToken token)
    {
        var hides = new List<Task>(movedBricks.Count);
        for (var i = 0; i < movedBricks.Count; i++)
        {
            token.ThrowIfCancellationRequested();
            var left = i + 1;
            if (fromState.LastColorCount - left >= 0)
            {
                from.ChangeTextLastAndAll(fromState.LastColorCount - left, fromState.TotalCount - left, fromState.LastColor);
            }

            hides.Add(Services.Animations.TowerAnimation.AnimateHideBrick(movedBricks[i].Removed, from, speedPercent));
            await TweenerExtensions.SafeDelayAsync(delay, token);
        }

        ReleaseBusy(from);
        await Task.WhenAll(hides);
        token.ThrowIfCancellationRequested();
        foreach (var (removed, _) in movedBricks)
        {
            // Lifted-away bricks go back to the pool.
            removed.SceneObject.SetActive(false);
        }

        TryRevealUnknownBrick(from);
        UpdateTowerUI(from);
        ReleaseRole(from);
    }

    public async Task AnimateShowBricks(TowerData to, IReadOnlyList<(BrickData Removed, BrickData Added)> movedBricks, TowerBrickState? toState, float delay, float speedPercent, CancellationToken token)
    {
        var shows = new List<Task>(movedBricks.Count);
        foreach (var _ in movedBricks)
        {
            token.ThrowIfCancellationRequested();
            shows.Add(Services.Animations.TowerAnimation.AnimateShowBrick(to, speedPercent));
            UpdateTowerUI(to);
            await TweenerExtensions.SafeDelayAsync(delay, token);
        }

        await Task.WhenAll(shows);
    }

    /// <summary>Starts the reveal of a hidden top run in its real colour; nothing for an empty tower or a known top.</summary>
    public void TryRevealUnknownBrick(TowerData tower)
    {
        if (tower.IsEmpty || !tower.bricksData[^1].IsUnknown)
        {
            return;
        }

        var run = tower.GetLastColorBricks(true, 100);
        if (Services.Materials.Colors.TryGetValue(run[0].MaterialColor, out var colors))
        {
            Services.Animations.TowerAnimation.TryShowUnknownBricks(tower, colors);
        }
    }

    public void UpdateTowerUI(TowerData tower)
    {
        tower.bricksCountText.Text = tower.CountText(tower.bricksData.Count(b => b.IsActive));
        tower.ChangeTextLast(tower.GetLastColorBricksCount());
        tower.UpdateCollider();
    }

    /// <summary>Awaitable that completes on the first frame with the level active, or ends with the cancellation.</summary>
    public Task WaitUntilGameIsActiveAsync(CancellationToken token) =>
        FrameTask.WaitUntil(() => GameData.HasInstance && GameData.Instance.isGameActive, token);

    public static float GetPercent(float start, float percent) => percent * start * 0.01f;

    public static void MarkTowersBusy(TowerData tower) => tower.IsBusy = true;

    public static void MarkTowersFree(TowerData tower) => tower.IsBusy = false;

    public static void ResetTowerState(TowerData tower) => ReleaseRole(tower);

    private int UnitType => Services.User.CurrentTypeUnit.GetValue();

    private async Task RunMove(TowerData from, TowerData to, LineRenderer? road, CancellationToken token)
    {
        HoldBusy(to);
        var run = from.GetLastColorBricks(false, to.GetFreeSpace);
        if (run.Count == 0)
        {
            HideRoad(road);
            ReleaseBusy(to);
            return;
        }

        var bricks = from.bricksData.GetRange(from.bricksData.Count - run.Count, run.Count);
        SaveStepToHistory(from, to, bricks);
        var speedPercent = SpeedUpPerUnitType * UnitType;
        var delay = _unitDelay * (1f - (MathF.Truncate(speedPercent) / 100f));
        var speed = _signalSpeed * (1f + (speedPercent / 100f));
        var fromState = TowerBrickState.FromTowerData(from);
        var moved = MoveBricksPhysically(from, to, bricks);

        var color = bricks[0].MaterialColor;
        TakeRole(from, TowerTypeChanging.FromTower, color);
        TakeRole(to, TowerTypeChanging.ToTower, color);
        HoldBusy(from);
        AnimateHideBricks(from, moved, fromState, delay, speedPercent, token).Forget();

        var travelTime = speed > 0f ? Vector3.Distance(from.Transform.Position, to.Transform.Position) / speed : 0f;
        AnimateCharacterMove(from, to, bricks, travelTime, speed, delay);
        await TweenerExtensions.SafeDelayAsync(travelTime - ShowLeadTime, token);
        await AnimateShowBricks(to, moved, null, delay, speedPercent, token);

        UpdateTowerUI(to);
        ReleaseRole(to);
        HideRoad(road);
        ReleaseBusy(to);
    }

    private async Task ReportPendingResult(CancellationToken token)
    {
        if (!GameData.Instance.isGameActive)
        {
            await WaitUntilGameIsActiveAsync(token);
            if (_runningMovesCount != 0)
            {
                // A move started meanwhile; it reports when it ends.
                return;
            }
        }

        var result = _rules.PendingGameResult;
        if (result != GameEndResult.None)
        {
            _gameEnded = true;
            if (result == GameEndResult.StepsFail && Services.User.ProgressInfo?.Meta is { } meta)
            {
                meta.ReasonFail = ReasonNoMoves;
            }

            GameData.Instance.RaiseGameEnded(result);
        }

        OnProcessing?.Invoke(false);
    }

    private void HideRoad(LineRenderer? road)
    {
        if (road is not null)
        {
            Services.Animations.CharactersAnimation.CharacterRoadHide(road).Forget();
        }
    }

    private void HoldBusy(TowerData tower)
    {
        _busyHolds[tower] = _busyHolds.GetValueOrDefault(tower) + 1;
        tower.IsBusy = true;
    }

    private void ReleaseBusy(TowerData tower)
    {
        var holds = _busyHolds.GetValueOrDefault(tower) - 1;
        if (holds > 0)
        {
            _busyHolds[tower] = holds;
            return;
        }

        _busyHolds.Remove(tower);
        tower.IsBusy = false;
    }

    private static void TakeRole(TowerData tower, TowerTypeChanging role, MaterialsEnum color)
    {
        tower.colorChanging = color;
        tower.typeChanging = role;
        tower._countMoves++;
    }

    private static void ReleaseRole(TowerData tower)
    {
        tower._countMoves--;
        if (tower._countMoves <= 0)
        {
            tower._countMoves = 0;
            tower.typeChanging = TowerTypeChanging.None;
            tower.colorChanging = MaterialsEnum.None;
        }
    }

    private sealed record MoveServices(TowerFactory TowerFactory, AnimationManager Animations, MaterialsConfig Materials, User User);
}
