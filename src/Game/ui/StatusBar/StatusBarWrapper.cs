using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Wendalo.Injection;

namespace Wendalo.Wrappers.StatusBar;

/// <summary>Makes the platform's status bar binding, when the wrapper is initialised; none on a platform without a bar.</summary>
public interface IStatusBarFactory
{
    IStatusBar? Create();
}

/// <summary>A status bar factory from a function; <see cref="None"/> (the framework's) makes no binding.</summary>
public sealed class StatusBarFactory(Func<IStatusBar?> create) : IStatusBarFactory
{
    public static readonly StatusBarFactory None = new(static () => null);

    public IStatusBar? Create() => create();
}

/// <summary>
/// Shows or hides the system status bar, picks its theme and tells its height, through the platform's binding.
/// It hides the bar while the application has lost focus and restores the last asked state when focus returns.
/// The binding comes from the run's <see cref="IStatusBarFactory"/> (the desktop's has no bar and a height of 0).
/// </summary>
public sealed class StatusBarService
{
    private readonly IStatusBarFactory _factory;

    public StatusBarService(IStatusBarFactory factory)
    {
        _factory = factory;
        var holder = new SceneObject(StatusBarWrapper.ObjectName);
        EngineRuntime.Current.Scenes.DontDestroyOnLoad(holder);
        holder.AddComponent<StatusBarFocus>();
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The last visibility and theme asked through <see cref="SetActive"/>.</summary>
    public bool Active { get; private set; } = true;

    public StatusBarTheme Theme { get; private set; } = StatusBarTheme.Light;

    /// <summary>The binding in use; none before <see cref="Initialize"/> or on a platform without one.</summary>
    public IStatusBar? Binding { get; private set; }

    /// <summary>Makes the binding once; later calls do nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Binding = _factory.Create();
    }

    public void SetActive(bool active, StatusBarTheme theme)
    {
        (Active, Theme) = (active, theme);
        Binding?.SetActive(active, theme);
    }

    /// <summary>Changes the theme now; the theme a focus return restores stays the one of <see cref="SetActive"/>.</summary>
    public void SetTheme(StatusBarTheme theme) => Binding?.SetTheme(theme);

    /// <summary>The bar's height in pixels; 0 before <see cref="Initialize"/>.</summary>
    public int BarHeight() => Binding?.BarHeight() ?? 0;

    /// <summary>The application lost or regained focus: the bar hides, then comes back as last asked.</summary>
    internal void OnApplicationFocus(bool focused) => Binding?.SetActive(focused && Active, Theme);
}

/// <summary>The run's <see cref="StatusBarService"/> under the names the game calls.</summary>
public static class StatusBarWrapper
{
    public const string ObjectName = "StatusBarWrapper";

    public static bool IsInitialized => Service.IsInitialized;

    /// <summary>The last visibility and theme asked through <see cref="SetActive"/>.</summary>
    public static bool Active => Service.Active;

    public static StatusBarTheme Theme => Service.Theme;

    /// <summary>The binding in use; none before <see cref="Initialize"/> or on a platform without one.</summary>
    public static IStatusBar? Binding => Service.Binding;

    private static StatusBarService Service => FrameworkRoot.Get<StatusBarService>();

    /// <summary>Makes the binding once; later calls do nothing.</summary>
    public static void Initialize() => Service.Initialize();

    public static void SetActive(bool active, StatusBarTheme theme) => Service.SetActive(active, theme);

    /// <summary>Changes the theme now; the theme a focus return restores stays the one of <see cref="SetActive"/>.</summary>
    public static void SetTheme(StatusBarTheme theme) => Service.SetTheme(theme);

    /// <summary>The bar's height in pixels; 0 before <see cref="Initialize"/>.</summary>
    public static int BarHeight() => Service.BarHeight();
}

/// <summary>The wrapper's own component, kept across scene loads: it receives the application's focus changes.</summary>
public sealed class StatusBarFocus : Component
{
    protected override void OnApplicationFocus(bool focused) => FrameworkRoot.Find<StatusBarService>()?.OnApplicationFocus(focused);
}
