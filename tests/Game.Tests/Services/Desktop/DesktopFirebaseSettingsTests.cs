/*
 * Checks how the desktop Firebase settings are read from desktop_settings.json in the data folder,
 * and what holds when the file or a value in it is no good. ReadWith writes the given text into
 * the test runtime's own folder and reads it back through DesktopFirebaseSettings.Read.
 */
using Korrimo.Desktop.Firebase;
using Korrimo.Engine.Diagnostics;
using Korrimo.TestSupport;
using Wendalo.FirebaseManagers;

namespace Korrimo.Game.Tests.Services.Desktop;

public sealed class DesktopFirebaseSettingsTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private DesktopFirebaseSettings ReadWith(string json)
    {
        File.WriteAllText(Path.Combine(_rt.DataDirectory, "desktop_settings.json"), json);
        return DesktopFirebaseSettings.Read(_rt.DataDirectory);
    }

    [Fact]
    public void Without_a_settings_file_there_is_no_remote_values_file_and_firebase_is_available()
    {
        Assert.Equal(DesktopFirebaseSettings.Default, DesktopFirebaseSettings.Read(_rt.DataDirectory));
        Assert.Null(DesktopFirebaseSettings.Default.RemoteValuesFile);
        Assert.Equal(FirebaseDependencyStatus.Available, DesktopFirebaseSettings.Default.DependencyStatus);
    }

    [Fact]
    public void A_relative_remote_values_file_is_found_in_the_data_folder_and_the_status_by_its_name()
    {
        // Two leniencies are covered along the way: the trailing comma is accepted, and the status
        // name matches although it starts with a lower-case letter.
        var settings = ReadWith("""{ "firebase_remote_values_file": "remote/values.json", "firebase_dependency_status": "unavailableUpdating", }""");

        Assert.Equal(Path.Combine(_rt.DataDirectory, "remote", "values.json"), settings.RemoteValuesFile);
        Assert.Equal(FirebaseDependencyStatus.UnavailableUpdating, settings.DependencyStatus);
    }

    [Fact]
    public void An_absolute_remote_values_file_is_taken_as_it_is()
    {
        // The file does not exist, so reading the settings must only work out the path and leave
        // opening it to the fetch.
        Assert.Equal("/srv/values.json", ReadWith("""{ "firebase_remote_values_file": "/srv/values.json" }""").RemoteValuesFile);
    }

    /// <summary>
    /// Numbers are refused both bare and quoted. The quoted "7" matters because .NET's enum parsing
    /// accepts numeric text and would yield a value without a name.
    /// </summary>
    [Theory]
    [InlineData("""{ "firebase_dependency_status": "Broken" }""")]
    [InlineData("""{ "firebase_dependency_status": "7" }""")]
    [InlineData("""{ "firebase_dependency_status": 7 }""")]
    public void A_status_that_names_nothing_is_logged_and_available_holds(string json)
    {
        using var log = new RecordingLogSink();

        Assert.Equal(FirebaseDependencyStatus.Available, ReadWith(json).DependencyStatus);
        Assert.True(log.Contains("[DesktopFirebaseSettings] firebase_dependency_status"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_settings_file_is_logged_and_the_defaults_hold(string json)
    {
        // Has to be listening before ReadWith, since the warning is written during the read.
        using var log = new RecordingLogSink();

        Assert.Equal(DesktopFirebaseSettings.Default, ReadWith(json));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
