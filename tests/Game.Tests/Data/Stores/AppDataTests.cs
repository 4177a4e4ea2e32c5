/*
 * Exercises the static AppData stores: where the library and the host list load from, when the
 * load counts as ended, which language and user id are kept, and when remote values reach the
 * stores. Each test builds its own StoresRig and puts shipped files, host answers or prefs in
 * place before it starts the rig or reads a property. Loading advances only as the runtime is
 * stepped, so tests step until a condition holds and then assert. PendingFetchPlatform replaces
 * the remote platform where a test has to decide when the first fetch ends.
 */
using Client.DataManger;
using Client.RemoteConfig;
using Google.Protobuf;
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;
using Wendalo;
using Wendalo.DataManager.Provider;
using Wendalo.Localizations;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Data.Stores;

public sealed class AppDataTests
{
    [Fact]
    public void With_no_host_the_data_loads_from_the_shipped_library_alone()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));

        rig.StartAndLoad();

        Assert.Equal(3, AppData.Levels!.LevelsList!.Levels.Count);
        Assert.True(File.Exists(Path.Combine(rig.CacheFolder, "library.bin")));
        Assert.True(Directory.Exists(rig.ProgressFolder));
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void The_load_ends_once_the_library_and_progress_are_in_or_the_library_is_missing(bool shipped, bool loaded, bool failed)
    {
        using var rig = new StoresRig();
        if (shipped)
        {
            rig.Ship("library.bin", StoresRig.Library(2));
        }

        // The task is taken before the start, so it has to be the same one that the later load
        // completes. The three steps without a start show that it does not end by itself.
        var ended = AppData.DataLoadEnded;
        rig.Env.Rt.Steps(3);
        Assert.False(ended.IsCompleted);

        rig.Start();
        rig.Env.StepUntil(() => ended.IsCompleted);

        Assert.Equal((loaded, failed), (AppData.IsDataLoaded, AppData.IsDataLoadFailed));
        // The task completes successfully for a missing library too, so whoever awaits it has to
        // read the two flags to learn how the load went.
        Assert.True(ended.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_host_that_does_not_answer_servers_json_leaves_the_default_hosts_and_the_data_still_loads()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        host.Fault = HostFault.Status(500);
        rig.Ship("library.bin", StoresRig.Library(3));

        rig.StartAndLoad();

        Assert.Equal([host.BaseUrl], ServerProvider.GetDatabaseHosts());
    }

    [Theory]
    [InlineData("""{"servers":[]}""", new string[0])]
    [InlineData("""{"servers":["https://a.example/","https://b.example/"]}""", new[] { "https://a.example/", "https://b.example/" })]
    [InlineData("""{"servers":["http://plain.example/","https://b.example/","file:///etc/"]}""", new[] { "https://b.example/" })]
    [InlineData("""{"servers":["http://plain.example/"]}""", new string[0])]
    [InlineData("""not json""", new string[0])]
    public void The_host_list_from_servers_json_replaces_the_defaults_with_its_https_hosts_only(string json, string[] expected)
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        host.Put("servers.json", json);
        rig.Ship("library.bin", StoresRig.Library(3));

        rig.Start();
        // The shipped library can be loaded before the host was asked for servers.json, so waiting
        // for IsDataLoaded alone could read the host list too early.
        rig.Env.StepUntil(() => host.Calls("servers.json").Gets > 0 && AppData.IsDataLoaded);

        var hosts = ServerProvider.GetDatabaseHosts();
        Assert.Equal(expected.Length == 0 ? [host.BaseUrl] : expected, hosts);
        // The message belongs to entries refused for their scheme; an empty list and unparsable
        // text fall back without it.
        Assert.Equal(json.Contains("http://") || json.Contains("file:"), rig.Env.Logged.Contains("which is not an https address"));
        if (expected.Length > 0)
        {
            Assert.Equal(expected[0], ServerProvider.GetDatabaseCurrentHost());
        }
    }

    [Theory]
    [InlineData(30, SystemLanguageWendalo.Russian)]
    [InlineData(10, SystemLanguageWendalo.English)]
    [InlineData(15, SystemLanguageWendalo.English)]
    [InlineData(43, SystemLanguageWendalo.English)]
    public void The_stored_language_reads_as_itself_only_when_the_game_offers_it(int stored, SystemLanguageWendalo expected)
    {
        using var rig = new StoresRig();
        Prefs.SetInt("lang", stored);

        // 30 reads back as Russian, while 15 and 43 fall back to English.
        Assert.Equal(expected, AppData.CurrentLanguage);
    }

    [Fact]
    public void Only_an_offered_language_is_stored_and_it_becomes_the_interface_language()
    {
        using var rig = new StoresRig();
        rig.Env.Ship("Localizations/lexdek_ru.bin", new LexdekLangContainer { LangContainer = { [(int)LexdekKey.level] = "Уровень" } }.ToByteArray());

        AppData.CurrentLanguage = SystemLanguageWendalo.German;
        // A refused language writes no key at all, not even a fallback value.
        Assert.False(Prefs.HasKey("lang"));

        AppData.CurrentLanguage = SystemLanguageWendalo.Russian;
        Assert.Equal(30, Prefs.GetInt("lang", 0));
        // The language file loads over later steps, so the translation can be asked for only once
        // the manager has switched.
        rig.Env.StepUntil(() => LocalizationManager.CurrentLanguage == SystemLanguageWendalo.Russian);
        Assert.Equal("Уровень", LocalizationManager.TranslateKey(LexdekKey.level));
    }

    [Fact]
    public void The_user_id_reads_empty_without_creating_its_key_and_a_write_is_kept()
    {
        using var rig = new StoresRig();

        Assert.Equal(string.Empty, AppData.UserId);
        Assert.False(Prefs.HasKey("uid"));

        AppData.UserId = "user-7";
        Assert.Equal("user-7", AppData.UserId);
    }

    [Fact]
    public void Fetch_results_reach_the_stores_only_when_the_hub_had_to_wait_for_the_first_one()
    {
        var platform = new PendingFetchPlatform();
        using var rig = new StoresRig(platform);
        rig.Ship("library.bin", StoresRig.Library(3));
        rig.StartAndLoad();
        rig.Rt.Steps(3);
        // The load has ended but the fetch has not, so the missing key shows that the currencies
        // are still unseeded.
        Assert.False(Prefs.HasKey("bb"));

        platform.Fetch("b");
        rig.Rt.Steps(3);

        Assert.Equal("b", AppData.Levels!.CurrentLevelsListGroup);
        Assert.Equal(5, AppData.Currencies!.BackBooster.GetValue());
    }

    [Fact]
    public void A_fetch_before_the_session_started_seeds_the_currencies_and_leaves_the_library_alone()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));
        rig.StartAndLoad();
        rig.Rt.Steps(3);

        // The same key that was missing with a pending fetch exists here, while the group stays
        // empty because no fetch result reached the library.
        Assert.True(Prefs.HasKey("bb"));
        Assert.Equal(string.Empty, AppData.Levels!.CurrentLevelsListGroup);
    }

    /// <summary>A remote platform whose first fetch ends only when the test says so.</summary>
    private sealed class PendingFetchPlatform : ARemoteConfigPlatform<RemoteKey>
    {
        /// <summary>
        /// Reports itself ready with its defaults set, but leaves FetchedAndActivated alone, so the
        /// first fetch stays pending until Fetch is called.
        /// </summary>
        public override void Initialize(Dictionary<RemoteKey, RemoteConfigValue> defaults)
        {
            base.Initialize(defaults);
            IsInitialized = true;
            SettedDefaultValues = true;
        }

        private string? _fetchedGroup;

        /// <summary>
        /// The group is stored before the flag goes up, so code that reacts to the flag already
        /// reads the new group.
        /// </summary>
        public void Fetch(string group)
        {
            _fetchedGroup = group;
            FetchedAndActivated = true;
        }

        /// <summary>
        /// Only the group key is answered here, and only after Fetch; other keys, and the group
        /// before that, come from the base class.
        /// </summary>
        public override string GetString(RemoteKey key, bool isDefault) =>
            key == RemoteKey.levels_list_group && _fetchedGroup is not null ? _fetchedGroup : base.GetString(key, isDefault);

        protected override void ConnectNativeRemoteGetters()
        {
        }
    }
}
