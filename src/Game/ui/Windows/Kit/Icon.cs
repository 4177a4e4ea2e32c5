namespace Wendalo.Windows;

/// <summary>The icons of the shipped icon font that the windows use.</summary>
public enum Icon
{
    Settings,
    Pause,
    Play,
    Close,
    Replay,
    Next,
    Home,
    Star,
    StarOutline,
    Lock,
    Music,
    MusicOff,
    Sound,
    SoundOff,
    Vibration,
    Undo,
    Time,
    Info,
    Mail,
    Shield,
    Trash,
    Check,
    Touch,
}

/// <summary>The glyph of each icon in the icon font (drawn as text in <see cref="Look.Icons"/>).</summary>
public static class Icons
{
    private static readonly Dictionary<Icon, int> Codepoints = new()
    {
        [Icon.Settings] = 0xE8B8,
        [Icon.Pause] = 0xE034,
        [Icon.Play] = 0xE037,
        [Icon.Close] = 0xE5CD,
        [Icon.Replay] = 0xE042,
        [Icon.Next] = 0xE044,
        [Icon.Home] = 0xE88A,
        [Icon.Star] = 0xE838,
        [Icon.StarOutline] = 0xE83A,
        [Icon.Lock] = 0xE897,
        [Icon.Music] = 0xE405,
        [Icon.MusicOff] = 0xE440,
        [Icon.Sound] = 0xE050,
        [Icon.SoundOff] = 0xE04F,
        [Icon.Vibration] = 0xE62D,
        [Icon.Undo] = 0xE166,
        [Icon.Time] = 0xE425,
        [Icon.Info] = 0xE88E,
        [Icon.Mail] = 0xE158,
        [Icon.Shield] = 0xE9E0,
        [Icon.Trash] = 0xE872,
        [Icon.Check] = 0xE5CA,
        [Icon.Touch] = 0xE913,
    };

    public static int Codepoint(Icon icon) => Codepoints[icon];

    /// <summary>The icon as a one-character text for a label in the icon font.</summary>
    public static string Glyph(Icon icon) => char.ConvertFromUtf32(Codepoints[icon]);

    /// <summary>The icon of that name ("settings", "StarOutline"; case ignored), or none.</summary>
    public static Icon? ByName(string? name) => Enum.TryParse<Icon>(name, ignoreCase: true, out var icon) && Enum.IsDefined(icon) ? icon : null;
}
