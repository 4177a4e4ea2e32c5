using Client.DataManger.AppDataProvider;
using Client.RemoteConfig;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Korrimo.Engine.Tasks;
using Wendalo.DataManager;
using Wendalo.DataManager.Provider;
using Wendalo.Injection;
using Wendalo.Localizations;
using Wendalo.RemoteConfig;
using Wendalo.Session;

namespace Client.DataManger;

/// <summary>
/// The game's data hub, one a run in the root scope: composes the paths, creates the stores, registers the level
/// content host and then loads the host list, the level library and the progress list. The app scope starts it
/// when it is built. Its stores are read through the static names, which answer the run's hub.
/// </summary>
public sealed class AppData : WendaloAppData<ScriptablePaths>
{
    public const string LanguageKey = "lang";
    public const string UserIdKey = "uid";

    private readonly TaskCompletionSource _loadEnded = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Paths? _paths;
    private Levels? _levels;
    private Progresses? _progresses;
    private Currencies? _currencies;
    private Assets? _assets;
    private User? _user;
    private DayStreak? _dayStreak;
    private Customization? _customization;
    private bool _countersChecked;
    private string? _savingProblem;

    private static AppData Hub => FrameworkRoot.Get<AppData>();

    public static Paths? Paths => Hub._paths;

    public static Levels? Levels => Hub._levels;

    public static Progresses? Progresses => Hub._progresses;

    public static Currencies? Currencies => Hub._currencies;

    public static Assets? Assets => Hub._assets;

    public static User? User => Hub._user;

    public static DayStreak? DayStreak => Hub._dayStreak;

    public static Customization? Customization => Hub._customization;

    /// <summary>Why progress cannot be saved (the data folder cannot be written), for the screen; null when it can.</summary>
    public static string? SavingProblem => Hub._savingProblem;

    /// <summary>The saving problem as the notice at the bottom of the window says it, in the player's language; null when saving works.</summary>
    public static string? SavingNotice =>
        SavingProblem is { } problem ? LocalizationManager.TranslateKey(LexdekKey.saving_problem, emptyIfNotFound: true) is { Length: > 0 } text ? text : problem : null;

    public static IReadOnlyList<SystemLanguageWendalo> SupportLanguages { get; } = [SystemLanguageWendalo.English, SystemLanguageWendalo.Russian];

    /// <summary>The library and the progress list are loaded, and the counters checked against the progress.</summary>
    public static bool IsDataLoaded => Hub.HasLoaded;

    /// <summary>
    /// Whether loading has ended without a level library: the game shows its error then instead of waiting for
    /// <see cref="IsDataLoaded"/>, which stays false until a later reload finds one.
    /// </summary>
    public static bool IsDataLoadFailed => Hub.HasLoadFailed;

    /// <summary>
    /// Completes once the first loading has ended, with the data loaded (<see cref="IsDataLoaded"/>) or without a
    /// level library (<see cref="IsDataLoadFailed"/>); never before the hub has started.
    /// </summary>
    public static Task DataLoadEnded => Hub._loadEnded.Task;

    public static SystemLanguageWendalo CurrentLanguage
    {
        get
        {
            var stored = (SystemLanguageWendalo)Prefs.GetInt(LanguageKey, (int)LocalizationManager.DeviceLanguageOrDefault());
            return SupportLanguages.Contains(stored) ? stored : SystemLanguageWendalo.English;
        }
        set
        {
            if (!SupportLanguages.Contains(value))
            {
                return;
            }

            Prefs.SetInt(LanguageKey, (int)value);
            LocalizationManager.SetLanguage(value).Forget();
        }
    }

    public static string UserId
    {
        get => Prefs.GetString(UserIdKey, string.Empty);
        set
        {
            Prefs.SetString(UserIdKey, value);
            Prefs.Save();
        }
    }

    /// <summary>The paths asset the hub is built with, when a test or tool gives its own; set before <see cref="Initialize"/>.</summary>
    public ScriptablePaths? PathsOverride { get; set; }

    private bool HasLoaded => _levels is { IsLoaded: true } && _progresses is { IsLoaded: true } && _countersChecked;

    private bool HasLoadFailed => _levels is { HasLoadEnded: true, IsLoaded: false } && _progresses is { IsLoaded: true };

    public override void Initialize()
    {
        base.Initialize();
        var filePaths = _filePaths!;
        _paths = new Paths(SavesPath!, filePaths);
        _paths.InitializePaths();
        _savingProblem = SavingCheck.Problem(_paths.ProgressSavePath, _paths.CachePath);

        _levels = new Levels(filePaths, _paths);
        _progresses = new Progresses(filePaths, _paths);
        _currencies = new Currencies();
        _assets = new Assets(filePaths, _paths);
        _user = new User();
        _dayStreak = new DayStreak();
        _customization = new Customization();

        ServerProvider.InitializeDatabases(filePaths.ServerDefaultUrls, string.Empty, string.Empty, ServerProvider.DEFAULT_SERVICE_ID);
        InitializeData().Forget();
    }

    public async Task InitializeData()
    {
        // The host list and the two stores read their files in frames of their own, so that the start shows no stalled
        // frame.
        await LoadServersList();
        await FrameTask.NextFrame();
        _levels!.InitializeData();
        await FrameTask.NextFrame();
        _progresses!.InitializeData();
        CheckCountersWhenLoaded().Forget();
        await FrameTask.WaitUntil(() => SessionManager.SessionStarted);
        if (RemoteConfigManager<RemoteKey>.FetchedAndActivated)
        {
            _currencies!.OnRemoteConfigFetched(true);
        }
        else
        {
            RemoteConfigManager<RemoteKey>.OnFetchComplete += OnRemoteConfigFetched;
        }
    }

    /// <summary>Replaces the host list with the one in "servers.json" when it names at least one https host.</summary>
    public async Task LoadServersList()
    {
        var requestParams = HostLoads.OnGameHosts(_filePaths!.ServersPath);
        var info = await FrameCallback.Wait<ServersInfo>(done => DM.Server.LoadJsonAsync(requestParams, new ServerRequestControl(), done));
        var hosts = SecureHosts(info?.ServersList ?? []);
        if (hosts.Count == 0)
        {
            return;
        }

        ServerProvider.SetDatabaseHosts(hosts, ServerProvider.DEFAULT_SERVICE_ID);
        ServerProvider.SetCurrentHost(hosts[0], ServerProvider.DEFAULT_SERVICE_ID);
    }

    // The loading has ended once the library's load has and the progress list is in. Without a library the start
    // hears it at once; with one, once the counters agree with the progress.
    private async Task CheckCountersWhenLoaded()
    {
        await FrameTask.WaitUntil(() => _levels is { HasLoadEnded: true } && _progresses is { IsLoaded: true });
        if (HasLoadFailed)
        {
            _loadEnded.TrySetResult();
        }

        await WinCredit.Repair(_user!, _progresses!, _levels!);
        _countersChecked = true;
        _loadEnded.TrySetResult();
    }

    public void OnRemoteConfigFetched(bool success)
    {
        _currencies?.OnRemoteConfigFetched(success);
        _levels?.OnRemoteConfigFetched(success);
    }

    protected override ScriptablePaths GetScriptablePaths() =>
        PathsOverride ?? DM.Resources.LoadEngineObject<ScriptablePaths>(ScriptablePaths.AssetName)!;

    // A downloaded host list must not be able to send the game to a plain-text or local-file address.
    private static List<string> SecureHosts(IEnumerable<string> hosts)
    {
        var secure = new List<string>();
        foreach (var host in hosts)
        {
            if (Uri.TryCreate(host, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps)
            {
                secure.Add(host);
            }
            else
            {
                Log.Warning($"[AppData] servers.json names \"{host}\", which is not an https address; it is dropped.");
            }
        }

        return secure;
    }
}
