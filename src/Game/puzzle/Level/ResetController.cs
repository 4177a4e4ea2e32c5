/*
 * Clears a finished or abandoned level so that another can be built on the same pooled objects.
 * ResetLevel stops the move engine, animations and timer first, then resets the shared game data,
 * and only then puts away towers, bricks, barriers, characters and background. The static methods
 * do the putting away from the factories they are given, so they can be used without an instance.
 */
using System.Numerics;
using Client.DataManger.AppDataProvider;
using Client.RemoteConfig;
using Client.Scripts.Core.Animation;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Factories;
using Client.Scripts.Core.Managers;
using Korrimo.Engine.Tweens;
using Wendalo.RemoteConfig;

namespace Client.Scripts.Core.Level;

/// <summary>Stops everything a level runs and returns every board object to its pool.</summary>
public sealed class ResetController
{
    private readonly AnimationManager animationManager;
    private readonly TowersManager towersManager;
    private readonly TowerFactory _towerFactory;
    private readonly TimerController timerController;
    private readonly BarriersFactory barriersFactory;
    private readonly CharactersFactory _charactersFactory;
    private readonly User _user;

    public ResetController(AnimationManager animationManager, TowersManager towersManager, TowerFactory towerFactory, TimerController timerController, BarriersFactory barriersFactory, CharactersFactory charactersFactory, User user)
    {
        this.animationManager = animationManager;
        this.towersManager = towersManager;
        _towerFactory = towerFactory;
        this.timerController = timerController;
        this.barriersFactory = barriersFactory;
        _charactersFactory = charactersFactory;
        _user = user;
    }

    public void ResetLevel()
    {
        // Comes first because a move still running would go on changing towers and bricks that the
        // later steps put away.
        towersManager.FullReset();
        animationManager.Dispose();
        animationManager.Reset();
        // Taking the tick handler off before adding it again keeps repeated resets from stacking
        // handlers; with two, the clock would lose two seconds per tick.
        timerController.Dispose();
        timerController.Initialize();
        var gameData = GameData.Instance;
        gameData.ResetLevelState();
        ResetTowersAndBarriers();
        ResetCharacters();
        // The pattern also covers null, and a background already destroyed is not destroyed twice.
        if (gameData.currentBackground is { IsDestroyed: false } background)
        {
            background.Destroy();
        }

        gameData.currentBackground = null;
    }

    public void ResetTowersAndBarriers()
    {
        // Counts the level about to be played: with a threshold of 5, tooltips appear once 4
        // levels are completed, as 4 + 1 reaches 5.
        TowerData.CanShowTooltip = _user.CompletedLevelsCount.GetValue() + 1 >= RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.tooltip_show);
        // The setting is a whole percent, so 40 becomes 0.4; dividing by a float keeps the
        // fraction.
        BrickData.AlphaPersent = RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.fade_tower_percent) / 100f;
        ReturnTowersAndBarriers(_towerFactory, barriersFactory);
    }

    public void ResetCharacters() => ReturnCharacters(_charactersFactory);

    /// <summary>Every tower, brick and barrier in play back to its pool, at rest and with no running tween.</summary>
    public static void ReturnTowersAndBarriers(TowerFactory towerFactory, BarriersFactory barriersFactory)
    {
        foreach (var tower in towerFactory.GetActive())
        {
            // Tweens are killed before the rotation is set, or one still running would turn the
            // tower away from rest again.
            Tween.Kill(tower.Transform);

            // Tooltip fades and blinks end at their end values; the next level's build then shows the tooltip anew.
            Tween.Kill(tower);
            tower.Transform.LocalEulerAngles = TowerFactory.RestingRotation;
            tower.SceneObject.SetActive(false);
            tower.towerTop?.SetActive(false);
            tower.bricksData.Clear();
            tower.IsBusy = false;
        }

        // Bricks are asked from the factory, since the towers' own lists were emptied just above.
        foreach (var brick in towerFactory.GetActiveBrikcs())
        {
            Tween.Kill(brick.Transform);
            foreach (var renderer in brick.objRenderers)
            {
                // A reveal still recolouring a brick must not paint it once it serves the next level.
                Tween.Kill(renderer.Material);
            }

            // A brick caught in a move may still be at scale 0, and would stay invisible in the
            // next level without this.
            brick.Transform.LocalScale = Vector3.One;
            brick.Transform.LocalEulerAngles = TowerFactory.RestingRotation;
            brick.IsUnknown = false;
            brick.IsActive = false;
            brick.SceneObject.SetActive(false);
        }

        barriersFactory.HideBarriers();
    }

    /// <summary>Every character and road back to its pool.</summary>
    public static void ReturnCharacters(CharactersFactory charactersFactory)
    {
        charactersFactory.Reset();
        // Roads are only switched off here and remain in the cached list.
        foreach (var road in GameData.Instance.cachedCharacterRoads)
        {
            road.SceneObject.SetActive(false);
        }
    }
}
