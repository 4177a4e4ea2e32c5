using Korrimo.Engine.Loop;
using Wendalo.Injection;
using Wendalo.Tools;

/// <summary>
/// Native dialogs with one or two buttons. The pressed button's callback runs on the main thread, through the
/// dispatch queue, whatever thread the dialog reported it from. The presenter is the one the root scope registers;
/// the framework's own (<see cref="UnshownDialogPresenter"/>) logs each dialog and answers it as cancelled: a
/// two-button dialog calls its negative callback, a one-button dialog nothing.
/// </summary>
public static class NativePopup
{
    public const int BUTTON_POSITIVE = -1;
    public const int BUTTON_NEGATIVE = -2;
    public const int BUTTON_NEUTRAL = -3;

    /// <summary>Shows the dialogs.</summary>
    public static INativeDialogPresenter Presenter => FrameworkRoot.Get<INativeDialogPresenter>();

    public static void ShowPopup(
        string title,
        string message,
        string positiveBtnText,
        string negativeBtnText,
        Action? positiveCallback,
        Action? negativeCallback)
    {
        Show(new NativeDialog(title, message, positiveBtnText, negativeBtnText), positiveCallback, negativeCallback);
    }

    public static void ShowDialogInfoPopup(string title, string message, string btnTitle, Action? positiveCallback)
    {
        Show(new NativeDialog(title, message, btnTitle), positiveCallback, negativeCallback: null);
    }

    private static void Show(NativeDialog dialog, Action? positiveCallback, Action? negativeCallback)
    {
        var callback = new PopupCallback(EngineRuntime.Current.Dispatcher, dialog, positiveCallback, negativeCallback);
        Presenter.Show(dialog, callback.OnClick);
    }

    /// <summary>Turns the first press of one of the dialog's buttons into its callback on the main thread.</summary>
    private sealed class PopupCallback(MainThreadDispatcher dispatcher, NativeDialog dialog, Action? positive, Action? negative)
    {
        private int _pressed;

        public void OnClick(int which)
        {
            var isButtonOfDialog = which == BUTTON_POSITIVE || (which == BUTTON_NEGATIVE && dialog.NegativeButton is not null);

            // A dialog closes on its first press; a presenter that reports more must not run a second callback.
            if (!isButtonOfDialog || Interlocked.Exchange(ref _pressed, 1) != 0)
            {
                return;
            }

            var callback = which == BUTTON_POSITIVE ? positive : negative;
            if (callback is not null)
            {
                dispatcher.Enqueue(callback);
            }
        }
    }
}
