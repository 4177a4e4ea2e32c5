namespace Wendalo.Wrappers.StatusBar;

/// <summary>The platform's status bar behind <see cref="StatusBarWrapper"/>.</summary>
public interface IStatusBar
{
    void SetActive(bool active, StatusBarTheme theme);

    void SetTheme(StatusBarTheme theme);

    /// <summary>The bar's height in pixels; 0 when it has none or it is not known.</summary>
    int BarHeight();
}
