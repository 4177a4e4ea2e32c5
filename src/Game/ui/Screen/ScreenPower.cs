using Korrimo.Engine.Loop;
using Wendalo.Injection;

namespace Wendalo.Screen;

/// <summary>The platform's touch and screen-sleep settings behind <see cref="ScreenPower"/>.</summary>
public interface IScreenPower
{
    void SetMultiTouch(bool enabled);

    /// <summary>Seconds without input before the screen may sleep (negative: never).</summary>
    void SetSleepTimeout(int seconds);

    /// <summary>While on, the screen does not dim or sleep for want of input (a level is played).</summary>
    void KeepAwake(bool on);
}

/// <summary>The framework's binding: a platform without touch or sleep settings of its own, where asking changes nothing.</summary>
public sealed class NoScreenPower : IScreenPower
{
    public void SetMultiTouch(bool enabled)
    {
    }

    public void SetSleepTimeout(int seconds)
    {
    }

    public void KeepAwake(bool on)
    {
    }
}

/// <summary>
/// Multi-touch, the screen's sleep time-out and keeping the screen awake while a level is played, through the
/// run's <see cref="IScreenPower"/> binding. The values asked are kept in the engine's application state whatever
/// the binding does.
/// </summary>
public sealed class ScreenPowerService(IScreenPower binding)
{
    /// <summary>Whether <see cref="KeepAwake"/> was last asked on.</summary>
    public bool IsKeptAwake { get; private set; }

    public void SetMultiTouch(bool enabled)
    {
        Application.MultiTouchEnabled = enabled;
        binding.SetMultiTouch(enabled);
    }

    public void SetSleepTimeout(int seconds)
    {
        Application.SleepTimeout = seconds;
        binding.SetSleepTimeout(seconds);
    }

    /// <summary>On while a level is played, off when it ends; asking the same twice does nothing more.</summary>
    public void KeepAwake(bool on)
    {
        if (IsKeptAwake == on)
        {
            return;
        }

        IsKeptAwake = on;
        binding.KeepAwake(on);
    }
}

/// <summary>The run's <see cref="ScreenPowerService"/> under the names the game calls.</summary>
public static class ScreenPower
{
    /// <summary>Whether <see cref="KeepAwake"/> was last asked on.</summary>
    public static bool IsKeptAwake => Service.IsKeptAwake;

    private static ScreenPowerService Service => FrameworkRoot.Get<ScreenPowerService>();

    public static void SetMultiTouch(bool enabled) => Service.SetMultiTouch(enabled);

    public static void SetSleepTimeout(int seconds) => Service.SetSleepTimeout(seconds);

    /// <summary>On while a level is played, off when it ends; asking the same twice does nothing more.</summary>
    public static void KeepAwake(bool on) => Service.KeepAwake(on);
}
