using System.Numerics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.UI;

public enum RenderMode
{
    ScreenSpaceOverlay,

    /// <summary>Kept for templates that name a camera; drawn like an overlay, over the scene.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a drawn interface tree: it covers the screen, scaled by its <see cref="CanvasScaler"/>. Canvases
/// draw after the scene, lower <see cref="SortingOrder"/> first (equal orders in the order they were enabled);
/// inside a canvas, elements draw in hierarchy order, parents first. A canvas inside another draws as part of it
/// unless it overrides sorting, then it sorts on its own like a root canvas. A canvas receives the pointer
/// through its <see cref="GraphicRaycaster"/>.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private float _scaleFactor = 1f;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public Camera? WorldCamera { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set sorts by its own <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting { get; set; }

    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas is not null)
                {
                    return canvas;
                }
            }

            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var parent = ParentCanvas; parent is not null; parent = parent.ParentCanvas)
            {
                root = parent;
            }

            return root;
        }
    }

    /// <summary>Screen pixels per interface unit of the root canvas.</summary>
    public float ScaleFactor => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;

    /// <summary>Whether this canvas sorts on its own: a root canvas, or a nested one that overrides sorting.</summary>
    public bool SortsOnItsOwn => OverrideSorting || IsRootCanvas;

    /// <summary>Brings every canvas's placement and layout up to date now, instead of at the end of the frame.</summary>
    public static void ForceUpdateCanvases() => CanvasSystem.Current.UpdateLayout();

    protected internal override void OnEnable() => CanvasSystem.For(EngineRuntime.Current).Register(this);

    protected internal override void OnDisable() => CanvasSystem.For(EngineRuntime.Current).Unregister(this);

    /// <summary>Covers the screen: the root rectangle is the screen in units, centred, scaled to pixels.</summary>
    internal void PlaceOnScreen(PixelSize screen)
    {
        var scaler = GetComponent<CanvasScaler>();
        var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScaleFactor(screen) : 1f;
        if (!(scale > 0) || float.IsInfinity(scale))
        {
            scale = 1f;
        }

        _scaleFactor = scale;
        if (scaler is not null)
        {
            scaler.ScaleFactor = scale;
        }

        var rect = RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(screen.Width / scale, screen.Height / scale);

        var transform = Transform;
        var centre = new Vector3(screen.Width / 2f, screen.Height / 2f, 0);
        if (transform.Position != centre)
        {
            transform.Position = centre;
        }

        if (transform.Rotation != Quaternion.Identity)
        {
            transform.Rotation = Quaternion.Identity;
        }

        var parentScale = transform.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(scale / parentScale.X, scale / parentScale.Y, 1);
        if (transform.LocalScale != localScale)
        {
            transform.LocalScale = localScale;
        }
    }
}
