using Korrimo.Engine.Storage;

namespace Wendalo.Ads.WMP;

/// <summary>The mediator's impression totals over all runs, sent with every bid request; each write flushes the store.</summary>
public static class PrefsData
{
    public static int TotalIntersCount
    {
        get => Math.Max(0, Prefs.GetInt(PrefsKeys.TotalIntersCount));
        set => Write(PrefsKeys.TotalIntersCount, value);
    }

    public static int TotalRewardedVideosCount
    {
        get => Math.Max(0, Prefs.GetInt(PrefsKeys.TotalRewardedVideosCount));
        set => Write(PrefsKeys.TotalRewardedVideosCount, value);
    }

    private static void Write(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    public static class PrefsKeys
    {
        public const string TotalIntersCount = "totic";
        public const string TotalRewardedVideosCount = "totrvc";
    }
}
