/*
 * Tests how the static StatusBarWrapper drives an injected status bar when the application loses
 * and regains focus, when only the theme changes, and before it is initialised. The constructor
 * registers a factory that hands out one recording bar, so a test calls the wrapper and then reads
 * what reached that bar. The runtime is made first, because the registration and the wrapper's
 * scene object belong to it. Focus changes are sent through the runtime, not to the wrapper
 * directly.
 */
using Korrimo.TestSupport;
using Wendalo.Injection;
using Wendalo.Wrappers.StatusBar;

namespace Korrimo.Game.Tests.Ui.Screen;

public sealed class StatusBarWrapperTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly RecordingBar _bar = new();

    public StatusBarWrapperTests()
    {
        // The lambda returns the same bar on each call and counts the calls, so a second binding
        // would show in Created although the bar itself would look unchanged.
        FrameworkRoot.Build(root => root.RegisterInstance<IStatusBarFactory>(new StatusBarFactory(() =>
        {
            _bar.Created++;
            return _bar;
        })));
    }

    public void Dispose() => _rt.Dispose();

    public static TheoryData<string> FocusCases => [.. FocusTable.Keys];

    /// <summary>
    /// Keyed by a readable case name because the theory passes only the string; the test looks up
    /// the action and the two expected states here.
    /// </summary>
    private static readonly Dictionary<string, (Action Asked, (bool, StatusBarTheme) AfterLoss, (bool, StatusBarTheme) AfterRegain)> FocusTable = new()
    {
        ["hidden stays hidden"] = (() => StatusBarWrapper.SetActive(false, StatusBarTheme.Light), (false, StatusBarTheme.Light), (false, StatusBarTheme.Light)),
        ["shown black hides on loss and comes back black"] = (() => StatusBarWrapper.SetActive(true, StatusBarTheme.Black), (false, StatusBarTheme.Black), (true, StatusBarTheme.Black)),
        ["a theme changed alone is not what a regain restores"] = (() =>
        {
            StatusBarWrapper.SetActive(true, StatusBarTheme.Light);
            // SetTheme leaves the bar's Last untouched, so the expected pair after the loss is
            // (false, Light), and after the regain (true, Light), not Black.
            StatusBarWrapper.SetTheme(StatusBarTheme.Black);
        }, (false, StatusBarTheme.Light), (true, StatusBarTheme.Light)),
    };

    [Theory]
    [MemberData(nameof(FocusCases))]
    public void FocusLossHidesTheBarAndARegainRestoresTheLastAskedState(string name)
    {
        var (asked, afterLoss, afterRegain) = FocusTable[name];
        StatusBarWrapper.Initialize();
        asked();
        Assert.Contains(_rt.Runtime.Scenes.PersistentScene.RootObjects, r => r.Name == StatusBarWrapper.ObjectName && r.GetComponent<StatusBarFocus>() is not null);

        _rt.Runtime.NotifyApplicationFocus(false);
        Assert.Equal(afterLoss, _bar.Last);
        _rt.Runtime.NotifyApplicationFocus(true);
        Assert.Equal(afterRegain, _bar.Last);
    }

    [Fact]
    public void SetThemeTurnsTheBarAtOnce()
    {
        StatusBarWrapper.Initialize();
        StatusBarWrapper.SetActive(true, StatusBarTheme.Light);
        StatusBarWrapper.SetTheme(StatusBarTheme.Black);
        Assert.Equal(StatusBarTheme.Black, _bar.Theme);
        // The bar turns black while the wrapper still reports Light, the theme of the last
        // SetActive; that is the one a focus regain uses.
        Assert.Equal(StatusBarTheme.Light, StatusBarWrapper.Theme);
    }

    [Fact]
    public void InitializeMakesTheBindingOnceAndBeforeItOnlyValuesAreKept()
    {
        // Called before Initialize, this must reach no bar: the height is 0 and nothing is
        // created, yet the inactive state is still there after initialising.
        StatusBarWrapper.SetActive(false, StatusBarTheme.Black);
        Assert.Equal(0, StatusBarWrapper.BarHeight());
        Assert.Equal(0, _bar.Created);

        StatusBarWrapper.Initialize();
        StatusBarWrapper.Initialize();
        Assert.Equal(1, _bar.Created);
        Assert.Equal(24, StatusBarWrapper.BarHeight());
        Assert.False(StatusBarWrapper.Active);
    }

    private sealed class RecordingBar : IStatusBar
    {
        public int Created { get; set; }

        public (bool, StatusBarTheme) Last { get; private set; }

        public StatusBarTheme Theme { get; private set; }

        public void SetActive(bool active, StatusBarTheme theme) => (Last, Theme) = ((active, theme), theme);

        public void SetTheme(StatusBarTheme theme) => Theme = theme;

        public int BarHeight() => 24;
    }
}
