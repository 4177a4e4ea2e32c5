using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Tasks;
using Wendalo.DataManager;
using Wendalo.DataManager.Provider;

namespace Wendalo.Tools;

/// <summary>
/// The device's two-letter country code, looked up once per process: the cached code, else the geolocation plugin,
/// else the IP geolocation service (when its address and key are set), else the region of the device locale. Once
/// the code is not empty it is served from memory.
/// </summary>
public static class GeoTool
{
    /// <summary>Seconds the IP service may take.</summary>
    public const int IpServiceTimeout = 4;

    public static IGeolocationPlugin? Plugin
    {
        get => State.Plugin;
        set => State.Plugin = value;
    }

    /// <summary>The IP geolocation service; <see cref="IpGeolocationService.None"/> until the host sets one.</summary>
    public static IpGeolocationService IpService
    {
        get => State.IpService;
        set => State.IpService = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static GeoState State => EngineRuntime.Current.GetOrAddService(static _ => new GeoState());

    /// <summary>The cached code; while there is none, starts a lookup without waiting and answers empty text.</summary>
    public static string GetCountryCode()
    {
        var state = State;
        if (!string.IsNullOrEmpty(state.CountryCode))
        {
            return state.CountryCode;
        }

        RequestCountryCode().Forget();
        return string.Empty;
    }

    /// <summary>Starts a lookup unless an IP request is running, then waits for a code (possibly empty).</summary>
    public static async Task<string> GetCountryCodeAsync()
    {
        var state = State;
        if (!state.IpRequestProcess)
        {
            RequestCountryCode().Forget();
        }

        await TaskHelper.WaitUntil(() => state.CountryCode is not null);
        return state.CountryCode!;
    }

    /// <summary>
    /// The lookup. The cache and the plugin answer at once; a plugin answer of null starts the service's way,
    /// which a lookup started meanwhile waits for instead of asking again. The result is also the cached code.
    /// </summary>
    public static async Task<string> RequestCountryCode()
    {
        var state = State;
        if (!string.IsNullOrEmpty(state.CountryCode))
        {
            return state.CountryCode;
        }

        state.CountryCode = AskPlugin(state);
        if (state.CountryCode is not null)
        {
            return state.CountryCode;
        }

        if (state.IpRequestProcess)
        {
            await FrameTask.WaitWhile(() => state.IpRequestProcess);
            return state.CountryCode ?? string.Empty;
        }

        string? code = null;
        if (state.IpService.RequestUrl is { } url)
        {
            // At least one frame, as the data manager may come up later in the start-up.
            await FrameTask.NextFrame();
            await FrameTask.WaitUntil(() => DM.IsInitialized);
            state.IpRequestProcess = true;
            code = await AskIpService(url);
        }

        // The code before the mark: a lookup waiting for the mark to drop reads the code at once.
        state.CountryCode = string.IsNullOrEmpty(code) ? LocaleTool.GetRegion() : code;
        state.IpRequestProcess = false;
        return state.CountryCode;
    }

    private static string? AskPlugin(GeoState state)
    {
        try
        {
            return state.Plugin?.GetCountryCode();
        }
        catch (Exception exception)
        {
            Log.Warning("[GeoTool] The geolocation plugin failed: " + exception.Message);
            return null;
        }
    }

    /// <summary>The service's answer; null for any failure, so that every lookup ends with a code.</summary>
    private static async Task<string?> AskIpService(string url)
    {
        try
        {
            var requestParams = new ServerRequestParams(url, ServerPathType.Clear, ServerProvider.DEFAULT_SERVICE_ID).SetTimeout(IpServiceTimeout);
            return CountryCodeIn(await DM.Server.LoadStringAsync(requestParams, null));
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[GeoTool] The IP service request failed:");
            return null;
        }
    }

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

    private sealed class GeoState
    {
        public IGeolocationPlugin? Plugin;
        public IpGeolocationService IpService = IpGeolocationService.None;
        public string? CountryCode;
        public bool IpRequestProcess;
    }
}
