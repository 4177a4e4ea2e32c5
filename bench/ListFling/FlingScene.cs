using System.Collections;
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Injection;
using Client.Managers;
using Korrimo.App;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.DynamicLibrary;

namespace Korrimo.Bench.ListFling;

/// <summary>
/// The grid of level previews over <see cref="Entries"/> entries. Before it opens, the shipped levels' previews are
/// drawn from their records (as the game does on first showing) and copied to every entry's preview file, so that
/// each entry has a picture of its own to decode; then the list is shown at the top.
/// </summary>
public sealed class FlingScene : Component
{
    public const string SceneName = "Fling";

    public int Entries { get; set; } = 1000;

    public PreviewGrid? Grid { get; private set; }

    public bool IsReady { get; private set; }

    public string? Failure { get; private set; }

    public static FlingScene? Current { get; private set; }

    /// <summary>The list plays no level: the start's first screen is the list.</summary>
    private sealed class NoLevels : Client.Scripts.Game.IGameFlow
    {
        public void StartGame(Client.Scripts.Game.StartArgs args)
        {
        }

        public void LeaveGame()
        {
        }
    }

    /// <summary>The list's scene, in place of the game's main scene; the board's scope stands in it as the start-up expects.</summary>
    public static void Build(int entries)
    {
        Client.Scripts.Game.MainSceneContent.Place(Client.Scripts.Core.Board.BoardCamera.Apply);
        Client.Scripts.Game.Game.Flow = new NoLevels();
        Current = new SceneObject("FlingScene").AddComponent<FlingScene>();
        Current.Entries = entries;
    }

    protected override void Start() => StartRoutine(Prepare());

    private IEnumerator Prepare()
    {
        yield return new WaitUntil(() => AppData.IsDataLoaded || AppData.IsDataLoadFailed);
        var levels = AppData.Levels?.LevelsList?.Levels.Count ?? 0;
        if (levels == 0 || AppData.Assets?.PreviewMaker is not { } maker || AppData.Paths is not { } paths)
        {
            Failure = "no levels or no preview maker";
            yield break;
        }

        var drawn = new List<byte[]>();
        for (var id = 0; id < Math.Min(levels, Entries); id++)
        {
            var making = maker.MakePreview(id);
            yield return new WaitUntil(() => making.IsCompleted);
            if (making.Result is { } png)
            {
                drawn.Add(png);
            }
        }

        if (drawn.Count == 0)
        {
            Failure = "no preview could be drawn";
            yield break;
        }

        for (var id = 0; id < Entries; id++)
        {
            var path = Paths.Format(paths.CachePreviewTemplate, id);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, drawn[id % drawn.Count]);
        }

        Log.Info($"[FlingScene] {drawn.Count} previews drawn from their levels, {Entries} preview files written.");
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        Grid = PreviewGrid.Build(canvasObject.Transform);
        var infos = Enumerable.Range(0, Entries).Select(i => (IInfoKey)new BaseDynamicLibraryItemInfo(i)).ToList();
        Grid.Library.Initialize(infos, static (info, index) => Log.Info($"[FlingScene] Preview {info.Key} clicked at {index}."));
        yield return new WaitUntil(() => Grid.Library.Inited);
        IsReady = true;
    }
}
