using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;

namespace Wendalo.Effects;

/// <summary>
/// One flying copy of an interface item: it carries a copy of the item's content, takes the item's place, size and
/// turn, and flies to a target with a pop, calling back as it lands and fading out after.
/// </summary>
public sealed class MovableAdditionalItem : UIBehaviour
{
    private CanvasGroup? _canvasGroup;
    private SceneObject? _movableItem;
    private SceneObject? _copyObject;
    private Component? _movableItemType;
    private RectTransform? _movableItemRect;

    /// <summary>The copy of the item's content, while the item flies.</summary>
    public SceneObject? GetCopyObject => _copyObject;

    /// <summary>The item whose content is copied, while the item flies.</summary>
    public Component? MovableItemType => _movableItemType;

    public RectTransform GetRectTransform => RectTransform;

    private CanvasGroup Group => _canvasGroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    /// <summary>Copies the content of <paramref name="source"/> into this item and takes the source's place.</summary>
    public SceneObject SetMovableItem(Component source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_movableItem is not null)
        {
            SceneObject.Destroy(_movableItem);
        }

        _movableItemType = source;
        _copyObject = SceneObject.Instantiate(source.SceneObject, Transform);
        _movableItem = _copyObject;
        var copyRect = _copyObject.GetOrAddComponent<RectTransform>();
        copyRect.AnchorMin = Vector2.Zero;
        copyRect.AnchorMax = Vector2.One;
        copyRect.OffsetMin = Vector2.Zero;
        copyRect.OffsetMax = Vector2.Zero;
        copyRect.Transform.LocalRotation = Quaternion.Identity;
        copyRect.Transform.LocalScale = Vector3.One;
        var sourceRect = source.SceneObject.GetOrAddComponent<RectTransform>();
        UpdateRect(sourceRect);
        return _copyObject;
    }

    /// <summary>Takes the source's world turn (as its own local turn), local scale and size, a centred pivot, and the place of <paramref name="rect"/>.</summary>
    public void UpdateRect(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        _movableItemRect = rect;
        var own = RectTransform;
        own.Transform.LocalRotation = rect.Transform.Rotation;
        own.Transform.LocalScale = rect.Transform.LocalScale;
        own.AnchorMin = own.AnchorMax = new Vector2(0.5f);
        own.SizeDelta = rect.Rect.Size;
        own.Pivot = new Vector2(0.5f);
        own.Transform.Position = rect.Transform.TransformPoint(new Vector3(rect.Rect.Center, 0));
    }

    /// <summary>Forgets the source and destroys the copied content.</summary>
    public void DespawnItem()
    {
        _movableItemRect = null;
        _movableItemType = null;
        _copyObject = null;
        if (_movableItem is not null)
        {
            SceneObject.Destroy(_movableItem);
            _movableItem = null;
        }
    }

    public Sequence CanvasFadeItem(float endValue, float duration) => Tween.Sequence().Append(Group.FadeTo(endValue, duration));

    public Sequence ScaleMovementItem(float endValue, float duration, Ease ease) =>
        Tween.Sequence().Append(Transform.ScaleTo(endValue, duration).SetEase(ease));

    public Sequence MoveItem(Vector3 endValue, float duration, Ease ease) =>
        Tween.Sequence().Append(Transform.MoveTo(endValue, duration).SetEase(ease));

    public Sequence RotateMovementItem(Vector3 endValue, float duration, Ease ease) =>
        Tween.Sequence().Append(Transform.RotateTo(EulerAngles.ToQuaternion(endValue), duration).SetEase(ease));

    public Sequence DeltaSizeMovement(Vector2 endDeltaSize, float duration, Ease ease) =>
        Tween.Sequence().Append(RectTransform.SizeDeltaTo(endDeltaSize, duration).SetEase(ease));

    /// <summary>
    /// The flight: shown at once with a pop to 1.2 and back over 0.3 s; from the pop's peak it flies to
    /// <paramref name="endPos"/> over <paramref name="duration"/>, turning upright and settling at scale 1; then
    /// <paramref name="endCallback"/> runs and the copy fades out over 0.15 s.
    /// </summary>
    public Sequence StartItemFlyMovement(Vector2 endPos, float duration, Action? endCallback)
    {
        var sequence = Tween.Sequence()
            .Append(CanvasFadeItem(1, 0))
            .Join(ScaleMovementItem(1.2f, 0.15f, Ease.InQuad))
            .Append(ScaleMovementItem(1, 0.15f, Ease.InQuad))
            .Join(MoveItem(new Vector3(endPos, 0), duration, Ease.InQuad))
            .Join(RotateMovementItem(Vector3.Zero, duration, Ease.Linear))
            .Join(ScaleMovementItem(1, duration, Ease.InQuad));
        if (endCallback is not null)
        {
            sequence.AppendCallback(endCallback);
        }

        return sequence.Append(CanvasFadeItem(0, 0.15f)).SetTarget(this);
    }
}
