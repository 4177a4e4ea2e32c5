using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Korrimo.App;

/// <summary>
/// Gives back the collected memory the start's allocations left committed (one full collection, while the splash
/// still covers the first screen, so it is a frame of the start), then, once the start has ended, keeps the collector's first generation to
/// <see cref="LimitBytes"/> between collections (<see cref="AllocationPacer"/>): the start allocates a lot and is left
/// to the runtime, play allocates a few KB a frame, and without this the process would hold the runtime's whole
/// first-generation budget resident.
/// </summary>
public sealed class MemoryUpkeep : Component
{
    /// <summary>About every 15-20 s of play at the game's allocation; each is a first-generation collection, never a full one.</summary>
    public const long LimitBytes = 2L * 1024 * 1024;

    private AllocationPacer? _pacer;

    /// <summary>The upkeep on an object of its own that no scene load removes; it gives back the start's memory when <paramref name="timing"/> says the first screen is drawn, and paces play once the start has ended.</summary>
    public static MemoryUpkeep Place(EngineRuntime runtime, StartupTiming timing)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(timing);
        var upkeep = new SceneObject("Memory Upkeep").AddComponent<MemoryUpkeep>();
        runtime.Scenes.DontDestroyOnLoad(upkeep.SceneObject);
        timing.FirstScreenDrawn += AllocationPacer.ReleaseUnused;
        timing.Ended += upkeep.Begin;
        return upkeep;
    }

    /// <summary>Paces play from now on: the start has ended.</summary>
    private void Begin() => _pacer = new AllocationPacer(LimitBytes);

    protected override void Update() => _pacer?.Step();
}
