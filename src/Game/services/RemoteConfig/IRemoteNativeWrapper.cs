namespace Wendalo.RemoteConfig;

/// <summary>
/// The service's value of one setting, falling back to the compiled default where the service has none.
/// Validators see an entry only through this view.
/// </summary>
public interface IRemoteNativeWrapper
{
    double GetRemoteDouble();

    long GetRemoteLong();

    string GetRemoteString();
}
