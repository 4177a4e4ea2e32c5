namespace Client.DataManger.AppDataProvider;

internal static class UtcDates
{
    /// <summary>Dates from the store and the host carry no reliable kind; an unspecified one is taken as UTC, not local time.</summary>
    public static DateTime AsUtc(DateTime date) => date.Kind switch
    {
        DateTimeKind.Utc => date,
        DateTimeKind.Local => date.ToUniversalTime(),
        _ => DateTime.SpecifyKind(date, DateTimeKind.Utc),
    };
}
