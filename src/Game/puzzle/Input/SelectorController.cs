/*
 * Runs one drag at a time: SetStartPosSelection lays a road at the touched tower, UpdateSelection
 * moves the road's far end, and EndSelection turns the result into a queued move or a refusal. The
 * three nullable fields are the whole state of the drag; they are filled by an accepted press and
 * emptied together when the drag ends or is reset. The isRealMove flag separates the player's
 * drags from the tutorial's demonstration, which may run while the level is inactive and never
 * queues a move.
 */
using System.Numerics;
using Client.Scripts.Core.Animation;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;
using Client.Scripts.Core.Managers;
using Client.Scripts.Game;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Tasks;
using Korrimo.Engine.Tweens;
using Wendalo.Ads;
using Wendalo.Tools;
using Wendalo.Vibration;

namespace Client.Scripts.Core.Input;

/// <summary>
/// One drag between towers: a road from the touched tower follows the pointer, snaps to a tower within the
/// stick radius, and on release becomes a move or fades out in the error colour; the tutorial hand's
/// demonstration drag only fades its road away.
/// </summary>
public sealed class SelectorController
{
    /// <summary>
    /// Added to the height of the road's free end only; an end anchored to a tower takes that
    /// tower's own point.
    /// </summary>
    public const float RoadLift = 0.1f;
    public const float RoadEmissionShare = 0.25f;

    private readonly TowersManager towersManager;
    private readonly CharactersFactory charactersFactory;
    private readonly MaterialsConfig materialsConfig;
    private readonly CharactersAnimation charactersAnimation;
    private readonly TutorialController tutorialController;

    private TowerData? startTower;
    /// <summary>
    /// The tower the road is snapped to, null while the pointer is outside the stick radius of
    /// every other tower.
    /// </summary>
    private TowerData? endTower;
    private LineRenderer? characterRoad;

    public SelectorController(TowersManager towersManager, CharactersFactory charactersFactory, MaterialsConfig materialsConfig, CharactersAnimation charactersAnimation, TutorialController tutorialController)
    {
        this.towersManager = towersManager;
        this.charactersFactory = charactersFactory;
        this.materialsConfig = materialsConfig;
        this.charactersAnimation = charactersAnimation;
        this.tutorialController = tutorialController;
    }

    public TowerData? StartTower => startTower;

    public TowerData? EndTower => endTower;

    public LineRenderer? Road => characterRoad;

    public void SetStartPosSelection(TowerData? tower, bool isRealMove)
    {
        if (AdsManager.IsInterPlaying || AdsManager.IsRewardPlaying)
        {
            return;
        }

        // Runs before the checks below, so even a refused press clears what an unfinished drag
        // left behind.
        ResetSelection();
        // A tower held by a running move cannot start another one. The null test must stay ahead
        // of the two properties read from the tower.
        if (towersManager.WillbeGameEnded || tower is null || tower.IsEmpty || tower.IsBusy
            || (isRealMove && !GameData.Instance.isGameActive))
        {
            return;
        }

        if (isRealMove)
        {
            tutorialController.KillTutorialAnim();
        }

        startTower = tower;
        characterRoad = charactersFactory.CreateCharacterRoad();
        // Both points start on the tower, giving a road of no length. Point 0 stays there for the
        // whole drag and only point 1 moves.
        var anchor = RoadPoint(tower);
        characterRoad.PositionCount = 2;
        characterRoad.SetPosition(0, anchor);
        characterRoad.SetPosition(1, anchor);
        // Needs characterRoad to be assigned already, as it returns without painting when there is
        // no road.
        ChangeRoadColor(tower);
        // Each way of ending the drag has to undo this with FadeBricks(false), or the tower would
        // stay faded.
        tower.FadeBricks(true);
    }

    /// <summary>The road's end follows the point, or snaps to the nearest other tower within the stick radius.</summary>
    public void UpdateSelection(Vector3 point)
    {
        var gameData = GameData.Instance;
        if (gameData.playingTowers.Count == 0 || characterRoad is null || startTower is null)
        {
            return;
        }

        TowerData? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        foreach (var tower in gameData.playingTowers)
        {
            // The start tower is skipped, so the road cannot snap back onto its own source. The
            // strict comparison keeps the earlier tower in the list when two are equally near.
            var distance = Vector3.Distance(tower.Transform.Position, point);
            if (tower != startTower && distance < nearestDistance)
            {
                (nearest, nearestDistance) = (tower, distance);
            }
        }

        // Point 1 can only be set on a road that has two points; ResetSelection leaves a road with
        // none.
        if (characterRoad.PositionCount < 2)
        {
            return;
        }

        // With a radius of 1.5 and towers 1.2 and 1.4 away, the one at 1.2 is taken; a tower at
        // exactly 1.5 does not catch the road.
        if (nearest is not null && nearestDistance < gameData.stickRadius)
        {
            endTower = nearest;
            characterRoad.SetPosition(1, RoadPoint(nearest));
        }
        else
        {
            // Forgetting the tower lets the player pull the road off again; otherwise a release on
            // open ground would still count as a drop on it.
            endTower = null;
            characterRoad.SetPosition(1, point + new Vector3(0f, RoadLift, 0f));
        }
    }

    public void EndSelection(TowerData? tower, bool isRealMove)
    {
        if (towersManager.WillbeGameEnded)
        {
            return;
        }

        // A release also arrives when its press was refused, and then there is no road or start
        // tower to finish.
        if (isRealMove && (characterRoad is null || startTower is null || !GameData.Instance.isGameActive))
        {
            return;
        }

        if (!isRealMove)
        {
            WithdrawDemonstration();
            return;
        }

        startTower?.FadeBricks(false);
        // A snapped tower wins over the one under the pointer, which only serves when nothing is
        // snapped.
        endTower ??= tower;
        var legal = startTower is not null && endTower is not null
            && towersManager.IsTowersConnect(startTower, endTower)
            && !towersManager.CheckObstacles(startTower.Transform.Position, endTower.Transform.Position);
        if (isRealMove && legal)
        {
            VibrationManager.VibrateIfSupportAndEnabled(VibrationManager.VibrationType.FAILURE);
            // Must precede EnqueueMove: the move takes the top bricks off the source before its
            // first wait, and the tower's last colour could then be a different one.
            ChangeRoadColor(startTower!);
            characterRoad!.SetPosition(1, RoadPoint(endTower!));
            // The road now belongs to the move, which hides it when it finishes.
            towersManager.EnqueueMove(startTower!, endTower!, characterRoad);
            tutorialController.EndTutorial();
        }
        else
        {
            VibrationManager.VibrateIfSupportAndEnabled(VibrationManager.VibrationType.LIGHT_IMPACT);
            if (endTower is { IsFilled: true })
            {
                _ = endTower.AnimateTooltipBounceAndBlink();
            }

            materialsConfig.Colors.TryGetValue(MaterialsEnum.ErrorColor, out var error);
            charactersAnimation.CharacterRoadHide(characterRoad, error).Forget();
            if (isRealMove)
            {
                // The press stopped the tutorial animation, so a refused drop starts it again.
                tutorialController.PlayTutorialAnim();
            }
        }

        // Only the references are dropped. The road is still in use by the move or the fade, and a
        // later ResetSelection must not switch it off under them.
        startTower = null;
        endTower = null;
        characterRoad = null;
    }

    /// <summary>
    /// The tutorial hand's demonstration drag ends without a move: its road fades away in its own colour and the
    /// bricks show again, with none of a refused drop's look (no error colour, no shake, no blinking tooltip).
    /// </summary>
    private void WithdrawDemonstration()
    {
        startTower?.FadeBricks(false);
        charactersAnimation.CharacterRoadHide(characterRoad).Forget();
        startTower = null;
        endTower = null;
        characterRoad = null;
    }

    /// <summary>
    /// Drops the drag at once, with no fade and no move. The road's alpha returns to 1 and its
    /// points to 0 before it is switched off, so no trace of this drag remains on it.
    /// </summary>
    public void ResetSelection()
    {
        startTower?.FadeBricks(false);
        startTower = null;
        endTower = null;
        if (characterRoad is not null)
        {
            characterRoad.Material.Alpha = 1f;
            characterRoad.PositionCount = 0;
            characterRoad.SceneObject.SetActive(false);
            characterRoad = null;
        }
    }

    /// <summary>The road in the tower's top colour, its glow dimmed; a colour the palette lacks leaves it as it is.</summary>
    public void ChangeRoadColor(TowerData tower)
    {
        if (characterRoad is null || !materialsConfig.Colors.TryGetValue(tower.GetLastColor(), out var colors))
        {
            return;
        }

        characterRoad.Material.SetColor(Material.BaseColorProperty, colors.baseColor);
        // All four channels are scaled alike: a glow channel of 0.8 becomes 0.2.
        var glow = colors.emissionColor;
        characterRoad.Material.SetColor(Material.EmissionColorProperty,
            new Color(glow.R * RoadEmissionShare, glow.G * RoadEmissionShare, glow.B * RoadEmissionShare, glow.A * RoadEmissionShare));
    }

    /// <summary>
    /// Snapping measures distance to the tower's transform, while the road is drawn to this point,
    /// so the two may differ.
    /// </summary>
    private static Vector3 RoadPoint(TowerData tower) => (tower.bottomTowerPoint ?? tower.Transform).Position;
}
