using Client;
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Wendalo.Themes.Model;

namespace Wendalo.Themes;

/// <summary>
/// The equipped theme and its changes. The equipped theme is the one marked in the stored customization states, by
/// default the first; a stored mark that names no theme counts as the default. The theme's asset is loaded on first
/// use; when it cannot be read the current theme stays as it was, the built-in default at first, so
/// <see cref="CurrentTheme"/> is never null. State is kept per engine run.
/// </summary>
public static class ThemesManager
{
    public const string AssetFolder = "Themes";

    public static event Action<ThemeData>? OnThemeChanged
    {
        add => State.ThemeChanged += value;
        remove => State.ThemeChanged -= value;
    }

    public static event Action? OnAfterThemeChanged
    {
        add => State.AfterThemeChanged += value;
        remove => State.AfterThemeChanged -= value;
    }

    public static ThemeData CurrentTheme
    {
        get
        {
            var state = State;
            if (state.CurrentTheme is null)
            {
                LoadTheme();
            }

            return state.CurrentTheme ?? ThemeData.Default;
        }
    }

    public static ThemesEnum CurrentThemeName
    {
        get
        {
            var state = State;
            if (state.CurrentThemeName is null)
            {
                var equipped = ThemeStates.GetEquipped();
                if (!Enum.IsDefined(equipped))
                {
                    Log.Warning($"[ThemesManager] No theme is marked equipped (the stored mark reads {(int)equipped}); the default theme {ThemesEnum.BlueTheme} is used.");
                    equipped = ThemesEnum.BlueTheme;
                }

                state.CurrentThemeName = equipped;
            }

            return state.CurrentThemeName.Value;
        }

        set
        {
            State.CurrentThemeName = value;
            ThemeStates.SetEquipped(value);
        }
    }

    public static void Initialize() => LoadTheme();

    /// <summary>Equips <paramref name="theme"/> and loads it; the current theme again does nothing.</summary>
    public static void SetTheme(ThemesEnum theme)
    {
        if (theme == CurrentThemeName)
        {
            return;
        }

        CurrentThemeName = theme;
        LoadTheme();
    }

    private static Customization.CustomizationStates<ThemesEnum> ThemeStates =>
        (AppData.Customization ?? EngineRuntime.Current.GetOrAddService(static _ => new Customization())).ThemeStates;

    private static ManagerState State => EngineRuntime.Current.GetOrAddService(static _ => new ManagerState());

    private static void LoadTheme()
    {
        var name = CurrentThemeName.ToString();
        var theme = Resources.Load<ThemeData>(AssetFolder + "/" + name);
        var state = State;
        if (theme is null)
        {
            state.CurrentTheme ??= ThemeData.Default;
            Log.Warning($"[ThemesManager] The theme asset \"{AssetFolder}/{name}\" could not be read; the theme stays {state.CurrentTheme.Name}.");
            return;
        }

        state.CurrentTheme = theme;
        state.ThemeChanged?.Invoke(theme);
        state.AfterThemeChanged?.Invoke();
    }

    private sealed class ManagerState
    {
        public ThemeData? CurrentTheme;
        public ThemesEnum? CurrentThemeName;
        public Action<ThemeData>? ThemeChanged;
        public Action? AfterThemeChanged;
    }
}
