using System.Globalization;

namespace Korrimo.Game.Tests.Foundation.Preferences;

/// <summary>Runs a test under the culture the game sets for its players, and restores the previous one.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CultureScope(string name = "ru-RU") => CultureInfo.CurrentCulture = new CultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
