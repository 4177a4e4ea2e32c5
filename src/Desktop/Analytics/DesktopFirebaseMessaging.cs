using Korrimo.Engine.Diagnostics;
using Wendalo.Analytics.Sdk;

namespace Korrimo.Desktop.Analytics;

/// <summary>The desktop's Firebase Messaging: one registration token for the run, given on request. No push arrives on the desktop.</summary>
public sealed class DesktopFirebaseMessaging : IFirebaseMessaging
{
    private readonly string _token = "desktop-" + Guid.NewGuid().ToString("N");

    public DesktopFirebaseMessaging()
    {
        Log.Info("[DesktopFirebaseMessaging] Desktop stand-in for Firebase Messaging; its token serves this run only.");
    }

    public event Action<string>? TokenReceived
    {
        add { }
        remove { }
    }

    public bool TokenRegistrationOnInitEnabled { get; set; }

    public Task<string> GetTokenAsync() => Task.FromResult(_token);
}
