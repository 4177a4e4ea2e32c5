using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Tasks;
using Wendalo.Ads;
using Wendalo.Analytics;
using Wendalo.CrossPromo.Tools;
using Wendalo.Injection;
using Wendalo.Tools;
using Wendalo.Tools.Extensions;

namespace Wendalo.CrossPromo;

/// <summary>
/// The maker's promotion of its other apps: syncs the creatives chosen for this user, keeps their files on disk,
/// decides at each interstitial slot between a creative and the mediator (the revenue-floor lottery), counts
/// impressions against each creative's priority, reports impressions, clicks and installs, and opens the views.
/// One set of state per run; everything runs on the frame thread.
/// </summary>
public static partial class CrossPromoManager
{
    public const string TypeParameter = "type_crosspromo";
    public const float ResyncSeconds = 10f;

    private static readonly Dictionary<string, string> DefaultLocalization = new(StringComparer.Ordinal)
    {
        ["stop_watch_title"] = "The reward has not yet\nbeen awarded.",
        ["stop_watch_text"] = "Please watch the \nadvertisement to the continue",
        ["stop_watch_cont"] = "Continue watching",
        ["stop_watch_stop"] = "Close and loose reward",
        ["congr_title"] = "Congratulations, your reward \nhas been awarded!",
        ["congr_text"] = "Tap to continue",
        ["congr_but"] = "Ok",
    };

    /// <summary>The last sync reply; none until a sync succeeds.</summary>
    public static CreativeDataList? CreativeDataList => State.CreativeDataList;

    public static IReadOnlyList<long> ReadyVideoCreatives => State.ReadyVideoCreatives;

    public static bool IsSyncingData => State.IsSyncingData;

    /// <summary>Sync attempts of this run that ended without a reply.</summary>
    internal static int FailedSyncAttempts => State.FailedSyncAttempts;

    public static bool IsDownloadingCreatives => State.IsDownloadingCreatives;

    public static CrossPromoUrlSchemes? UrlSchemes => State.UrlSchemes;

    private static CrossPromoState State => FrameworkRoot.Get<CrossPromoState>();

    /// <summary>Start-up hook, once per run: the table, the ids, the ad listeners, the sync and the install report.</summary>
    public static void Initialize()
    {
        var state = State;
        if (state.Initialized)
        {
            return;
        }

        state.Initialized = true;
        try
        {
            state.UrlSchemes = CrossPromoUrlSchemes.GetConfig();
        }
        catch (Exception exception) when (exception is FileNotFoundException or InvalidDataException)
        {
            Log.Error($"[CrossPromoManager] Cross-promotion is off: {exception.Message}");
            return;
        }

        WendaloIdTool.RequestIds();
        GeoTool.GetCountryCode();
        LocaleTool.GetLocale();
        SubscribeAdEvents(state);
        SyncData();
        CheckAndTrackInstall();
    }

    /// <summary>Sets the url-scheme table without the packaged asset (tests, hosts).</summary>
    public static void UseUrlSchemes(CrossPromoUrlSchemes table) => State.UrlSchemes = table ?? throw new ArgumentNullException(nameof(table));

    public static void SyncData() => SyncDataRoutine().Forget();

    /// <summary>True when a sync reply exists and one of its video creatives has both files on disk.</summary>
    public static bool IsVideoCreativeReady()
    {
        var state = State;
        return state.CreativeDataList is { } list && list.VideoCreatives.Any(c => state.ReadyVideoCreatives.Contains(c.Key));
    }

    /// <summary>
    /// Answers once, after the first sync reply: a random ready video creative, else the highest-eCPM one once its
    /// files are fetched, else none.
    /// </summary>
    public static async void LoadVideoCreative(Action<CreativeData?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CreativeData? answer = null;
        try
        {
            answer = await LoadVideoCreativeAsync();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"[CrossPromoManager] Loading a creative failed: {exception.Message}");
        }

        callback(answer);
    }

    public static async Task<CreativeData?> LoadVideoCreativeAsync()
    {
        var state = State;
        await TaskHelper.WaitUntil(() => state.CreativeDataList is not null);
        var list = state.CreativeDataList!;
        if (list.VideoCreatives.GetShuffled().FirstOrDefault(c => state.ReadyVideoCreatives.Contains(c.Key)) is { } ready)
        {
            return ready;
        }

        if (SelectVideoCreative() is not { Video: { Length: > 0 } } best)
        {
            return null;
        }

        var video = DataProvider.GetLocalFilePathAsync(best.Video, CreativeData.VideoExt);
        var image = DataProvider.GetLocalFilePathAsync(best.Image, string.Empty);
        return !string.IsNullOrEmpty(await video) && !string.IsNullOrEmpty(await image) ? best : null;
    }

    /// <summary>The video creative with a video file and the highest eCPM (those without one last); none without a reply.</summary>
    public static CreativeData? SelectVideoCreative() =>
        State.CreativeDataList?.VideoCreatives
            .Where(static c => !string.IsNullOrEmpty(c.Video))
            .OrderByDescending(static c => c.Ecpm.HasValue)
            .ThenByDescending(static c => c.Ecpm ?? 0)
            .FirstOrDefault();

    /// <summary>
    /// The lottery of one interstitial slot between the mediator (weight 10 above a positive floor) and the ready
    /// creatives whose eCPM reaches the floor, each weighted by the impressions it has left. None when the
    /// mediator wins or nothing qualifies; the parameters say why a creative won.
    /// </summary>
    public static CreativeData? SelectCreativeByRevenueFloor(double floor, out Dictionary<string, object>? additionalAnalyticsParameters)
    {
        additionalAnalyticsParameters = null;
        var state = State;
        if (state.CreativeDataList is not { } list)
        {
            return null;
        }

        try
        {
            var churned = state.DevIsChurn ?? list.IsChurn;
            if (churned && PrefsData.IntersAfterLastCrosspromo >= list.ShowRate)
            {
                floor = -1;
                additionalAnalyticsParameters = new Dictionary<string, object> { [TypeParameter] = "churn" };
            }

            var candidates = list.VideoCreatives
                .Where(c => c.Ecpm is { } ecpm && ecpm >= floor && state.ReadyVideoCreatives.Contains(c.Key))
                .ToList();
            if (candidates.Count == 0)
            {
                return null;
            }

            var counters = PrefsData.VideoCreativesImpressionCounters;
            var sums = new int[candidates.Count + 1];
            sums[0] = floor > 0 ? 10 : 0;
            for (var k = 0; k < candidates.Count; k++)
            {
                var weight = Math.Max(candidates[k].Prior - counters.GetValueOrDefault(candidates[k].Key), 0);
                sums[k + 1] = sums[k] + weight;
            }

            var total = sums[^1];
            var r = total > 0 ? state.Draw.Next(total) : 0;
            var slot = Array.FindIndex(sums, s => s > r);
            if (slot <= 0)
            {
                return null;
            }

            additionalAnalyticsParameters ??= new Dictionary<string, object> { [TypeParameter] = floor > 0 ? "eltv" : "backfill" };
            return candidates[slot - 1];
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"[CrossPromoManager] The lottery failed: {exception.Message}");
            return null;
        }
    }

    /// <summary>Reports the impression with the showing app's id and counts it against the creative's priority.</summary>
    public static void TrackCreativeImpression(CreativeData creative)
    {
        ArgumentNullException.ThrowIfNull(creative);
        DataProvider.TrackCreativeImpression(creative.Key, ResolveAppId(creative.Campaign));
        ReduceCreativePrior(creative);
    }

    public static void TrackCreativeClick(CreativeData creative)
    {
        ArgumentNullException.ThrowIfNull(creative);
        DataProvider.TrackCreativeClick(creative.Key, ResolveAppId(creative.Campaign));
    }

    /// <summary>The reply's translation of the key, else the built-in text, else the key itself.</summary>
    public static string GetTranslation(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (State.CreativeDataList?.Localization is { } localization && localization.TryGetValue(key, out var text) && text is not null)
        {
            return text;
        }

        return DefaultLocalization.GetValueOrDefault(key, key);
    }

    public static void SetIsChurnForTest(bool isChurn) => State.DevIsChurn = isChurn;

    /// <summary>True only when the test override is set and true; the server's flag is not reported.</summary>
    public static bool GetIsChurn() => State.DevIsChurn == true;

    public static bool IsPopupCreativeAvailable() => State.CreativeDataList is { SimpleCreatives.Count: > 0 };

    /// <summary>First-eCPM listener of every interstitial load until a revenue is stored.</summary>
    public static void InterstitialLoadHandler(AdInfo? info)
    {
        if (info is null)
        {
            return;
        }

        if (info.Platform == "AppLovin" && info.Revenue == 0)
        {
            PrefsData.FirstEcpm = 1e-12f;
        }
        else if (info.Revenue > 0)
        {
            PrefsData.FirstEcpm = (float)info.Revenue;
        }
    }

    /// <summary>Counts the interstitials since the last cross-promotion one.</summary>
    public static void InterstitialImpressionHandler(AdInfo? info, string placement)
    {
        if (info?.Platform == "Crosspromo")
        {
            PrefsData.IntersAfterLastCrosspromo = 0;
        }
        else
        {
            PrefsData.IntersAfterLastCrosspromo += 1;
        }
    }

    private static string ResolveAppId(string campaign) =>
        State.UrlSchemes?.AppSchemesData.ResolveAppId(campaign) ?? campaign;

    /// <summary>One sync attempt: waits for the user id and the first eCPM, posts the form, then pre-downloads.</summary>
    internal static async Task SyncDataRoutine()
    {
        var state = State;
        if (state.IsSyncingData)
        {
            return;
        }

        if (!DataProvider.Settings.CanSync)
        {
            if (!state.NoSyncLogged)
            {
                state.NoSyncLogged = true;
                Log.Info("[CrossPromoManager] No cross-promotion host or pass phrase is set; nothing is synced.");
            }

            return;
        }

        state.IsSyncingData = true;
        CreativeDataList? reply;
        try
        {
            DataProvider.UpdateContentServers(false);
            while (string.IsNullOrEmpty(WendaloIdTool.WendaloId) || PrefsData.FirstEcpm <= 0)
            {
                await FrameTask.NextFrame();
            }

            var table = state.UrlSchemes?.AppSchemesData;
            var schemes = (table?.CurrentPlatformList ?? []).Select(static e => e.UrlScheme ?? string.Empty).ToList();
            var installed = InstalledAppsChecker.GetInstalledApps(schemes);
            reply = await DataProvider.SyncDataAndGetCreativesAsync(WendaloIdTool.WendaloId!, table?.CurrentAppSchemeData,
                installed, PrefsData.FirstEcpm, test: false);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // An undecryptable reply or a failing installed-app check: the attempt counts as failed and is retried.
            Log.Warning($"[CrossPromoManager] The sync attempt failed: {exception.Message}");
            reply = null;
        }

        state.CreativeDataList = reply;
        if (reply is not null)
        {
            state.IsSyncingData = false;
        }
        else
        {
            state.FailedSyncAttempts++;
            WaitAndResync().Forget();
        }

        await DownloadCreatives();
    }

    private static async Task WaitAndResync()
    {
        await FrameTask.Delay(ResyncSeconds);
        State.IsSyncingData = false;
        await SyncDataRoutine();
    }

    /// <summary>Fetches the files of every creative, lowest priority first; both on disk makes a creative ready.</summary>
    internal static async Task DownloadCreatives()
    {
        var state = State;
        if (state.CreativeDataList is not { Creatives.Count: > 0 } list || state.IsDownloadingCreatives)
        {
            return;
        }

        state.IsDownloadingCreatives = true;
        try
        {
            foreach (var creative in list.Creatives.OrderBy(static c => c.Prior).ToList())
            {
                var video = DataProvider.GetLocalFilePathAsync(creative.Video, CreativeData.VideoExt);
                var image = DataProvider.GetLocalFilePathAsync(creative.Image, string.Empty);
                if (!string.IsNullOrEmpty(await video) && !string.IsNullOrEmpty(await image) && !state.ReadyVideoCreatives.Contains(creative.Key))
                {
                    state.ReadyVideoCreatives.Add(creative.Key);
                }
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"[CrossPromoManager] Pre-download stopped: {exception.Message}");
        }
        finally
        {
            state.IsDownloadingCreatives = false;
        }
    }

    /// <summary>Counts one impression; once every ready creative reached its priority, all counts restart.</summary>
    internal static void ReduceCreativePrior(CreativeData creative)
    {
        if (creative.Type != CreativeType.Video)
        {
            return;
        }

        var state = State;
        var counters = PrefsData.VideoCreativesImpressionCounters;
        var ready = state.CreativeDataList?.VideoCreatives.Where(c => state.ReadyVideoCreatives.Contains(c.Key)).ToList() ?? [];
        foreach (var c in ready)
        {
            counters.TryAdd(c.Key, 0);
        }

        counters.TryAdd(creative.Key, 0);
        counters[creative.Key]++;
        if (ready.All(c => counters[c.Key] >= c.Prior))
        {
            foreach (var key in counters.Keys.ToList())
            {
                counters[key] = 0;
            }
        }

        PrefsData.VideoCreativesImpressionCounters = counters;
    }

    /// <summary>Reports an install that came from one of the maker's creatives, once per install.</summary>
    internal static void CheckAndTrackInstall()
    {
        if (PrefsData.AttributionDataSent)
        {
            return;
        }

        AnalyticsManager.GetAttributionData(attribution =>
        {
            if (attribution is null)
            {
                return;
            }

            if (attribution.Network != "wendalo_promo")
            {
                PrefsData.AttributionDataSent = true;
                return;
            }

            DataProvider.TrackInstall(ResolveAppId(attribution.Campaign ?? string.Empty), attribution.CreativeId ?? string.Empty,
                static () => PrefsData.AttributionDataSent = true);
        });
    }
}

/// <summary>The lottery's draw: an integer from 0 to the argument minus 1; the framework's is random (tests register a fixed one).</summary>
public class CrossPromoDraw
{
    public virtual int Next(int total) => Random.Shared.Next(total);
}

/// <summary>A fixed time before the video view's close button fades in, in place of the remote setting; none by default.</summary>
public sealed record CrossPromoCloseTimeout(int? Seconds)
{
    public static CrossPromoCloseTimeout None { get; } = new((int?)null);
}

/// <summary>The run's cross-promotion state behind <see cref="CrossPromoManager"/>: the creatives, the sync's progress, the draw and the close time-out.</summary>
public sealed class CrossPromoState(CrossPromoDraw draw, CrossPromoCloseTimeout closeTimeout)
{
    public CrossPromoDraw Draw => draw;

    public int? CloseTimeoutOverride => closeTimeout.Seconds;

    public bool Initialized { get; set; }

    public CrossPromoUrlSchemes? UrlSchemes { get; set; }

    public CreativeDataList? CreativeDataList { get; set; }

    public List<long> ReadyVideoCreatives { get; } = [];

    public bool IsSyncingData { get; set; }

    public bool IsDownloadingCreatives { get; set; }

    public bool? DevIsChurn { get; set; }

    public bool NoSyncLogged { get; set; }

    public int FailedSyncAttempts { get; set; }
}
