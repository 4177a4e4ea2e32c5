namespace Korrimo.Game.Tests.Foundation.Session;

/// <summary>
/// Makes <paramref name="zoneId"/> the process's local time zone for a test and restores the one before.
/// .NET on Linux reads the zone from TZ each time its cached zone data is cleared.
/// </summary>
internal sealed class TimeZoneScope : IDisposable
{
    private readonly string? _previous = Environment.GetEnvironmentVariable("TZ");

    public TimeZoneScope(string zoneId)
    {
        Environment.SetEnvironmentVariable("TZ", zoneId);
        TimeZoneInfo.ClearCachedData();
        if (TimeZoneInfo.Local.Id != zoneId)
        {
            Dispose();
            throw new InvalidOperationException($"The local time zone could not be set to {zoneId}.");
        }
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", _previous);
        TimeZoneInfo.ClearCachedData();
    }
}
