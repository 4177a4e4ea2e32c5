using Wendalo.Injection;

namespace Wendalo.Legal.Ump;

/// <summary>
/// The run's consent SDK and stored TC string, as the platform registers them in the root scope. Without them
/// the SDK answers every update with an error and offers no form, so consent stays pending.
/// </summary>
public sealed class ConsentSdkServices(IUserMessagingPlatform? platform = null, ITcfManager? tcfManager = null)
{
    public IUserMessagingPlatform Platform { get; } = platform ?? new AbsentPlatform();

    public ITcfManager TcfManager { get; } = tcfManager ?? new AbsentTcfManager();

    private sealed class AbsentPlatform : IUserMessagingPlatform
    {
        private static readonly FormError NotInstalled = new(0, "No consent SDK is installed.");

        public ConsentStatus ConsentStatus => ConsentStatus.Unknown;

        public bool IsConsentFormAvailable => false;

        public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated) => onUpdated(NotInstalled);

        public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded) => onLoaded(null, NotInstalled);

        public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed) => onDismissed(NotInstalled);
    }

    private sealed class AbsentTcfManager : ITcfManager
    {
        public string? GetTCF() => null;
    }
}

/// <summary>Where the consent platform finds the consent SDK and the stored TC string of the run.</summary>
public static class ConsentSdk
{
    public static IUserMessagingPlatform Platform => FrameworkRoot.Get<ConsentSdkServices>().Platform;

    public static ITcfManager TcfManager => FrameworkRoot.Get<ConsentSdkServices>().TcfManager;
}
