using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.Windows;

namespace Client.Windows;

/// <summary>
/// The fewest windows the road of a level needs, built from the window kit, until the game's own level, win, fail
/// and error windows take their place: each shows the same facts and offers the same ways on.
/// </summary>
public static class LeastWindows
{
    public static void AddTo(WindowsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        config.AddWindow<LeastGameWindow>();
        config.AddWindow<LeastWinWindow>();
        config.AddWindow<LeastFailWindow>();
        config.AddWindow<LeastErrorWindow>();
    }

    /// <summary>The kit button of that caption in a window copy, whose listeners go on after copying.</summary>
    public static KitButton Button(BaseWindow window, string caption) =>
        window.SceneObject.GetComponentsInChildren<KitButton>(includeInactive: true).First(b => b.SceneObject.Name == "Button " + caption);

    public static TextLabel Label(BaseWindow window, string name) =>
        window.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true).First(l => l.SceneObject.Name == name);
}

/// <summary>
/// The level's screen as a window, until the game's level window exists: a full-screen window with nothing in it
/// (the pointer goes through to the board) that allows the banner, so the window manager gives the banner back
/// whenever the board is on top again.
/// </summary>
public sealed class LeastGameWindow : BaseWindow
{
    public LeastGameWindow()
    {
        WindowLayersEnum = WindowLayersEnum.Fullscreen;
        BackButtonEnabled = false;
    }
}

/// <summary>The win: the stars of this win, Next for the next level and Menu back to the menu.</summary>
public sealed class LeastWinWindow : BaseWindowAnimatedPosAlpha
{
    public const string NextCaption = "Next";
    public const string MenuCaption = "Menu";

    private Action? _next;
    private Action? _menu;

    public string StarsText => LeastWindows.Label(this, "Text").Text;

    public void Initialize(int stars, Action next, Action menu)
    {
        (_next, _menu) = (next, menu);
        LeastWindows.Label(this, "Text").Text = string.Create(CultureInfo.InvariantCulture, $"{stars} of 3 stars");
    }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        LeastWindows.Button(this, NextCaption).OnClick.AddListener(() => CloseThen(ref _next));
        LeastWindows.Button(this, MenuCaption).OnClick.AddListener(() => CloseThen(ref _menu));
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        panel.AddTitle("Level complete");
        panel.AddText(string.Empty, lines: 1);
        panel.AddButtonRow((MenuCaption, ButtonStyle.Quiet), (NextCaption, ButtonStyle.Primary));
        panel.Fit();
    }

    private void CloseThen(ref Action? action)
    {
        var run = action;
        (_next, _menu) = (null, null);
        Close();
        run?.Invoke();
    }
}

/// <summary>The fail: why the level was lost, and Replay.</summary>
public sealed class LeastFailWindow : BaseWindowAnimatedPosAlpha
{
    public const string ReplayCaption = "Replay";

    private Action? _replay;

    public string ReasonText => LeastWindows.Label(this, "Title").Text;

    public void Initialize(bool timeIsUp, Action replay)
    {
        _replay = replay;
        LeastWindows.Label(this, "Title").Text = timeIsUp ? "Time is up" : "No moves left";
    }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        LeastWindows.Button(this, ReplayCaption).OnClick.AddListener(() =>
        {
            var replay = _replay;
            _replay = null;
            Close();
            replay?.Invoke();
        });
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        panel.AddTitle(string.Empty);
        panel.AddButton(ReplayCaption, ButtonStyle.Primary, Icon.Replay);
        panel.Fit();
    }
}

/// <summary>An error: what went wrong, and OK.</summary>
public sealed class LeastErrorWindow : BaseWindowAnimatedPosAlpha
{
    public const string OkCaption = "OK";

    private Action? _closed;

    public string MessageText => LeastWindows.Label(this, "Text").Text;

    public void Initialize(string message, Action? closed)
    {
        _closed = closed;
        LeastWindows.Label(this, "Text").Text = message;
    }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        LeastWindows.Button(this, OkCaption).OnClick.AddListener(() =>
        {
            var closed = _closed;
            _closed = null;
            Close();
            closed?.Invoke();
        });
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        panel.AddTitle("Oh no");
        panel.AddText(string.Empty);
        panel.AddButton(OkCaption, ButtonStyle.Primary);
        panel.Fit();
    }
}
