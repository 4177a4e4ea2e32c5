/*
 * Checks native dialogs from the call that shows them to the callback of the pressed button. A
 * recording presenter takes the platform's place: it keeps each dialog with its button handler,
 * and Press plays the user. A press only queues the callback, which runs at the next Step of the
 * runtime, so every test steps before it looks at the calls.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.TestSupport;
using Wendalo.Injection;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation.Android;

public sealed class NativePopupTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly RecordingPresenter _presenter = new();
    private readonly List<string> _calls = [];

    public NativePopupTests()
    {
        FrameworkRoot.Build(b => b.RegisterInstance<INativeDialogPresenter>(_presenter));
    }

    public void Dispose() => _rt.Dispose();

    private void ShowTwoButtons() =>
        NativePopup.ShowPopup("Title", "Leave?", "Yes", "No", () => Call("positive"), () => Call("negative"));

    /// <summary>
    /// Marks a call made on the wrong thread in its text, so the plain comparisons of names also
    /// prove the thread.
    /// </summary>
    private void Call(string name) => _calls.Add(_rt.Runtime.IsFrameThread ? name : name + " off the frame thread");

    [Theory]
    [InlineData(NativePopup.BUTTON_POSITIVE, "positive")]
    [InlineData(NativePopup.BUTTON_NEGATIVE, "negative")]
    [InlineData(NativePopup.BUTTON_NEUTRAL, null)]
    public void Two_button_dialog_calls_the_pressed_buttons_callback_on_the_frame_thread(int button, string? expected)
    {
        ShowTwoButtons();
        Assert.Equal(new NativeDialog("Title", "Leave?", "Yes", "No"), _presenter.Dialogs.Single());

        // Presses from a foreign thread, as a platform dialog may do. Join makes sure the press is
        // over before the empty list is checked, so that check means queued and not merely late.
        var dialogThread = new Thread(() => _presenter.Press(button));
        dialogThread.Start();
        dialogThread.Join();
        Assert.Empty(_calls);
        _rt.Step();

        // The neutral button belongs to neither callback, so pressing it must call nothing.
        Assert.Equal(expected is null ? [] : [expected], _calls);
    }

    [Fact]
    public void Only_the_first_press_of_a_dialog_counts()
    {
        ShowTwoButtons();

        _presenter.Press(NativePopup.BUTTON_NEGATIVE);
        _presenter.Press(NativePopup.BUTTON_POSITIVE);
        // Two frames are run so that a second callback queued behind the first would have had its
        // chance to show.
        _rt.Steps(2);

        Assert.Equal(["negative"], _calls);
    }

    [Fact]
    public void One_button_dialog_answers_only_its_button()
    {
        NativePopup.ShowDialogInfoPopup("Info", "Saved", "OK", () => Call("positive"));
        Assert.Null(_presenter.Dialogs.Single().NegativeButton);

        // The dialog has no negative button, so this press is ignored and must not use up the
        // dialog: the positive press after it still counts.
        _presenter.Press(NativePopup.BUTTON_NEGATIVE);
        _presenter.Press(NativePopup.BUTTON_POSITIVE);
        _rt.Step();

        Assert.Equal(["positive"], _calls);
    }

    [Fact]
    public void Without_a_presenter_a_dialog_is_logged_and_answered_as_cancelled()
    {
        // A run whose platform registers no presenter has the framework's own.
        using var next = new TestRuntime();
        using var log = new RecordingLogSink();

        ShowTwoButtons();
        NativePopup.ShowDialogInfoPopup("Info", "Saved", "OK", () => Call("info positive"));
        // The newer runtime is the current one, so the queued answer runs in its frame and not in
        // that of _rt.
        next.Step();

        // Cancelling means the negative button. The info dialog has none, so its positive callback
        // stays uncalled and only its log line remains.
        Assert.Equal(["negative"], _calls);
        Assert.Equal(2, log.Lines.Count(l => l.Message.StartsWith("[UnshownDialogPresenter] ", StringComparison.Ordinal)));
        Assert.True(log.Contains("\"Title\""));
    }

    private sealed class RecordingPresenter : INativeDialogPresenter
    {
        private readonly List<Action<int>> _handlers = [];

        public List<NativeDialog> Dialogs { get; } = [];

        public void Show(NativeDialog dialog, Action<int> onButton)
        {
            Dialogs.Add(dialog);
            _handlers.Add(onButton);
        }

        /// <summary>
        /// Answers the dialog shown last; one must have been shown before, or the index is out of
        /// range.
        /// </summary>
        public void Press(int button) => _handlers[^1](button);
    }
}
