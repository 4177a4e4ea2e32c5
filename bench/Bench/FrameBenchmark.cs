using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korrimo.Engine.Scenes;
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

    private BenchRuntime _bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime();

        for (var i = 0; i < ObjectCount; i++)
        {
            var sceneObject = new SceneObject($"Mover{i}");
            sceneObject.AddComponent<Drifter>().Velocity = new Vector3(0.01f * (i % 7), 0, 0.02f);
            sceneObject.Transform.ScaleTo(1.5f, 0.5f + i % 10 * 0.1f)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo);
        }

        // The first frame runs the components' Start calls; measure the steady state after it.
        _bench.Step();
        var running = TweenManager.For(_bench.Runtime).ActiveCount;
        if (running != ObjectCount)
        {
            throw new InvalidOperationException($"Expected {ObjectCount} running tweens, found {running}.");
        }
    }

    [Benchmark]
    public void Frame() => _bench.Step();

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    private sealed class Drifter : Component
    {
        public Vector3 Velocity;

        protected override void Update() =>
            Transform.LocalPosition += Velocity * Korrimo.Engine.Timing.Time.DeltaTime;
    }
}
