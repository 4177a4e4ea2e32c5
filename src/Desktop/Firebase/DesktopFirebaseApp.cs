using Korrimo.Engine.Diagnostics;
using Wendalo.FirebaseManagers;

namespace Korrimo.Desktop.Firebase;

/// <summary>The desktop's Firebase app: its dependency check answers what the settings say, at once.</summary>
public sealed class DesktopFirebaseApp : IFirebaseApp
{
    private readonly FirebaseDependencyStatus _status;

    public DesktopFirebaseApp(FirebaseDependencyStatus status = FirebaseDependencyStatus.Available)
    {
        _status = status;
        Log.Info($"[DesktopFirebaseApp] Desktop stand-in for the Firebase app; its dependency check answers {status}.");
    }

    public FirebaseLogLevel LogLevel { get; set; } = FirebaseLogLevel.Info;

    public Task<FirebaseDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(_status);
}
