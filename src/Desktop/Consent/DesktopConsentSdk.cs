using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Wendalo.Legal.Tcf;
using Wendalo.Legal.Ump;
using Wendalo.Localizations;

namespace Korrimo.Desktop.Consent;

/// <summary>
/// The consent SDK on the desktop. Whether the player is in a consent region and whether a form is available are
/// settings; inside a region consent is required until the form has left a TC string, then it is obtained. The
/// consent form and the privacy-options form are the same window, the latter opened on the current answer.
/// </summary>
public sealed class DesktopConsentSdk : IUserMessagingPlatform
{
    private static readonly FormError NoForm = new(1, "No consent form is available.");
    private static readonly FormError FormOpen = new(2, "A consent form is open already.");
    private static readonly FormError NoAnswer = new(3, "The consent form was closed without an answer.");

    private readonly DesktopConsentSettings _settings;
    private readonly DesktopTcfStore _store;
    private ConsentFormWindow? _openWindow;

    public DesktopConsentSdk(DesktopConsentSettings settings, DesktopTcfStore store)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _store = store ?? throw new ArgumentNullException(nameof(store));
    }

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    public bool IsConsentFormAvailable => _settings.IsConsentRegion && _settings.IsFormAvailable;

    /// <summary>The open form window, none when no form shows.</summary>
    public ConsentFormWindow? OpenWindow => _openWindow.IsAlive() ? _openWindow : null;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(onUpdated);
        ConsentStatus = !_settings.IsConsentRegion ? ConsentStatus.NotRequired
            : string.IsNullOrEmpty(_store.GetTCF()) ? ConsentStatus.Required
            : ConsentStatus.Obtained;
        onUpdated(null);
    }

    public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        if (IsConsentFormAvailable)
        {
            onLoaded(new Form(this), null);
        }
        else
        {
            onLoaded(null, NoForm);
        }
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed) => OpenForm(onDismissed);

    private void OpenForm(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (!IsConsentFormAvailable)
        {
            onDismissed(NoForm);
            return;
        }

        if (OpenWindow is not null)
        {
            onDismissed(FormOpen);
            return;
        }

        var config = Resources.Load<TcfScriptable>(TcfScriptable.AssetName);
        if (config is null)
        {
            Log.Error($"[{nameof(DesktopConsentSdk)}] The packaged asset \"{TcfScriptable.AssetName}\" is missing; no form can show.");
            onDismissed(NoForm);
            return;
        }

        Log.Info($"[{nameof(DesktopConsentSdk)}] The consent form shows.");
        _openWindow = ConsentFormWindow.Open(config, DesktopConsentAnswer.GrantedIn(_store.GetTCF()), granted =>
        {
            _openWindow = null;
            if (granted is null)
            {
                // Leaving the form is no answer: the stored string stays as it was, and the consent platform keeps
                // consent needed, so the form shows again when consent is next asked for.
                Log.Info($"[{nameof(DesktopConsentSdk)}] The player closed the form without an answer.");
                onDismissed(NoAnswer);
                return;
            }

            _store.Store(DesktopConsentAnswer.Encode(config, granted, Time.UtcNow, _settings, ShownLanguage()));
            ConsentStatus = ConsentStatus.Obtained;
            Log.Info($"[{nameof(DesktopConsentSdk)}] The player granted {granted.Count} of {config.Purposes.Length} purposes.");
            onDismissed(null);
        });
    }

    /// <summary>The TC string's consent language: the two letters of the language the form's texts were shown in.</summary>
    private static string ShownLanguage() =>
        LocalizationManager.GetLanguageKey(LocalizationManager.CurrentLanguage).ToUpperInvariant();

    private sealed class Form(DesktopConsentSdk sdk) : IConsentForm
    {
        public void Show(Action<FormError?> onDismissed) => sdk.OpenForm(onDismissed);
    }
}
