using Korrimo.Engine.Loop;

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

/// <summary>
/// Multi-touch, the screen's sleep time-out and keeping the screen awake while a level is played, through the
/// binding the platform installs. The values asked are kept in the engine's application state whether or not a
/// binding is installed; state is per engine run.
/// </summary>
public static class ScreenPower
{
    /// <summary>Sets how the binding is made, at its first use.</summary>
    public static void SetBindingFactory(Func<IScreenPower>? factory)
    {
        var state = State;
        (state.Factory, state.Binding) = (factory, null);
    }

    /// <summary>Whether <see cref="KeepAwake"/> was last asked on.</summary>
    public static bool IsKeptAwake => State.KeptAwake;

    public static void SetMultiTouch(bool enabled)
    {
        Application.MultiTouchEnabled = enabled;
        Binding?.SetMultiTouch(enabled);
    }

    public static void SetSleepTimeout(int seconds)
    {
        Application.SleepTimeout = seconds;
        Binding?.SetSleepTimeout(seconds);
    }

    /// <summary>On while a level is played, off when it ends; asking the same twice does nothing more.</summary>
    public static void KeepAwake(bool on)
    {
        var state = State;
        if (state.KeptAwake == on)
        {
            return;
        }

        state.KeptAwake = on;
        Binding?.KeepAwake(on);
    }

    private static IScreenPower? Binding
    {
        get
        {
            var state = State;
            return state.Binding ??= state.Factory?.Invoke();
        }
    }

    private static PowerState State => EngineRuntime.Current.GetOrAddService(static _ => new PowerState());

    private sealed class PowerState
    {
        public Func<IScreenPower>? Factory { get; set; }

        public IScreenPower? Binding { get; set; }

        public bool KeptAwake { get; set; }
    }
}
