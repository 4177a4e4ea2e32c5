using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Wendalo.FirebaseManagers;

namespace Korrimo.Desktop.Firebase;

/// <summary>
/// The desktop build's Firebase settings, from "desktop_settings.json" in the user's data folder:
/// <code>{ "firebase_remote_values_file": "remote-values.json", "firebase_dependency_status": "Available" }</code>
/// A relative file name is taken from the data folder. With no settings file there is no remote-values file (the
/// compiled defaults hold) and the dependency check answers available; an unreadable file is logged and counts as
/// absent.
/// </summary>
public sealed record DesktopFirebaseSettings(string? RemoteValuesFile, FirebaseDependencyStatus DependencyStatus)
{
    public const string FileName = DesktopSettingsFile.FileName;
    public const string RemoteValuesFileSetting = "firebase_remote_values_file";
    public const string DependencyStatusSetting = "firebase_dependency_status";

    public static DesktopFirebaseSettings Default { get; } = new(null, FirebaseDependencyStatus.Available);

    public static DesktopFirebaseSettings Read(string dataDirectory) =>
        DesktopSettingsFile.ReadObject(dataDirectory, nameof(DesktopFirebaseSettings)) is { } root
            ? new DesktopFirebaseSettings(RemoteValuesFileIn(root, dataDirectory), DependencyStatusIn(root, DesktopSettingsFile.PathIn(dataDirectory)))
            : Default;

    private static string? RemoteValuesFileIn(JsonElement root, string dataDirectory)
    {
        if (DesktopSettingsFile.TextIn(root, RemoteValuesFileSetting, nameof(DesktopFirebaseSettings)) is not { } name
            || string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        try
        {
            if (!name.Contains('\0', StringComparison.Ordinal))
            {
                return Path.GetFullPath(name, Path.GetFullPath(dataDirectory));
            }
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
        }

        Log.Warning($"[DesktopFirebaseSettings] {RemoteValuesFileSetting} in {DesktopSettingsFile.PathIn(dataDirectory)} is not a usable path; no remote-values file is read.");
        return null;
    }

    private static FirebaseDependencyStatus DependencyStatusIn(JsonElement root, string path)
    {
        if (!root.TryGetProperty(DependencyStatusSetting, out var setting))
        {
            return FirebaseDependencyStatus.Available;
        }

        // By name only: a number would name a status by its position, which nobody reading the file could tell.
        var name = setting.ValueKind == JsonValueKind.String
            ? Enum.GetNames<FirebaseDependencyStatus>().FirstOrDefault(n => string.Equals(n, setting.GetString(), StringComparison.OrdinalIgnoreCase))
            : null;
        if (name is not null)
        {
            return Enum.Parse<FirebaseDependencyStatus>(name);
        }

        Log.Warning($"[DesktopFirebaseSettings] {DependencyStatusSetting} in {path} names no dependency status; Available holds.");
        return FirebaseDependencyStatus.Available;
    }
}
