using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Tests.Hosts.SceneHost;

namespace Korrimo.Tests.Hosts.ToolkitHost;

/// <summary>
/// The interface of the timed frame, over the crowded board: 200 elements in a grid of 10 by 20, each a tile
/// with a short label, half of them in Latin letters and half in Cyrillic, and one label that changes every frame.
/// </summary>
public static class BenchInterface
{
    public const string Name = "Bench interface";
    public const int ElementCount = 200;
    private const int Columns = 10;

    public static int Register(SceneSystem scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var root = CanvasParts.AddCanvas("Canvas");
        for (var i = 0; i < ElementCount; i++)
        {
            var rect = new Vector4(20 + i % Columns * 104, 40 + i / Columns * 92, 100, 88);
            var tile = CanvasParts.AddImage(root, "Tile " + i, rect, BoardLook.Palette[i % BoardLook.Palette.Length].Base with { A = 0.8f });
            var text = i % 2 == 0 ? $"Lv {i}" : $"Ур {i}";
            CanvasParts.AddLabel(tile.Transform, text, new Vector4(6, 0, 88, 88), 30, Color.White);
        }

        var counter = CanvasParts.AddLabel(root, "", new Vector4(20, 1880, 600, 40), 32, Color.White);
        counter.SceneObject.AddComponent<FrameCounter>().Label = counter;
    }

    /// <summary>Writes the frame number into its label: one text laid out anew every frame, as a timer does.</summary>
    private sealed class FrameCounter : Component
    {
        private int _frame;

        public Korrimo.Engine.UI.TextLabel? Label { get; set; }

        protected override void Update()
        {
            if (Label is not null)
            {
                Label.Text = (++_frame % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }
}
