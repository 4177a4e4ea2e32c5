namespace Wendalo.Legal.Ump;

/// <summary>A loaded consent form; it answers once, when dismissed, with an error or none.</summary>
public interface IConsentForm
{
    void Show(Action<FormError?> onDismissed);
}
