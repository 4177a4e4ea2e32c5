using Wendalo.Legal;

namespace Client.TutorialLifecycle;

/// <summary>The privacy consent the tutorial asks for when a win completes it.</summary>
public interface ITutorialConsent
{
    bool IsConsentNeed { get; }

    /// <summary>Shows the consent form; the callback says whether the form could be shown and answered.</summary>
    void ShowConsent(Action<bool> onClosed);
}

/// <summary>The consent of the legal facade.</summary>
public sealed class LegalConsent : ITutorialConsent
{
    public bool IsConsentNeed => WendaloLegal.IsConsentNeed;

    public void ShowConsent(Action<bool> onClosed) => WendaloLegal.ShowConsent(onClosed);
}
