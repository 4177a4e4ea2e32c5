using System.Runtime.InteropServices;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Wendalo.Screen;

namespace Korrimo.Desktop.Screen;

/// <summary>
/// The desktop stand-in for the phone's touch and sleep settings. A mouse is one pointer, so multi-touch has no
/// meaning here; nor has a sleep time-out, as the desktop's own settings keep the screen's. What has a meaning is
/// keeping the screen awake while a level is played: the display's idle timer is reset at once and every
/// <see cref="ResetSeconds"/> real seconds while the level runs, so neither the screen saver nor the power saving
/// dims a player who is thinking. Each of these says so once in the log.
/// </summary>
public sealed class DesktopScreenPower : IScreenPower
{
    public const int ResetSeconds = 30;

    private readonly Func<bool> _resetIdle;
    private readonly Action<string> _log;
    private bool _toldMultiTouch;
    private bool _toldSleepTimeout;
    private bool _toldAwake;
    private bool _unreachable;
    private SceneObject? _ticker;

    /// <param name="resetIdle">Resets the display's idle timer; false when it cannot be reached. The X display's by default.</param>
    /// <param name="log">Where the stand-in's lines go; the game's log by default.</param>
    public DesktopScreenPower(Func<bool>? resetIdle = null, Action<string>? log = null)
    {
        _resetIdle = resetIdle ?? X11Idle.Reset;
        _log = log ?? Log.Info;
    }

    public void SetMultiTouch(bool enabled)
    {
        Once(ref _toldMultiTouch, $"[DesktopScreenPower] Desktop stand-in: multi-touch {(enabled ? "on" : "off")} has no meaning with a mouse, which is one pointer; nothing changes.");
    }

    public void SetSleepTimeout(int seconds)
    {
        Once(ref _toldSleepTimeout, $"[DesktopScreenPower] Desktop stand-in: a sleep time-out of {seconds} s has no meaning on the desktop, whose own settings keep the screen's; the screen is kept awake while a level is played instead.");
    }

    public void KeepAwake(bool on)
    {
        if ((_ticker is { IsDestroyed: false }) == on)
        {
            return;
        }

        if (!on)
        {
            _ticker!.Destroy();
            _ticker = null;
            return;
        }

        Once(ref _toldAwake, $"[DesktopScreenPower] Desktop stand-in: while a level is played the display's idle timer is reset every {ResetSeconds} s, so the screen stays awake.");
        ResetIdle();
        _ticker = new SceneObject(nameof(DesktopScreenPower));
        EngineRuntime.Current.Scenes.DontDestroyOnLoad(_ticker);
        _ticker.AddComponent<RealTimeTicker>().Elapsed = ResetIdle;
    }

    private void ResetIdle()
    {
        if (_unreachable || _resetIdle())
        {
            return;
        }

        _unreachable = true;
        _log("[DesktopScreenPower] The display's idle timer cannot be reached (no X display); the screen may sleep while a level is played.");
    }

    private void Once(ref bool told, string line)
    {
        if (!told)
        {
            told = true;
            _log(line);
        }
    }

    /// <summary>Calls <see cref="Elapsed"/> every <see cref="ResetSeconds"/> seconds of real time, paused or not.</summary>
    private sealed class RealTimeTicker : Component
    {
        private double _seconds;

        public Action? Elapsed { get; set; }

        protected internal override void Update()
        {
            _seconds += Korrimo.Engine.Timing.Time.UnscaledDeltaTime;
            if (_seconds >= ResetSeconds)
            {
                _seconds -= ResetSeconds;
                Elapsed?.Invoke();
            }
        }
    }

    /// <summary>The X display's screen-saver timer, through the display named by DISPLAY, opened at the first reset.</summary>
    private static class X11Idle
    {
        private const string Library = "libX11.so.6";
        private static IntPtr _display;
        private static bool _failed;

        public static bool Reset()
        {
            if (_failed)
            {
                return false;
            }

            try
            {
                if (_display == IntPtr.Zero)
                {
                    _display = XOpenDisplay(IntPtr.Zero);
                }

                if (_display == IntPtr.Zero)
                {
                    _failed = true;
                    return false;
                }

                _ = XResetScreenSaver(_display);
                _ = XFlush(_display);
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _failed = true;
                return false;
            }
        }

        [DllImport(Library)]
        private static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport(Library)]
        private static extern int XResetScreenSaver(IntPtr display);

        [DllImport(Library)]
        private static extern int XFlush(IntPtr display);
    }
}
