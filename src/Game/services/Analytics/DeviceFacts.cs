namespace Wendalo.Analytics;

/// <summary>What the platform tells of the device for the one-time device report.</summary>
public sealed record DeviceFacts
{
    public static DeviceFacts Unknown { get; } = new();

    /// <summary>The processor as the platform describes it.</summary>
    public string Processor { get; init; } = "";

    public string Model { get; init; } = "";

    /// <summary>The operating system's own description of itself.</summary>
    public string SystemVersion { get; init; } = "";

    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    public float Dpi { get; init; }

    public int SystemMemoryMegabytes { get; init; }

    public int GraphicsMemoryMegabytes { get; init; }

    /// <summary>The name of the graphics interface in use.</summary>
    public string GraphicsType { get; init; } = "";

    /// <summary>The platform's power saver is on.</summary>
    public bool IsLowPowerMode { get; init; }
}
