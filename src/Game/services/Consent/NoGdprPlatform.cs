namespace Wendalo.Legal;

/// <summary>The gate of this build: the terms window never has to show.</summary>
public sealed class NoGdprPlatform(string overrideGdprKey) : AGdprPlatform(overrideGdprKey)
{
    public override void RequestToCheckShouldShowGDPR(Action<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result(false);
    }

    public override void OnGdprClickedAccept()
    {
    }
}
