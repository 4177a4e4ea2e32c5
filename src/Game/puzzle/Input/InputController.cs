using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Game;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Physics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Tools;

namespace Client.Scripts.Core.Input;

/// <summary>Turns the pointer into drag phases on the board: a ray from the scene camera finds the tower and the ground.</summary>
public sealed class InputController
{
    private readonly SelectorController selectorController;

    public InputController(SelectorController selectorController) => this.selectorController = selectorController;

    public SelectorController Selector => selectorController;

    /// <summary>Every frame. A failure in one frame's handling is logged and the next frame starts afresh.</summary>
    public void Tick()
    {
        try
        {
            Touch();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>
    /// The left button: pressed this frame is a began touch, held a moved one, released an ended one; pressed and
    /// released in one frame (a tap shorter than a frame) is a touch that began and ended.
    /// </summary>
    public void Touch()
    {
        var input = EngineRuntime.Current.Input;
        var phase = input.PointerPressed ? TouchPhase.Began
            : input.PointerReleased ? TouchPhase.Ended
            : input.PointerHeld ? TouchPhase.Moved
            : (TouchPhase?)null;
        if (phase is null)
        {
            return;
        }

        // A press on the interface (a button over the board) is the interface's, not a drag.
        if (phase == TouchPhase.Began && EventSystem.Current is { } events && events.IsPointerOverUI)
        {
            return;
        }

        HandleTouch(phase.Value, input.PointerPosition);
        if (phase == TouchPhase.Began && input.PointerReleased)
        {
            HandleTouch(TouchPhase.Ended, input.PointerPosition);
        }
    }

    public void HandleTouch(TouchPhase phase, Vector2 screenPosition)
    {
        var camera = SceneCamera();
        if (camera is null)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(screenPosition);
        var hits = Physics.RaycastAll(ray);
        if (hits.Length == 0)
        {
            return;
        }

        TowerData? tower = null;
        Vector3? ground = null;
        foreach (var hit in hits)
        {
            tower ??= hit.SceneObject.GetComponent<TowerData>();
            if (ground is null && hit.Collider is PlaneCollider)
            {
                ground = hit.Point;
            }
        }

        switch (phase)
        {
            case TouchPhase.Ended:
                selectorController.EndSelection(tower, true);
                break;
            case TouchPhase.Began:
                StartLevelOnFirstTouch();
                selectorController.SetStartPosSelection(tower, true);
                break;
            case TouchPhase.Moved when ground is { } point:
                selectorController.UpdateSelection(point);
                break;
        }
    }

    private static void StartLevelOnFirstTouch()
    {
        var gameData = GameData.Instance;
        if (gameData.isFirstMove && Game.Game.Mode != Game.Game.RedactorMode.edit)
        {
            gameData.gameWindow?.OnClickStartLevel();
        }
    }

    private static Camera? SceneCamera() => OnceOnScene.Instance.IsAlive() ? OnceOnScene.Camera : Camera.Main;
}
