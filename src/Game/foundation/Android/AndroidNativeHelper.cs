using Wendalo.Tools;

/// <summary>
/// The current Android activity, its window and the API level, read once through the installed
/// <see cref="IAndroidBridge"/> and cached. A failed read reaches the caller and caches nothing.
/// </summary>
public static class AndroidNativeHelper
{
    /// <summary>The API level reported where the device does not run Android: no version check passes it.</summary>
    public const int NoAndroidSdk = -1;

    private static IAndroidBridge? _bridge;
    private static object? _activity;
    private static object? _window;
    private static int _currentSdk = NoAndroidSdk;
    private static bool _sdkRead;

    /// <summary>The platform behind the helper; installing one forgets every cached answer.</summary>
    public static IAndroidBridge Bridge
    {
        get => _bridge ?? throw new InvalidOperationException("[AndroidNativeHelper] No Android bridge is installed.");
        set
        {
            _bridge = value ?? throw new ArgumentNullException(nameof(value));
            _activity = null;
            _window = null;
            _currentSdk = NoAndroidSdk;
            _sdkRead = false;
        }
    }

    public static object? Activity => _activity ??= Bridge.ReadCurrentActivity();

    public static object? Window
    {
        get
        {
            if (_window is null && Activity is { } activity)
            {
                _window = Bridge.ReadWindow(activity);
            }

            return _window;
        }
    }

    /// <summary>Build.VERSION.SDK_INT, read once; <see cref="NoAndroidSdk"/> where the device does not run Android.</summary>
    public static int AndroidSDKInt
    {
        get
        {
            if (!_sdkRead)
            {
                _currentSdk = Bridge.ReadSdkInt() ?? NoAndroidSdk;
                _sdkRead = true;
            }

            return _currentSdk;
        }
    }

    public static void RunOnAndroidUiThread(Action target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Bridge.RunOnUiThread(Activity, target);
    }
}
