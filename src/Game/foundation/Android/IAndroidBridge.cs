namespace Wendalo.Tools;

/// <summary>
/// What the game asks of the Android platform. On Android each read goes through the Java bridge; a desktop
/// answers from its own facilities. A read that fails throws, and the caller decides what that means.
/// </summary>
public interface IAndroidBridge
{
    /// <summary>The current activity; none where there is no Android activity.</summary>
    object? ReadCurrentActivity();

    object? ReadWindow(object activity);

    /// <summary>Build.VERSION.SDK_INT; none when the device does not run Android.</summary>
    int? ReadSdkInt();

    /// <summary>Runs the action on the platform's UI thread (the activity's runOnUiThread on Android).</summary>
    void RunOnUiThread(object? activity, Action target);

    /// <summary>Bytes available to the app on the storage that holds its data; none when unknown.</summary>
    long? ReadAvailableStorageBytes();

    /// <summary>The default locale in the Java text form: language, underscore, region ("ru_RU", "en"); none when unknown.</summary>
    string? ReadDefaultLocale();

    /// <summary>The display's density: 1 for the 160 dpi baseline.</summary>
    float ReadDisplayDensity();
}
