using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Rendering;

/// <summary>A perspective camera; its transform places it. The renderer draws through the main camera.</summary>
public sealed partial class Camera : Component
{
    private static readonly List<Camera> EnabledCameras = [];

    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The first enabled camera of the running scenes, or none.</summary>
    public static Camera? Main
    {
        get
        {
            for (var i = 0; i < EnabledCameras.Count; i++)
            {
                if (!EnabledCameras[i].IsDestroyed)
                {
                    return EnabledCameras[i];
                }
            }

            return null;
        }
    }

    protected internal override void OnEnable() => EnabledCameras.Add(this);

    protected internal override void OnDisable() => EnabledCameras.Remove(this);
}
