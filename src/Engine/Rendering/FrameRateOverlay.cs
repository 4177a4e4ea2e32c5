using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// Shows the measured frames per second in the top left corner. The figure is the average over the last
/// <see cref="RefreshInterval"/> of real time, so it neither flickers nor follows the time scale, and its text is
/// rebuilt only when that figure changes.
/// </summary>
public sealed class FrameRateOverlay : Component, IOverlayDrawer
{
    public const string WaitingText = "-- FPS";

    private int _framesCounted;
    private double _secondsCounted;
    private bool _measuring;
    private int _shownValue = -1;

    /// <summary>Real seconds between two updates of the figure.</summary>
    public float RefreshInterval { get; set; } = 0.5f;

    public Vector2 Margin { get; set; } = new(8, 8);

    public float TextSize { get; set; } = 20;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>A plate behind the text keeps it readable over any scene.</summary>
    public Color PlateColor { get; set; } = new(0, 0, 0, 0.55f);

    public int OverlayOrder { get; set; } = 10_000;

    /// <summary>The last measured rate; 0 until the first interval has passed.</summary>
    public float FramesPerSecond { get; private set; }

    public string Text { get; private set; } = WaitingText;

    protected internal override void OnEnable() => _measuring = false;

    protected internal override void Update()
    {
        // The first frame's delta covers whatever ran before it (scene loads, the window opening): start after it.
        if (!_measuring)
        {
            _measuring = true;
            _framesCounted = 0;
            _secondsCounted = 0;
            return;
        }

        _framesCounted++;
        _secondsCounted += Time.UnscaledDeltaTime;
        if (_secondsCounted < RefreshInterval)
        {
            return;
        }

        FramesPerSecond = (float)(_framesCounted / _secondsCounted);
        _framesCounted = 0;
        _secondsCounted = 0;
        RefreshText();
    }

    public void DrawOverlay(IRenderer renderer)
    {
        const float padding = 4;
        var width = renderer.MeasureText(Text, TextSize);
        renderer.DrawRectangle(Margin, new Vector2(width + 2 * padding, TextSize + 2 * padding), PlateColor);
        renderer.DrawText(Text, Margin + new Vector2(padding, padding), TextSize, TextColor);
    }

    private void RefreshText()
    {
        var value = (int)MathF.Round(FramesPerSecond);
        if (value == _shownValue)
        {
            return;
        }

        _shownValue = value;
        Text = string.Create(CultureInfo.InvariantCulture, $"{value} FPS");
    }
}
