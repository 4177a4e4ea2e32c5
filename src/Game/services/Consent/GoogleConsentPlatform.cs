using System.Collections;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Timing;
using Wendalo.Ads;
using Wendalo.Analytics;
using Wendalo.Core;
using Wendalo.Legal.Tcf;
using Wendalo.Legal.Ump;
using Wendalo.Tools;

namespace Wendalo.Legal;

/// <summary>
/// Consent through the consent SDK's form. After every form it reads the TC string the form stored, keeps a
/// summary of it (<see cref="ConsentRecord"/>) and from that summary decides whether ads may start; it is also the
/// ads layer's check before every full-screen ad.
/// </summary>
public sealed class GoogleConsentPlatform : AConsentPlatform
{
    public const float RetryUpdateSeconds = 3f;
    public const float RetryCanShowAdSeconds = 1f;

    private readonly IErrorView? _errorWindow;
    private readonly Func<int>? _daysOff;
    private readonly bool _blockedFlow;
    private readonly MainThreadDispatcher _dispatcher;
    private Routine? _requestCoInit;
    private Routine? _requestCanShowAd;
    private ConsentStatus _remoteConsentStatus;
    private IConsentForm? _consentForm;
    private bool _isInfoUpdated;

    public GoogleConsentPlatform(IErrorView? errorWindow, bool blockedFlow, Func<int>? cmpDaysOff)
    {
        _errorWindow = errorWindow;
        _blockedFlow = blockedFlow;
        _daysOff = cmpDaysOff;
        _dispatcher = EngineRuntime.Current.Dispatcher;
        AdsManager.SetCheckGoogleConsent(CanShowAd);
        var config = Resources.Load<TcfScriptable>(TcfScriptable.AssetName)
            ?? throw new InvalidOperationException($"[{nameof(GoogleConsentPlatform)}] The packaged asset \"{TcfScriptable.AssetName}\" is missing.");
        TcfClient.I.Initialize(config);
    }

    /// <summary>This run's answer once an information update succeeded, before that the stored one.</summary>
    public ConsentStatus GetConsentStatus
    {
        get
        {
            _ = WendaloLegal.IdfaHelper;
            return _isInfoUpdated ? _remoteConsentStatus : ConsentRecord.LocalConsentStatus;
        }
    }

    public override bool IsConsentRegion => GetConsentStatus != ConsentStatus.NotRequired;

    public override bool IsConsentNeed => ConsentRecord.IsNeedCmpShow && IsConsentRegion;

    public bool IsLoadedConsent => _consentForm is not null;

    public bool IsInfoUpdated => _isInfoUpdated;

    /// <summary>
    /// The stored consent lets ads start: a string exists and grants every ad purpose or, granting some, is still
    /// fresh. A string that refuses every ad purpose never does: starting ads on it would go against the answer.
    /// </summary>
    public bool CanInitializeAds =>
        ConsentRecord.IsExistCmp && ConsentRecord.ConsentAdsPermissionCount > 0 && (ConsentRecord.AllAdsPermissionAccepted || !IsTimeOff);

    /// <summary>A saved consent that grants no ad purpose and has not yet outlived its days: ads stay off and the form stays away.</summary>
    public bool IsRefusalStillInForce =>
        !ConsentRecord.IsNeedCmpShow && ConsentRecord.IsExistCmp && ConsentRecord.ConsentAdsPermissionCount == 0 && !IsTimeOff;

    /// <summary>A partial consent has outlived its days; never with no days getter or a negative answer.</summary>
    public bool IsTimeOff
    {
        get
        {
            if (_daysOff is null)
            {
                return false;
            }

            var days = _daysOff();
            return days >= 0 && (Time.Now - ConsentRecord.GetTimeLastChanges).TotalDays >= days;
        }
    }

    private static IUserMessagingPlatform Sdk => ConsentSdk.Platform;

    public override void PrepareConsent()
    {
        CheckInitAd();
        if (_isInfoUpdated)
        {
            if (_consentForm is null)
            {
                LoadConsentForm(OnPrepared);
            }

            return;
        }

        UpdateConsentInfo(OnPrepared);
    }

    public override void ShowConsent(Action<bool>? onSuccess)
    {
        if (!IsConsentRegion)
        {
            onSuccess?.Invoke(true);
            return;
        }

        if (_consentForm is null)
        {
            onSuccess?.Invoke(false);
            return;
        }

        RaiseConsentFormShown();
        AdsManager.SetWindowsHidden(false);
        AnalyticsManager.ConsentShow();
        _consentForm.Show(error => _dispatcher.Enqueue(() => OnConsentShown(error is not null, onSuccess, isActionFromForm: true)));
    }

    /// <summary>The privacy-options form. Offline it cannot show, so the answer is false at once.</summary>
    public override void ShowConsentFromSettings(Action<bool>? onSuccess)
    {
        if (!NetworkConnectionChecker.IsConnected)
        {
            // Callers wait for this answer (a level end waits for the ad check); none would leave them hanging.
            onSuccess?.Invoke(false);
            return;
        }

        RaiseConsentFormShown();
        AnalyticsManager.ConsentShow();
        Sdk.ShowPrivacyOptionsForm(error => _dispatcher.Enqueue(() => OnConsentShown(error is not null, onSuccess, isActionFromForm: true)));
    }

    /// <summary>The ads layer's check before a full-screen ad: true lets it show; false shows a form instead.</summary>
    public bool CanShowAd(Action<bool>? onCompleted)
    {
        if (GetConsentStatus == ConsentStatus.NotRequired)
        {
            return true;
        }

        if (!ConsentRecord.IsNeedCmpShow && CanInitializeAds)
        {
            StartInitializeAd();
            return true;
        }

        if (IsRefusalStillInForce)
        {
            // The player's refusal is an answer like any other: no form at every ad check, the ad just does not show.
            onCompleted?.Invoke(false);
            return false;
        }

        void OnFormAnswered(bool isSuccess) => OnCanShowAdAnswered(isSuccess, onCompleted);
        if (ConsentRecord.IsExistCmp)
        {
            ShowConsentFromSettings(OnFormAnswered);
        }
        else
        {
            ShowConsent(OnFormAnswered);
        }

        return false;
    }

    /// <summary>Starts the ads layer when consent is not required or the stored consent allows it.</summary>
    public void CheckInitAd()
    {
        var status = GetConsentStatus;
        if (status == ConsentStatus.NotRequired || (status == ConsentStatus.Obtained && CanInitializeAds))
        {
            StartInitializeAd();
        }
    }

    /// <summary>
    /// Reads the TC string the form stored and keeps its summary. False when there is none, or when it cannot be
    /// read: then the summary is left as it was.
    /// </summary>
    public bool SaveCmp()
    {
        var text = ConsentSdk.TcfManager.GetTCF();
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        ConsentCount count;
        try
        {
            count = ConsentCount.Of(TcfClient.I.GetParser.Parse(text).Core);
        }
        catch (TcStringFormatException exception)
        {
            Log.Warning($"[{nameof(GoogleConsentPlatform)}] The stored consent string cannot be read ({exception.Message}); nothing is saved.");
            return false;
        }

        ConsentRecord.CMPString = text;
        ConsentRecord.ConsentAdsPermissionCount = count.AdPurposes;
        ConsentRecord.AllAdsPermissionAccepted = count.AllAdPurposes;
        ConsentRecord.ConsentPermissionCount = count.AllPurposes;
        ConsentRecord.GetTimeLastChanges = Time.Now;
        ConsentRecord.Flush();
        return true;
    }

    /// <summary>A form was dismissed (or consent was given elsewhere): record the outcome and start ads when due.</summary>
    public void OnConsentShown(bool isError, Action<bool>? callback, bool isActionFromForm)
    {
        if (!isError)
        {
            SaveCmp();
        }

        ConsentRecord.IsNeedCmpShow = isError;
        _remoteConsentStatus = isError ? ConsentStatus.Required : ConsentStatus.Obtained;
        StoreStatus(_remoteConsentStatus);
        if (isActionFromForm)
        {
            AnalyticsManager.ConsentAction(ConsentRecord.AllAdsPermissionAccepted, ConsentRecord.ConsentPermissionCount);
        }

        callback?.Invoke(!isError);
        RaiseConsentFormClosed();
        if (!isError)
        {
            CheckInitAd();
        }
    }

    private static void StoreStatus(ConsentStatus status)
    {
        var old = ConsentRecord.LocalConsentStatus;
        ConsentRecord.LocalConsentStatus = status;
        if (old != status)
        {
            AnalyticsManager.ConsentStatus(status.ToString());
        }
    }

    private void OnPrepared(bool isSuccess)
    {
        if (!isSuccess)
        {
            RetryUpdateConsentAfterDelay();
        }
    }

    private void UpdateConsentInfo(Action<bool> onComplete)
    {
        if (_isInfoUpdated && _remoteConsentStatus is ConsentStatus.NotRequired or ConsentStatus.Obtained)
        {
            onComplete(true);
            return;
        }

        _isInfoUpdated = false;
        Sdk.RequestConsentInfoUpdate(new ConsentRequestParameters(TagForUnderAgeOfConsent: false),
            error => _dispatcher.Enqueue(() => OnConsentInfoUpdated(error, onComplete)));
    }

    private void OnConsentInfoUpdated(FormError? error, Action<bool> onSuccess)
    {
        if (error is not null)
        {
            Log.Info($"[{nameof(GoogleConsentPlatform)}] Consent information update failed: {error.Message}");
            onSuccess(false);
            return;
        }

        _isInfoUpdated = true;
        var old = ConsentRecord.LocalConsentStatus;
        var sdkStatus = Sdk.ConsentStatus;
        _remoteConsentStatus = sdkStatus;
        StoreStatus(sdkStatus);
        onSuccess(true);
        RaiseConsentRegionChanged(sdkStatus == ConsentStatus.Required);
        if (old != sdkStatus && sdkStatus == ConsentStatus.Obtained && !ConsentRecord.IsExistCmp)
        {
            // Consent given on another path (another app of the maker, an earlier install): keep its string.
            OnConsentShown(isError: false, callback: null, isActionFromForm: false);
        }
        else if (sdkStatus == ConsentStatus.Required)
        {
            LoadConsentForm(onSuccess);
        }
        else
        {
            CheckInitAd();
        }
    }

    private void LoadConsentForm(Action<bool> onSuccess)
    {
        if (!IsConsentRegion || !Sdk.IsConsentFormAvailable)
        {
            return;
        }

        Sdk.LoadConsentForm((form, error) =>
        {
            if (error is not null || form is null)
            {
                onSuccess(false);
                return;
            }

            _consentForm = form;
            onSuccess(true);
            RaiseConsentFormLoaded();
        });
    }

    private void RetryUpdateConsentAfterDelay()
    {
        RoutineManager.StopRoutineStatic(_requestCoInit);
        _requestCoInit = RoutineManager.StartRoutineStatic(PrepareAfter(RetryUpdateSeconds));
    }

    private IEnumerator PrepareAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _requestCoInit = null;
        PrepareConsent();
    }

    private void OnCanShowAdAnswered(bool isSuccess, Action<bool>? onCompleted)
    {
        if (isSuccess || CanInitializeAds)
        {
            onCompleted?.Invoke(true);
            return;
        }

        if (!_blockedFlow)
        {
            onCompleted?.Invoke(false);
            return;
        }

        if (onCompleted is not null && _errorWindow is not null)
        {
            var error = ConsentRecord.IsExistCmp ? GdprError.Form : GdprError.Cmp;
            _errorWindow.Show(error, () => RetryCanShowAdAfterDelay(onCompleted));
        }
    }

    private void RetryCanShowAdAfterDelay(Action<bool> onCompleted)
    {
        RoutineManager.StopRoutineStatic(_requestCanShowAd);
        _requestCanShowAd = RoutineManager.StartRoutineStatic(CanShowAdAfter(onCompleted));
    }

    private IEnumerator CanShowAdAfter(Action<bool> onCompleted)
    {
        yield return new WaitForSeconds(RetryCanShowAdSeconds);
        _requestCanShowAd = null;
        CanShowAd(onCompleted);
    }

    private void StartInitializeAd()
    {
        if (AdsManager.IsInited)
        {
            return;
        }

        // Subscribed first: a platform that is ready at once reports its start inside Initialize.
        AdsManager.OnInited -= OnInitializeAds;
        AdsManager.OnInited += OnInitializeAds;
        AdsManager.Initialize();
    }

    private void OnInitializeAds()
    {
        AdsManager.ActivateAds();
        AdsManager.OnInited -= OnInitializeAds;
    }
}
