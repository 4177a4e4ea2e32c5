namespace Wendalo.Legal.Ump;

/// <summary>
/// The consent SDK. Its answers may arrive on any thread and at any later time; an implementation may also
/// answer within the call.
/// </summary>
public interface IUserMessagingPlatform
{
    ConsentStatus ConsentStatus { get; }

    bool IsConsentFormAvailable { get; }

    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated);

    void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded);

    void ShowPrivacyOptionsForm(Action<FormError?> onDismissed);
}
