using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;

namespace Client.Scripts.Core.Animation;

/// <summary>The small characters that run a move's bricks along the road, and the fading of roads.</summary>
public sealed class CharactersAnimation
{
    public const float SamePointDistance = 0.00001f;

    private readonly CharactersFactory _charactersFactory;
    private CancellationTokenSource _cancellation = new();

    public CharactersAnimation(CharactersFactory charactersFactory)
    {
        ArgumentNullException.ThrowIfNull(charactersFactory);
        _charactersFactory = charactersFactory;
    }

    /// <summary>
    /// One character from the pool runs from <paramref name="from"/> to just short of <paramref name="to"/>, growing
    /// in after the start and shrinking away before the arrival, then goes back to the pool. Plays on its own.
    /// </summary>
    public Sequence? MoveCharacter(Vector3 from, Vector3 to, float duration, float speed, ColorsData colorsData, UnitTypeEnum unitType, float delay)
    {
        var character = _charactersFactory.CreateCharacter(unitType, from);
        if (character is null)
        {
            return null;
        }

        var transform = character.Transform;
        transform.LocalScale = Vector3.Zero;
        var offset = from - to;
        var direction = offset.Length() <= SamePointDistance ? Vector3.Zero : Vector3.Normalize(offset);
        var end = to + (character.OffsetModel * direction);
        character.SetRunAnim(speed);
        var look = end - from;
        if (look.LengthSquared() > 0f)
        {
            transform.Rotation = Transform.LookRotation(look, Vector3.UnitY);
        }

        character.SetColor(colorsData);
        var run = Tween.Sequence().SetTarget(transform);
        run.AppendInterval(delay);
        run.Append(transform.MoveTo(end, duration).SetEase(Ease.Linear));
        run.Insert(delay + AnimConst.DelayShowCharacter, transform.ScaleTo(character.defaultSize, AnimConst.DurationShowCharacter));
        var shrinkAt = delay + MathF.Max(0f, duration - AnimConst.DelayHideCharacter - AnimConst.DurationHideCharacter);
        run.Insert(shrinkAt, transform.ScaleTo(0f, AnimConst.DurationHideCharacter));
        run.OnComplete(() =>
        {
            if (character.IsAlive())
            {
                character.Reset();
            }
        });
        return run;
    }

    /// <summary>Fades the road out and then hides it; a cancelled fade leaves the road as it is.</summary>
    public async Task CharacterRoadHide(LineRenderer? road, ColorsData? needColorsData = null)
    {
        if (road is null || !road.IsAlive())
        {
            return;
        }

        var material = road.Material;
        var color = needColorsData?.baseColor ?? material.BaseColor;
        material.BaseColor = color.WithAlpha(material.Alpha);
        var fade = Tween.To(() => material.Alpha, a => material.Alpha = a, 0f, AnimConst.DurationHideRoad).SetEase(Ease.Linear).SetTarget(road);
        try
        {
            await fade.SafePlayAsync(_cancellation.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (road.IsAlive())
        {
            road.SceneObject.SetActive(false);
            road.PositionCount = 0;
        }
    }

    public void CreateNewToken()
    {
        _cancellation.Dispose();
        _cancellation = new CancellationTokenSource();
    }

    public void Dispose() => _cancellation.Cancel();
}
