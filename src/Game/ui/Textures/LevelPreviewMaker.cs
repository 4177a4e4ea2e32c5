using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Level;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using Korrimo.Engine.Timing;

namespace Client.Managers;

/// <summary>
/// Draws a level's preview from its record: the board as the game builds it (ground, barriers, towers and their
/// bricks), framed as the game frames it, drawn off-screen and encoded as a PNG file away from the frame thread.
/// At most one board is built and drawn per frame, and it is taken down in the same frame, so the window never
/// shows it. Without a window (headless) there is no preview.
/// </summary>
public sealed class LevelPreviewMaker : ILevelPreviewMaker
{
    /// <summary>Half the phone's preview size: small, and the same shape.</summary>
    public static readonly PixelSize Size = new(460, 300);

    private readonly Func<BoardAssets?> _loadAssets;
    private readonly Func<long, Task<LevelInfo?>> _loadLevel;
    private BoardAssets? _assets;
    private bool _assetsTried;
    private bool _drawing;
    private int _lastFrame = -1;

    public LevelPreviewMaker(Func<BoardAssets?> loadAssets, Func<long, Task<LevelInfo?>> loadLevel)
    {
        _loadAssets = loadAssets;
        _loadLevel = loadLevel;
    }

    /// <summary>A maker over the packaged board assets and the data hub's level records.</summary>
    public static LevelPreviewMaker ForGame() =>
        new(static () => BoardAssets.Load(), static id => AppData.Levels?.LoadLevelInfo(id) ?? Task.FromResult<LevelInfo?>(null));

    /// <summary>How many previews this maker has drawn.</summary>
    public int Drawn { get; private set; }

    public async Task<byte[]?> MakePreview(long id)
    {
        if (!OffscreenRendering.Current.IsAvailable)
        {
            return null;
        }

        var level = await _loadLevel(id);
        if (level?.Data is not { } data)
        {
            return null;
        }

        // One board a frame: the others wait their turn.
        await FrameTask.WaitUntil(() => !_drawing && _lastFrame != Time.FrameCount);
        byte[]? pixels;
        _drawing = true;
        try
        {
            pixels = Draw(data, GameController.GetTypeEnvironment((int)Math.Clamp(id, 0, int.MaxValue)));
            _lastFrame = Time.FrameCount;
        }
        finally
        {
            _drawing = false;
        }

        if (pixels is null)
        {
            return null;
        }

        var encoding = Task.Run(() => PngCodec.Encode(Size.Width, Size.Height, pixels));
        await FrameTask.WaitUntil(() => encoding.IsCompleted);
        return encoding.IsCompletedSuccessfully ? encoding.Result : null;
    }

    /// <summary>The preview's pixels, or null when the board assets do not load or nothing could draw.</summary>
    public byte[]? Draw(LevelData level, Client.Scripts.Core.Enums.EnvironmentEnum environment)
    {
        if (!_assetsTried)
        {
            _assetsTried = true;
            _assets = _loadAssets();
        }

        if (_assets is null)
        {
            return null;
        }

        var roots = new List<SceneObject>();
        var cameraObject = new SceneObject("LevelPreviewCamera");
        cameraObject.SetActive(false);
        try
        {
            var towers = _assets.CreateTowerFactory();
            var barriers = _assets.CreateBarriersFactory();
            if (_assets.CreateBgFactory().CreateBg(environment) is { } ground)
            {
                roots.Add(ground);
            }

            barriers.CreateBarriers(level.Barriers, environment);
            var built = towers.CreateTowersByProto(level.Towers);
            roots.AddRange(barriers._barrierCache.Values.SelectMany(t => t.Values).SelectMany(pool => pool).Select(b => b.SceneObject));
            roots.AddRange(towers.cachedTowers.Select(t => t.SceneObject));
            roots.AddRange(towers.cachedBricks.Select(b => b.SceneObject));

            var camera = cameraObject.AddComponent<Camera>();
            camera.ScreenSize = Size;
            BoardCamera.Frame(camera, [.. built.Select(t => new FramedTower(t.Transform.Position, Math.Max(t.maxBricksCount, t.bricksData.Count)))], tight: true);
            var world = RenderWorld.Gather(roots.Distinct(), RenderWorld.For(EngineRuntime.Current).Light);
            var pixels = OffscreenRendering.Current.CaptureWorld(Size, BoardCamera.Sky, camera, world);
            if (pixels is not null)
            {
                Drawn++;
            }

            return pixels;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[LevelPreviewMaker] A level's board could not be drawn:");
            return null;
        }
        finally
        {
            foreach (var root in roots)
            {
                root.Destroy();
            }

            cameraObject.Destroy();
        }
    }
}
