using System.Globalization;
using Korrimo.Engine.Networking;

namespace Wendalo.DataManager.Provider;

/// <summary>The host's Last-Modified date of a resource, and whether it is newer than the caller's copy.</summary>
internal static class LastModifiedHeader
{
    /// <summary>The date of a finished HEAD in UTC; none when it failed or sent no usable date, and then the status says Error.</summary>
    public static DateTime? Read(WebRequest head, ServerRequestControl? control)
    {
        if (head.Result == WebRequestResult.Success && TryParse(head.GetResponseHeader(ServerProvider.LAST_MODIFIED), out var date))
        {
            return date;
        }

        // Without this a reused control would still read the Success of its last download.
        control?.SetResultStatus(ResponseStatus.Error);
        return null;
    }

    /// <summary>An HTTP date ("Tue, 15 Nov 1994 08:12:31 GMT") in UTC.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        utc = DateTime.MinValue;
        return !string.IsNullOrWhiteSpace(text)
               && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
    }

    /// <summary>
    /// Whether the host's copy is newer than the caller's, comparing the dates as they are written (ticks), whatever
    /// their kind. A copy that is not newer ends the request with <see cref="ResponseStatus.LastUpdateCanceled"/>.
    /// </summary>
    public static bool IsNewer(DateTime serverDate, ServerRequestControl control)
    {
        if (control.LastModifiedSaved.Ticks < serverDate.Ticks)
        {
            return true;
        }

        control.SetResultStatus(ResponseStatus.LastUpdateCanceled);
        return false;
    }
}
