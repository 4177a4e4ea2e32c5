namespace Wendalo.Tools;

/// <summary>
/// The Android helper under the framework's name. It shares the global helper's bridge and cache, so both answer
/// alike and the platform is read once for the two.
/// </summary>
public static class AndroidNativeHelper
{
    public const int NoAndroidSdk = global::AndroidNativeHelper.NoAndroidSdk;

    public static object? Activity => global::AndroidNativeHelper.Activity;

    public static object? Window => global::AndroidNativeHelper.Window;

    public static int AndroidSDKInt => global::AndroidNativeHelper.AndroidSDKInt;

    public static void RunOnAndroidUiThread(Action target) => global::AndroidNativeHelper.RunOnAndroidUiThread(target);
}
