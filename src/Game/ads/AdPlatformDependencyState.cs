namespace Wendalo.Ads;

/// <summary>
/// An independent platform requests again by itself after a close, a failure and while offline; a dependent one
/// loads only when its owner asks.
/// </summary>
public enum AdPlatformDependencyState
{
    Independent = 0,
    Dependent = 1,
}
