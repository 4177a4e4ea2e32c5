namespace Wendalo.Analytics.Sdk;

/// <summary>Firebase Messaging's registration token, which the attribution SDK takes as its push token.</summary>
public interface IFirebaseMessaging
{
    bool TokenRegistrationOnInitEnabled { get; set; }

    /// <summary>Raised with every new token, on any thread.</summary>
    event Action<string>? TokenReceived;

    /// <summary>The current token; the task may fail or complete on any thread.</summary>
    Task<string> GetTokenAsync();
}
