/*
 * Creates its labels once in Awake, then redraws the same layouts in five columns at each overlay
 * pass and records how long that takes. One stopwatch feeds both result lists, so the gap between
 * passes and the time inside the draw loop share a time base. Count is read only in Awake, so a
 * new value has to be set before that runs.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;

namespace Korrimo.Tests.Hosts;

/// <summary>Many small labels in a grid, to time a frame of interface text under the software renderer.</summary>
public sealed class LabelGrid : Component, IOverlayDrawer
{
    private const int Columns = 5;
    private const float CellWidth = 140;
    private const float CellHeight = 26;

    private readonly List<TextLayout> _labels = [];
    private readonly Stopwatch _clock = new();
    private double _lastFrame;

    public int Count { get; set; } = 200;

    public int OverlayOrder => 0;

    public List<double> FrameMilliseconds { get; } = [];

    /// <summary>The time spent issuing the draws, without the GPU's share and presenting.</summary>
    public List<double> DrawMilliseconds { get; } = [];

    protected override void Awake()
    {
        for (var i = 0; i < Count; i++)
        {
            var text = (i % 4) switch
            {
                0 => string.Create(CultureInfo.InvariantCulture, $"Level <color=#FF48E6>{i}</color>"),
                1 => string.Create(CultureInfo.InvariantCulture, $"<sprite name=ico> {i}/20 bricks"),
                2 => string.Create(CultureInfo.InvariantCulture, $"Уровень {i}: да"),
                _ => string.Create(CultureInfo.InvariantCulture, $"关卡 {i} 完成了"),
            };
            _labels.Add(new TextLayout(FontLibrary.Shared.Default) { Text = text, FontSize = 18, Width = CellWidth, Height = CellHeight, WordWrap = false });
        }

        _clock.Start();
    }

    public void DrawOverlay(IRenderer renderer)
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        // The first pass has no earlier one to measure from, so FrameMilliseconds ends up one
        // entry shorter than DrawMilliseconds.
        if (_lastFrame > 0)
        {
            FrameMilliseconds.Add(now - _lastFrame);
        }

        _lastFrame = now;
        for (var i = 0; i < _labels.Count; i++)
        {
            // Integer division gives the row: label 7 is in column 2, row 1, at 4 + 2 * 140 = 284
            // across and 4 + 1 * 26 = 30 down.
            var position = new Vector2(4 + i % Columns * CellWidth, 4 + i / Columns * CellHeight);
            renderer.Glyphs.DrawText(_labels[i], position, Color.White);
        }

        DrawMilliseconds.Add(_clock.Elapsed.TotalMilliseconds - now);
    }
}
