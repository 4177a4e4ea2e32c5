/*
 * Holds the values the ads layer's remote settings have before anything is fetched;
 * AdsService.Initialize registers them once per service.
 */
using Wendalo.RemoteConfig;

namespace Wendalo.Ads;

/// <summary>The compiled defaults of <see cref="AdsRemoteKey"/>; the mediator rules accept only a JSON object of text to text.</summary>
public static class AdsRemoteInfo
{
    /// <summary>
    /// Maps an attribution network to a mediator, in the form AdsManagerHelper reads: "Applovin"
    /// gives [max], while a network not listed, or spelled in another case, takes "default" and
    /// also gives [max].
    /// </summary>
    public const string DefaultMediatorsRules = "{ \"ironSource\": \"ironsource\", \"Applovin\": \"max\", \"default\": \"max\" }";
    public const string DefaultAdmobMultiplierConfig = "{\"high\":0,\"mid\":0,\"low\":0}";
    public const int DefaultCrosspromoCloseTimeout = 3;

    /// <summary>
    /// Built once, when the class is first used; every reader gets the same dictionary.
    /// </summary>
    public static Dictionary<AdsRemoteKey, RemoteConfigValue> Defaults { get; } = new()
    {
        [AdsRemoteKey.admob_multiplier_config] = new RemoteConfigValue(DefaultAdmobMultiplierConfig, nameof(AdsRemoteKey.admob_multiplier_config)),
        [AdsRemoteKey.ad_mediators_rules] = new RemoteConfigValue(DefaultMediatorsRules, nameof(AdsRemoteKey.ad_mediators_rules),
            RemoteValueValidators.IsValidJson<Dictionary<string, string>>),
        [AdsRemoteKey.crosspromo_close_timeout] = new RemoteConfigValue(DefaultCrosspromoCloseTimeout, nameof(AdsRemoteKey.crosspromo_close_timeout)),
    };
}
