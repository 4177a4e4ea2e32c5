using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Tools;

/// <summary>Hands the scene camera to a canvas, so that it is drawn by that camera from its first frame.</summary>
public sealed class RenderCameraExecutor : Component
{
    public IWorldCameraCanvas? _canvas;

    protected override void Awake()
    {
        if (_canvas is not null)
        {
            _canvas.WorldCamera = Camera.Main;
        }
    }
}
