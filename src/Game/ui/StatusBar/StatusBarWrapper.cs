using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Wendalo.Wrappers.StatusBar;

/// <summary>
/// Shows or hides the system status bar, picks its theme and tells its height, through the platform's binding.
/// It hides the bar while the application has lost focus and restores the last asked state when focus returns.
/// The binding comes from the factory the platform installs (the desktop's has no bar and a height of 0); state
/// is per engine run.
/// </summary>
public static class StatusBarWrapper
{
    public const string ObjectName = "StatusBarWrapper";

    public static bool IsInitialized => State.IsInitialized;

    /// <summary>The last visibility and theme asked through <see cref="SetActive"/>.</summary>
    public static bool Active => State.Active;

    public static StatusBarTheme Theme => State.Theme;

    /// <summary>The binding in use; none before <see cref="Initialize"/> or on a platform without one.</summary>
    public static IStatusBar? Binding => State.Binding;

    /// <summary>Sets how <see cref="Initialize"/> makes the platform's binding.</summary>
    public static void SetBindingFactory(Func<IStatusBar>? factory) => State.Factory = factory;

    /// <summary>Makes the binding once; later calls do nothing.</summary>
    public static void Initialize()
    {
        var state = State;
        if (state.IsInitialized)
        {
            return;
        }

        state.IsInitialized = true;
        state.Binding = state.Factory?.Invoke();
    }

    public static void SetActive(bool active, StatusBarTheme theme)
    {
        var state = State;
        (state.Active, state.Theme) = (active, theme);
        state.Binding?.SetActive(active, theme);
    }

    /// <summary>Changes the theme now; the theme a focus return restores stays the one of <see cref="SetActive"/>.</summary>
    public static void SetTheme(StatusBarTheme theme) => State.Binding?.SetTheme(theme);

    /// <summary>The bar's height in pixels; 0 before <see cref="Initialize"/>.</summary>
    public static int BarHeight() => State.Binding?.BarHeight() ?? 0;

    /// <summary>The application lost or regained focus: the bar hides, then comes back as last asked.</summary>
    internal static void OnApplicationFocus(bool focused)
    {
        var state = State;
        if (state.Binding is not { } binding)
        {
            return;
        }

        binding.SetActive(focused && state.Active, state.Theme);
    }

    private static WrapperState State => EngineRuntime.Current.GetOrAddService(static _ =>
    {
        var holder = new SceneObject(ObjectName);
        EngineRuntime.Current.Scenes.DontDestroyOnLoad(holder);
        holder.AddComponent<StatusBarFocus>();
        return new WrapperState();
    });

    private sealed class WrapperState
    {
        public Func<IStatusBar>? Factory { get; set; }

        public IStatusBar? Binding { get; set; }

        public bool IsInitialized { get; set; }

        public bool Active { get; set; } = true;

        public StatusBarTheme Theme { get; set; } = StatusBarTheme.Light;
    }
}

/// <summary>The wrapper's own component, kept across scene loads: it receives the application's focus changes.</summary>
public sealed class StatusBarFocus : Component
{
    protected override void OnApplicationFocus(bool focused) => StatusBarWrapper.OnApplicationFocus(focused);
}
