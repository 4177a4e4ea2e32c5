using System.Globalization;
using Korrimo.Desktop.CrossPromo;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.CrossPromo;
using Wendalo.DataManager;
using Wendalo.Injection;
using Wendalo.Windows;

// Opens the real window and runs the cross-promotion as the game does, over the service named in the data folder's
// desktop_settings.json: the sync, the download of the creatives' files, then an interstitial slot won by a
// creative through the cross-promotion network. Saves a screenshot once the close button has faded in and prints
// what happened, one line a step.
// With --no-decoder the video is not decoded even when ffmpeg is installed, so the creative shows its end card.
var command = HostArguments.Parse("CreativeShowHost", "usage: CreativeShowHost SHOT.png DATA_FOLDER [--no-decoder]", args, flags: ["--no-decoder"]);
command.Require(command.Values.Count == 2, "a screenshot path and a data folder are expected");
command.Require(command.Values.Count == 0 || command.Values[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase), "the screenshot path ends in .png");
if (!command.IsValid)
{
    return command.Fail();
}

using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new SystemClock(), DataDirectory = Path.GetFullPath(command.Values[1]) });
FrameworkRoot.Build(b => DesktopCrossPromo.Register(b, runtime, decoder: !command.Has("--no-decoder")));
var backend = new ShotBackend(new RaylibBackend(), Path.GetFullPath(command.Values[0]));
var loop = new PlatformLoop(runtime, backend, new PlatformLoopOptions { FrameLimit = 60 * 40 });
if (!loop.Open(new WindowSettings("Korrimo cross-promotion", 540, 960, Resizable: false, TargetFrameRate: 60)))
{
    return 1;
}

DM.Initialize();
runtime.Scenes.Register("CrossPromo", _ =>
{
    new SceneObject("Main Camera").AddComponent<Camera>();
    new SceneObject("EventSystem").AddComponent<EventSystem>();
    WindowsManager.Create();
    new SceneObject("Driver").AddComponent<ShowDriver>().Backend = backend;
    CrossPromoManager.Initialize();
    // The first interstitial that loads gives the sync its first eCPM, as in the game.
    CrossPromoManager.InterstitialLoadHandler(new AdInfo { Platform = "AppLovin", Revenue = 0 });
});
runtime.Scenes.LoadScene("CrossPromo");
loop.Run();
Console.Out.WriteLine(backend.Saved ? "saved" : "not saved");
return backend.Saved ? 0 : 1;

/// <summary>Waits for a ready creative, wins an interstitial slot with it, and asks for the picture 4 s later.</summary>
internal sealed class ShowDriver : Component
{
    private const double ReadyLimitSeconds = 25;
    private double _started = -1;
    private double _shownAt = -1;
    private VideoCreativeView? _view;

    public ShotBackend Backend { get; set; } = null!;

    protected override void Update()
    {
        var now = Time.UnscaledTime;
        if (_started < 0)
        {
            _started = now;
        }

        if (_shownAt < 0)
        {
            if (now - _started > ReadyLimitSeconds)
            {
                Log.Error("[ShowDriver] No creative became ready.");
                Korrimo.Engine.Loop.Application.Quit();
                return;
            }

            if (!CrossPromoManager.IsVideoCreativeReady())
            {
                return;
            }

            Console.Out.WriteLine("synced " + CrossPromoManager.CreativeDataList!.Creatives.Count.ToString(CultureInfo.InvariantCulture)
                + " ready " + string.Join(",", CrossPromoManager.ReadyVideoCreatives));
            var platform = WendaloCrossPromoPlatform.CreatePlatform();
            platform.SetDependencyState(AdPlatformDependencyState.Dependent);
            platform.Initialize();
            platform.OnInterstitialImpressionTracked += info => Console.Out.WriteLine("impression " + info?.CreativeIdentifier + " "
                + info?.CustomAnalyticsParameters?["type_crosspromo"]);
            var won = platform.ShowInterstitialByRevenueFloor("level_end", 0, () => Console.Out.WriteLine("closed"));
            Console.Out.WriteLine("shown " + won);
            _shownAt = now;
            return;
        }

        _view ??= EngineRuntime.Current.Scenes.PersistentScene.RootObjects.Select(o => o.GetComponent<VideoCreativeView>()).FirstOrDefault(v => v is not null);
        if (now - _shownAt > 4 && !Backend.Requested)
        {
            Console.Out.WriteLine($"view endcard {_view?.IsEndCardShown} close {_view?.IsCloseButtonInteractable} timer {_view?.TimerText} video {_view?.HasVideoPlayer}");
            Backend.Requested = true;
        }
    }
}

/// <summary>The window, saving the screenshot at the end of the frame it was asked in, then ending the run.</summary>
internal sealed class ShotBackend(IPlatformBackend window, string path) : ForwardingBackend(window)
{
    public bool Requested { get; set; }

    public bool Saved { get; private set; }

    public override bool IsCloseRequested => Window.IsCloseRequested || Saved;

    public override void Present()
    {
        if (Requested && !Saved)
        {
            Saved = Window.SaveScreenshot(path);
        }

        Window.Present();
    }
}
