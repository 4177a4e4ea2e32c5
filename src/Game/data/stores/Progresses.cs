using Client.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Tasks;
using Wendalo.DataManager;
using Wendalo.DataManager.Order;

namespace Client.DataManger.AppDataProvider;

/// <summary>
/// The player's progress: the list of every level's progress in one file, and the saved attempt of each level in a
/// file of its own. After a save the list entry and the attempt's meta are one object.
/// </summary>
public sealed class Progresses
{
    private readonly string _progressSaveFileTemplate;
    private readonly string _progressListPath;

    // How many times each level's attempt was withdrawn; a save ordered before the latest withdrawal is dropped.
    private readonly Dictionary<long, int> _removals = [];

    public Progresses(ScriptablePaths filePaths, Paths paths)
    {
        _progressSaveFileTemplate = paths.ProgressSaveFileTemplate;
        _progressListPath = paths.ProgressListPath;
    }

    /// <summary>Null before <see cref="InitializeData"/>; empty while the file loads.</summary>
    public ProgressList? ProgressList { get; private set; }

    /// <summary>Whether the list load has finished, whatever it found.</summary>
    public bool IsLoaded { get; private set; }

    public void InitializeData() => LoadProgressList();

    public void LoadProgressList() => LoadProgressListAsync().Forget();

    public void SaveProgressList(Action<bool>? callback) =>
        DM.OrderTask.GetOrderTaskBuilderProtobuf(OrderTaskProvider.Files, ProgressList.Parser, _progressListPath)
            .SetSaveObj(ProgressList)
            .SetCallback(callback)
            .BuildAndOrder();

    /// <summary>
    /// The saved attempt of the level, or null when there is none, it cannot be read (it is then set aside) or it
    /// is out of bounds (it is then dropped for a fresh attempt, with one log line).
    /// </summary>
    public async Task<ProgressInfo?> LoadProgress(long levelIndex)
    {
        var file = AttemptFile(levelIndex);
        var attempt = await DM.Files.LoadProtobufAsync(ProgressInfo.Parser, file);
        if (attempt is null)
        {
            StoreFiles.SetAsideUnreadable(file, nameof(Progresses), "the level starts a fresh attempt");
            return null;
        }

        if (LevelRecordBounds.Check(attempt) is { } problem)
        {
            Log.Warning($"[Progresses] The saved attempt {file} is dropped for a fresh one: {problem}.");
            return null;
        }

        return attempt;
    }

    /// <summary>Marks the attempt, puts its meta in the list and orders the saves of the attempt and the list.</summary>
    public void SaveProgress(ProgressInfo? attempt, bool completed)
    {
        if (attempt is null)
        {
            return;
        }

        if (attempt.Level?.Meta is null)
        {
            // Without its level's id the attempt would land in another level's file.
            Log.Warning("[Progresses] An attempt without its level's id is not saved.");
            return;
        }

        var meta = attempt.Meta ??= new ProgressMeta();
        meta.IsCompleted |= completed;
        meta.IsInProgress = !completed;
        meta.LastUpdate = Timestamp.FromDateTime(DateTime.UtcNow);
        var id = attempt.Level.Meta.Id;
        (ProgressList ??= new ProgressList()).Progresses[id] = meta;

        var removalsAtOrder = RemovalsOf(id);
        DM.OrderTask.OrderTaskInfo(
            OrderTaskProvider.Files,
            new GuardedSaveTask<ProgressInfo>(DM.Files, AttemptFile(id), attempt, () => RemovalsOf(id) == removalsAtOrder));
        SaveProgressList(null);
    }

    /// <summary>Ends the saved attempt of a listed level: the entry stays, no longer in progress, and the attempt file goes.</summary>
    public void RemoveProgress(long levelId)
    {
        if (ProgressList is null || !ProgressList.Progresses.TryGetValue(levelId, out var meta))
        {
            return;
        }

        meta.IsInProgress = false;
        meta.LastUpdate = Timestamp.FromDateTime(DateTime.UtcNow);
        _removals[levelId] = RemovalsOf(levelId) + 1;
        StoreFiles.Remove(AttemptFile(levelId), nameof(Progresses));
        SaveProgressList(null);
    }

    private int RemovalsOf(long id) => _removals.GetValueOrDefault(id);

    private string AttemptFile(long id) => Paths.Format(_progressSaveFileTemplate, id);

    private async Task LoadProgressListAsync()
    {
        if (ProgressList is not null)
        {
            return;
        }

        ProgressList = new ProgressList();
        if (await FrameCallback.Wait<ProgressList>(done => DM.Files.LoadProtobufAsync(ProgressList.Parser, _progressListPath, done)) is { } loaded)
        {
            ProgressList = loaded;
        }
        else
        {
            StoreFiles.SetAsideUnreadable(_progressListPath, nameof(Progresses), "started with an empty progress list");
        }

        IsLoaded = true;
    }
}
