/*
 * Checks what the window manager does to its layers, the shared shadow, the banner flag, the
 * Escape key and the life of closed windows. Tests build their own WindowsRig, call the manager
 * and move a manual clock with Step or Run, where Run(0.25) is 15 frames of 1/60 s. No frame
 * passes between those calls, so an assertion straight after an operation sees what it did at
 * once, and one after Run sees where the animations have got to. The banner operations share one
 * table, which a single theory replays by name.
 */
using Korrimo.Engine.Input;
using Korrimo.Engine.Tweens;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Ui.Windows;

public sealed class WindowsManagerTests
{
    /// <summary>
    /// With two pop-ups the orders above PopupMinSortingOrder are shadow 1, first 2, then shadow 3,
    /// second 4. One shadow serves the whole stack by moving to one below the current top, so the
    /// gap of two is what leaves it a free slot.
    /// </summary>
    [Fact]
    public void PopUpsStackTwoOrdersApartWithTheShadowOneUnderTheTopAndFadingOnlyOnFirstAndLast()
    {
        using var rig = new WindowsRig();
        var manager = rig.Manager;
        var shadow = manager.Shadow!;

        var first = manager.Open<TestPopup>();
        Assert.Equal(WindowsManager.PopupMinSortingOrder + 2, first.SortingOrder);
        Assert.Equal(WindowsManager.PopupMinSortingOrder + 1, manager.ShadowCanvas!.SortingOrder);
        rig.Run(0.25);
        Assert.True(manager.ShadowCanvas.Enabled);
        // Fifteen frames in, alpha must lie between 0.42 and 0.48, that is 70 to 80 percent of the
        // full 0.6. The closing check further down mirrors it with 20 to 30 percent left.
        Assert.InRange(shadow.Color.A, 0.6f * 0.7f, 0.6f * 0.8f);
        rig.Run(0.3);
        Assert.Equal(0.6f, shadow.Color.A, 3);

        var second = manager.Open<OtherPopup>();
        Assert.Equal(WindowsManager.PopupMinSortingOrder + 4, second.SortingOrder);
        Assert.Equal(WindowsManager.PopupMinSortingOrder + 3, manager.ShadowCanvas.SortingOrder);
        // A single frame is enough to catch a fade that wrongly restarts from zero when a second
        // pop-up opens.
        rig.Step();
        Assert.Equal(0.6f, shadow.Color.A, 3);

        manager.Close(second);
        // No frame has run since the close, so the shadow must drop under the first pop-up within
        // the call itself.
        Assert.Equal(first.SortingOrder - 1, manager.ShadowCanvas.SortingOrder);
        rig.Run(0.35);
        Assert.Equal(0.6f, shadow.Color.A, 3);
        Assert.True(first.IsShowing && first.IsInteractable);

        manager.Close(first);
        rig.Run(0.25);
        Assert.InRange(shadow.Color.A, 0.6f * 0.2f, 0.6f * 0.3f);
        Assert.True(manager.ShadowCanvas.Enabled);
        rig.Run(0.3);
        Assert.Equal(0, shadow.Color.A, 3);
        Assert.False(manager.ShadowCanvas.Enabled);
        Assert.False(manager.ShadowRaycaster!.Enabled);
    }

    /// <summary>
    /// The second pop-up opens six frames into the fade-out. If that fade were left to finish, its
    /// end would switch the shadow canvas off under the new pop-up, so the test waits a full second
    /// before looking.
    /// </summary>
    [Fact]
    public void APopUpOpenedWhileTheShadowFadesOutKeepsItsShadow()
    {
        using var rig = new WindowsRig();
        var manager = rig.Manager;
        manager.Open<TestPopup>();
        rig.Run(0.6);
        manager.Close<TestPopup>();
        rig.Run(0.1);
        manager.Open<OtherPopup>();
        rig.Run(1);
        Assert.True(manager.ShadowCanvas!.Enabled);
        Assert.Equal(0.6f, manager.Shadow!.Color.A, 3);
    }

    /// <summary>
    /// Full-screen windows need no slot for a shadow, so their orders rise by one instead of two
    /// and the shadow canvas stays off.
    /// </summary>
    [Fact]
    public void ASecondFullScreenWindowSortsOneAboveAndHidesThePreviousWhileItShows()
    {
        using var rig = new WindowsRig();
        var first = rig.Manager.Open<TestScreen>();
        rig.Run(0.35);
        var second = rig.Manager.Open<OtherScreen>();
        Assert.Equal(first.SortingOrder + 1, second.SortingOrder);
        rig.Run(0.35);
        Assert.False(first.IsShowing);
        Assert.True(second.IsShowing);
        Assert.False(rig.Manager.ShadowCanvas!.Enabled);
    }

    /// <summary>
    /// The theory passes only the names, and the test looks the delegates up by name. The property
    /// is evaluated on each access, after the static table below has been set; an initialised field
    /// in this place would read the table while it is still null.
    /// </summary>
    public static TheoryData<string> BannerCases => [.. BannerTable.Keys];

    /// <summary>
    /// Before sets the scene uncounted, Sends is how many flags Act alone may send, and Flag is the
    /// value standing at the end. OtherPopup, OtherScreen and TestSplash turn IsShowBanner off, so
    /// they stand for false, and the other windows used here for true.
    /// </summary>
    private static readonly Dictionary<string, (Action<WindowsManager> Before, Action<WindowsManager> Act, int Sends, bool? Flag)> BannerTable = new()
    {
        ["open sends the window's own flag"] = (_ => { }, m => m.Open<OtherPopup>(), 1, false),
        ["open fast sends the window's own flag"] = (_ => { }, m => m.OpenFast<TestPopup>(), 1, true),
        ["opening the top again sends nothing"] = (m => m.Open<TestPopup>(), m => m.Open<TestPopup>(), 0, true),
        ["closing the top sends the new top's flag"] = (m => { m.Open<TestPopup>(); m.Open<OtherPopup>(); }, m => m.Close<OtherPopup>(), 1, true),
        ["closing the last pop-up sends the flag of the highest open layer"] = (m => { m.Open<OtherScreen>(); m.Open<TestPopup>(); }, m => m.Close<TestPopup>(), 1, false),
        ["closing the last window anywhere sends false"] = (m => m.Open<TestPopup>(), m => m.Close<TestPopup>(), 1, false),
        ["closing below the top sends nothing"] = (m => { m.Open<OtherPopup>(); m.Open<TestPopup>(); }, m => m.Close<OtherPopup>(), 0, true),
        ["closing fast sends the new top's flag"] = (m => { m.Open<TestPopup>(); m.Open<OtherPopup>(); }, m => m.CloseFast<OtherPopup>(), 1, true),
        ["replacing sends the new window's flag"] = (m => m.Open<TestPopup>(), m => m.Replace<OtherPopup>(m.TopWindow(WindowLayersEnum.Popup)!), 1, false),
        ["replacing the current window sends the new window's flag"] = (m => m.Open<OtherPopup>(), m => m.ReplaceCurrent(m.GetWindow<TestPopup>()!), 1, true),
        ["replacing on an empty layer opens"] = (_ => { }, m => m.ReplaceCurrent(m.GetWindow<OtherPopup>()!), 1, false),
        ["closing all pop-ups sends once, for the highest open layer"] = (m => { m.Open<TestScreen>(); m.Open<TestPopup>(); m.Open<OtherPopup>(); }, m => m.CloseAllPopUps(false), 1, true),
        ["closing all full-screen windows sends the top pop-up's flag"] = (m => { m.Open<TestScreen>(); m.Open<OtherPopup>(); }, m => m.CloseAllWindows(false), 1, false),
        ["closing all pop-ups fast sends at each close"] = (m => { m.Open<OtherScreen>(); m.Open<TestPopup>(); m.Open<FadePopup>(); }, m => m.CloseAllPopUpsFast(), 2, false),
        ["closing all full-screen windows fast sends once more at the end"] = (m => { m.Open<TestScreen>(); m.Open<OtherScreen>(); }, m => m.CloseAllWindowsFast(), 3, false),
        ["a splash on top decides the flag of a closing layer"] = (m => { m.Open<TestScreen>(); m.Open<TestPopup>(); m.Open<TestSplash>(); }, m => m.Close<TestPopup>(), 1, false),
    };

    [Theory]
    [MemberData(nameof(BannerCases))]
    public void EachOperationSendsTheBannerFlagOfTheVisibleTop(string name)
    {
        var (before, act, sends, flag) = BannerTable[name];
        using var rig = new WindowsRig();
        before(rig.Manager);
        // Lets the opening animations of Before end, so that nothing they send late is counted
        // against Act.
        rig.Run(0.6);
        var sent = rig.BannerSends;
        act(rig.Manager);
        rig.Run(0.6);
        // The counter runs on from Before, so only the difference belongs to Act. The frames run
        // after Act also bring in sends made when an animation ends.
        Assert.Equal(sends, rig.BannerSends - sent);
        Assert.Equal(flag, rig.Banner);
    }

    /// <summary>
    /// A covered window is already hidden and has nothing to animate, so closing it returns a
    /// sequence of zero length and the layer is correct before another frame runs.
    /// </summary>
    [Fact]
    public void ClosingAWindowBelowTheTopRemovesItAtOnceAndLeavesTheTopAndShadow()
    {
        using var rig = new WindowsRig();
        var below = rig.Manager.Open<TestPopup>();
        var top = rig.Manager.Open<OtherPopup>();
        rig.Run(0.6);
        var shadowOrder = rig.Manager.ShadowCanvas!.SortingOrder;

        var sequence = rig.Manager.Close(below);

        Assert.Equal(0, sequence.Duration);
        Assert.False(below.IsShowing);
        Assert.Equal([top], rig.Manager.WindowsOn(WindowLayersEnum.Popup));
        Assert.Equal(shadowOrder, rig.Manager.ShadowCanvas.SortingOrder);
        Assert.True(top.IsShowing && top.IsInteractable);
    }

    [Fact]
    public void OpeningAWindowThatIsOpenLowerDownBringsItUpInsteadOfPushingItTwice()
    {
        using var rig = new WindowsRig();
        var first = rig.Manager.Open<TestPopup>();
        var second = rig.Manager.Open<OtherPopup>();
        rig.Run(0.6);

        rig.Manager.Open(first);
        rig.Run(0.6);

        // WindowsOn lists from the bottom up, so the reopened window has moved to the end and
        // appears once.
        Assert.Equal([second, first], rig.Manager.WindowsOn(WindowLayersEnum.Popup));
        Assert.True(first.SortingOrder > second.SortingOrder);
        Assert.True(first.IsShowing);
        Assert.False(second.IsShowing);

        rig.Manager.Close(first);
        rig.Manager.Close(second);
        // Long enough for both hides and the delayed destruction that follows them.
        rig.Run(1.2);
        Assert.Empty(rig.Manager.WindowsOn(WindowLayersEnum.Popup));
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void CloseAllPopUpsWithCompletionFinishesAShowingWindowFirst()
    {
        using var rig = new WindowsRig();
        var showed = 0;
        rig.Manager.OnOpenWindow += _ => showed++;
        var popup = rig.Manager.Open<TestPopup>();
        rig.Run(0.1);
        Assert.Equal(0, showed);

        // Passing true completes the running open inside the call: the event fires, and position
        // and alpha reach their final values. The layer is emptied at once too, while the hide
        // itself still needs the frames run below.
        var sequence = rig.Manager.CloseAllPopUps(true);

        Assert.Equal(1, showed);
        Assert.Equal(System.Numerics.Vector2.Zero, popup.WindowTransform!.AnchoredPosition);
        Assert.Equal(1, popup.CanvasGroup!.Alpha);
        Assert.Empty(rig.Manager.WindowsOn(WindowLayersEnum.Popup));
        rig.Run(0.6);
        Assert.True(sequence.IsComplete);
        Assert.False(popup.IsShowing);
        Assert.False(rig.Manager.ShadowCanvas!.Enabled);
    }

    /// <summary>
    /// Despite its general name, CloseAllWindows clears the full-screen layer only.
    /// </summary>
    [Fact]
    public void CloseAllWindowsLeavesPopUpsOpen()
    {
        using var rig = new WindowsRig();
        var screen = rig.Manager.Open<TestScreen>();
        var popup = rig.Manager.Open<TestPopup>();
        rig.Run(0.6);
        rig.Manager.CloseAllWindows(false);
        rig.Run(0.6);
        Assert.False(screen.IsShowing);
        Assert.True(popup.IsShowing);
        Assert.False(rig.Manager.IsOpenedAny(WindowLayersEnum.Fullscreen));
    }

    [Fact]
    public void ADisposedWindowIsDestroyedHalfASecondLaterAndTheNextRequestMakesAFreshOne()
    {
        using var rig = new WindowsRig();
        var popup = rig.Manager.Open<TestPopup>();
        Assert.Same(popup, rig.Manager.GetWindow<TestPopup>());
        rig.Run(0.6);

        rig.Manager.Close(popup);
        // After 42 frames (0.7 s) the object must still exist and after 51 (0.85 s) it must be
        // gone, which brackets 0.3 s of hiding plus the half second of delay.
        rig.Run(0.3 + 0.4);
        Assert.False(popup.SceneObject.IsDestroyed);
        rig.Run(0.15);
        Assert.True(popup.SceneObject.IsDestroyed);

        var fresh = rig.Manager.GetWindow<TestPopup>()!;
        Assert.NotSame(popup, fresh);
        Assert.False(fresh.IsShowing);
    }

    /// <summary>
    /// FadePopup sets IsDestroyAfterClose to false. The 1.5 s wait runs well past the time at which
    /// a disposed window would be gone.
    /// </summary>
    [Fact]
    public void AWindowKeptAfterCloseIsReusedHidden()
    {
        using var rig = new WindowsRig();
        var popup = rig.Manager.Open<FadePopup>();
        rig.Run(0.6);
        rig.Manager.Close(popup);
        rig.Run(1.5);
        Assert.False(popup.SceneObject.IsDestroyed);
        Assert.False(popup.IsShowing);
        Assert.Same(popup, rig.Manager.GetWindow<FadePopup>());
    }

    /// <summary>
    /// Reopening one frame into the close must also call off the destruction that the close leads
    /// to, which is why the test waits 1.5 s before checking.
    /// </summary>
    [Fact]
    public void AWindowOpenedAgainWhileItClosesStaysAliveAndShown()
    {
        using var rig = new WindowsRig();
        var popup = rig.Manager.Open<TestPopup>();
        rig.Run(0.6);
        rig.Manager.Close<TestPopup>();
        rig.Step();
        var again = rig.Manager.Open<TestPopup>();
        rig.Run(1.5);

        Assert.Same(popup, again);
        Assert.False(popup.SceneObject.IsDestroyed);
        Assert.True(popup.IsShowing && popup.IsInteractable);
        Assert.Same(popup, rig.Manager.GetWindow<TestPopup>());
    }

    [Fact]
    public void IsTopWindowLooksAboveTheLayerOnlyWhenAsked()
    {
        using var rig = new WindowsRig();
        var popup = rig.Manager.Open<TestPopup>();
        rig.Manager.Open<TestSplash>();
        Assert.False(rig.Manager.IsTopWindow(popup, true));
        Assert.True(rig.Manager.IsTopWindow(popup, false));
        Assert.True(rig.Manager.IsOpened<TestSplash>());
    }

    [Fact]
    public void EscapeClosesTheTopPopUpThroughItsOwnCloseAndNothingElse()
    {
        using var rig = new WindowsRig();
        var screen = rig.Manager.Open<TestScreen>();
        var first = rig.Manager.Open<TestPopup>();
        var second = rig.Manager.Open<OtherPopup>();
        rig.Step();

        // Not before the top pop-up has shown.
        rig.PressKey(InputKey.Escape);
        Assert.Contains(second, rig.Manager.WindowsOn(WindowLayersEnum.Popup));

        // Escape takes a pop-up off its layer within the frame, but the one below accepts the key
        // only once it has shown again, so each press waits for the animations.
        rig.Run(0.6);
        rig.PressKey(InputKey.Escape);
        Assert.Equal([first], rig.Manager.WindowsOn(WindowLayersEnum.Popup));
        rig.Run(0.6);
        rig.PressKey(InputKey.Escape);
        Assert.Empty(rig.Manager.WindowsOn(WindowLayersEnum.Popup));
        rig.Run(0.6);
        rig.PressKey(InputKey.Escape);
        Assert.Equal([screen], rig.Manager.WindowsOn(WindowLayersEnum.Fullscreen));
        Assert.True(screen.IsShowing);
    }

    [Fact]
    public void EscapeLeavesPopUpsUnderASplashAndWindowsThatRefuseTheBackButton()
    {
        using var rig = new WindowsRig();
        var popup = rig.Manager.Open<TestPopup>();
        var splash = rig.Manager.Open<TestSplash>();
        rig.Run(0.6);
        rig.PressKey(InputKey.Escape);
        Assert.Equal([popup], rig.Manager.WindowsOn(WindowLayersEnum.Popup));

        // With the splash gone, only the refused back button can still keep the pop-up open, so
        // the two conditions are tested apart.
        rig.Manager.CloseFast(splash);
        popup.BackButtonEnabled = false;
        rig.PressKey(InputKey.Escape);
        Assert.Equal([popup], rig.Manager.WindowsOn(WindowLayersEnum.Popup));
    }

    [Fact]
    public void TheManagerOfTheRunIsFoundUntilItsObjectIsGone()
    {
        using var rig = new WindowsRig();
        Assert.Same(rig.Manager, WindowsManager.Current);
        rig.Manager.SceneObject.Destroy();
        rig.Step();
        Assert.Null(WindowsManager.Current);
    }

    [Fact]
    public void EscapeBelongsToATextFieldBeingEdited()
    {
        using var rig = new WindowsRig();
        rig.Manager.Open<TestPopup>();
        rig.Run(0.6);
        // The selected object is a bare SceneObject without any text component, so being selected
        // is enough to keep Escape from the pop-up.
        rig.EventSystem.SetSelected(new Korrimo.Engine.Scenes.SceneObject("Field"));
        rig.PressKey(InputKey.Escape);
        Assert.True(rig.Manager.IsOpened<TestPopup>());
    }

    [Fact]
    public void EscapeOverTheConsentFormIsTheFormsAndLeavesThePopUpItWasOpenedFrom()
    {
        using var rig = new WindowsRig();
        rig.Manager.Open<TestPopup>();
        rig.Run(0.6);
        var config = new Wendalo.Legal.Tcf.TcfScriptable { Purposes = [new() { Id = 1, Name = "One" }] };
        var answers = new List<IReadOnlySet<int>?>();
        Korrimo.Desktop.Consent.ConsentFormWindow.Open(config, new HashSet<int>(), answers.Add);
        rig.Step();

        rig.PressKey(InputKey.Escape);

        // Exactly one answer, null, shows that Escape dismissed the form without a choice. The
        // next press reaches the pop-up straight away, so the form no longer holds the key.
        Assert.Equal([null], answers);
        Assert.True(rig.Manager.IsOpened<TestPopup>());
        rig.PressKey(InputKey.Escape);
        Assert.False(rig.Manager.IsOpened<TestPopup>());
    }

    /// <summary>
    /// Treated as an ordinary replacement, this would close and dispose the very window being
    /// shown. The 1.2 s wait would reveal a delayed destruction.
    /// </summary>
    [Fact]
    public void ReplacingTheTopWithItselfChangesNothing()
    {
        using var rig = new WindowsRig();
        var popup = rig.Manager.Open<TestPopup>();
        rig.Run(0.6);
        var sequence = rig.Manager.ReplaceCurrent(popup);
        rig.Run(1.2);
        Assert.Equal(0, sequence.Duration);
        Assert.True(popup.IsShowing && popup.IsInteractable);
        Assert.False(popup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void CloseWithACallbackRunsItAfterTheWindowBelowHasShownAgain()
    {
        using var rig = new WindowsRig();
        var below = rig.Manager.Open<FadePopup>();
        var top = rig.Manager.Open<TestPopup>();
        rig.Run(0.6);
        // Starts false, so the test fails both when the callback runs too early and when it does
        // not run at all.
        var belowInteractableAtCallback = false;
        top.Close(() => belowInteractableAtCallback = below.IsInteractable);
        rig.Run(0.6);
        Assert.True(belowInteractableAtCallback);
    }

    [Fact]
    public void ReplacingTheTopTakesItsSortingOrderAndDisposesTheOld()
    {
        using var rig = new WindowsRig();
        var old = rig.Manager.Open<TestPopup>();
        rig.Run(0.6);
        var order = old.SortingOrder;
        var replacement = rig.Manager.Replace<OtherPopup>(old);
        // The swap has to be settled after 21 frames, while the old window's object is given a
        // further 0.6 s to be destroyed.
        rig.Run(0.35);
        Assert.Equal(order, replacement.SortingOrder);
        Assert.Equal([replacement], rig.Manager.WindowsOn(WindowLayersEnum.Popup));
        Assert.True(replacement.IsShowing && replacement.IsInteractable);
        Assert.False(old.IsShowing);
        rig.Run(0.6);
        Assert.True(old.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AnOpenReturnsASequenceTheCallerCanRunInUnscaledTime()
    {
        using var rig = new WindowsRig();
        rig.Rt.Runtime.Time.TimeScale = 0;
        var popup = rig.Manager.GetWindow<TestPopup>()!;
        // Game time stands still, so the open can advance only because SetUpdate(true) puts it on
        // unscaled time before its first frame. Open with an instance returns the sequence,
        // whereas Open<T>() returns the window, hence the GetWindow call first.
        rig.Manager.Open(popup).SetUpdate(true);
        rig.Run(0.35);
        Assert.True(popup.IsInteractable);
    }
}
