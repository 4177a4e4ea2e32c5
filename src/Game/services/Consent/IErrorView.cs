namespace Wendalo.Legal;

/// <summary>A view that tells the player a consent step failed; it calls <c>onCloseView</c> when it closes.</summary>
public interface IErrorView
{
    void Show(GdprError error, Action onCloseView);
}
