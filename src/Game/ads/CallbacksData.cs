namespace Wendalo.Ads;

/// <summary>The callbacks of the full-screen show in progress; each runs at most once and is then cleared.</summary>
public sealed class CallbacksData
{
    public Action? RewardedCallback { get; set; }

    public Action? CloseCallback { get; set; }
}
