using Wendalo.Injection;
using Wendalo.Tools;

/// <summary>
/// The current Android activity, its window and the API level, read once through the run's
/// <see cref="IAndroidBridge"/> and cached (see <see cref="AndroidNativeService"/>). A failed read reaches the
/// caller and caches nothing.
/// </summary>
public static class AndroidNativeHelper
{
    /// <summary>The API level reported where the device does not run Android: no version check passes it.</summary>
    public const int NoAndroidSdk = -1;

    private static AndroidNativeService Service => FrameworkRoot.Get<AndroidNativeService>();

    /// <summary>The platform behind the helper: the one the root scope registers.</summary>
    public static IAndroidBridge Bridge => Service.Bridge;

    public static object? Activity => Service.Activity;

    public static object? Window => Service.Window;

    /// <summary>Build.VERSION.SDK_INT, read once; <see cref="NoAndroidSdk"/> where the device does not run Android.</summary>
    public static int AndroidSDKInt => Service.AndroidSDKInt;

    public static void RunOnAndroidUiThread(Action target) => Service.RunOnAndroidUiThread(target);
}
