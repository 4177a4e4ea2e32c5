using Korrimo.Engine.Storage;
using Wendalo.Legal.Ump;

namespace Korrimo.Desktop.Consent;

/// <summary>
/// Where the desktop consent form leaves its TC string: the preference store under the key consent platforms use
/// on phones, so the game reads it as it would read a phone's.
/// </summary>
public sealed class DesktopTcfStore : ITcfManager
{
    public const string TcStringKey = "IABTCF_TCString";

    public string? GetTCF() => Prefs.GetString(TcStringKey, string.Empty);

    public void Store(string tcString)
    {
        Prefs.SetString(TcStringKey, tcString);
        Prefs.Save();
    }
}
