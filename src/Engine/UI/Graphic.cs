using System.Numerics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.UI;

/// <summary>
/// Something the interface draws on its element's rectangle. Its drawn colour is <see cref="Color"/> times the
/// transition tint that controls fade in and out (<see cref="CrossFadeColor"/>), with the opacity of the canvas
/// groups above applied. A graphic that is a raycast target stops the pointer over its rectangle.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private double _fadeStart;
    private float _fadeDuration;
    private bool _fadeUnscaled;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    internal bool DrawFailureLogged { get; set; }

    /// <summary>The transition tint as it stands in this frame.</summary>
    public Color TintColor
    {
        get
        {
            if (_fadeDuration <= 0 || !EngineRuntime.HasCurrent)
            {
                return _tintTo;
            }

            var progress = (Now(_fadeUnscaled) - _fadeStart) / _fadeDuration;
            if (progress >= 1)
            {
                _fadeDuration = 0;
                return _tintTo;
            }

            return Color.Lerp(_tintFrom, _tintTo, (float)progress);
        }
    }

    /// <summary>The nearest canvas at or above the graphic.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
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

    /// <summary>Fades the tint's colour (and its alpha with <paramref name="useAlpha"/>) to <paramref name="target"/>.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha = false)
    {
        var current = TintColor;
        StartFade(current, useAlpha ? target : target with { A = current.A }, duration, ignoreTimeScale);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var current = TintColor;
        StartFade(current, current with { A = alpha }, duration, ignoreTimeScale);
    }

    /// <summary>
    /// Whether the pointer at <paramref name="localPoint"/> (inside the rectangle, in the graphic's own space) hits
    /// the graphic. A graphic that is not solid all over overrides it.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>Draws the graphic; <paramref name="context"/> says where and with what colour.</summary>
    protected internal abstract void OnDraw(in CanvasDrawContext context);

    /// <summary>For graphics whose preferred size changed: the layout around them is redone before the next draw.</summary>
    protected static void MarkLayoutDirty() => CanvasSystem.MarkLayoutDirtyIfRunning();

    private static double Now(bool unscaled)
    {
        var time = EngineRuntime.Current.Time;
        return unscaled ? time.UnscaledTime : time.GameTime;
    }

    private void StartFade(Color from, Color to, float duration, bool ignoreTimeScale)
    {
        _tintFrom = from;
        _tintTo = to;
        _fadeUnscaled = ignoreTimeScale;
        if (duration <= 0 || !EngineRuntime.HasCurrent)
        {
            _fadeDuration = 0;
            return;
        }

        _fadeDuration = duration;
        _fadeStart = Now(ignoreTimeScale);
    }
}
