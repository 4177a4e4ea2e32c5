using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;

namespace Client.Scripts.Core.Animation;

/// <summary>Bricks lifted off a tower, bricks popping in on a tower, and the reveal of a hidden top run.</summary>
public sealed class TowerAnimation : IDisposable
{
    public const float HideRise = 1.5f;
    public const float ShowDrop = 1.2f;
    public const float RestingYaw = 15f;

    private CancellationTokenSource _cancellation = new();

    /// <summary>Lifts the brick away (it stops counting at once) and waits; a cancelled hide ends quietly.</summary>
    public async Task AnimateHideBrick(BrickData brickData, TowerData towerFrom, float unitCapacity)
    {
        brickData.Transform.LocalScale = Vector3.One;
        brickData.Transform.LocalEulerAngles = new Vector3(0f, RestingYaw, 0f);
        brickData.IsActive = false;
        var sequence = Hide(towerFrom, brickData.Transform, AnimConst.BrickDuration(AnimConst.DurationHideBrick, unitCapacity));
        await PlayQuietly(sequence);
    }

    /// <summary>Pops in the tower's lowest brick not yet shown; it always ends in its slot at full size.</summary>
    public async Task AnimateShowBrick(TowerData towerTo, float unitCapacity)
    {
        var brick = towerTo.bricksData.FirstOrDefault(b => !b.IsActive);
        if (brick is null)
        {
            return;
        }

        var slot = brick.Transform.Position;
        brick.Transform.LocalScale = Vector3.Zero;
        brick.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        brick.Transform.Position = slot + new Vector3(0f, ShowDrop, 0f);
        brick.IsActive = true;
        try
        {
            await PlayQuietly(Show(towerTo, brick.Transform, slot, AnimConst.BrickDuration(AnimConst.DurationShowBrick, unitCapacity)));
        }
        finally
        {
            if (brick.IsAlive())
            {
                PlaceAtRest(brick.Transform, slot);
            }
        }
    }

    public Sequence Show(TowerData t, Transform targetObject, Vector3 targetPosition, float duration)
    {
        var sequence = Tween.Sequence().SetTarget(targetObject);
        sequence.Append(targetObject.ScaleTo(1f, 0.3f * duration).SetEase(Ease.OutBack));
        sequence.Append(targetObject.MoveTo(targetPosition, 0.7f * duration).SetEase(Ease.OutQuad));
        sequence.Join(targetObject.RotateLocalTo(Yaw(RestingYaw), 0.7f * duration).SetEase(Ease.InOutSine));
        if (t.MoveTooltip(targetPosition, 0.85f * duration) is { } glide)
        {
            sequence.Insert(0.15f * duration, glide);
        }

        sequence.OnComplete(() => PlaceAtRest(targetObject, targetPosition));
        return sequence;
    }

    public Sequence Hide(TowerData t, Transform targetObject, float duration)
    {
        var start = targetObject.Position;
        var sequence = Tween.Sequence().SetTarget(targetObject);
        sequence.Append(targetObject.MoveTo(start + new Vector3(0f, HideRise, 0f), 0.7f * duration).SetEase(Ease.InQuad));
        sequence.Join(targetObject.RotateLocalBy(new Vector3(0f, -120f, 0f), 0.7f * duration).SetEase(Ease.InOutSine));
        sequence.Append(targetObject.ScaleTo(0f, 0.3f * duration).SetEase(Ease.InQuad));
        if (t.MoveTooltip(start, 0.9f * duration) is { } glide)
        {
            sequence.Insert(0.1f * duration, glide);
        }

        return sequence;
    }

    /// <summary>
    /// Recolours the hidden top run smoothly, then rewrites the top-colour text and only then marks the run known,
    /// so that no drag starts from a run still changing colour. Nothing awaits it.
    /// </summary>
    public async void TryShowUnknownBricks(TowerData t, ColorsData color)
    {
        var token = _cancellation.Token;
        try
        {
            var run = t.GetLastColorBricks(true, 100);
            var tweens = run.SelectMany(brick => brick.SetColorSmoothly(color)).ToList();
            await Task.WhenAll(tweens);
            if (token.IsCancellationRequested)
            {
                // The level was reset meanwhile: these bricks may already serve the next level.
                return;
            }

            t.ChangeTextLast(t.GetLastColorBricksCount(false));
            foreach (var brick in run)
            {
                brick.IsUnknown = false;
            }
        }
        catch (Exception exception)
        {
            Korrimo.Engine.Diagnostics.Log.Exception(exception);
        }
    }

    public void CreateNewToken()
    {
        _cancellation.Dispose();
        _cancellation = new CancellationTokenSource();
    }

    public void Dispose() => _cancellation.Cancel();

    private async Task PlayQuietly(Tweener tween)
    {
        try
        {
            await tween.SafePlayAsync(_cancellation.Token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static void PlaceAtRest(Transform brick, Vector3 slot)
    {
        brick.Position = slot;
        brick.LocalEulerAngles = new Vector3(0f, RestingYaw, 0f);
        brick.LocalScale = Vector3.One;
    }

    private static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0f, degrees, 0f));
}
