using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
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

    /// <summary>Length of each tower's tooltip fade and of the scale-in of its top piece and character.</summary>
    public const float WinTowerSeconds = 0.5f;

    /// <summary>
    /// Roads fade and bricks leave the faded look; then tower by tower its tooltip fades out and, when it holds
    /// bricks, its top piece and a cheering character in its top colour grow in, the next tower waiting for them.
    /// Ends <see cref="AnimConst.DelayWinEnd"/> after the last tower.
    /// </summary>
    public async Task WinAnimation(IReadOnlyList<TowerData> towers)
    {
        ArgumentNullException.ThrowIfNull(towers);
        var token = _cancellation.Token;
        HideRoads();
        _towerFactory.HideAllBricks();
        foreach (var tower in towers)
        {
            _ = tower.FadeTooltip(false, WinTowerSeconds);
            if (tower.IsEmpty)
            {
                continue;
            }

            if (tower.towerTop is { } top)
            {
                top.Transform.Position = tower.BrickSlotPosition(tower.AllBricksCount);
                top.Transform.LocalScale = Vector3.Zero;
                top.SetActive(true);
                _ = top.Transform.ScaleTo(1f, WinTowerSeconds);
            }

            var character = _charactersFactory.CreateCharacter(UnitTypeEnum.Sipmle, (tower.characterTowerPoint ?? tower.Transform).Position);
            if (character is null)
            {
                continue;
            }

            if (_materialsConfig.Colors.TryGetValue(tower.GetLastColor(), out var colors))
            {
                character.SetColor(colors);
            }

            FaceCamera(character.Transform);
            character.SetWinAnim();
            character.Transform.LocalScale = Vector3.Zero;
            await character.Transform.ScaleTo(character.defaultSize, WinTowerSeconds).SafePlayAsync(CancellationToken.None);
        }

        await TweenerExtensions.SafeDelayAsync(AnimConst.DelayWinEnd, token);
    }

    /// <summary>
    /// At the end of a level: the roads fade out and every tower's bricks leave the faded look (a drag cut short by
    /// the end leaves none faded). Running characters finish their runs.
    /// </summary>
    public void HideThingsOnEndGame()
    {
        HideRoads();
        _towerFactory?.HideAllBricks();
    }

    /// <summary>Completes at once: a fail has no presentation of its own.</summary>
    public Task FailAnimation() => Tween.Sequence().SafePlayAsync(_cancellation.Token);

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

    private void HideRoads()
    {
        foreach (var road in GameData.Instance.cachedCharacterRoads)
        {
            if (road.SceneObject.ActiveSelf)
            {
                CharactersAnimation.CharacterRoadHide(road).Forget();
            }
        }
    }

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
}
