using System.Drawing;
using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Google.Protobuf;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Tests.Hosts.BoardHost;
using Korrimo.TestSupport;
using static Client.Scripts.Core.Enums.MaterialsEnum;
using static Korrimo.Tests.Hosts.BoardHost.SampleLevel;
using static Korrimo.TestSupport.LitShade;
using Color = Korrimo.Engine.Rendering.Color;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// A level record built on the board by the game's factories, drawn in the real window under the game's camera. The
/// same board built here without a window says where each brick and barrier stands on the screenshot.
/// </summary>
public sealed class BoardWindowTests : IDisposable
{
    private readonly ScratchFolder _folder = new("korrimo-board");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_built_level_shows_every_brick_in_its_colour_clear_of_the_tooltips_and_its_barriers()
    {
        var level = Level();
        var image = DrawBoard(level);
        using var rt = new TestRuntime();
        Assert.True(BoardScene.Register(rt.Runtime.Scenes, level, EnvironmentEnum.Forest));
        rt.Runtime.Scenes.LoadScene(BoardScene.Name);
        var camera = Camera.Main!;
        camera.ScreenSize = new PixelSize(image.Width, image.Height);
        var palette = BoardConfigs.LoadMaterials()!.Colors;
        var towers = GameData.Instance.playingTowers;
        Point ScreenOf(Vector3 world)
        {
            var screen = camera.WorldToScreenPoint(world);
            return new Point((int)screen.X, (int)screen.Y);
        }

        Assert.Equal(level.Towers.Count, towers.Count);
        var tooltips = towers.Select(t => ScreenOf(t._tooltip!.Position)).ToList();
        Assert.All(tooltips, point => Assert.True(image[point.X, point.Y + 15].IsNear(PngPixel.From(Color.White)), $"No tooltip plate at {point}."));
        var plates = tooltips.Select(PlateAround).ToList();

        foreach (var (tower, index) in towers.Select((tower, index) => (tower, index)))
        {
            foreach (var (brick, slot) in tower.bricksData.Select((brick, slot) => (brick, slot)))
            {
                // Seen from above, a brick's centre lies behind the brick over it; the middle of its front face does not.
                var point = ScreenOf(brick.objRenderers[0].Transform.TransformPoint(FrontFaceMiddle));
                Assert.False(plates.Any(p => p.Contains(point)), $"A tooltip covers brick {slot} of tower {index}.");
                var pixel = image[point.X, point.Y];
                var expected = palette[brick.IsUnknown ? Unknown : brick.MaterialColor].baseColor;
                Assert.True(IsLitShadeOf(pixel, expected), $"Brick {slot} of tower {index} ({brick.MaterialColor}) shows {pixel}.");
            }
        }

        var barriers = rt.Runtime.Scenes.ActiveScene.RootObjects.SelectMany(root => root.GetComponentsInChildren<BarrierData>()).ToList();
        Assert.Equal(level.Barriers.Count, barriers.Count);
        foreach (var barrier in barriers)
        {
            // The bulk of a barrier (a crown, a rock) is its largest shape.
            var bulk = barrier.SceneObject.GetComponentsInChildren<MeshRenderer>().MaxBy(r => Volume(r.Transform.LossyScale))!;
            var pixel = image[ScreenOf(bulk.Transform.Position).X, ScreenOf(bulk.Transform.Position).Y];
            Assert.True(IsLitShadeOf(pixel, bulk.Material.BaseColor), $"{barrier.SceneObject.Name} shows {pixel} where its {bulk.SceneObject.Name} stands.");
        }
    }

    /// <summary>Six towers of every colour but one shown, a hidden brick on top of one, and two barriers between them.</summary>
    private static LevelData Level()
    {
        var level = new LevelData { TimerValue = 120 };
        level.Towers.Add(
        [
            Tower(-8f, -16f, 0, Red, Blue, Red),
            Tower(8f, -16f, 0, Yellow, Green, Yellow, Green),
            Tower(-8f, 0f, 5, Purple, Orange, Purple, Orange),
            Tower(8f, 0f, 0, Blue, Pink, LightGreen),
            Tower(-8f, 16f, 0, Orange, Red),
            Tower(8f, 16f, 0, Pink, Purple, Yellow),
        ]);
        level.Towers[3].ColoredBricks[2].IsUnknownColor = true;
        level.Barriers.Add(Barrier(BarrierTypesEnum.TreeBig, 0f, 8f, 25f));
        level.Barriers.Add(Barrier(BarrierTypesEnum.StoneSmall, 0f, -8f, 0f));
        return level;
    }

    private PngImage DrawBoard(LevelData level)
    {
        var levelFile = _folder.File("0.bin");
        File.WriteAllBytes(levelFile, new LevelInfo { Meta = new LevelMeta(), Data = level }.ToByteArray());
        var screenshot = _folder.File("board.png");
        return HostScreenshot.Take("BoardHost.dll", ["--level", levelFile, "--environment", "Forest", "--frames", "20", "--screenshot", screenshot], screenshot);
    }

    private static readonly Vector3 FrontFaceMiddle = new(0f, 0f, -0.5f);

    /// <summary>Where a tooltip's plate may lie: around its point, as wide as its longest texts.</summary>
    private static Rectangle PlateAround(Point tooltip) => new(tooltip.X - 80, tooltip.Y - 22, 160, 44);

    private static float Volume(Vector3 scale) => MathF.Abs(scale.X * scale.Y * scale.Z);
}
