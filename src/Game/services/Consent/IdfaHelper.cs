using Korrimo.Engine.Scenes;

namespace Wendalo.Legal;

/// <summary>
/// The advertising-identifier helper. This platform has no tracking permission prompt, so every answer is fixed:
/// tracking is allowed and nothing needs to be requested.
/// </summary>
public sealed class IdfaHelper : Component
{
    public const string ObjectName = "IdfaHelper";

#pragma warning disable CS0067 // Part of the helper's contract; this platform never requests, so never raises it.
    public event Action? OnIdfaRequested;
#pragma warning restore CS0067

    public static bool IDFANeed => false;

    public static bool IDFARequested => true;

    public bool ATTSuccess => true;

    public static bool IDFANeedRequest() => false;

    public void RequestIDFA()
    {
    }
}
