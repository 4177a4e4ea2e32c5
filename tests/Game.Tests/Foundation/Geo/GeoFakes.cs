/*
 * Fakes of the platform parts behind the country and locale lookups: the two plugins answer what
 * the test gives them, and the crash reporter keeps each logged exception in a list for the test
 * to inspect.
 */
using Wendalo.Crashlytics;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation.Geo;

internal sealed class FixedLocalePlugin(string? locale) : ILocalePlugin
{
    public int Calls { get; private set; }

    /// <summary>
    /// Settable, so a test can change the answer between calls and see whether the plugin was asked
    /// again.
    /// </summary>
    public string? Locale { get; set; } = locale;

    public string? GetLocale()
    {
        Calls++;
        return Locale;
    }
}

internal sealed class FixedGeolocationPlugin(string? countryCode) : IGeolocationPlugin
{
    public string? GetCountryCode() => countryCode;
}

internal sealed class RecordingCrashReports : ICrashlyticsPlatform
{
    public List<Exception> Reports { get; } = [];

    public bool IsInitialized => true;

    public void Initialize()
    {
    }

    public void LogException(Exception ex) => Reports.Add(ex);

    public void SetUserId(string id)
    {
    }
}
