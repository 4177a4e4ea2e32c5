using System.Numerics;
using Client.Scripts.Core;
using Client.Scripts.Core.Board;
using Client.Scripts.Game;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Physics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Tools;

namespace LevelEditor;

/// <summary>
/// Turns the designer's clicks and digit keys into editor events, in edit mode only: a press on the board picks
/// the nearest tower, ground or barrier under the pointer, and the digit keys 1 to 9 choose how many bricks a
/// click adds or removes.
/// </summary>
public sealed class EditorInput : Component
{
    private static readonly InputKey[] DigitKeys =
    [
        InputKey.Digit1, InputKey.Digit2, InputKey.Digit3, InputKey.Digit4, InputKey.Digit5,
        InputKey.Digit6, InputKey.Digit7, InputKey.Digit8, InputKey.Digit9,
    ];

    private Action<TowerData>? _onTowerClicked;
    private Action<BarrierData>? _onBarrierClicked;
    private Action<Vector3>? _onGroundHit;
    private Action<int>? _onAmountChosen;

    public void Init(Action<TowerData> onTowerClicked, Action<BarrierData> onBarrierClicked, Action<Vector3> onGroundHit, Action<int> onAmountChosen)
    {
        _onTowerClicked = onTowerClicked;
        _onBarrierClicked = onBarrierClicked;
        _onGroundHit = onGroundHit;
        _onAmountChosen = onAmountChosen;
    }

    /// <summary>One frame's input; the component calls it every frame.</summary>
    public void Tick(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (Game.Mode != Game.RedactorMode.edit)
        {
            return;
        }

        if (input.PointerPressed && EventSystem.Current is not { IsPointerOverUI: true })
        {
            Pick(input.PointerPosition);
        }

        // Digits typed into a text field are the field's, not a brick amount.
        if (IsTyping())
        {
            return;
        }

        for (var digit = 1; digit <= DigitKeys.Length; digit++)
        {
            if (input.IsKeyPressed(DigitKeys[digit - 1]))
            {
                _onAmountChosen?.Invoke(digit);
                break;
            }
        }
    }

    /// <summary>The nearest hit under the screen point decides: a tower, else the ground, else a barrier.</summary>
    public void Pick(Vector2 screenPosition)
    {
        var camera = OnceOnScene.Instance.IsAlive() ? OnceOnScene.Camera : Camera.Main;
        if (camera is null)
        {
            return;
        }

        var hits = Physics.RaycastAll(camera.ScreenPointToRay(screenPosition));
        if (hits.Length == 0)
        {
            return;
        }

        var nearest = hits[0];
        if (nearest.SceneObject.GetComponentInParent<TowerData>() is { } tower)
        {
            _onTowerClicked?.Invoke(tower);
        }
        else if (nearest.Collider is PlaneCollider)
        {
            _onGroundHit?.Invoke(nearest.Point);
        }
        else if (nearest.SceneObject.GetComponentInParent<BarrierData>() is { } barrier)
        {
            _onBarrierClicked?.Invoke(barrier);
        }
    }

    protected override void Update() => Tick(EngineRuntime.Current.Input);

    private static bool IsTyping() =>
        EventSystem.Current?.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };
}
