using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;

namespace Client.Scripts.Core.Animation;

/// <summary>Owns the tower and character animators and plays the end-of-level presentation.</summary>
public sealed class AnimationManager
{
    private readonly TowerFactory _towerFactory;
    private readonly CharactersFactory _charactersFactory;
    private readonly MaterialsConfig _materialsConfig;
    private CancellationTokenSource _cancellation = new();

    public AnimationManager(TowerFactory towerFactory, CharactersFactory charactersFactory, MaterialsConfig materialsConfig)
    {
        _towerFactory = towerFactory;
        _charactersFactory = charactersFactory;
        _materialsConfig = materialsConfig;
        CharactersAnimation = new CharactersAnimation(charactersFactory);
        TowerAnimation = new TowerAnimation();
    }

    public CharactersAnimation CharactersAnimation { get; }

    public TowerAnimation TowerAnimation { get; }

    /// <summary>
    /// Roads fade, bricks leave the faded look, and every tower with bricks gets its top piece and a cheering
    /// character in its top colour with a burst of particles; ends <see cref="AnimConst.DelayWinEnd"/> later.
    /// </summary>
    public async Task WinAnimation(IReadOnlyList<TowerData> towers)
    {
        var token = _cancellation.Token;
        foreach (var road in GameData.Instance.cachedCharacterRoads)
        {
            _ = CharacterAnimationRoadHide(road);
        }

        _towerFactory.HideAllBricks();
        foreach (var tower in towers)
        {
            tower._tooltip?.SceneObject.SetActive(false);
            if (tower.IsEmpty)
            {
                continue;
            }

            if (tower.towerTop is { } top)
            {
                top.SetActive(true);
                top.Transform.Position = tower.BrickSlotPosition(tower.AllBricksCount);
            }

            var spot = (tower.characterTowerPoint ?? tower.Transform).Position;
            var character = _charactersFactory.CreateCharacter(UnitTypeEnum.Sipmle, spot);
            if (character is not null && _materialsConfig.Colors.TryGetValue(tower.GetLastColor(), out var colors))
            {
                character.SetColor(colors);
                FaceCamera(character.Transform);
                character.SetWinAnim();
                Burst(spot, colors.baseColor);
            }
        }

        await TweenerExtensions.SafeDelayAsync(AnimConst.DelayWinEnd, token);
    }

    /// <summary>Hides the running characters and the roads at the end of a level.</summary>
    public void HideThingsOnEndGame()
    {
        _charactersFactory.Reset();
        foreach (var road in GameData.Instance.cachedCharacterRoads)
        {
            road.SceneObject.SetActive(false);
        }
    }

    /// <summary>A grey burst over every tower; completes at once.</summary>
    public Task FailAnimation()
    {
        foreach (var tower in _towerFactory.GetActive())
        {
            Burst(tower.BrickSlotPosition(tower.AllBricksCount), Color.Gray);
        }

        return Tween.Sequence().SafePlayAsync(_cancellation.Token);
    }

    public void Reset()
    {
        _cancellation.Dispose();
        _cancellation = new CancellationTokenSource();
        CharactersAnimation.CreateNewToken();
        TowerAnimation.CreateNewToken();
    }

    public void Dispose()
    {
        _cancellation.Cancel();
        CharactersAnimation.Dispose();
        TowerAnimation.Dispose();
    }

    private Task CharacterAnimationRoadHide(LineRenderer road) =>
        road.SceneObject.ActiveSelf ? CharactersAnimation.CharacterRoadHide(road) : Task.CompletedTask;

    private static void FaceCamera(Transform character)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var dz = camera.Transform.Position.Z - character.Position.Z;
        character.Rotation = dz >= 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    private static void Burst(Vector3 at, Color color)
    {
        var burst = new SceneObject("Burst").AddComponent<ParticleBurst>();
        burst.Transform.Position = at;
        burst.StartColor = color;
        burst.EndColor = color.WithAlpha(0f);
        burst.Finished += finished => finished.SceneObject.Destroy();
        burst.Play();
    }
}
