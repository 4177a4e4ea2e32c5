namespace Wendalo.MemoryTool.Scripts.Check;

/// <summary>Memory figures in mebibytes (bytes / 1,048,576, rounded down).</summary>
/// <param name="Managed">The used size of the managed heap.</param>
/// <param name="Allocated">All memory the process holds.</param>
/// <param name="Graphics">Memory of the graphics driver; 0 where the platform does not tell it.</param>
public sealed record MemoryInfo(long Managed, long Allocated, long Graphics)
{
    public const long BytesPerMebibyte = 1_048_576;

    public static MemoryInfo FromBytes(long managed, long allocated, long graphics) =>
        new(managed / BytesPerMebibyte, allocated / BytesPerMebibyte, graphics / BytesPerMebibyte);

    /// <summary>Each figure the larger of the two.</summary>
    public MemoryInfo Max(MemoryInfo other) =>
        new(Math.Max(Managed, other.Managed), Math.Max(Allocated, other.Allocated), Math.Max(Graphics, other.Graphics));
}

/// <summary>Where memory samples come from: the process by default, a fixed script in tests.</summary>
public interface IMemorySampler
{
    MemoryInfo Sample();
}

/// <summary>The running process: the managed heap in use and the working set; the graphics driver does not say.</summary>
public sealed class ProcessMemorySampler : IMemorySampler
{
    public static readonly ProcessMemorySampler Instance = new();

    public MemoryInfo Sample() => MemoryInfo.FromBytes(GC.GetTotalMemory(forceFullCollection: false), Environment.WorkingSet, 0);
}
