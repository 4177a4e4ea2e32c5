using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Tasks;
using Wendalo.Ads;

namespace Korrimo.Desktop.Ads;

/// <summary>
/// What the two stand-in ad SDKs share: answers after their settings' delays on the frame loop (in real time, so
/// a paused game still gets them), fill draws, and ads shown through the mock-up views. Each logs once that it is
/// a stand-in.
/// </summary>
public abstract class DesktopAdSdk
{
    private readonly Random _fills;
    private readonly string _vendor;
    private IMockupAdsTemplates? _templates;
    private int _logged;

    protected DesktopAdSdk(DesktopAdNetworkSettings settings, string vendor, IMockupAdsTemplates? templates)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _vendor = vendor;
        _templates = templates;
        _fills = settings.Seed is { } seed ? new Random(seed) : new Random();
    }

    public DesktopAdNetworkSettings Settings { get; }

    /// <summary>The views the ads are shown through; the mock-up windows unless the host gave others.</summary>
    protected IMockupAdsTemplates Templates => _templates ??= new MockupAdsWindows();

    /// <summary>The latest full-screen ad view shown, for hosts that look at it.</summary>
    public IMockupAdView? LastFullScreenView { get; protected set; }

    /// <summary>Whether a load of the unit fills: never for an unfilled unit, else by the fill rate.</summary>
    protected bool Fills(string unit) => !Settings.Unfilled.Contains(unit) && _fills.NextDouble() < Settings.FillRate;

    protected void Later(double seconds, Action answer)
    {
        AnnounceOnce();
        Answer().Forget();

        async Task Answer()
        {
            await FrameTask.Delay((float)seconds, ignoreTimeScale: true);
            answer();
        }
    }

    /// <summary>One line per full-screen ad that fills or shows, so a run's log tells which stand-in served it.</summary>
    protected void Report(string format, string unit, string what) =>
        Log.Info($"[{GetType().Name}] {format} of unit {unit} {what}.");

    protected void AnnounceOnce()
    {
        if (Interlocked.Exchange(ref _logged, 1) == 0)
        {
            Log.Info($"[{GetType().Name}] Stand-in for the {_vendor} SDK: ads are test views of the game, fills and revenues come from desktop_settings.json, nothing is sent.");
        }
    }
}
