using Wendalo.Localizations;

namespace Client;

/// <summary>Why the error window opens; it picks the window's description and the word analytics hears.</summary>
#pragma warning disable CA1707 // The member names are the reasons' names in the level screens' analytics.
public enum ErrorReason
{
    no_connection = 0,
    no_ready_ads = 1,

    // 2 to 5 are kept free.
    null_reason = 6,
#pragma warning restore CA1707
}

/// <summary>The error window's table of reasons; an unknown value reads as <see cref="ErrorReason.null_reason"/>.</summary>
public static class ErrorReasons
{
    public static LexdekKey DescriptionKey(ErrorReason reason) => reason switch
    {
        ErrorReason.no_connection => LexdekKey.error_net_2,
        ErrorReason.no_ready_ads => LexdekKey.error_ads_desc,
        _ => LexdekKey.error_net,
    };

    public static string AnalyticsWord(ErrorReason reason) => reason switch
    {
        ErrorReason.no_connection => "no_internet",
        ErrorReason.no_ready_ads => "no_ad",
        _ => "null",
    };
}
