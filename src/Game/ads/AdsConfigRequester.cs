using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Networking;
using Korrimo.Engine.Timing;
using Wendalo.Injection;
using Wendalo.Tools;

namespace Wendalo.Ads;

/// <summary>
/// The bid request: one form POST describing the user, the device, the last impression of an ad type and the best
/// competing offer, answered with the placements to load and the parameters of the coming impressions. Every
/// failure answers an empty configuration, never null; a request still running after
/// <see cref="TimeoutSeconds"/> is aborted.
/// </summary>
public static class AdsConfigRequester
{
    public const int TimeoutSeconds = 3;

    /// <summary>The application's package identifier, sent as the form's "bundle".</summary>
    public const string Bundle = "com.wendalo.korrimo";

    private const string Owner = "[AdsConfigRequester]";
    private const double Micros = 1_000_000d;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(TimeoutSeconds);

    // A reply is a few placements and parameters; a larger body is a fault of the host and is not taken.
    private const long MaxReplyBytes = 1024 * 1024;

    /// <summary>The fixed fields of the form, in the order they are sent; a sent-back parameter may take none of these names.</summary>
    public static IReadOnlyList<string> FormFields { get; } =
    [
        "price", "dcount", "tcount", "bidprice", "firebase_uid", "country_code", "language", "type", "currency",
        "last_impression_placement", "last_impression_source", "last_impression_net", "partner", "platform", "bundle", "bidnet",
    ];

    /// <summary>
    /// The endpoint used when the caller gives none (the mediator never does): the registered
    /// <see cref="AdsBidSettings"/>, empty by default, and then no request is made. Only https addresses, or http to
    /// this machine, are taken.
    /// </summary>
    public static string DefaultEndpoint => State.DefaultEndpoint;

    private static AdsConfigRequesterState State => FrameworkRoot.Get<AdsConfigRequesterState>();

    /// <summary>Whether the address may serve as the bid endpoint: absolute https, or http to a loopback host.</summary>
    public static bool IsUsableEndpoint(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    /// <summary>
    /// Asks the endpoint (<see cref="DefaultEndpoint"/> when <paramref name="url"/> is empty) which placements to
    /// load for <paramref name="adType"/>. The request goes to <paramref name="onAdRequestCallback"/> as JSON just
    /// before it is sent; the reply body, or the error text, to <paramref name="onAdResponseCallback"/>.
    /// </summary>
    public static async Task<AdsConfig> GetAdsConfig(string? url, string? uid, AdType adType, AdInfo? prevAdInfo, AdInfo? mediatorAdInfo,
        int sessionCount, int totalCount, string? userSource, AdsConfig? prevAdsConfig, Action<string>? onAdRequestCallback,
        Action<string>? onAdResponseCallback)
    {
        var endpoint = string.IsNullOrEmpty(url) ? DefaultEndpoint : url;
        if (string.IsNullOrEmpty(endpoint))
        {
            var state = State;
            if (!state.NoEndpointLogged)
            {
                state.NoEndpointLogged = true;
                Log.Info($"{Owner} No bid endpoint is set: no placements are asked for.");
            }

            return new AdsConfig();
        }

        var fields = BuildForm(uid, adType, prevAdInfo, mediatorAdInfo, sessionCount, totalCount, userSource, prevAdsConfig);
        onAdRequestCallback?.Invoke(ToJson(fields, userSource is null));
        using var request = WebRequest.PostForm(endpoint, new OrderedForm(fields.Select(static f => KeyValuePair.Create(f.Name, f.Text)).ToList()));
        request.MaxResponseBytes = MaxReplyBytes;
        var start = Time.UtcNow;
        _ = request.Send();
        await WaitUntil(() => request.IsDone || Time.UtcNow - start > Timeout);
        if (!request.IsDone || request.Result != WebRequestResult.Success)
        {
            var error = string.Create(CultureInfo.InvariantCulture,
                $"Remote error: {request.ResponseCode} {Outcome(request)}. See logs for details");
            Log.Info($"{Owner} {request}: {error} {request.Error}");
            onAdResponseCallback?.Invoke(error);
            return new AdsConfig();
        }

        var body = request.Text;
        onAdResponseCallback?.Invoke(body);
        return Parse(body);
    }

    /// <summary>Completes when the predicate holds, asking it every 10 ms; without one at once.</summary>
    public static async Task WaitUntil(Func<bool>? predicate)
    {
        if (predicate is null)
        {
            return;
        }

        while (!predicate())
        {
            await TaskHelper.WaitTick();
        }
    }

    /// <summary>
    /// The reply as a configuration; empty when it is not a JSON object of that shape, or when it would send back
    /// a parameter without a name or under a name the form already holds (so the next request goes out without it).
    /// </summary>
    public static AdsConfig Parse(string? body)
    {
        AdsConfig? config;
        try
        {
            config = string.IsNullOrWhiteSpace(body) ? null : JsonSerializer.Deserialize<AdsConfig>(body);
        }
        catch (JsonException exception)
        {
            Log.Info($"{Owner} The reply is not a bid configuration: {exception.Message}");
            return new AdsConfig();
        }

        if (config is null)
        {
            Log.Info($"{Owner} The reply holds no bid configuration.");
            return new AdsConfig();
        }

        config.Placements = config.Placements?.Where(static p => p is not null).ToList() ?? [];
        config.Params = config.Params?.Where(static p => p is not null).ToList() ?? [];
        if (FirstClash(config.Params) is { } clash)
        {
            Log.Warning($"{Owner} The reply would send back the parameter \"{clash}\", which names no new form field: the reply is refused.");
            return new AdsConfig();
        }

        return config;
    }

    /// <summary>The fields of the form in their order; integers are written as plain decimal text.</summary>
    internal static List<FormField> BuildForm(string? uid, AdType adType, AdInfo? prevAdInfo, AdInfo? mediatorAdInfo, int sessionCount,
        int totalCount, string? userSource, AdsConfig? prevAdsConfig)
    {
        var fields = new List<FormField>
        {
            FormField.Number("price", prevAdInfo is null ? -1 : ToMicros(prevAdInfo.Revenue)),
            FormField.Number("dcount", sessionCount),
            FormField.Number("tcount", totalCount),
            FormField.Number("bidprice", mediatorAdInfo is null ? -1 : ToMicros(mediatorAdInfo.Revenue)),
            new("firebase_uid", uid ?? string.Empty),
            new("country_code", GeoTool.GetCountryCode()),
            new("language", LocaleTool.GetLocale()),
            new("type", adType == AdType.Rewarded ? "reward" : "inter"),
            new("currency", prevAdInfo?.Currency ?? "USD"),
            new("last_impression_placement", prevAdInfo?.ADUnitIdentifier ?? string.Empty),
            new("last_impression_source", prevAdInfo?.Platform ?? string.Empty),
            new("last_impression_net", prevAdInfo?.NetworkName ?? string.Empty),
            new("partner", userSource ?? string.Empty),
            new("platform", "android"),
            new("bundle", Bundle),
            new("bidnet", mediatorAdInfo?.NetworkName ?? string.Empty),
        };

        var names = FormNames();
        foreach (var parameter in prevAdsConfig?.Params ?? [])
        {
            if (parameter is not { Sb: true })
            {
                continue;
            }

            // A configuration the reply check let through never gets here; one made by hand is sent without the clash.
            if (Clashes(parameter.Name, names))
            {
                Log.Warning($"{Owner} The parameter \"{parameter.Name}\" names no new form field; it is not sent.");
                continue;
            }

            fields.Add(new FormField(parameter.Name, parameter.Value ?? string.Empty));
        }

        return fields;
    }

    /// <summary>Currency units to millionths, truncated toward zero.</summary>
    internal static long ToMicros(double revenue) =>
        double.IsFinite(revenue) ? (long)Math.Clamp(Math.Truncate(revenue * Micros), long.MinValue, long.MaxValue) : 0;

    private static string? FirstClash(IEnumerable<AdsParamConfig> parameters)
    {
        var names = FormNames();
        foreach (var parameter in parameters)
        {
            if (parameter.Sb && Clashes(parameter.Name, names))
            {
                return parameter.Name ?? string.Empty;
            }
        }

        return null;
    }

    private static HashSet<string> FormNames() => new(FormFields, StringComparer.Ordinal);

    /// <summary>Whether a sent-back parameter's name is empty or already taken; a free name is added to <paramref name="names"/>.</summary>
    private static bool Clashes([NotNullWhen(false)] string? name, HashSet<string> names) =>
        string.IsNullOrEmpty(name) || !names.Add(name);

    private static string ToJson(List<FormField> fields, bool partnerMissing)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var field in fields)
            {
                if (field.IsNumber)
                {
                    writer.WriteNumber(field.Name, long.Parse(field.Text, CultureInfo.InvariantCulture));
                }
                else if (field.Name == "partner" && partnerMissing)
                {
                    writer.WriteNull(field.Name);
                }
                else
                {
                    writer.WriteString(field.Name, field.Text);
                }
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string Outcome(WebRequest request) => request.IsDone
        ? request.Result switch
        {
            WebRequestResult.ConnectionError => "connection error",
            WebRequestResult.ProtocolError => "protocol error",
            WebRequestResult.DataProcessingError => "data processing error",
            var other => other.ToString(),
        }
        : "still running";

    internal readonly record struct FormField(string Name, string Text, bool IsNumber = false)
    {
        public static FormField Number(string name, long value) => new(name, value.ToString(CultureInfo.InvariantCulture), true);
    }
}

/// <summary>The bid endpoint, a setting of the build; none by default, and then no bid request is made.</summary>
public sealed record AdsBidSettings(string? Endpoint)
{
    public static AdsBidSettings None { get; } = new((string?)null);
}

/// <summary>The run's bid endpoint, taken from the registered settings when it is usable, and whether its absence was logged.</summary>
public sealed class AdsConfigRequesterState
{
    /// <summary>Takes an https address, or http to this machine; anything else leaves no endpoint, with a warning.</summary>
    public AdsConfigRequesterState(AdsBidSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var value = settings.Endpoint;
        DefaultEndpoint = AdsConfigRequester.IsUsableEndpoint(value) ? value! : string.Empty;
        if (!string.IsNullOrEmpty(value) && DefaultEndpoint.Length == 0)
        {
            Log.Warning("[AdsConfigRequester] The bid endpoint must be an https address (http only to this machine); no bid requests are made.");
        }
    }

    public string DefaultEndpoint { get; }

    public bool NoEndpointLogged { get; set; }
}
