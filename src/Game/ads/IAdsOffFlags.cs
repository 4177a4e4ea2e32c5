namespace Wendalo.Ads;

/// <summary>
/// The stored ads-off state kept outside the ads layer (a purchase, a reward): while it is set, interstitials and
/// the banner are off; rewarded ads stay on.
/// </summary>
public interface IAdsOffFlags
{
    bool IsAdsOff { get; }

    /// <summary>Raised when either flag changes; the argument is the flag's new value.</summary>
    event Action<bool>? Changed;
}

/// <summary>The state of a build without a way to switch ads off: never set.</summary>
public sealed class NoAdsOffFlags : IAdsOffFlags
{
    public bool IsAdsOff => false;

    public event Action<bool>? Changed
    {
        add { }
        remove { }
    }
}
