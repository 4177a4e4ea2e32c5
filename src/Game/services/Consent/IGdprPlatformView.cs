namespace Wendalo.Legal;

/// <summary>The first-launch terms window.</summary>
public interface IGdprPlatformView
{
    /// <summary>Raised when the player accepts the terms.</summary>
    event Action? OnGdprWindowAccept;

    void Show();
}
