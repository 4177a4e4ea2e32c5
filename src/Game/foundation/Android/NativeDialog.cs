using Korrimo.Engine.Diagnostics;

namespace Wendalo.Tools;

/// <summary>A modal dialog with a positive button and, when its text is given, a negative one.</summary>
public sealed record NativeDialog(string Title, string Message, string PositiveButton, string? NegativeButton = null);

/// <summary>
/// Shows native dialogs. Only the buttons close a dialog (no back key, no tap outside); the presenter reports the
/// pressed button's code (<see cref="NativePopup.BUTTON_POSITIVE"/>, <see cref="NativePopup.BUTTON_NEGATIVE"/>)
/// to <c>onButton</c>, from whatever thread its dialogs live on.
/// </summary>
public interface INativeDialogPresenter
{
    void Show(NativeDialog dialog, Action<int> onButton);
}

/// <summary>Where no dialog can be shown: logs the dialog and answers as if its negative button was pressed.</summary>
public sealed class UnshownDialogPresenter : INativeDialogPresenter
{
    public static readonly UnshownDialogPresenter Instance = new();

    public void Show(NativeDialog dialog, Action<int> onButton)
    {
        Log.Info(
            $"[UnshownDialogPresenter] No dialog can be shown; \"{dialog.Title}\": \"{dialog.Message}\" is answered as cancelled.");
        onButton(NativePopup.BUTTON_NEGATIVE);
    }
}
