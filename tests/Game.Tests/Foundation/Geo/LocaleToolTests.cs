/*
 * Checks how LocaleTool splits a plugin's locale text into language and region, what it keeps in
 * memory and what it reports. Each test that uses the static LocaleTool calls Build first, since
 * the tool finds its plugin and the crash reports through the framework root made there. Two tests
 * use the real desktop plugin with a delegate in place of the environment.
 */
using System.Globalization;
using Korrimo.Desktop.Geo;
using Korrimo.TestSupport;
using Wendalo.Crashlytics;
using Wendalo.Injection;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation.Geo;

public sealed class LocaleToolTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly RecordingCrashReports _reports = new();

    /// <summary>The run's root with the recording crash reports and, when the test gives one, its locale plugin.</summary>
    private void Build(ILocalePlugin? plugin = null) => FrameworkRoot.Build(builder =>
    {
        builder.RegisterInstance<ICrashlyticsPlatform>(_reports);
        if (plugin is not null)
        {
            builder.RegisterInstance(plugin);
        }
    });

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData("ru_RU", "ru", "RU")]
    [InlineData("pt_BR", "pt", "BR")]
    [InlineData("zh_CN_#Hans", "zh", "CN_#Hans")]
    [InlineData("en", "en", "")]
    [InlineData("en_", "en", "")]
    public void The_language_is_the_first_two_characters_and_the_region_all_from_the_fourth(string locale, string language, string region)
    {
        Build(new FixedLocalePlugin(locale));

        // For zh_CN_#Hans the split is zh and CN_#Hans, so the region keeps whatever follows the
        // country. "en_" has three characters and thus nothing from the fourth on, which gives
        // empty text and no report.
        Assert.Equal((language, region, locale), (LocaleTool.GetLocale(), LocaleTool.GetRegion(), LocaleTool.GetFullLocale()));
        Assert.Empty(_reports.Reports);
    }

    [Fact]
    public void The_language_is_read_once_and_then_served_from_memory()
    {
        using var log = new Korrimo.Engine.Diagnostics.RecordingLogSink();
        var plugin = new FixedLocalePlugin("de_AT");
        Build(plugin);

        LocaleTool.GetLocale();
        // From here the plugin would say fr_FR; that the language stays de and Calls stays 1 shows
        // that the first read was kept.
        plugin.Locale = "fr_FR";

        Assert.Equal("de", LocaleTool.GetLocale());
        Assert.Equal(1, plugin.Calls);
        Assert.True(log.Contains("[LocaleTool] Locale: de"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("e")]
    [InlineData("")]
    public void A_locale_without_a_language_is_reported_answered_empty_and_asked_again(string? locale)
    {
        var plugin = new FixedLocalePlugin(locale);
        Build(plugin);

        Assert.Equal(string.Empty, LocaleTool.GetLocale());
        Assert.Equal(string.Empty, LocaleTool.GetRegion());
        // An empty language is not kept, so the next call asks the plugin again and finds it_IT.
        plugin.Locale = "it_IT";

        Assert.Equal("it", LocaleTool.GetLocale());
        // GetRegion met the same bad locale but reports nothing, so the one exception comes from
        // the first GetLocale.
        Assert.IsType<InvalidOperationException>(Assert.Single(_reports.Reports));
    }

    [Fact]
    public void Without_a_plugin_every_answer_is_empty_and_the_language_failure_is_reported()
    {
        Build();

        Assert.Equal((string.Empty, string.Empty, string.Empty), (LocaleTool.GetLocale(), LocaleTool.GetRegion(), LocaleTool.GetFullLocale()));
        Assert.Single(_reports.Reports);
    }

    [Theory]
    [InlineData("pt_BR.UTF-8", "pt_BR")]
    [InlineData("ru_RU.UTF-8", "ru_RU")]
    [InlineData("fr", "fr")]
    public void The_desktop_plugin_answers_the_desktops_locale(string lang, string locale)
    {
        // The part from the dot on is cut off, and a value without a dot passes whole.
        Assert.Equal(locale, new DesktopLocalePlugin(name => name == "LANG" ? lang : null).GetLocale());
    }

    [Fact]
    public void The_desktop_plugin_does_not_take_the_games_formatting_culture_for_the_players_locale()
    {
        // The culture says RU and the environment says BR, so the answer tells which of them was
        // used. LANG is missing here, so this also covers a locale found in LC_MESSAGES alone.
        using var scope = new CultureScope("ru-RU");
        Build(new DesktopLocalePlugin(name => name == "LC_MESSAGES" ? "pt_BR.UTF-8" : null));

        Assert.Equal("BR", LocaleTool.GetRegion());
    }

}
