namespace Wendalo.FirebaseManagers;

/// <summary>The Firebase app of the client library: its log level and the check of its dependencies.</summary>
public interface IFirebaseApp
{
    FirebaseLogLevel LogLevel { get; set; }

    /// <summary>Checks, and where it can fixes, what Firebase needs; the task may complete on any thread.</summary>
    Task<FirebaseDependencyStatus> CheckAndFixDependenciesAsync();
}
