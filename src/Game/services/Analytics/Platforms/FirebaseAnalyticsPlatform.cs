/*
 * Turns the hub's calls into Firebase Analytics calls, checking readiness anew on each one. Events
 * run through LogEvent, which writes the log line, has Convert build the typed parameters and
 * passes them to the SDK. The three impression methods differ only in event name and placement and
 * share SendImpression, which builds two tables and sends both through LogEvent. No instance state
 * is kept and each impression fills tables of its own, so calls arriving on ad threads share
 * nothing mutable here.
 */
using System.Globalization;
using Wendalo.Ads;
using Wendalo.FirebaseManagers;
using Wendalo.Session;

namespace Wendalo.Analytics.Platforms;

/// <summary>
/// Firebase Analytics. Ready at once; every call is dropped while Firebase is not fully ready, so nothing is held
/// here (the hub's queue covers only the time before the hub itself is ready). Each ad impression gives two
/// events: the game's own impression event and Firebase's standard "ad_impression".
/// </summary>
public sealed class FirebaseAnalyticsPlatform : IAnalyticsPlatform
{
    public const int ImpressionParameterMaxLength = 100;
    public const string LogTag = " [FirebaseEvent]";

    /// <summary>
    /// Constant, because readiness for sending is decided per call by CanSend; the hub must not
    /// read this as Firebase being ready.
    /// </summary>
    public bool IsInitialized => true;

    private static bool CanSend => FirebaseManager.IsFullReady && FirebaseSdk.IsInstalled;

    /// <summary>
    /// The callback runs synchronously, before this method returns.
    /// </summary>
    public void Initialize(Action? onInitCallback) => onInitCallback?.Invoke();

    public void LogEvent(string eventKey, OrderedDictionary<string, object?> parameters)
    {
        // Checked before the log line is written, so a dropped event leaves no entry tagged as a
        // Firebase one.
        if (!CanSend)
        {
            return;
        }

        AnalyticsManager.WriteToLog(eventKey, parameters, LogTag);
        var converted = Convert(parameters);
        // The converted count decides, not the table's: a table holding only null values still
        // sends the event, by name alone.
        if (converted.Length > 0)
        {
            FirebaseSdk.Analytics.LogEvent(eventKey, converted);
        }
        else
        {
            FirebaseSdk.Analytics.LogEvent(eventKey);
        }
    }

    public void SendAdRewardedImpression(IAdInfo adInfo, string placement, IReadOnlyDictionary<string, object?>? additionalParams) =>
        SendImpression("ads_rewarded_impression", adInfo, placement, additionalParams);

    public void SendAdInterstitialImpression(IAdInfo adInfo, string placement, IReadOnlyDictionary<string, object?>? additionalParams) =>
        SendImpression("ads_interstitial_impression", adInfo, placement, additionalParams);

    public void SendAdBannerImpression(IAdInfo adInfo, IReadOnlyDictionary<string, object?>? additionalParams) =>
        SendImpression("ads_banner_impression", adInfo, "", additionalParams);

    public void SetUserProperty(string name, string property)
    {
        if (CanSend)
        {
            FirebaseSdk.Analytics.SetUserProperty(name, property);
        }
    }

    public void SetUserId(string id)
    {
        if (CanSend)
        {
            FirebaseSdk.Analytics.SetUserId(id);
        }
    }

    public void FogetMe()
    {
        if (CanSend)
        {
            // Data is reset first, then collection is switched off; nothing in this class switches
            // it on again.
            FirebaseSdk.Analytics.ResetAnalyticsData();
            FirebaseSdk.Analytics.SetAnalyticsCollectionEnabled(false);
        }
    }

    /// <summary>
    /// The values Firebase takes, in order: integers as 64-bit integers, floats and doubles as doubles, text,
    /// booleans as 1 and 0. Absent values and other kinds are left out of this event.
    /// </summary>
    internal static AnalyticsParameter[] Convert(OrderedDictionary<string, object?> parameters)
    {
        // With level = 3, won = true and note = null, the result has two parameters: level as 3
        // and won as 1. A decimal or an enum value is left out just as the null is, so a caller
        // must pass such values as text or as a number type listed here.
        var converted = new List<AnalyticsParameter>(parameters.Count);
        foreach (var (name, value) in parameters)
        {
            AnalyticsParameter? parameter = value switch
            {
                int number => new AnalyticsParameter(name, number),
                long number => new AnalyticsParameter(name, number),
                // Through the float's shortest text, so 0.3f reaches the report as 0.3 and not 0.30000001192.
                float number => new AnalyticsParameter(name, double.Parse(number.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)),
                double number => new AnalyticsParameter(name, number),
                string text => new AnalyticsParameter(name, text),
                bool flag => new AnalyticsParameter(name, flag ? 1L : 0L),
                _ => null,
            };
            if (parameter is { } kept)
            {
                converted.Add(kept);
            }
        }

        return [.. converted];
    }

    private void SendImpression(string eventKey, IAdInfo adInfo, string placement, IReadOnlyDictionary<string, object?>? additionalParams)
    {
        if (!CanSend)
        {
            return;
        }

        // These keys are set first and therefore win over extras of the same name. A key whose
        // value is null still counts as taken: an extra cannot fill it, and Convert then leaves it
        // out.
        var impression = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["session_id"] = SessionManager.SessionID,
            ["networkName"] = adInfo.NetworkName,
            ["networkPlacement"] = adInfo.NetworkPlacement,
            ["creativeId"] = adInfo.CreativeIdentifier,
            ["revenue"] = adInfo.Revenue,
            ["placement"] = placement,
            ["test_name"] = adInfo.AbTestName,
            ["mediator"] = adInfo.Platform,
        };
        // The ad's own parameters go in before the caller's, so on a shared name the ad's value
        // stays.
        AddMissing(impression, adInfo.CustomAnalyticsParameters);
        AddMissing(impression, additionalParams);
        // Runs after both merges so that the added values are checked too.
        AnalyticsTools.ValidateParametersLength(impression, ImpressionParameterMaxLength);
        LogEvent(eventKey, impression);

        // Built separately, so neither the extras nor the length check above touch the standard
        // event.
        LogEvent("ad_impression", new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["ad_platform"] = adInfo.Platform,
            ["ad_source"] = adInfo.NetworkName,
            ["ad_unit_name"] = adInfo.ADUnitIdentifier,
            ["ad_format"] = adInfo.AdFormat,
            ["value"] = adInfo.Revenue,
            ["currency"] = adInfo.Currency,
        });
    }

    private static void AddMissing(OrderedDictionary<string, object?> table, IReadOnlyDictionary<string, object?>? extra)
    {
        foreach (var (name, value) in extra ?? new Dictionary<string, object?>())
        {
            // TryAdd leaves an existing entry as it is, which makes the order of the calls the
            // order of precedence.
            table.TryAdd(name, value);
        }
    }
}
