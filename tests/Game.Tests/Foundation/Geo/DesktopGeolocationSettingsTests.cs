/*
 * Checks how the desktop's geolocation settings file turns into the IP lookup service. Each test
 * goes through ReadWith, which writes desktop_settings.json into the run's data directory, or
 * leaves it absent, and reads the service back; a null RequestUrl means there is nothing to ask.
 * The log sink records during the whole test, so the tests can also check that the key stays out
 * of the log.
 */
using Korrimo.Desktop.Geo;
using Korrimo.Engine.Diagnostics;
using Korrimo.TestSupport;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation.Geo;

public sealed class DesktopGeolocationSettingsTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly RecordingLogSink _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _rt.Dispose();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("""{ "firebase_dependency_status": "Available" }""")]
    [InlineData("""{ "geolocation_service_url": "https://geo.example/v1", "geolocation_service_key": "" }""")]
    [InlineData("""{ "geolocation_service_url": 5, "geolocation_service_key": "abcdef" }""")]
    public void Without_both_settings_there_is_no_service(string? json)
    {
        Assert.Null(ReadWith(json).RequestUrl);
    }

    [Fact]
    public void The_address_and_key_make_the_request_address_and_the_key_is_never_logged()
    {
        // The comma after the last property is not strict JSON, so this test also needs the reader
        // to accept it.
        var service = ReadWith("""{ "geolocation_service_url": "https://geo.example/v1", "geolocation_service_key": "abcdef", }""");

        Assert.Equal("https://geo.example/v1?key=abcdef&pretty=true", service.RequestUrl);
        Assert.DoesNotContain("abcdef", service.ToString());
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("abcdef"));
    }

    [Fact]
    public void An_unreadable_settings_file_is_logged_and_there_is_no_service()
    {
        // The closing brace is missing, so the text cannot be parsed although the key stands in
        // it; the warning must not quote that text.
        Assert.Null(ReadWith("""{ "geolocation_service_key": "abcdef" """).RequestUrl);

        var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("[DesktopGeolocationSettings] ", warning.Message);
        Assert.DoesNotContain("abcdef", warning.Message);
    }

    private IpGeolocationService ReadWith(string? json)
    {
        if (json is not null)
        {
            File.WriteAllText(Path.Combine(_rt.DataDirectory, "desktop_settings.json"), json);
        }

        return DesktopGeolocationSettings.Read(_rt.DataDirectory);
    }
}
