using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Engine.Tweens;

namespace Korrimo.Bench;

/// <summary>
/// One frame of the engine loop with a busy scene: 1,000 objects whose components move them every frame and
/// 1,000 endless yoyo tweens, on a manual clock that moves 1/60 s per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const int ObjectCount = 1000;
    private const double FrameSeconds = 1.0 / 60;

    private string _dataDirectory = "";
    private ManualClock _clock = null!;
    private EngineRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDirectory);
        _clock = new ManualClock();
        _runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = _clock, DataDirectory = _dataDirectory });

        for (var i = 0; i < ObjectCount; i++)
        {
            var sceneObject = new SceneObject($"Mover{i}");
            sceneObject.AddComponent<Drifter>().Velocity = new Vector3(0.01f * (i % 7), 0, 0.02f);
            sceneObject.Transform.ScaleTo(1.5f, 0.5f + i % 10 * 0.1f)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo);
        }

        // The first frame runs the components' Start calls; measure the steady state after it.
        _runtime.StepFrames(1, FrameSeconds);
        var running = TweenManager.For(_runtime).ActiveCount;
        if (running != ObjectCount)
        {
            throw new InvalidOperationException($"Expected {ObjectCount} running tweens, found {running}.");
        }
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(FrameSeconds);
        _runtime.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    private sealed class Drifter : Component
    {
        public Vector3 Velocity;

        protected override void Update() =>
            Transform.LocalPosition += Velocity * Korrimo.Engine.Timing.Time.DeltaTime;
    }
}
