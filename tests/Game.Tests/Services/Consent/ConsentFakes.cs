using Wendalo.Legal;
using Wendalo.Legal.Ump;

namespace Korrimo.Game.Tests.Services.Consent;

/// <summary>A terms window that the test accepts by hand.</summary>
internal sealed class FakeTermsWindow : IGdprPlatformView
{
    public event Action? OnGdprWindowAccept;

    public int Shows { get; private set; }

    public void Show() => Shows++;

    public void Accept() => OnGdprWindowAccept?.Invoke();
}

/// <summary>A consent platform that counts its flow starts and raises the events it was handed.</summary>
internal sealed class CountingConsentPlatform : AConsentPlatform
{
    public int Prepares { get; private set; }

    public override bool IsConsentRegion => false;

    public override bool IsConsentNeed => false;

    public override void PrepareConsent() => Prepares++;

    public override void ShowConsent(Action<bool>? onSuccess)
    {
    }

    public override void ShowConsentFromSettings(Action<bool>? onSuccess)
    {
    }

    public void RaiseAll()
    {
        RaiseConsentRegionChanged(true);
        RaiseConsentFormLoaded();
        RaiseConsentFormShown();
        RaiseConsentFormClosed();
    }
}

/// <summary>
/// The consent SDK as the test scripts it: the status the next update reports, whether a form is available, and
/// the answers, which it keeps until the test releases them (as a real SDK answers later, from its own thread).
/// </summary>
internal sealed class ScriptedConsentSdk : IUserMessagingPlatform, ITcfManager
{
    private readonly Queue<Action> _pending = new();

    public ConsentStatus ConsentStatus { get; set; }

    public bool IsConsentFormAvailable { get; set; } = true;

    public FormError? UpdateError { get; set; }

    public FormError? LoadError { get; set; }

    /// <summary>What the next dismissed form reports, and the TC string it leaves behind.</summary>
    public FormError? DismissError { get; set; }

    public string? StoredTcString { get; set; }

    public string? TcStringAfterForm { get; set; }

    public int Updates { get; private set; }

    public int Loads { get; private set; }

    public int FormShows { get; private set; }

    public int PrivacyShows { get; private set; }

    public string? GetTCF() => StoredTcString;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        Assert.False(parameters.TagForUnderAgeOfConsent);
        Updates++;
        var error = UpdateError;
        _pending.Enqueue(() => onUpdated(error));
    }

    public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        Loads++;
        var error = LoadError;
        _pending.Enqueue(() => onLoaded(error is null ? new Form(this) : null, error));
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        PrivacyShows++;
        _pending.Enqueue(() => Dismiss(onDismissed));
    }

    /// <summary>Delivers every answer the SDK holds, including those the answers themselves cause.</summary>
    public void Answer()
    {
        while (_pending.TryDequeue(out var answer))
        {
            answer();
        }
    }

    private void Dismiss(Action<FormError?> onDismissed)
    {
        if (DismissError is null && TcStringAfterForm is not null)
        {
            StoredTcString = TcStringAfterForm;
        }

        onDismissed(DismissError);
    }

    private sealed class Form(ScriptedConsentSdk sdk) : IConsentForm
    {
        public void Show(Action<FormError?> onDismissed)
        {
            sdk.FormShows++;
            sdk._pending.Enqueue(() => sdk.Dismiss(onDismissed));
        }
    }
}
