using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Tasks;
using Wendalo.DataManager;
using Wendalo.DataManager.Provider;
using Wendalo.Injection;

namespace Wendalo.Tools;

/// <summary>
/// The device's two-letter country code, looked up once per run (see <see cref="GeoService"/>): the cached code,
/// else the geolocation plugin, else the IP geolocation service (when its address and key are set), else the region
/// of the device locale. Once the code is not empty it is served from memory.
/// </summary>
public static class GeoTool
{
    /// <summary>Seconds the IP service may take.</summary>
    public const int IpServiceTimeout = 4;

    /// <summary>The IP geolocation service the root scope registers; <see cref="IpGeolocationService.None"/> by default.</summary>
    public static IpGeolocationService IpService => Service.IpService;

    private static GeoService Service => FrameworkRoot.Get<GeoService>();

    /// <inheritdoc cref="GeoService.GetCountryCode"/>
    public static string GetCountryCode() => Service.GetCountryCode();

    /// <inheritdoc cref="GeoService.GetCountryCodeAsync"/>
    public static Task<string> GetCountryCodeAsync() => Service.GetCountryCodeAsync();

    /// <inheritdoc cref="GeoService.RequestCountryCode"/>
    public static Task<string> RequestCountryCode() => Service.RequestCountryCode();

    /// <summary>location.country.code of a JSON object; null for any other reply.</summary>
    internal static string? CountryCodeIn(string? reply)
    {
        if (string.IsNullOrEmpty(reply))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(reply);
            return document.RootElement.ValueKind == JsonValueKind.Object
                   && document.RootElement.TryGetProperty("location", out var location) && location.ValueKind == JsonValueKind.Object
                   && location.TryGetProperty("country", out var country) && country.ValueKind == JsonValueKind.Object
                   && country.TryGetProperty("code", out var code) && code.ValueKind == JsonValueKind.String
                ? code.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>The run's country lookup: the plugin and the IP service it asks, and the code once found.</summary>
public sealed class GeoService(IGeolocationPlugin plugin, IpGeolocationService ipService)
{
    private readonly IGeolocationPlugin _plugin = plugin ?? throw new ArgumentNullException(nameof(plugin));
    private string? _countryCode;
    private bool _ipRequestProcess;

    public IGeolocationPlugin Plugin => _plugin;

    public IpGeolocationService IpService { get; } = ipService ?? throw new ArgumentNullException(nameof(ipService));

    /// <summary>The cached code; while there is none, starts a lookup without waiting and answers empty text.</summary>
    public string GetCountryCode()
    {
        if (!string.IsNullOrEmpty(_countryCode))
        {
            return _countryCode;
        }

        RequestCountryCode().Forget();
        return string.Empty;
    }

    /// <summary>Starts a lookup unless an IP request is running, then waits for a code (possibly empty).</summary>
    public async Task<string> GetCountryCodeAsync()
    {
        if (!_ipRequestProcess)
        {
            RequestCountryCode().Forget();
        }

        await TaskHelper.WaitUntil(() => _countryCode is not null);
        return _countryCode!;
    }

    /// <summary>
    /// The lookup. The cache and the plugin answer at once; a plugin answer of null starts the service's way,
    /// which a lookup started meanwhile waits for instead of asking again. The result is also the cached code.
    /// </summary>
    public async Task<string> RequestCountryCode()
    {
        if (!string.IsNullOrEmpty(_countryCode))
        {
            return _countryCode;
        }

        _countryCode = AskPlugin();
        if (_countryCode is not null)
        {
            return _countryCode;
        }

        if (_ipRequestProcess)
        {
            await FrameTask.WaitWhile(() => _ipRequestProcess);
            return _countryCode ?? string.Empty;
        }

        string? code = null;
        if (IpService.RequestUrl is { } url)
        {
            // At least one frame, as the data manager may come up later in the start-up.
            await FrameTask.NextFrame();
            await FrameTask.WaitUntil(() => DM.IsInitialized);
            _ipRequestProcess = true;
            code = await AskIpService(url);
        }

        // The code before the mark: a lookup waiting for the mark to drop reads the code at once.
        _countryCode = string.IsNullOrEmpty(code) ? LocaleTool.GetRegion() : code;
        _ipRequestProcess = false;
        return _countryCode;
    }

    private string? AskPlugin()
    {
        try
        {
            return _plugin.GetCountryCode();
        }
        catch (Exception exception)
        {
            Log.Warning("[GeoTool] The geolocation plugin failed: " + exception.Message);
            return null;
        }
    }

    /// <summary>The service's answer; null for any failure, so that every lookup ends with a code.</summary>
    private async Task<string?> AskIpService(string url)
    {
        try
        {
            var requestParams = new ServerRequestParams(url, ServerPathType.Clear, ServerProvider.DEFAULT_SERVICE_ID).SetTimeout(GeoTool.IpServiceTimeout);
            return GeoTool.CountryCodeIn(await DM.Server.LoadStringAsync(requestParams, null));
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[GeoTool] The IP service request failed:");
            return null;
        }
    }
}

/// <summary>The framework's plugin where the platform registers none: the device cannot tell.</summary>
public sealed class NoGeolocationPlugin : IGeolocationPlugin
{
    public string? GetCountryCode() => null;
}
