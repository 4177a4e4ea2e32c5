using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Storage;
using Korrimo.Engine.Timing;
using Wendalo.Analytics.Sdk;

namespace Korrimo.Desktop.Analytics;

/// <summary>
/// The desktop's Adjust SDK: what it would send is a JSON line in "adjust.log" in the user's data folder. The
/// device id is made at the first start and kept in "adjust_device_id"; the attribution comes from
/// <see cref="DesktopAnalyticsSettings"/>. Answers arrive in the next frame, as the SDK's arrive later. Before
/// the start, and after forget-me, nothing is sent. The app token is never written anywhere.
/// </summary>
public sealed class DesktopAdjust : IAdjustSdk
{
    public const string FileName = "adjust.log";
    public const string DeviceIdFileName = "adjust_device_id";

    /// <summary>A device id file larger than this holds no id: ids are 32 hex digits.</summary>
    public const long MaxIdFileBytes = 4096;

    private readonly VendorCallLog _calls;
    private readonly string _deviceIdPath;
    private readonly AdjustAttribution? _attribution;
    private readonly MainThreadDispatcher _answers;
    private volatile string? _deviceId;
    private volatile bool _forgotten;

    public DesktopAdjust(string dataDirectory, IClock clock, MainThreadDispatcher answers, AdjustAttribution? attribution)
    {
        _calls = new VendorCallLog(Path.Combine(dataDirectory, FileName), clock);
        _deviceIdPath = Path.Combine(dataDirectory, DeviceIdFileName);
        _answers = answers;
        _attribution = attribution;
        Log.Info($"[DesktopAdjust] Desktop stand-in for the Adjust SDK; what it would send goes to {_calls.Path}.");
    }

    public bool IsStarted => _deviceId is not null;

    private bool IsSending => IsStarted && !_forgotten;

    public void Start(AdjustConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _deviceId = KeptDeviceId() ?? NewDeviceId();
        _calls.Write("start",
            ("environment", config.Environment.ToString()),
            ("log_level", config.LogLevel.ToString()),
            ("url_strategy_domains", config.UrlStrategyDomains),
            ("use_subdomains", config.UseSubdomains),
            ("data_residency", config.IsDataResidency),
            ("send_in_background", config.IsSendingInBackgroundEnabled),
            ("fb_app_id", config.FbAppId));
    }

    /// <summary>The kept id once started; null before, as the SDK has none before its first session.</summary>
    public void GetAdid(Action<string?> onDeviceId)
    {
        ArgumentNullException.ThrowIfNull(onDeviceId);
        var id = _forgotten ? null : _deviceId;
        _answers.Enqueue(() => onDeviceId(id));
    }

    public void TrackEvent(AdjustEvent adjustEvent)
    {
        ArgumentNullException.ThrowIfNull(adjustEvent);
        if (IsSending)
        {
            var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in adjustEvent.CallbackParameters)
            {
                parameters[key] = value;
            }

            _calls.Write("track_event", ("event_token", adjustEvent.EventToken), ("callback_parameters", parameters));
        }
    }

    public void TrackAdRevenue(AdjustAdRevenue adRevenue)
    {
        ArgumentNullException.ThrowIfNull(adRevenue);
        if (IsSending)
        {
            _calls.Write("track_ad_revenue",
                ("source", adRevenue.Source),
                ("revenue", adRevenue.Revenue),
                ("currency", adRevenue.Currency),
                ("network", adRevenue.AdRevenueNetwork),
                ("ad_unit", adRevenue.AdRevenueUnit),
                ("placement", adRevenue.AdRevenuePlacement));
        }
    }

    public void SetPushToken(string token)
    {
        if (IsSending)
        {
            _calls.Write("set_push_token", ("token", token));
        }
    }

    public void GetAttribution(Action<AdjustAttribution?> onAttribution)
    {
        ArgumentNullException.ThrowIfNull(onAttribution);
        var attribution = IsSending ? _attribution : null;
        _answers.Enqueue(() => onAttribution(attribution));
    }

    /// <summary>Forgets the device: the kept id is deleted and nothing more is sent.</summary>
    public void GdprForgetMe()
    {
        if (_forgotten)
        {
            return;
        }

        _calls.Write("gdpr_forget_me");
        _forgotten = true;
        try
        {
            File.Delete(_deviceIdPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DesktopAdjust] {_deviceIdPath} could not be deleted: {exception.Message}");
        }
    }

    private string? KeptDeviceId()
    {
        var file = DataFile.Read(_deviceIdPath, MaxIdFileBytes);
        if (file.IsRefused)
        {
            Log.Warning($"[DesktopAdjust] {_deviceIdPath} is not read ({file.Problem}); a new device id is made.");
        }

        var id = file.IsRead ? System.Text.Encoding.UTF8.GetString(file.Text.Span).Trim() : "";
        return id.Length > 0 ? id : null;
    }

    private string NewDeviceId()
    {
        // Adjust's device ids are 32 lower-case hex digits.
        var id = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.Replace(_deviceIdPath, System.Text.Encoding.UTF8.GetBytes(id));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DesktopAdjust] {_deviceIdPath} could not be written ({exception.Message}); the device id lasts only this run.");
        }

        return id;
    }
}
