namespace Wendalo.Legal;

/// <summary>Obtains the player's privacy consent and tells the ads layer when ads may start.</summary>
public abstract class AConsentPlatform
{
    public Action<bool>? OnConsentRegionChanged { get; set; }

    public Action? OnConsentFormLoaded { get; set; }

    public Action? OnConsentFormShown { get; set; }

    public Action? OnConsentFormClosed { get; set; }

    /// <summary>The player is in a region where consent is asked.</summary>
    public abstract bool IsConsentRegion { get; }

    /// <summary>Consent still has to be given before ads may start.</summary>
    public abstract bool IsConsentNeed { get; }

    /// <summary>Starts the flow: consent information, form loading, the ads start.</summary>
    public abstract void PrepareConsent();

    /// <summary>Shows the consent form; <paramref name="onSuccess"/> gets true when consent is in order afterwards.</summary>
    public abstract void ShowConsent(Action<bool>? onSuccess);

    /// <summary>Shows the privacy-options form from the settings screen.</summary>
    public abstract void ShowConsentFromSettings(Action<bool>? onSuccess);

    protected void RaiseConsentRegionChanged(bool isRequired) => OnConsentRegionChanged?.Invoke(isRequired);

    protected void RaiseConsentFormLoaded() => OnConsentFormLoaded?.Invoke();

    protected void RaiseConsentFormShown() => OnConsentFormShown?.Invoke();

    protected void RaiseConsentFormClosed() => OnConsentFormClosed?.Invoke();
}
