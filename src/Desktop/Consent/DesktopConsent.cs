using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Wendalo.Legal.Ump;

namespace Korrimo.Desktop.Consent;

/// <summary>The desktop consent form and its TC string store behind the game's consent SDK.</summary>
public static class DesktopConsent
{
    /// <summary>Registers the stand-ins in the root scope, made for the current run when first asked for.</summary>
    public static void Register(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register(static _ => Create(EngineRuntime.Current), Lifetime.Single);
    }

    /// <summary>The form over the run's consent settings and the store it writes the TC string to.</summary>
    public static ConsentSdkServices Create(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = new DesktopTcfStore();
        var sdk = new DesktopConsentSdk(DesktopConsentSettings.Read(runtime.DataDirectory), store);
        return new ConsentSdkServices(sdk, store);
    }
}
