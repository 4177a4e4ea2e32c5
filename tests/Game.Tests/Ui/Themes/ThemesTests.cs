/*
 * Tests how ThemesManager picks, loads and switches colour themes, and how themed components
 * follow it. A test reads the current theme or calls SetTheme and then compares component colours,
 * stored marks, events and log messages. Components made with the Themed helper get their keys
 * while their object is inactive and take their colours once it is activated. The theme assets
 * themselves are also checked for completeness and for readable contrast.
 */
using Client;
using Client.DataManger.AppDataProvider;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.Themes;
using Wendalo.Themes.Model;
using Wendalo.Themes.View;
using Wendalo.Windows;
using static Wendalo.Themes.Model.ThemesKeysGenerated;

namespace Korrimo.Game.Tests.Ui.Themes;

/// <summary>Each test makes its own runtime: one of them reads its content from an empty folder.</summary>
public sealed class ThemesTests
{

    /// <summary>
    /// Adds the component to an inactive object, so that its keys are set before it is first
    /// enabled. On an active object it would be enabled without them.
    /// </summary>
    private static T Themed<T>(Action<T> keys) where T : Component, new()
    {
        var sceneObject = new SceneObject(typeof(T).Name);
        sceneObject.SetActive(false);
        var component = sceneObject.AddComponent<T>();
        keys(component);
        sceneObject.SetActive(true);
        return component;
    }

    [Fact]
    public void The_default_theme_is_the_first_and_matches_the_games_look()
    {
        using var rt = new TestRuntime();
        var theme = ThemesManager.CurrentTheme;

        Assert.Equal(ThemesEnum.BlueTheme, ThemesManager.CurrentThemeName);
        Assert.Equal("BlueTheme", theme.Name);
        // Checks both the loaded asset and the built-in default against the game's look, so the
        // two cannot drift apart unnoticed. Comparing bytes ignores float differences too small to
        // change a channel.
        foreach (var (key, look) in new[]
                 {
                     (ColorKey.DefaultText, Look.Ink), (ColorKey.AccentText, Look.Primary), (ColorKey.AccentText2, Look.Secondary),
                     (ColorKey.BackgroundColor, Look.Backdrop), (ColorKey.HandPanel, Look.Panel), (ColorKey.NonSelectableForSwapping, Look.InkMuted),
                 })
        {
            Assert.Equal(look.ToBytes(), theme.GetColor(key).ToBytes());
            Assert.Equal(look.ToBytes(), ThemeData.Default.GetColor(key).ToBytes());
        }
    }

    /// <summary>
    /// A new theme needs its own line here; the test does not find themes by itself.
    /// </summary>
    [Theory]
    [InlineData(ThemesEnum.BlueTheme)]
    [InlineData(ThemesEnum.RedTheme)]
    [InlineData(ThemesEnum.GreenTheme)]
    [InlineData(ThemesEnum.WoodTheme)]
    public void Every_theme_asset_sets_every_colour_and_keeps_its_text_readable(ThemesEnum name)
    {
        using var rt = new TestRuntime();
        var theme = Korrimo.Engine.Assets.Resources.Load<ThemeData>("Themes/" + name);

        Assert.NotNull(theme);
        Assert.Equal(name.ToString(), theme.Name);
        // Keys below zero are left out, so a theme need not give them a colour.
        Assert.All(Enum.GetValues<ColorKey>().Where(k => k >= 0), k => Assert.True(theme.Colors.ContainsKey(k), $"{name} has no {k}."));
        // Ordinary text has to reach a contrast of 7 and the muted text 4.5, the levels known from
        // the WCAG rules for normal-sized text.
        Assert.True(Contrast(theme.GetColor(ColorKey.DefaultText), theme.GetColor(ColorKey.BackgroundColor)) >= 7);
        Assert.True(Contrast(theme.GetColor(ColorKey.DefaultText), theme.GetColor(ColorKey.HandPanel)) >= 7);
        Assert.True(Contrast(theme.GetColor(ColorKey.NonSelectableForSwapping), theme.GetColor(ColorKey.HandPanel)) >= 4.5);
        Assert.NotNull(theme.GetSprite(SpriteKey.PopoverBackground));
    }

    [Fact]
    public void Switching_the_theme_recolours_themed_components_marks_it_equipped_and_tells_listeners_once()
    {
        using var rt = new TestRuntime();
        var image = Themed<ThemedImage>(i => i.TintKey = ColorKey.AccentText);
        var text = Themed<ThemedRichText>(t => t.ColorKey = ColorKey.DefaultText);
        // This image has no tint key and is coloured by hand, so a theme change must leave it
        // gray.
        var untouched = Themed<ThemedImage>(_ => { });
        untouched.Color = Color.Gray;
        var changes = new List<string>();
        ThemesManager.OnThemeChanged += t => changes.Add(t.Name);
        ThemesManager.OnAfterThemeChanged += () => changes.Add("after");
        Assert.Equal(Look.Primary.ToBytes(), image.Color.ToBytes());

        ThemesManager.SetTheme(ThemesEnum.RedTheme);
        // Asking for the theme that is already set must raise no events, so the list below holds
        // one pair, with the after event last.
        ThemesManager.SetTheme(ThemesEnum.RedTheme);

        Assert.Equal(["RedTheme", "after"], changes);
        var red = ThemesManager.CurrentTheme;
        Assert.Equal(red.GetColor(ColorKey.AccentText), image.Color);
        Assert.Equal(red.GetColor(ColorKey.DefaultText), text.Color);
        Assert.Equal(Color.Gray, untouched.Color);
        // Read through a new Customization, which shows that the mark is stored outside the object
        // that set it.
        Assert.Equal(ThemesEnum.RedTheme, new Customization().ThemeStates.GetEquipped());

        // A disabled component stops following.
        text.Enabled = false;
        ThemesManager.SetTheme(ThemesEnum.GreenTheme);
        Assert.Equal(red.GetColor(ColorKey.DefaultText), text.Color);
        Assert.Equal(ThemesManager.CurrentTheme.GetColor(ColorKey.AccentText), image.Color);
    }

    /// <summary>
    /// Hiding makes the object inactive, yet it must still hear the next change or it could not
    /// show itself again. It therefore cannot stop listening on deactivation, as the disabled text
    /// in the test above does.
    /// </summary>
    [Fact]
    public void An_object_a_theme_hides_shows_again_when_a_later_theme_clears_the_flag()
    {
        using var rt = new TestRuntime();
        var hideable = Themed<HideableThemeObject>(h => h.HideKey = HideKey.BackgroundGradient);

        ThemesManager.SetTheme(ThemesEnum.WoodTheme);
        Assert.False(hideable.SceneObject.ActiveSelf);
        ThemesManager.SetTheme(ThemesEnum.BlueTheme);
        Assert.True(hideable.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_materials_manager_gives_its_materials_the_themes_outline_colour()
    {
        using var rt = new TestRuntime();
        var manager = new SceneObject("Materials").AddComponent<ThemedMaterialsManager>();
        var material = new Material();
        // Added after the component exists but before the first step, after which the material has
        // its colour. The later theme change reaches it with no step at all.
        manager.ChangeOutlineColorMaterials.Add(material);
        rt.Step();
        Assert.Equal(ThemesManager.CurrentTheme.GetColor(ColorKey.TextOutlineColor), material.GetColor(Material.OutlineColorProperty));

        ThemesManager.SetTheme(ThemesEnum.WoodTheme);
        Assert.Equal(ThemesManager.CurrentTheme.GetColor(ColorKey.TextOutlineColor), material.OutlineColor);
    }

    [Fact]
    public void A_stored_mark_that_names_no_theme_falls_back_to_the_default()
    {
        using var rt = new TestRuntime();
        var states = new Customization().ThemeStates;
        // Taking the equipped mark from the blue theme leaves none marked. This is done before the
        // manager is read, so the fallback runs while the log is already recording.
        states.SetState(ThemesEnum.BlueTheme, CustomizationStateEnum.Unlocked);
        using var log = new RecordingLogSink();

        Assert.Equal(ThemesEnum.BlueTheme, ThemesManager.CurrentThemeName);
        Assert.Equal("BlueTheme", ThemesManager.CurrentTheme.Name);
        Assert.True(log.Contains("[ThemesManager] No theme is marked equipped"));
    }

    /// <summary>
    /// The empty folder has no theme assets, so the built-in default serves from the start and
    /// stays after the failed switch.
    /// </summary>
    [Fact]
    public void A_missing_theme_asset_leaves_the_default_theme_and_raises_no_event()
    {
        using var empty = new ScratchFolder("korrimo-themes");
        using var rt = new TestRuntime(empty);
        using var log = new RecordingLogSink();
        var events = 0;
        ThemesManager.OnThemeChanged += _ => events++;
        var image = Themed<ThemedImage>(i => i.TintKey = ColorKey.DefaultText);

        Assert.Same(ThemeData.Default, ThemesManager.CurrentTheme);
        Assert.Equal(Look.Ink, image.Color);
        ThemesManager.SetTheme(ThemesEnum.WoodTheme);

        Assert.Same(ThemeData.Default, ThemesManager.CurrentTheme);
        // The chosen name changes even though its asset could not be read, so the name and the
        // theme in use can differ.
        Assert.Equal(ThemesEnum.WoodTheme, ThemesManager.CurrentThemeName);
        Assert.Equal(0, events);
        Assert.True(log.Contains("[ThemesManager] The theme asset \"Themes/WoodTheme\" could not be read"));
    }

    /// <summary>
    /// The WCAG contrast ratio, from 1 for equal colours up to (1 + 0.05) / (0 + 0.05) = 21 for
    /// white on black. Taking the larger luminance first makes the order of the arguments
    /// irrelevant.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        static double Luminance(Color c)
        {
            // Turns an sRGB channel between 0 and 1 into linear light; the luminance weights hold
            // only for linear values.
            static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        }

        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
