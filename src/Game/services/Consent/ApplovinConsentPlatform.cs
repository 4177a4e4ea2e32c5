using Wendalo.Ads.Applovin;

namespace Wendalo.Legal;

/// <summary>
/// Consent through the AppLovin MAX SDK, which asks for it itself: never a need, no flow to start; from the
/// settings screen, in the consent region, the SDK's consent-management form for an existing user.
/// </summary>
public sealed class ApplovinConsentPlatform : AConsentPlatform
{
    /// <summary>The SDK's configuration places the user in the GDPR geography; false without an SDK.</summary>
    public override bool IsConsentRegion =>
        MaxSdk.Installed?.GetSdkConfiguration().ConsentFlowUserGeography == MaxConsentFlowUserGeography.Gdpr;

    public override bool IsConsentNeed => false;

    public override void PrepareConsent()
    {
    }

    public override void ShowConsent(Action<bool>? onSuccess)
    {
    }

    /// <summary>Never calls <paramref name="onSuccess"/>; the form's error is not the game's concern.</summary>
    public override void ShowConsentFromSettings(Action<bool>? onSuccess)
    {
        if (IsConsentRegion)
        {
            MaxSdk.Installed?.ShowCmpForExistingUser(static _ => { });
        }
    }
}
