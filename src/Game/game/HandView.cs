using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Input;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Windows;

namespace Client.Scripts.Game;

/// <summary>
/// The tutorial's hand, drawn over the board where the camera sees its world position: it fades in on the first
/// tower's top brick, presses, drags a demonstration road to the second tower, lets go and fades out, over and
/// over (3 s a loop) until it is reset.
/// </summary>
public sealed class HandView : Component
{
    public const float FadeInSeconds = 0.5f;
    public const float PressSeconds = 0.3f;
    public const float PauseSeconds = 0.3f;
    public const float DragSeconds = 0.8f;
    public const float FadeOutSeconds = 0.5f;
    public const float PressedScale = 0.9f;

    /// <summary>The hand's size on the 1920-unit-high reference screen.</summary>
    public const float ReferenceSize = 180;

    /// <summary>
    /// The offset from a brick's centre to the fingertip, in world units: at the brick's front right corner (bricks
    /// are about 2 units across), so the hand points at the brick without hiding its face.
    /// </summary>
    public static readonly Vector3 OffsetPos = new(1.4f, 0, -1.4f);

#pragma warning disable CA1051 // Set where the hand is built.
    public Vector3 offsetPos = OffsetPos;
#pragma warning restore CA1051

    private SelectorController? _selectorController;
    private Canvas _canvas = null!;
    private RectTransform _hand = null!;
    private RectTransform _handTap = null!;
    private CanvasGroup _group = null!;
    private Sequence? _sequence;
    private Vector3 _worldPosition;

    public static float LoopSeconds => FadeInSeconds + PressSeconds + PauseSeconds + DragSeconds + PressSeconds + PauseSeconds + FadeOutSeconds;

    public bool IsPlaying => _sequence is { IsActive: true };

    public float Alpha => _group.Alpha;

    public float FingerScale => _handTap.Transform.LocalScale.X;

    public Vector3 WorldPosition => _worldPosition;

    /// <summary>A hand on its own canvas, above the HUD and under the pop-ups.</summary>
    public static HandView Create(SelectorController selector, int sortingOrder = 50)
    {
        var root = new SceneObject("TutorialHand");
        var rootRect = root.AddComponent<RectTransform>();
        (rootRect.AnchorMin, rootRect.AnchorMax) = (Vector2.Zero, Vector2.One);
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        var view = root.AddComponent<HandView>();
        view._canvas = canvas;
        view._selectorController = selector;
        view._hand = new SceneObject("Hand", root.Transform).AddComponent<RectTransform>();
        view._hand.AnchorMin = view._hand.AnchorMax = new Vector2(0, 1);
        view._hand.Pivot = new Vector2(0.38f, 0.8f);
        view._group = view._hand.SceneObject.AddComponent<CanvasGroup>();
        view._group.BlocksRaycasts = false;
        view._group.Interactable = false;
        view._group.Alpha = 0;
        view._handTap = WindowKit.Stretch(view._hand.Transform, "Finger");
        var glyph = WindowKit.IconLabel(view._handTap.Transform, Icon.Touch, new Vector4(0, 0, ReferenceSize, ReferenceSize), ReferenceSize, Look.Panel);
        glyph.RectTransform.AnchorMin = Vector2.Zero;
        glyph.RectTransform.AnchorMax = Vector2.One;
        (glyph.RectTransform.OffsetMin, glyph.RectTransform.OffsetMax) = (Vector2.Zero, Vector2.Zero);
        glyph.RaycastTarget = false;
        var shade = WindowKit.IconLabel(view._handTap.Transform, Icon.Touch, new Vector4(0, 0, ReferenceSize, ReferenceSize), ReferenceSize, new Color(0, 0, 0, 0.35f));
        shade.RectTransform.AnchorMin = Vector2.Zero;
        shade.RectTransform.AnchorMax = Vector2.One;
        (shade.RectTransform.OffsetMin, shade.RectTransform.OffsetMax) = (new Vector2(6, -6), new Vector2(6, -6));
        shade.RaycastTarget = false;
        shade.Transform.SetAsFirstSibling();
        return view;
    }

    public void SetOverlayEnabled(bool on) => _canvas.Enabled = on;

    /// <summary>Starts the loop from <paramref name="from"/>'s top brick to <paramref name="to"/>'s, from its beginning.</summary>
    public void LoopedHand(TowerData from, TowerData to)
    {
        ResetAnim();
        var start = TopBrick(from) + offsetPos;
        var end = TopBrick(to) + offsetPos;
        var roadFrom = (from.bottomTowerPoint ?? from.Transform).Position;
        var roadTo = (to.bottomTowerPoint ?? to.Transform).Position;
        var selector = _selectorController;
        var finger = _handTap.Transform;
        var road = 0f;
        _sequence = Tween.Sequence().SetTarget(this)
            .AppendCallback(() =>
            {
                _worldPosition = start;
                finger.LocalScale = Vector3.One;
                _group.Alpha = 0;
                road = 0;
            })
            .Append(_group.FadeTo(1, FadeInSeconds))
            .Append(finger.ScaleTo(new Vector3(PressedScale, PressedScale, 1), PressSeconds))
            .AppendCallback(() => selector?.SetStartPosSelection(from, false))
            .AppendInterval(PauseSeconds)
            .Append(Tween.To(() => _worldPosition, p => _worldPosition = p, end, DragSeconds))
            .Join(Tween.To(() => road, t =>
            {
                road = t;
                selector?.UpdateSelection(Vector3.Lerp(roadFrom, roadTo, t));
            }, 1f, DragSeconds))
            .Append(finger.ScaleTo(Vector3.One, PressSeconds))
            .AppendCallback(() => selector?.EndSelection(to, false))
            .AppendInterval(PauseSeconds)
            .Append(_group.FadeTo(0, FadeOutSeconds))
            .SetLoops(-1);
    }

    /// <summary>Stops the loop: the hand goes transparent and the demonstration road is taken away.</summary>
    public void ResetAnim()
    {
        if (_sequence is not { IsActive: true } sequence)
        {
            return;
        }

        _group.Alpha = 0;
        _sequence = null;
        sequence.Kill();
        _handTap.Transform.LocalScale = Vector3.One;
        _selectorController?.ResetSelection();
    }

    protected override void LateUpdate()
    {
        if (_group.Alpha <= 0 || Camera.Main is not { } camera)
        {
            return;
        }

        // The canvas has no scaler: its units are the screen's pixels.
        var screen = camera.WorldToScreenPoint(_worldPosition);
        var size = ReferenceSize * camera.ScreenSize.Height / 1920f;
        _hand.SizeDelta = new Vector2(size);
        _hand.AnchoredPosition = new Vector2(screen.X, -screen.Y);
    }

    protected override void OnDestroy() => _sequence?.Kill();

    private static Vector3 TopBrick(TowerData tower) =>
        tower.bricksData.Count > 0 ? tower.bricksData[^1].Transform.Position : (tower.towerTop?.Transform ?? tower.Transform).Position;
}
