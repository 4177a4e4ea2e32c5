using Korrimo.Engine.Loop;
using Wendalo.Legal.Ump;

namespace Korrimo.Desktop.Consent;

/// <summary>Puts the desktop consent form and its TC string store behind the game's consent SDK.</summary>
public static class DesktopConsent
{
    public static DesktopConsentSdk Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = new DesktopTcfStore();
        var sdk = new DesktopConsentSdk(DesktopConsentSettings.Read(runtime.DataDirectory), store);
        ConsentSdk.Install(sdk, store);
        return sdk;
    }
}
