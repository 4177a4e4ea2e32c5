namespace Wendalo.Legal;

/// <summary>A gate that shows the terms window until the player has accepted it once.</summary>
public sealed class DefaultGdprPlatform(string overrideGdprKey) : AGdprPlatform(overrideGdprKey)
{
    public override void RequestToCheckShouldShowGDPR(Action<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result(!IsGDPRAccepted);
    }

    public override void OnGdprClickedAccept() => IsGDPRAccepted = true;
}
