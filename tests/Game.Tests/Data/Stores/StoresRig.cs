using Client.DataManger;
using Client.Protobuf;
using Client.RemoteConfig;
using Google.Protobuf;
using Korrimo.TestSupport;
using Wendalo.DataManager.Provider;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Data.Stores;

/// <summary>
/// The game's data hub over a fresh data folder and a fresh shipped folder, with loopback level content hosts as
/// its default hosts. Ship and cache files first, then <see cref="Start"/>. Build it inside the test method.
/// </summary>
internal sealed class StoresRig : IDisposable
{
    public const string ShippedLevels = "e/levels";

    private readonly List<LevelContentHost> _hosts = [];
    private readonly List<string> _shipped = [];

    /// <param name="remote">The remote settings' platform; the offline one, which reports a fetch at once, by default.</param>
    /// <param name="root">The test's fakes in the run's root, in place of the framework's own.</param>
    public StoresRig(ARemoteConfigPlatform<RemoteKey>? remote = null, Action<Korrimo.Engine.Injection.ContainerBuilder>? root = null)
    {
        Env = new DataEnvironment(shippedList: null, root);
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults, remote ?? new MockupRemoteConfigPlatform<RemoteKey>());
    }

    public DataEnvironment Env { get; }

    public TestRuntime Rt => Env.Rt;

    public AppData? Hub { get; private set; }

    public string CacheFolder => Path.Combine(Rt.DataDirectory, "LocalContainer", "Cache");

    public string ProgressFolder => Path.Combine(Rt.DataDirectory, "LocalContainer", "Saves", "p");

    public LevelContentHost Host()
    {
        var host = new LevelContentHost();
        _hosts.Add(host);
        return host;
    }

    /// <summary>Ships a file in the shipped level folder and lists it among the shipped files.</summary>
    public void Ship(string fileName, IMessage record) => Ship(fileName, record.ToByteArray());

    public void Ship(string fileName, byte[] bytes)
    {
        Env.Ship(ShippedLevels + "/" + fileName, bytes);
        _shipped.Add(ShippedLevels + "/" + fileName);
    }

    public string Cache(string fileName, byte[] bytes)
    {
        Directory.CreateDirectory(CacheFolder);
        var path = Path.Combine(CacheFolder, fileName);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public string Cache(string fileName, IMessage record) => Cache(fileName, record.ToByteArray());

    /// <summary>Initialises the run's hub with the hosts made so far as its default hosts.</summary>
    public AppData Start()
    {
        Korrimo.Engine.Assets.Resources.Register(StreamingAssetsProvider.STREAMING_CONFIG_PATH, new StreamingConfig(_shipped));
        Wendalo.DataManager.DM.Initialize();
        Rt.Runtime.InstallSynchronizationContext();
        Hub = Wendalo.Injection.FrameworkRoot.Get<AppData>();
        Hub.PathsOverride = new ScriptablePaths().WithServerDefaultUrls(_hosts.Select(h => h.BaseUrl));
        Hub.Initialize();
        return Hub;
    }

    /// <summary>Steps frames until the hub reports its data loaded.</summary>
    public void StartAndLoad()
    {
        Start();
        Env.StepUntil(() => AppData.IsDataLoaded);
    }

    public T Await<T>(Task<T> task) => Env.Await(task);

    public static LevelInfo Level(long id, int timer = 60) => new()
    {
        Meta = new LevelMeta { Id = id },
        Data = new LevelData { TimerValue = timer, Towers = { new Tower { MaxBricks = 4, Position = new ProtoVector3 { X = 1 } } } },
    };

    public static LevelsList Library(int count)
    {
        var list = new LevelsList();
        for (var id = 0; id < count; id++)
        {
            list.Levels.Add(new LevelMeta { Id = id });
        }

        return list;
    }

    public void Dispose()
    {
        foreach (var host in _hosts)
        {
            host.Dispose();
        }

        Env.Dispose();
    }
}
