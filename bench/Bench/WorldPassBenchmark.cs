/*
 * Times RenderPass.Render over a scene that is built once. Setup creates the runtime, a pass over
 * its scenes, then the camera, towers, roads and burst. Neither the frame loop nor the clock is
 * moved here, so DrawFrame changes only the road ends between two draws.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;

namespace Korrimo.Bench;

/// <summary>
/// The engine's side of drawing one frame of a crowded board: 20 towers of 10 bricks (a quarter of the towers faded,
/// as while dragging), 10 roads whose ends move every frame, and a particle burst, handed to the headless renderer,
/// which only counts. It measures collecting, sorting and band building, not the GPU.
/// </summary>
[MemoryDiagnoser]
public class WorldPassBenchmark
{
    private const int Towers = 20;
    private const int BricksPerTower = 10;
    private const int Roads = 10;

    private string _dataDirectory = "";
    private EngineRuntime _runtime = null!;
    private RenderPass _pass = null!;
    private readonly HeadlessRenderer _renderer = new();
    private readonly List<LineRenderer> _roads = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDirectory);
        _runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new ManualClock(), DataDirectory = _dataDirectory });
        _pass = new RenderPass(_runtime.Scenes);

        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 60f, -55f);
        camera.Transform.LookAt(new Vector3(0f, 4f, 15f));
        for (var t = 0; t < Towers; t++)
        {
            var tower = new SceneObject($"tower {t}");
            // Five rows of four towers, 9 apart, centred on x = 0: tower 7 stands at (13.5, 0, 9),
            // tower 19 at (13.5, 0, 36).
            tower.Transform.Position = new Vector3(-13.5f + 9f * (t % 4), 0f, 9f * (t / 4));
            for (var b = 0; b < BricksPerTower; b++)
            {
                var brick = new SceneObject($"brick {b}", tower.Transform).AddComponent<MeshRenderer>();
                brick.Transform.LocalPosition = new Vector3(0f, 1f + 2f * b, 0f);
                // Towers 0, 4, 8, 12 and 16 are transparent, which makes 50 of the 200 bricks.
                // Each brick gets a Material object of its own, even where the colours are equal.
                brick.Material = new Material(new Color(0.9f, 0.2f, 0.2f), t % 4 == 0 ? SurfaceType.Transparent : SurfaceType.Opaque);
            }
        }

        for (var r = 0; r < Roads; r++)
        {
            var road = new SceneObject($"road {r}").AddComponent<LineRenderer>();
            road.SetPositions([new Vector3(r, 0f, 0f), new Vector3(r, 0f, 20f)]);
            _roads.Add(road);
        }

        var burst = new SceneObject("burst").AddComponent<ParticleBurst>();
        // The longest lifetime keeps the burst from running out, so the load does not depend on
        // how many draws came before.
        burst.Lifetime = float.MaxValue;
        burst.Play();
    }

    [Benchmark]
    public void DrawFrame()
    {
        _frame++;
        for (var i = 0; i < _roads.Count; i++)
        {
            // Only the far end moves; the near one stays at x = i. On frame 1 the end of road 3 is
            // at 3 + sin 0.1, about 3.10, and the swing repeats after about 63 frames, so the
            // points differ from those of the draw before.
            _roads[i].SetPosition(1, new Vector3(i + MathF.Sin(_frame * 0.1f), 0f, 20f));
        }

        _pass.Render(_renderer);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The runtime goes first, because it was given this folder as its data directory.
        _runtime.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
