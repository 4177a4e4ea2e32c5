namespace Wendalo.Windows;

/// <summary>The layers windows live on; a higher value lies above a lower one on screen.</summary>
public enum WindowLayersEnum
{
    Fullscreen = 0,
    Popup = 1,
    Splash = 2,
}
