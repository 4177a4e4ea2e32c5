using Client.DataManger.AppDataProvider;
using Client.RemoteConfig;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Storage;
using Korrimo.Engine.Tasks;
using Wendalo.DataManager;
using Wendalo.DataManager.Provider;
using Wendalo.Localizations;
using Wendalo.RemoteConfig;
using Wendalo.Session;

namespace Client.DataManger;

/// <summary>
/// The game's data hub: composes the paths, creates the stores, registers the level content host and then loads
/// the host list, the level library and the progress list.
/// </summary>
public sealed class AppData : WendaloAppData<ScriptablePaths>
{
    public const string LanguageKey = "lang";
    public const string UserIdKey = "uid";

    /// <summary>The hub of this run, once initialised: the app scope hands it to what asks for it.</summary>
    public static AppData? Hub => State.Hub;

    public static Paths? Paths => State.Paths;

    public static Levels? Levels => State.Levels;

    public static Progresses? Progresses => State.Progresses;

    public static Currencies? Currencies => State.Currencies;

    public static Assets? Assets => State.Assets;

    public static User? User => State.User;

    public static DayStreak? DayStreak => State.DayStreak;

    public static Customization? Customization => State.Customization;

    /// <summary>Why progress cannot be saved (the data folder cannot be written), for the screen; null when it can.</summary>
    public static string? SavingProblem => State.SavingProblem;

    /// <summary>The saving problem as the notice at the bottom of the window says it, in the player's language; null when saving works.</summary>
    public static string? SavingNotice =>
        SavingProblem is { } problem ? LocalizationManager.TranslateKey(LexdekKey.saving_problem, emptyIfNotFound: true) is { Length: > 0 } text ? text : problem : null;

    public static IReadOnlyList<SystemLanguageWendalo> SupportLanguages { get; } = [SystemLanguageWendalo.English, SystemLanguageWendalo.Russian];

    /// <summary>The library and the progress list are loaded, and the counters checked against the progress.</summary>
    public static bool IsDataLoaded => Levels is { IsLoaded: true } && Progresses is { IsLoaded: true } && State.CountersChecked;

    /// <summary>
    /// Whether loading has ended without a level library: the game shows its error then instead of waiting for
    /// <see cref="IsDataLoaded"/>, which stays false until a later reload finds one.
    /// </summary>
    public static bool IsDataLoadFailed => Levels is { HasLoadEnded: true, IsLoaded: false } && Progresses is { IsLoaded: true };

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

    /// <summary>The paths asset the hub was built with, when a test or tool gives its own.</summary>
    public ScriptablePaths? PathsOverride { get; init; }

    public override void Initialize()
    {
        base.Initialize();
        var filePaths = _filePaths!;
        var state = State;
        state.Hub = this;
        state.Paths = new Paths(SavesPath!, filePaths);
        state.Paths.InitializePaths();
        state.SavingProblem = SavingCheck.Problem(state.Paths.ProgressSavePath, state.Paths.CachePath);

        state.Levels = new Levels(filePaths, state.Paths);
        state.Progresses = new Progresses(filePaths, state.Paths);
        state.Currencies = new Currencies();
        state.Assets = new Assets(filePaths, state.Paths);
        state.User = new User();
        state.DayStreak = new DayStreak();
        state.Customization = new Customization();

        ServerProvider.InitializeDatabases(filePaths.ServerDefaultUrls, string.Empty, string.Empty, ServerProvider.DEFAULT_SERVICE_ID);
        InitializeData().Forget();
    }

    public async Task InitializeData()
    {
        // The host list and the two stores read their files in frames of their own, so that the start shows no stalled
        // frame.
        await LoadServersList();
        await FrameTask.NextFrame();
        Levels!.InitializeData();
        await FrameTask.NextFrame();
        Progresses!.InitializeData();
        CheckCountersWhenLoaded().Forget();
        await FrameTask.WaitUntil(() => SessionManager.SessionStarted);
        if (RemoteConfigManager<RemoteKey>.FetchedAndActivated)
        {
            Currencies!.OnRemoteConfigFetched(true);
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

    private static async Task CheckCountersWhenLoaded()
    {
        var state = State;
        await FrameTask.WaitUntil(() => state.Levels is { HasLoadEnded: true } && state.Progresses is { IsLoaded: true });
        await WinCredit.Repair(state.User!, state.Progresses!, state.Levels!);
        state.CountersChecked = true;
    }

    public void OnRemoteConfigFetched(bool success)
    {
        Currencies?.OnRemoteConfigFetched(success);
        Levels?.OnRemoteConfigFetched(success);
    }

    // The stores belong to one engine run, so that every test starts without the stores of the one before.
    private static HubState State => EngineRuntime.Current.GetOrAddService(static _ => new HubState());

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

    private sealed class HubState
    {
        public AppData? Hub;
        public Paths? Paths;
        public Levels? Levels;
        public Progresses? Progresses;
        public Currencies? Currencies;
        public Assets? Assets;
        public User? User;
        public DayStreak? DayStreak;
        public Customization? Customization;
        public bool CountersChecked;
        public string? SavingProblem;
    }
}
