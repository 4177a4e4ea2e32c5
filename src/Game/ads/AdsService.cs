using Wendalo.RemoteConfig;

namespace Wendalo.Ads;

/// <summary>Makes the run's ad platform on its first use. The framework's makes the mediator; a platform may register another.</summary>
public interface IAdsPlatformFactory
{
    IAdsPlatform Create();
}

/// <summary>The framework's ad platform: the maker's mediator over its networks.</summary>
public sealed class MediatorPlatformFactory : IAdsPlatformFactory
{
    public IAdsPlatform Create() => WendaloMediatorPlatform.CreatePlatform();
}

/// <summary>
/// The run's ads state behind <see cref="AdsManager"/>: the one ad platform, the one installed controller, the
/// facade's copy of the controller's events (relayed from whichever controller is installed), and the settings
/// handed over before a controller came (the consent check, the windows-hidden flag).
/// </summary>
public sealed class AdsService(IAdsPlatformFactory platformFactory)
{
    private IAdsPlatform? _platform;
    private Action? _unrelay;
    private bool _remoteDefaultsRegistered;

    /// <summary>The facade's events: they carry the installed controller's, and are kept across a change of controller.</summary>
    public AdsEvents Events { get; } = new(nameof(AdsManager));

    /// <summary>The run's ad platform, made on first use unless one was put in place before.</summary>
    public IAdsPlatform Platform => _platform ??= platformFactory.Create();

    public IAdsController? Controller { get; private set; }

    /// <summary>The installed controller; misuse before the start installs one.</summary>
    public IAdsController Required =>
        Controller ?? throw new InvalidOperationException("[AdsManager] No ads controller is installed; the start-up installs one first.");

    public int InitializeRequests { get; private set; }

    public int ActivateRequests { get; private set; }

    public Func<Action<bool>?, bool>? ConsentCheck { get; private set; }

    public bool? WindowsHidden { get; private set; }

    public int WindowsHiddenSends { get; private set; }

    /// <summary>
    /// Installs the controller (a default one over <see cref="Platform"/> when none is given) and relays its events.
    /// A controller installed before stops being relayed, so no ad event reaches the listeners twice.
    /// </summary>
    public void SetController(IAdsController? customController = null)
    {
        _unrelay?.Invoke();
        var controller = customController ?? new AdsDefaultController(Platform);
        Controller = controller;
        _unrelay = AdsEvents.Relay(controller, Events);
        if (ConsentCheck is { } check)
        {
            controller.SetCheckGoogleConsent(check);
        }
    }

    /// <summary>Registers the ads layer's remote defaults once, then starts the controller (which asks consent first).</summary>
    public void Initialize()
    {
        InitializeRequests++;
        if (!_remoteDefaultsRegistered)
        {
            _remoteDefaultsRegistered = true;
            RemoteConfigManager<AdsRemoteKey>.Initialize(AdsRemoteInfo.Defaults);
        }

        Controller?.Initialize();
    }

    public void ActivateAds()
    {
        ActivateRequests++;
        Controller?.ActivateAds();
    }

    public void SetCheckGoogleConsent(Func<Action<bool>?, bool> checkGoogleConsent)
    {
        ConsentCheck = checkGoogleConsent ?? throw new ArgumentNullException(nameof(checkGoogleConsent));
        Controller?.SetCheckGoogleConsent(checkGoogleConsent);
    }

    public void SetWindowsHidden(bool hidden)
    {
        WindowsHidden = hidden;
        WindowsHiddenSends++;
        Controller?.SetWindowsHidden(hidden);
    }

    /// <summary>Uses <paramref name="platform"/> as the run's platform; before the first use of <see cref="Platform"/> only.</summary>
    public void UsePlatform(IAdsPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (_platform is not null && !ReferenceEquals(_platform, platform))
        {
            throw new InvalidOperationException("[AdsManager] The run's ad platform is already made.");
        }

        _platform = platform;
    }
}
