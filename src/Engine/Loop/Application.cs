using System.Reflection;

namespace Korrimo.Engine.Loop;

/// <summary>Application-wide state and folders of the current runtime.</summary>
public static class Application
{
    private static EngineRuntime Runtime => EngineRuntime.Current;

    public static bool IsFocused => Runtime.IsFocused;

    public static bool IsPaused => Runtime.IsPaused;

    public static bool IsQuitRequested => Runtime.IsQuitRequested;

    /// <summary>Frames per second the window aims for.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.TargetFrameRate;
        set => Runtime.TargetFrameRate = value;
    }

    /// <summary>Seconds of inactivity before the screen may sleep; negative means never.</summary>
    public static int SleepTimeout { get; set; } = -2;

    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The user's data folder, where preferences, saves and caches live.</summary>
    public static string PersistentDataPath => Runtime.DataDirectory;

    /// <summary>The read-only folder of files shipped beside the executable.</summary>
    public static string StreamingAssetsPath => Path.Combine(Runtime.ContentDirectory, "StreamingAssets");

    /// <summary>The folder of packaged assets loaded by name.</summary>
    public static string ResourcesPath => Path.Combine(Runtime.ContentDirectory, "Resources");

    public static string Version =>
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3)
        ?? "0.0.0";

    public static void Quit() => Runtime.RequestQuit();

    /// <summary>Quits, for the host to start the application again as a fresh process.</summary>
    public static void Restart() => Runtime.RequestRestart();
}

public static class DataPaths
{
    public const string ApplicationFolder = "korrimo";

    /// <summary>$XDG_DATA_HOME/korrimo, else ~/.local/share/korrimo.</summary>
    public static string DefaultUserDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, ApplicationFolder);
    }
}
