/*
 * Reads the activity, its window and the API level from a bridge on first use and keeps each
 * answer for the service's lifetime. The window and the UI-thread call both go through the
 * activity, so either can trigger its read. The fallback bridge throws on every member, so those
 * failures surface at first use, not at construction.
 */
namespace Wendalo.Tools;

/// <summary>The run's Android answers: the platform's bridge and what was read through it once.</summary>
public sealed class AndroidNativeService(IAndroidBridge bridge)
{
    private object? _activity;
    private object? _window;
    private int _currentSdk = AndroidNativeHelper.NoAndroidSdk;
    /// <summary>
    /// Kept apart from the value because -1 is also a real answer: a null from the bridge is cached
    /// as -1 and not asked for again.
    /// </summary>
    private bool _sdkRead;

    public IAndroidBridge Bridge { get; } = bridge ?? throw new ArgumentNullException(nameof(bridge));

    /// <summary>
    /// A null answer is not cached, so the bridge is asked again on the next access.
    /// </summary>
    public object? Activity => _activity ??= Bridge.ReadCurrentActivity();

    public object? Window
    {
        get
        {
            // Without an activity the window stays null, and a later access tries again.
            if (_window is null && Activity is { } activity)
            {
                _window = Bridge.ReadWindow(activity);
            }

            return _window;
        }
    }

    public int AndroidSDKInt
    {
        get
        {
            if (!_sdkRead)
            {
                _currentSdk = Bridge.ReadSdkInt() ?? AndroidNativeHelper.NoAndroidSdk;
                // Set only after the read returns, so a read that throws is retried next time.
                _sdkRead = true;
            }

            return _currentSdk;
        }
    }

    public void RunOnAndroidUiThread(Action target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The activity may be null here; the bridge receives it as it is.
        Bridge.RunOnUiThread(Activity, target);
    }
}

/// <summary>The framework's bridge where the platform registers none: every read fails, saying so.</summary>
public sealed class NoAndroidBridge : IAndroidBridge
{
    public object? ReadCurrentActivity() => throw Missing();

    public object? ReadWindow(object activity) => throw Missing();

    public int? ReadSdkInt() => throw Missing();

    public void RunOnUiThread(object? activity, Action target) => throw Missing();

    public long? ReadAvailableStorageBytes() => throw Missing();

    public string? ReadDefaultLocale() => throw Missing();

    public float ReadDisplayDensity() => throw Missing();

    private static InvalidOperationException Missing() => new("[AndroidNativeHelper] No Android bridge is installed.");
}
