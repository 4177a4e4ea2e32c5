using Korrimo.Engine.Rendering;

namespace Client.Scripts.Tools;

/// <summary>A canvas drawn in camera or world space, by the camera it is given.</summary>
public interface IWorldCameraCanvas
{
    Camera? WorldCamera { get; set; }
}
