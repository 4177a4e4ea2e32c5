using Client;
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Wendalo.Injection;
using Wendalo.Themes.Model;

namespace Wendalo.Themes;

/// <summary>
/// The equipped theme and its changes. The equipped theme is the one marked in the stored customization states, by
/// default the first; a stored mark that names no theme counts as the default. The theme's asset is loaded on first
/// use; when it cannot be read the current theme stays as it was, the built-in default at first, so
/// <see cref="CurrentTheme"/> is never null. Its state is the run's <see cref="ThemesService"/>.
/// </summary>
public static class ThemesManager
{
    public const string AssetFolder = "Themes";

    public static event Action<ThemeData>? OnThemeChanged
    {
        add => State.ThemeChanged += value;
        remove
        {
            if (FrameworkRoot.Find<ThemesService>() is { } service)
            {
                service.ThemeChanged -= value;
            }
        }
    }

    public static event Action? OnAfterThemeChanged
    {
        add => State.AfterThemeChanged += value;
        remove
        {
            if (FrameworkRoot.Find<ThemesService>() is { } service)
            {
                service.AfterThemeChanged -= value;
            }
        }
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
        (AppData.Customization ?? State.UnsavedCustomization).ThemeStates;

    private static ThemesService State => FrameworkRoot.Get<ThemesService>();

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

        state.Change(theme);
    }
}

/// <summary>The equipped theme of this run and its change events.</summary>
public sealed class ThemesService
{
    public event Action<ThemeData>? ThemeChanged;

    public event Action? AfterThemeChanged;

    public ThemeData? CurrentTheme { get; set; }

    public ThemesEnum? CurrentThemeName { get; set; }

    /// <summary>The customization states the themes keep while the data hub holds none (before it loads, or in a tool).</summary>
    public Customization UnsavedCustomization { get; } = new();

    /// <summary>Makes <paramref name="theme"/> current and tells the listeners, in order.</summary>
    public void Change(ThemeData theme)
    {
        CurrentTheme = theme;
        ThemeChanged?.Invoke(theme);
        AfterThemeChanged?.Invoke();
    }
}
