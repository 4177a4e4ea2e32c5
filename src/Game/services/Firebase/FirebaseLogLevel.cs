namespace Wendalo.FirebaseManagers;

/// <summary>How much the Firebase client library writes to the log.</summary>
public enum FirebaseLogLevel
{
    Verbose,
    Debug,
    Info,
    Warning,
    Error,
    Assert,
}
