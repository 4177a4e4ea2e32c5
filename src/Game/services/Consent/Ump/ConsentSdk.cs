using Korrimo.Engine.Loop;

namespace Wendalo.Legal.Ump;

/// <summary>
/// Where the consent platform finds the consent SDK and the stored TC string. The host installs them; until it
/// does, the SDK answers every update with an error and offers no form, so consent stays pending.
/// </summary>
public static class ConsentSdk
{
    public static IUserMessagingPlatform Platform => Slot.Platform;

    public static ITcfManager TcfManager => Slot.TcfManager;

    public static void Install(IUserMessagingPlatform platform, ITcfManager tcfManager)
    {
        Slot.Platform = platform ?? throw new ArgumentNullException(nameof(platform));
        Slot.TcfManager = tcfManager ?? throw new ArgumentNullException(nameof(tcfManager));
    }

    private static Installed Slot => EngineRuntime.Current.GetOrAddService(static _ => new Installed());

    private sealed class Installed
    {
        public IUserMessagingPlatform Platform { get; set; } = new AbsentPlatform();

        public ITcfManager TcfManager { get; set; } = new AbsentTcfManager();
    }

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
