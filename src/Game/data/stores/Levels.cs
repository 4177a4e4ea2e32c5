using Client.Protobuf;
using Client.RemoteConfig;
using Google.Protobuf.WellKnownTypes;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Tasks;
using Wendalo.DataManager;
using Wendalo.DataManager.Order;
using Wendalo.DataManager.Provider;
using Wendalo.RemoteConfig;
using Wendalo.Session;
using Wendalo.Tools.Extensions;

namespace Client.DataManger.AppDataProvider;

/// <summary>
/// The level library and the records of single levels. The library comes from the cache, else the shipped copy,
/// and is written back to the cache after every load; a level record comes from the cache, the shipped folder,
/// then the level content host (whose copy is cached). Levels the host withdraws lose their local copies.
/// </summary>
public sealed class Levels
{
    public const string RemoveListLastModifiedKey = "rllm";

    private readonly string _serverLevelInfoTemplate;
    private readonly string _serverLevelsListPath;
    private readonly string _serverABLevelsListPathTemplate;
    private readonly string _serverRemoveLevelsListPath;
    private readonly string _cacheLevelsListPath;
    private readonly string _cacheLevelInfoTemplate;
    private readonly string _embeddedLevelListPath;
    private readonly string _embeddedLevelInfoTemplate;
    private readonly Dictionary<long, Task<LevelInfo?>> _loadsInFlight = [];
    private readonly HashSet<string> _passedOver = new(StringComparer.Ordinal);

    public Levels(ScriptablePaths filePaths, Paths paths)
    {
        _serverLevelInfoTemplate = paths.ServerLevelInfoTemplate;
        _serverLevelsListPath = paths.ServerLevelsListPath;
        _serverABLevelsListPathTemplate = paths.ServerAbLevelsListPathTemplate;
        _serverRemoveLevelsListPath = paths.ServerRemoveLevelsListPath;
        _cacheLevelsListPath = paths.CacheLevelsListPath;
        _cacheLevelInfoTemplate = paths.CacheLevelInfoTemplate;
        _embeddedLevelListPath = paths.EmbeddedLevelListPath;
        _embeddedLevelInfoTemplate = paths.EmbeddedLevelInfoTemplate;
        CurrentLevelsListGroup = RemoteConfigManager<RemoteKey>.GetString(RemoteKey.levels_list_group);
    }

    /// <summary>Whether the last library load found a library.</summary>
    public bool IsLoaded { get; private set; }

    public string CurrentLevelsListGroup { get; private set; }

    /// <summary>Null until the first load ends; afterwards never null (empty when nothing could be read).</summary>
    public LevelsList? LevelsList { get; private set; }

    /// <summary>Whether a library load has ended, found or not; the hub reports the failure once it has.</summary>
    public bool HasLoadEnded => LevelsList is not null;

    /// <summary>The host's Last-Modified date of the last withdrawn-levels list handled; the earliest date before the first run.</summary>
    public DateTime RemoveListLastModified
    {
        get => PrefsExtensions.GetDate(RemoveListLastModifiedKey, DateTime.MinValue);
        set => PrefsExtensions.SetDate(RemoveListLastModifiedKey, value);
    }

    public void InitializeData() => InitializeDataAsync().Forget();

    public void OnRemoteConfigFetched(bool success)
    {
        if (!success)
        {
            return;
        }

        var group = RemoteConfigManager<RemoteKey>.GetString(RemoteKey.levels_list_group);
        if (!string.Equals(group, CurrentLevelsListGroup, StringComparison.Ordinal))
        {
            CurrentLevelsListGroup = group;
            LoadLevelsList();
        }
    }

    public void LoadLevelsList() => LoadLevelsListAsync().Forget();

    /// <summary>
    /// The cache copy (a zero-byte file counts as missing; an unreadable one is set aside), else the shipped copy. A
    /// cache copy shorter than the shipped one gets the shipped levels it lacks, so the library never shrinks.
    /// </summary>
    public async Task<LevelsList?> LoadLocalLevelList()
    {
        var cached = await FrameCallback.Wait<LevelsList>(done => DM.Files.LoadProtobufAsync(LevelsList.Parser, _cacheLevelsListPath, done));
        if (cached is null)
        {
            StoreFiles.SetAsideUnreadable(_cacheLevelsListPath, nameof(Levels), "read the shipped library");
        }

        var shipped = await FrameCallback.Wait<LevelsList>(done => DM.Streaming.LoadProtobufAsync(LevelsList.Parser, _embeddedLevelListPath, done));
        if (cached is null || shipped is null || shipped.Levels.Count <= cached.Levels.Count)
        {
            return cached ?? shipped;
        }

        Log.Warning($"[Levels] The cached library holds {cached.Levels.Count} levels, fewer than the {shipped.Levels.Count} shipped; the shipped levels it lacks are added.");
        cached.Levels.Add(shipped.Levels.Skip(cached.Levels.Count));
        return cached;
    }

    /// <summary>The (grouped) library on the host when it changed after <paramref name="timeStamp"/>; nothing in the game asks for it.</summary>
    public Task<LevelsList?> LoadServerLevelList(DateTime? timeStamp)
    {
        var path = string.IsNullOrEmpty(CurrentLevelsListGroup)
            ? _serverLevelsListPath
            : _serverABLevelsListPathTemplate.Replace("{0}", CurrentLevelsListGroup, StringComparison.Ordinal);
        var control = new ServerRequestControl { LastModifiedSaved = timeStamp ?? DateTime.MinValue };
        return HostLoads.Record(LevelsList.Parser, path, control, priority: 10);
    }

    /// <summary>The id at <paramref name="position"/>; 0 with no library or outside it.</summary>
    public long GetLevelId(int position) =>
        LevelsList is { } list && position >= 0 && position < list.Levels.Count ? list.Levels[position].Id : 0;

    /// <summary>The position of the first level with the id; -1 when none has it.</summary>
    public int GetLevelIndex(long id)
    {
        var levels = LevelsList?.Levels;
        if (levels is null)
        {
            return -1;
        }

        for (var position = 0; position < levels.Count; position++)
        {
            if (levels[position].Id == id)
            {
                return position;
            }
        }

        return -1;
    }

    /// <summary>
    /// The record from the cache, the shipped folder, then the host; nothing is kept in memory. Loads of one level
    /// that overlap share one load, and every caller gets its own copy of the one result with the one host date
    /// (so that no caller's changes reach another caller or the copy being cached).
    /// </summary>
    public async Task<LevelInfo?> LoadLevelInfo(long id)
    {
        if (!_loadsInFlight.TryGetValue(id, out var load))
        {
            load = LoadLevelInfoOnce(id);
            _loadsInFlight[id] = load;
            _ = load.ContinueWith(_ => _loadsInFlight.Remove(id), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        return (await load)?.Clone();
    }

    private async Task<LevelInfo?> LoadLevelInfoOnce(long id)
    {
        if (await LoadLocalLevelInfo(id) is { } local)
        {
            return local;
        }

        var control = new ServerRequestControl { LastModifiedSaved = DateTime.MinValue };
        var downloaded = await HostLoads.Record(LevelInfo.Parser, Paths.Format(_serverLevelInfoTemplate, id), control, priority: 0);
        if (downloaded?.Meta is null)
        {
            return null;
        }

        if (LevelRecordBounds.Check(downloaded) is { } problem)
        {
            Log.Warning($"[Levels] The host's record of level {id} is refused and not cached: {problem}.");
            return null;
        }

        downloaded.Meta.LastUpdate = Timestamp.FromDateTime(UtcDates.AsUtc(control.LastModifiedSaved));
        StoreFiles.SetAsideUnreadable(CacheFile(id), nameof(Levels), "cached the host's record", "it was unreadable or out of bounds");
        DM.Files.SaveProtobufAsync(downloaded, CacheFile(id), null);
        return downloaded;
    }

    /// <summary>
    /// The cache copy (a zero-byte or unreadable file counts as missing, one out of bounds is passed over with a log
    /// line), else the shipped copy. Neither is ever written over here: a host record that replaces an unusable cache
    /// copy sets it aside first.
    /// </summary>
    public async Task<LevelInfo?> LoadLocalLevelInfo(long id) =>
        await LoadCachedLevelInfo(id)
        ?? await FrameCallback.Wait<LevelInfo>(done => DM.Streaming.LoadProtobufAsync(LevelInfo.Parser, Paths.Format(_embeddedLevelInfoTemplate, id), done));

    /// <summary>The level editor's load: local copies only, so it never reaches the host (see <see cref="LoadDesignerCopy"/>).</summary>
    public async Task<LevelInfo?> LoadRedactorLevelInfo(long id) => (await LoadDesignerCopy(id)).Level;

    /// <summary>
    /// The designer's copy of a level: the cache file as it is, within the bounds the editor opens
    /// (<see cref="LevelRecordBounds.CheckEditable"/>: it may still be unplayable, which the editor says), else the
    /// shipped copy when the cache holds no file of that number. A cache file that does not read or is out of those
    /// bounds gives no level and the reason, so that no other copy ever stands in for the designer's file.
    /// </summary>
    public async Task<DesignerCopy> LoadDesignerCopy(long id)
    {
        var file = CacheFile(id);
        var cached = await FrameCallback.Wait<LevelInfo>(done => DM.Files.LoadProtobufAsync(LevelInfo.Parser, file, done));
        if (cached is not null)
        {
            if (cached.Data is { } data && LevelRecordBounds.CheckEditable(data) is { } problem)
            {
                Log.Warning($"[Levels] The designer's file {file} is not opened: {problem}; it is left as it is.");
                return new DesignerCopy(null, problem);
            }

            return new DesignerCopy(cached, null);
        }

        if (File.Exists(file) || File.Exists(file + ".tmp"))
        {
            Log.Warning($"[Levels] The designer's file {file} does not read; it is left as it is.");
            return new DesignerCopy(null, "its file does not read");
        }

        var shipped = await FrameCallback.Wait<LevelInfo>(done => DM.Streaming.LoadProtobufAsync(LevelInfo.Parser, Paths.Format(_embeddedLevelInfoTemplate, id), done));
        return new DesignerCopy(shipped, null);
    }

    public void RemoveLocalLevelInfo(long id) => StoreFiles.Remove(CacheFile(id), nameof(Levels));

    public void LoadRemoveLevelList() => LoadRemoveLevelListAsync().Forget();

    /// <summary>Warms up the record, the bundle bytes and the preview of a level.</summary>
    public void PreloadLevelData(long id) => PreloadLevelDataAsync(id).Forget();

    private string CacheFile(long id) => Paths.Format(_cacheLevelInfoTemplate, id);

    private async Task<LevelInfo?> LoadCachedLevelInfo(long id)
    {
        var file = CacheFile(id);
        var cached = await FrameCallback.Wait<LevelInfo>(done => DM.Files.LoadProtobufAsync(LevelInfo.Parser, file, done));
        if (cached is null)
        {
            if (StoreFiles.Unusable(file) is { } unusable)
            {
                TellPassedOver(file, unusable);
            }

            return null;
        }

        if (LevelRecordBounds.Check(cached) is { } problem)
        {
            TellPassedOver(file, problem);
            return null;
        }

        return cached;
    }

    // A level's record is read for its preview, its preload and its start: what is wrong with it is told once a run.
    private void TellPassedOver(string file, string problem)
    {
        if (_passedOver.Add(file + "\n" + problem))
        {
            Log.Warning($"[Levels] The cached record {file} is passed over: {problem}.");
        }
    }

    private async Task InitializeDataAsync()
    {
        LoadRemoveLevelList();
        LoadLevelsList();
        await FrameTask.WaitUntil(() => SessionManager.SessionStarted);
        SessionManager.OnNewSession += OnNewSession;
    }

    private void OnNewSession()
    {
        // The session's event outlives the hub of an engine run that has ended; such a store stops listening.
        if (!ReferenceEquals(AppData.Levels, this))
        {
            SessionManager.OnNewSession -= OnNewSession;
            return;
        }

        LoadLevelsList();
    }

    private async Task LoadLevelsListAsync()
    {
        var loaded = await LoadLocalLevelList();
        LevelsList = loaded ?? new LevelsList();
        IsLoaded = loaded is not null;
        if (loaded is null)
        {
            Log.Error($"[Levels] No level library could be read from {_cacheLevelsListPath} or {_embeddedLevelListPath}.");
            return;
        }

        DM.Files.SaveProtobufAsync(loaded, _cacheLevelsListPath, null);
        var next = AppData.User?.CompletedLevelsCount.GetValue() ?? 0;
        if (next < loaded.Levels.Count)
        {
            PreloadLevelData(loaded.Levels[next].Id);
        }
    }

    private async Task LoadRemoveLevelListAsync()
    {
        var stored = RemoveListLastModified;
        if (stored == DateTime.MinValue)
        {
            RemoveListLastModified = DateTime.UtcNow;
            return;
        }

        var control = new ServerRequestControl { LastModifiedSaved = stored };
        var removed = await HostLoads.Record(RemovedList.Parser, _serverRemoveLevelsListPath, control, priority: 0);
        if (removed is null)
        {
            return;
        }

        var storedStamp = Timestamp.FromDateTime(UtcDates.AsUtc(stored));
        for (var index = removed.List.Count - 1; index >= 0; index--)
        {
            var entry = removed.List[index];
            if (entry.LastUpdate is null)
            {
                Log.Warning($"[Levels] Withdrawn level {entry.Id} has no date; the rest of the list is left for the next run.");
                return;
            }

            if (entry.LastUpdate < storedStamp)
            {
                break;
            }

            AppData.Progresses?.RemoveProgress(entry.Id);
            RemoveLocalLevelInfo(entry.Id);
            AppData.Assets?.RemoveLocalImage(entry.Id);
            AppData.Assets?.RemoveLocalAsset(entry.Id);
        }

        RemoveListLastModified = control.LastModifiedSaved;
    }

    private async Task PreloadLevelDataAsync(long id)
    {
        await LoadLevelInfo(id);
        if (AppData.Assets is { } assets)
        {
            await assets.PreloadLevelBundleBytes(id);
            assets.PreloadImage(id);
        }
    }
}

/// <summary>What the level editor gets for a level number: the record, or why the designer's file is not opened.</summary>
public readonly record struct DesignerCopy(LevelInfo? Level, string? Refusal);
