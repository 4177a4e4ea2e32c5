using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Wendalo.Injection;

namespace Wendalo.Legal;

/// <summary>
/// The consent entry point: the terms gate at start-up, then the privacy-consent flow that decides whether ads
/// may start. The gate, the consent platform and the identifier helper are made on first use and kept for the run
/// (in its <see cref="LegalState"/>).
/// </summary>
public static class WendaloLegal
{
    public const string DefaultGdprKey = "local_gdpr_accepted";

    public static event Action<bool>? OnConsentRegionChanged
    {
        add => State.ConsentRegionChanged += value;
        remove
        {
            if (FrameworkRoot.Find<LegalState>() is { } state)
            {
                state.ConsentRegionChanged -= value;
            }
        }
    }

    public static event Action? OnConsentFormLoaded
    {
        add => State.ConsentFormLoaded += value;
        remove
        {
            if (FrameworkRoot.Find<LegalState>() is { } state)
            {
                state.ConsentFormLoaded -= value;
            }
        }
    }

    public static event Action? OnConsentFormShown
    {
        add => State.ConsentFormShown += value;
        remove
        {
            if (FrameworkRoot.Find<LegalState>() is { } state)
            {
                state.ConsentFormShown -= value;
            }
        }
    }

    public static event Action? OnConsentFormClosed
    {
        add => State.ConsentFormClosed += value;
        remove
        {
            if (FrameworkRoot.Find<LegalState>() is { } state)
            {
                state.ConsentFormClosed -= value;
            }
        }
    }

    public static event Action? OnIdfaRequested
    {
        add
        {
            CheckIdfaInstance();
            IdfaHelper.OnIdfaRequested += value;
        }
        remove
        {
            CheckIdfaInstance();
            IdfaHelper.OnIdfaRequested -= value;
        }
    }

    /// <summary>
    /// The consent platform. Its error view, blocked-flow switch and days getter are copied when it is made, so
    /// they only count when <see cref="Initialize(IGdprPlatformView?, IErrorView?, bool, Func{int}?, string, Action?, Action{bool}?)"/>
    /// ran before the first use.
    /// </summary>
    public static AConsentPlatform ConsentPlatform
    {
        get
        {
            var state = State;
            // The days are asked of the getter stored now or later, so a platform made before Initialize still lets
            // a partial consent expire; without a getter it never does.
            return state.ConsentPlatform ??= new GoogleConsentPlatform(state.ErrorWindow, state.IsConsentBlockFlow,
                () => state.CmpDays?.Invoke() ?? -1);
        }
    }

    public static AGdprPlatform GdprPlatform
    {
        get
        {
            var state = State;
            return state.GdprPlatform ??= state.GdprPlatformKind?.Invoke(state.OverrideGdprKey) ?? new NoGdprPlatform(state.OverrideGdprKey);
        }
    }

    public static IdfaHelper IdfaHelper
    {
        get
        {
            CheckIdfaInstance();
            return State.IdfaHelper!;
        }
    }

    public static bool IsIdfaNeed => false;

    public static bool IsConsentNeed => ConsentPlatform.IsConsentNeed;

    public static bool IsConsentRegion => ConsentPlatform.IsConsentRegion;

    private static LegalState State => FrameworkRoot.Get<LegalState>();

    public static void Initialize(IGdprPlatformView? gdprWindow, IErrorView? errorWindow, bool isConsentBlockFlow,
        Func<int>? cmpDays, string overrideGdprKey, Action? onGdprShouldShow, Action<bool>? onGdprSuccessAccepted)
    {
        var state = State;
        state.ErrorWindow = errorWindow;
        state.CmpDays = cmpDays;
        state.IsConsentBlockFlow = isConsentBlockFlow;
        Initialize(gdprWindow, overrideGdprKey, onGdprShouldShow, onGdprSuccessAccepted);
    }

    public static void Initialize(IGdprPlatformView? gdprWindow, string overrideGdprKey, Action? onGdprShouldShow,
        Action<bool>? onGdprSuccessAccepted)
    {
        State.GdprWindow = gdprWindow;
        if (gdprWindow is not null)
        {
            gdprWindow.OnGdprWindowAccept += OnAcceptGdpr;
        }

        Initialize(overrideGdprKey, onGdprShouldShow, onGdprSuccessAccepted);
    }

    public static void Initialize(string overrideGdprKey, Action? onGdprShouldShow, Action<bool>? onGdprSuccessAccepted)
    {
        ArgumentException.ThrowIfNullOrEmpty(overrideGdprKey);
        var state = State;
        state.GdprShouldShow = onGdprShouldShow;
        state.GdprSuccessAccepted = onGdprSuccessAccepted;
        state.OverrideGdprKey = overrideGdprKey;
        GdprPlatform.RequestToCheckShouldShowGDPR(OnShouldShowGdprChecked);
    }

    /// <summary>The terms step is over: tells the accepted callback once, then starts the consent flow.</summary>
    public static void AfterGdprEnd()
    {
        var state = State;
        var accepted = state.GdprSuccessAccepted;
        state.GdprSuccessAccepted = null;
        accepted?.Invoke(GdprPlatform.IsGDPRAccepted);
        PrepareConsent();
    }

    /// <summary>
    /// Hands the platform the facade's current event subscribers (replacing what it had) and starts its flow.
    /// A subscriber added later is seen from the next call on.
    /// </summary>
    public static void PrepareConsent()
    {
        var state = State;
        var platform = ConsentPlatform;
        state.HandSubscribersTo(platform);
        platform.PrepareConsent();
    }

    public static void ShowConsent(Action<bool>? onSuccess) => ConsentPlatform.ShowConsent(onSuccess);

    public static void ShowConsentFromSettings(Action<bool>? onSuccess) => ConsentPlatform.ShowConsentFromSettings(onSuccess);

    /// <summary>Makes the persistent helper object the first time, or again after it was destroyed.</summary>
    public static void CheckIdfaInstance()
    {
        var state = State;
        if (state.IdfaHelper.IsAlive())
        {
            return;
        }

        var sceneObject = new SceneObject(IdfaHelper.ObjectName);
        state.IdfaHelper = sceneObject.AddComponent<IdfaHelper>();
        EngineRuntime.Current.Scenes.DontDestroyOnLoad(sceneObject);
    }

    private static void OnShouldShowGdprChecked(bool shouldShow)
    {
        if (!shouldShow)
        {
            AfterGdprEnd();
            return;
        }

        var state = State;
        var show = state.GdprShouldShow;
        state.GdprShouldShow = null;
        show?.Invoke();
    }

    private static void OnAcceptGdpr()
    {
        GdprPlatform.OnGdprClickedAccept();
        var state = State;
        if (state.GdprWindow is not null)
        {
            state.GdprWindow.OnGdprWindowAccept -= OnAcceptGdpr;
        }

        AfterGdprEnd();
    }
}

/// <summary>
/// What the consent entry point keeps for the run: its subscribers, the gate, the consent platform and the helper.
/// The consent platform, the gate or the kind of gate to make may come from the root scope (a build's or a test's).
/// </summary>
public sealed class LegalState(
    AConsentPlatform? consentPlatform = null,
    AGdprPlatform? gdprPlatform = null,
    Func<string, AGdprPlatform>? gdprPlatformKind = null)
{
    public event Action<bool>? ConsentRegionChanged;

    public event Action? ConsentFormLoaded;

    public event Action? ConsentFormShown;

    public event Action? ConsentFormClosed;

    public AConsentPlatform? ConsentPlatform { get; set; } = consentPlatform;

    public IErrorView? ErrorWindow { get; set; }

    public bool IsConsentBlockFlow { get; set; }

    public Func<int>? CmpDays { get; set; }

    public Action<bool>? GdprSuccessAccepted { get; set; }

    public Action? GdprShouldShow { get; set; }

    public IGdprPlatformView? GdprWindow { get; set; }

    public string OverrideGdprKey { get; set; } = WendaloLegal.DefaultGdprKey;

    public AGdprPlatform? GdprPlatform { get; set; } = gdprPlatform;

    public Func<string, AGdprPlatform>? GdprPlatformKind { get; set; } = gdprPlatformKind;

    public IdfaHelper? IdfaHelper { get; set; }

    /// <summary>Hands the platform this state's current subscribers, in place of what it had.</summary>
    public void HandSubscribersTo(AConsentPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        platform.OnConsentRegionChanged = ConsentRegionChanged;
        platform.OnConsentFormLoaded = ConsentFormLoaded;
        platform.OnConsentFormShown = ConsentFormShown;
        platform.OnConsentFormClosed = ConsentFormClosed;
    }
}
