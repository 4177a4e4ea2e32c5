namespace Wendalo.Legal;

/// <summary>A consent platform for builds without consent: never a region, never a need, never a call back.</summary>
public sealed class MockupConsentPlatform : AConsentPlatform
{
    public override bool IsConsentRegion => false;

    public override bool IsConsentNeed => false;

    public override void PrepareConsent()
    {
    }

    public override void ShowConsent(Action<bool>? onSuccess)
    {
    }

    public override void ShowConsentFromSettings(Action<bool>? onSuccess)
    {
    }
}
