using Korrimo.Engine.Diagnostics;
using Wendalo.Wrappers.StatusBar;

namespace Korrimo.Desktop.Screen;

/// <summary>The desktop stand-in for the phone's status bar: a desktop window has none, so its height is 0.</summary>
public sealed class DesktopStatusBar : IStatusBar
{
    public DesktopStatusBar() => Log.Info("[DesktopStatusBar] Desktop stand-in for the status bar: no bar, height 0.");

    /// <summary>The last visibility and theme asked for.</summary>
    public (bool Active, StatusBarTheme Theme) Requested { get; private set; } = (true, StatusBarTheme.Light);

    public void SetActive(bool active, StatusBarTheme theme) => Requested = (active, theme);

    public void SetTheme(StatusBarTheme theme) => Requested = Requested with { Theme = theme };

    public int BarHeight() => 0;
}
