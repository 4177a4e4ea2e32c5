/*
 * Subscribes to the checker's static events on construction, adds one word to Raised for each
 * event, and unsubscribes on Dispose, so that a test can compare a whole sequence at once.
 */
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation.Connectivity;

/// <summary>Records the checker's events in the order they are raised while it lives.</summary>
internal sealed class ConnectionEvents : IDisposable
{
    public ConnectionEvents()
    {
        NetworkConnectionChecker.OnInternetConnected += Connected;
        NetworkConnectionChecker.OnInternetDisconnected += Disconnected;
        NetworkConnectionChecker.OnInternetChanged += Changed;
    }

    /// <summary>
    /// Tests clear this list to drop the events of their setup and check only what follows.
    /// </summary>
    public List<string> Raised { get; } = [];

    public void Dispose()
    {
        NetworkConnectionChecker.OnInternetConnected -= Connected;
        NetworkConnectionChecker.OnInternetDisconnected -= Disconnected;
        NetworkConnectionChecker.OnInternetChanged -= Changed;
    }

    private void Connected() => Raised.Add("connected");

    private void Disconnected() => Raised.Add("disconnected");

    private void Changed() => Raised.Add("changed");
}
