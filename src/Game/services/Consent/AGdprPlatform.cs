using Korrimo.Engine.Storage;

namespace Wendalo.Legal;

/// <summary>The terms gate: whether the first-launch terms window must show, and the record of its acceptance.</summary>
public abstract class AGdprPlatform
{
    private readonly string _overrideGdprKey = "local_gdpr_accepted";

    protected AGdprPlatform(string overrideGdprKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(overrideGdprKey);
        _overrideGdprKey = overrideGdprKey;
    }

    public string GdprKey => _overrideGdprKey;

    /// <summary>True when the store holds 1 under the key. Written without a flush.</summary>
    public bool IsGDPRAccepted
    {
        get => Prefs.GetInt(_overrideGdprKey, 0) == 1;
        set => Prefs.SetInt(_overrideGdprKey, value ? 1 : 0);
    }

    public abstract void RequestToCheckShouldShowGDPR(Action<bool> result);

    public abstract void OnGdprClickedAccept();

    public virtual void Initialize(Action<GdprError>? error)
    {
    }

    public virtual void ShowConsent(Action<bool>? onSuccess)
    {
    }

    public virtual void ShowConsentFromSettings(Action<bool>? onSuccess)
    {
    }
}
