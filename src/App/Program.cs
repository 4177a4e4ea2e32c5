/*
 * Runs the game's process from command line to exit code. Main parses the options and turns an
 * exception from the run into a logged error; Run builds the engine runtime, opens the window,
 * installs the services and start scene, then stays in the frame loop until the game ends. Exit
 * code 2 means unusable arguments, 1 a failed run and 0 a normal end.
 */
using Korrimo.Engine.Audio;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;

namespace Korrimo.App;

public static class Program
{
    /// <summary>The phone's portrait shape, resizable down to the smallest phone the layout is made for.</summary>
    public static readonly WindowSettings Window = new("Korrimo", 540, 960, Resizable: true, TargetFrameRate: 60) { MinWidth = 360, MinHeight = 640 };

    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }

        try
        {
            return Run(options, args);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[Program] The game stopped on an error:");
            return 1;
        }
    }

    private static int Run(AppOptions options, string[] args)
    {
        var dataDirectory = DataPaths.DefaultUserDataDirectory();
        StartupJitProfile.Start(dataDirectory);
        // Begun before the window opens so that the work overlaps with opening it; RunTimed waits
        // for this task before it registers the scenes.
        var dataAssetReaders = StartScene.InstallDataAssetReaders();
        using var runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Clock = new SystemClock(),
            DataDirectory = dataDirectory,
        });
        // Declared after the runtime, so it is disposed first: the signal handlers, which queue
        // work on the runtime's dispatcher, are gone before the runtime is.
        using var signals = new QuitOnSignals(runtime);

        var loop = new PlatformLoop(runtime, new RaylibBackend(), new PlatformLoopOptions
        {
            FrameLimit = options.FrameLimit,
            ExitScreenshotPath = options.ScreenshotPath,
        });
        if (!loop.Open(Window))
        {
            return 1;
        }

        AudioService.Install(runtime, RaylibAudio.Open(runtime.Time.Clock));
        if (options.BackgroundFrames is { } backgroundFrames)
        {
            BackgroundRehearsal.Install(runtime, backgroundFrames);
        }

        if (options.Editor)
        {
            EditorKey.Allow(runtime);
        }

        // Only sets the start up: the start scene's steps run in the frames of the loop below, so
        // whatever they rely on must be installed above.
        StartScene.RunTimed(runtime, dataAssetReaders, options.LaunchLink);
        loop.Run();

        // After its data was erased the game comes back as at its first launch, in a process of its own.
        if (runtime.IsRestartRequested)
        {
            Korrimo.Desktop.DesktopRelaunch.Start(args);
        }

        // Only an explicit false counts as a failure; null still exits with 0.
        return loop.ExitScreenshotSaved == false ? 1 : 0;
    }
}
