using Korrimo.Engine.Storage;
using Wendalo.Legal.Ump;
using Wendalo.Tools.Extensions;

namespace Wendalo.Legal;

/// <summary>
/// The consent summary kept in the preference store. Booleans and the date flush on every write and store their
/// default on a first read; the integers and the string are flushed by <see cref="Flush"/>.
/// </summary>
public static class ConsentRecord
{
    public const string StatusKey = "cmp_status";
    public const string StringKey = "cmp_str";
    public const string NeedKey = "cmp_need";
    public const string LastChangesKey = "cmp_last_changes";
    public const string AdsAllKey = "cmp_ads_all";
    public const string AdsCountKey = "cmp_ads_count";
    public const string CountKey = "cmp_count";

    public static ConsentStatus LocalConsentStatus
    {
        get => (ConsentStatus)Prefs.GetInt(StatusKey, (int)ConsentStatus.Unknown);
        set => Prefs.SetInt(StatusKey, (int)value);
    }

    public static string CMPString
    {
        get => Prefs.GetString(StringKey, string.Empty) ?? string.Empty;
        set => Prefs.SetString(StringKey, value);
    }

    /// <summary>The consent form still has to be completed; true until a form ends without error.</summary>
    public static bool IsNeedCmpShow
    {
        get => PrefsExtensions.GetBool(NeedKey, true);
        set => PrefsExtensions.SetBool(NeedKey, value);
    }

    public static DateTime GetTimeLastChanges
    {
        get => PrefsExtensions.GetDate(LastChangesKey, DateTime.MinValue);
        set => PrefsExtensions.SetDate(LastChangesKey, value);
    }

    public static bool AllAdsPermissionAccepted
    {
        get => PrefsExtensions.GetBool(AdsAllKey, false);
        set => PrefsExtensions.SetBool(AdsAllKey, value);
    }

    public static int ConsentAdsPermissionCount
    {
        get => Prefs.GetInt(AdsCountKey, 0);
        set => Prefs.SetInt(AdsCountKey, value);
    }

    public static int ConsentPermissionCount
    {
        get => Prefs.GetInt(CountKey, 0);
        set => Prefs.SetInt(CountKey, value);
    }

    public static bool IsExistCmp => CMPString.Length > 0;

    public static void Flush() => Prefs.Save();
}
