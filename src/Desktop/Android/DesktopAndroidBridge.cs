using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Wendalo.Tools;

namespace Korrimo.Desktop.Android;

/// <summary>The display facts a desktop window can tell.</summary>
public interface IDisplayMetrics
{
    /// <summary>1 for the 160 dpi baseline of a phone screen.</summary>
    float Density { get; }
}

public sealed class FixedDisplayMetrics(float density = 1f) : IDisplayMetrics
{
    public float Density { get; } = density;
}

/// <summary>The window's display scale as the engine last read it: 1 on an unscaled desktop, 2 on a doubled one.</summary>
public sealed class WindowDisplayMetrics(EngineRuntime runtime) : IDisplayMetrics
{
    public float Density => ScreenMetrics.For(runtime).DpiScale;
}

/// <summary>
/// The desktop's answers to what the game asks of Android: no activity and no API level, free space of the
/// disk that holds the data folder, the desktop's locale (<see cref="DesktopLocale"/>), the window's density.
/// The UI thread is the frame loop, reached through the dispatch queue.
/// </summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    private readonly string _dataDirectory;
    private readonly IDisplayMetrics _display;
    private readonly Func<string, string?>? _environment;

    /// <param name="environment">The environment the locale is read from; the process's when none.</param>
    public DesktopAndroidBridge(string dataDirectory, IDisplayMetrics? display = null, Func<string, string?>? environment = null)
    {
        _dataDirectory = Path.GetFullPath(dataDirectory);
        _display = display ?? new FixedDisplayMetrics();
        _environment = environment;
        Log.Info("[DesktopAndroidBridge] Desktop stand-in for the Android platform.");
    }

    public object? ReadCurrentActivity() => null;

    public object? ReadWindow(object activity) => null;

    public int? ReadSdkInt() => null;

    public void RunOnUiThread(object? activity, Action target) => MainThread.Post(target);

    public long? ReadAvailableStorageBytes()
    {
        try
        {
            return DriveHolding(_dataDirectory)?.AvailableFreeSpace;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DesktopAndroidBridge] Free space of {_dataDirectory} unknown: {exception.Message}");
            return null;
        }
    }

    public string? ReadDefaultLocale() => DesktopLocale.Read(_environment);

    public float ReadDisplayDensity() => _display.Density;

    // Linux mounts file systems under one another: the drive of a folder is the mount point nearest above it.
    private static DriveInfo? DriveHolding(string folder) =>
        DriveInfo.GetDrives()
            .Where(d => d.IsReady && IsWithin(folder, d.RootDirectory.FullName))
            .MaxBy(d => d.RootDirectory.FullName.Length);

    private static bool IsWithin(string folder, string mountPoint)
    {
        var root = Path.EndsInDirectorySeparator(mountPoint) ? mountPoint : mountPoint + Path.DirectorySeparatorChar;
        return folder.StartsWith(root, StringComparison.Ordinal)
               || string.Equals(folder, mountPoint.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);
    }
}
