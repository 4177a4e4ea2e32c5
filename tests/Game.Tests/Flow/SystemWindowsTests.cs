/*
 * Exercises the windows and outside links that sit around a level: the error, loading and terms
 * windows, the store page and the in-app review. Most tests open a window on a LevelScreensRig,
 * run its manual clock long enough for the opening to finish, click or press a key, and then read
 * the window's state. Outside effects are caught by replacing UrlLauncher.Launch or by registering
 * a fake review manager. The desktop tests at the end read the store address from a settings file
 * in a scratch folder.
 */
using System.Collections;
using Client;
using Client.UI.Windows;
using Client.Windows;
using Wendalo.Localizations;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Flow;

public sealed class SystemWindowsTests
{
    /// <summary>
    /// The last two rows pass the numbers 3 and 42 as reasons. Both get the text and analytics word
    /// of null_reason, and the window reports null_reason instead of the number it was given.
    /// </summary>
    [Theory]
    [InlineData(ErrorReason.no_connection, LexdekKey.error_net_2, "no_internet", ErrorReason.no_connection)]
    [InlineData(ErrorReason.no_ready_ads, LexdekKey.error_ads_desc, "no_ad", ErrorReason.no_ready_ads)]
    [InlineData(ErrorReason.null_reason, LexdekKey.error_net, "null", ErrorReason.null_reason)]
    [InlineData((ErrorReason)3, LexdekKey.error_net, "null", ErrorReason.null_reason)]
    [InlineData((ErrorReason)42, LexdekKey.error_net, "null", ErrorReason.null_reason)]
    public void EachReasonHasItsTextAndAnalyticsWord(ErrorReason reason, LexdekKey text, string word, ErrorReason shown)
    {
        Assert.Equal(text, ErrorReasons.DescriptionKey(reason));
        Assert.Equal(word, ErrorReasons.AnalyticsWord(reason));
        using var rig = new LevelScreensRig();
        var window = rig.Manager.Open<OopsWindow>(w => w.Initialize(null, null, reason));
        rig.Run(0.5);
        Assert.Equal(shown, window.Reason);
        Assert.Equal(LocalizationManager.TranslateKey(text), window.DescriptionText);
    }

    [Fact]
    public void TheErrorWindowRunsItsActionsOnceAndForgetsThemWhenClosed()
    {
        using var rig = new LevelScreensRig();
        var (shows, closes) = (0, 0);
        var window = rig.Manager.Open<OopsWindow>(w => w.Initialize(() => shows++, () => closes++, ErrorReason.no_connection));
        rig.Run(0.5);
        // The show action has run by the time the window is open, before any click; the close
        // action waits for the button.
        Assert.Equal(1, shows);
        rig.Click(window.TryAgainButton);
        rig.Run(0.5);
        Assert.Equal(1, closes);
        Assert.False(window.HasActions);
        Assert.False(window.IsShowing);
    }

    [Fact]
    public void TheBackKeyClosesTheErrorWindowThroughItsCloseAction()
    {
        using var rig = new LevelScreensRig();
        var closes = 0;
        rig.Manager.Open<OopsWindow>(w => w.Initialize(null, () => closes++, ErrorReason.no_ready_ads));
        rig.Run(0.5);
        rig.Rt.Runtime.Input.PressKey(Korrimo.Engine.Input.InputKey.Escape);
        rig.Rt.Step();
        rig.Run(0.5);
        Assert.Equal(1, closes);
        // Error reads the top window of the popup layer, so null means the window has left the
        // manager and is not merely hidden.
        Assert.Null(rig.Error);
    }

    [Fact]
    public void TheConsentErrorViewShowsTheConnectionErrorAndItsCloseRunsTheModulesAction()
    {
        using var rig = new LevelScreensRig();
        // The handler is given no window manager, yet its error has to appear on the rig's popup
        // layer, where rig.Error finds it.
        var handler = new Korrimo.Engine.Scenes.SceneObject("Cmp").AddComponent<CmpErrorWindowHandler>();
        var closed = 0;
        handler.Show(Wendalo.Legal.GdprError.Ethernet, () => closed++);
        rig.Run(0.5);
        Assert.Equal(ErrorReason.no_connection, rig.Error?.Reason);
        rig.Click(rig.Error!.TryAgainButton);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void TheLoadingSpinnerTurnsOnceASecondWhileShown()
    {
        using var rig = new LevelScreensRig();
        var window = rig.Manager.Open<LoadingWindow>();
        rig.Run(0.3);
        Assert.True(window.IsSpinning);
        rig.Run(0.25);
        // At one turn a second, 0.25 s is 90 degrees, and 360 - 90 = 270, so the angle runs
        // downwards and starts about 0.3 s after opening. The tolerance of 2 degrees is less than
        // the 6 degrees of a single 1/60 s frame.
        Assert.Equal(270, window.SpinnerAngle, 2f);
        rig.Manager.Close(window);
        rig.Run(0.5);
        Assert.False(window.IsSpinning);
    }

    [Fact]
    public void The_next_levels_loading_shows_the_same_window_spinning_from_the_top_again()
    {
        using var rig = new LevelScreensRig();
        var window = rig.Manager.Open<LoadingWindow>();
        // 0.55 s is the 0.3 s and 0.25 s of the test above, so the window closes at about 270
        // degrees. Reaching 270 again after the same wait shows that the second turn starts
        // afresh.
        rig.Run(0.55);
        rig.Manager.Close(window);
        // Waits a second beyond the destroy delay, so a window that was going to be destroyed
        // would be gone by now. This one has to survive, because the next open must return the
        // same instance.
        rig.Run(Wendalo.Windows.BaseWindow.DestroyDelay + 1);
        Assert.False(window.IsDestroyed || window.SceneObject.IsDestroyed);
        Assert.False(window.IsShowing || window.IsSpinning);

        var again = rig.Manager.Open<LoadingWindow>();
        rig.Run(0.3);

        Assert.Same(window, again);
        Assert.True(again.IsShowing && again.IsSpinning);
        rig.Run(0.25);
        Assert.Equal(270, again.SpinnerAngle, 2f);
    }

    [Theory]
    [InlineData("terms", true)]
    [InlineData("privacy", true)]
    [InlineData("other", false)]
    public void TheTermsWindowOpensOnlyItsTwoPages(string link, bool opens)
    {
        using var rig = new LevelScreensRig();
        var urls = new List<string>();
        // Records the address in place of opening a browser, and returns true as a successful
        // launch would.
        Korrimo.Engine.Platform.UrlLauncher.Launch = url =>
        {
            urls.Add(url);
            return true;
        };
        // The expected addresses come from MenuLinks, so changing a link there does not break the
        // test. The "other" row is never looked up here, as it expects an empty list.
        var pages = new Dictionary<string, string> { ["terms"] = Client.UI.MenuLinks.Current.TermsUrl, ["privacy"] = Client.UI.MenuLinks.Current.PrivacyUrl };
        var window = GDPRWindow.Create();
        var accepted = 0;
        window.OnGdprWindowAccept += () => accepted++;
        window.Show();
        rig.Run(0.6);
        Assert.Equal(1f, window.Alpha);
        window.OpenLink(link);
        Assert.Equal(opens ? [pages[link]] : [], urls);
        rig.Click(window.AcceptButton);
        rig.Run(0.6);
        Assert.Equal(1, accepted);
        Assert.False(window.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("https://store.example/korrimo", true)]
    [InlineData("market://details?id=com.wendalo.korrimo", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void TheStorePageOpensOnlyWebAndMarketAddresses(string url, bool opens)
    {
        using var rt = new Korrimo.TestSupport.TestRuntime();
        var launched = new List<string>();
        Korrimo.Engine.Platform.UrlLauncher.Launch = u =>
        {
            launched.Add(u);
            return true;
        };
        Client.Managers.StorePage.Url = url;
        // The return value and the launcher's list are checked together: a refused address must
        // give false and also never reach the launcher. The "--help" row covers text that has no
        // scheme at all.
        Assert.Equal(opens, Client.Managers.StorePage.Open());
        Assert.Equal(opens ? [url] : [], launched);
    }

    /// <summary>
    /// Hands xunit only the row names, because strings can be listed as separate cases while the
    /// table's delegates cannot be serialised. Being computed on access, it does not depend on the
    /// table's field being initialised first.
    /// </summary>
    public static TheoryData<string> ReviewCases => [.. ReviewTable.Keys];

    /// <summary>
    /// Maps a case name to a function that builds its review manager and to whether a
    /// PlayReviewInfo is expected; a failure at either stage still answers, but with null.
    /// </summary>
    private static readonly Dictionary<string, (Func<IReviewManager> Manager, bool Info)> ReviewTable = new()
    {
        ["the review runs: its info"] = (() => new FakeReviews(null, null), true),
        ["the request fails: none"] = (() => new FakeReviews("request", null), false),
        ["the launch fails: none"] = (() => new FakeReviews(null, "launch"), false),
    };

    [Theory]
    [MemberData(nameof(ReviewCases))]
    public void TheInAppReviewAnswersAfterASecondAndTwoFrames(string name)
    {
        var (manager, info) = ReviewTable[name];
        // The factory goes in through the constructor because the rig builds the root scope before
        // it creates its windows.
        using var rig = new LevelScreensRig(root => root.RegisterInstance<ReviewManagerFactory>(() => manager()));
        var answers = new List<PlayReviewInfo?>();
        Wendalo.Tools.RoutineManager.StartRoutineStatic(GoogleRateUsManager.GetRateUs(answers.Add));
        // A second and two frames are 62 frames of 1/60 s. The first run stops at 54 with no
        // answer, the second at 66 with exactly one, whether the review worked or failed.
        rig.Run(0.9);
        Assert.Empty(answers);
        rig.Run(0.2);
        Assert.Equal(info, Assert.Single(answers) is not null);
    }

    [Fact]
    public void TheGamesOwnReviewDialogOpensOverTheWindowsAndSendsOnceAStarIsChosen()
    {
        // With no review manager registered, the game's own dialog appears instead.
        using var rig = new LevelScreensRig();
        var answers = new List<PlayReviewInfo?>();
        Wendalo.Tools.RoutineManager.StartRoutineStatic(GoogleRateUsManager.GetRateUs(answers.Add));
        rig.Run(1.2);
        Assert.NotNull(Assert.Single(answers));
        var dialog = Assert.IsType<ReviewDialogWindow>(rig.Manager.TopWindow(WindowLayersEnum.Popup));
        rig.Run(0.5);
        Assert.False(dialog.SendButton.Interactable);
        rig.Click(dialog.Stars[3]);
        // Stars are indexed from 0, so Stars[3] is the fourth star and gives a rating of 4.
        Assert.Equal(4, dialog.Rating);
        rig.Click(dialog.SendButton);
        rig.Run(0.5);
        Assert.False(dialog.IsShowing);
    }

    /// <summary>
    /// Answers at once: a null error makes that stage succeed, and any text makes it fail with that
    /// text.
    /// </summary>
    private sealed class FakeReviews(string? requestError, string? launchError) : IReviewManager
    {
        public ReviewRequest<PlayReviewInfo> RequestReviewFlow() =>
            requestError is null ? ReviewRequest<PlayReviewInfo>.Done(new PlayReviewInfo()) : ReviewRequest<PlayReviewInfo>.Failed(requestError);

        public ReviewRequest<bool> LaunchReviewFlow(PlayReviewInfo info) =>
            launchError is null ? ReviewRequest<bool>.Done(true) : ReviewRequest<bool>.Failed(launchError);
    }
}

public sealed class DesktopStorePageTests
{
    /// <summary>
    /// A refused scheme, a number where text belongs and a missing key all read as null without
    /// throwing, so the caller has one case to handle.
    /// </summary>
    [Theory]
    [InlineData("""{ "store_page_url": "https://example.org/korrimo" }""", "https://example.org/korrimo")]
    [InlineData("""{ "store_page_url": "market://details?id=x.y" }""", "market://details?id=x.y")]
    [InlineData("""{ "store_page_url": "file:///bin/sh" }""", null)]
    [InlineData("""{ "store_page_url": 5 }""", null)]
    [InlineData("""{ }""", null)]
    public void OnlyAWebOrMarketAddressIsTaken(string json, string? url)
    {
        using var folder = new Korrimo.TestSupport.ScratchFolder("korrimo-store-page");
        File.WriteAllText(Path.Combine(folder.Path, Korrimo.Desktop.DesktopSettingsFile.FileName), json);
        Assert.Equal(url, Korrimo.Desktop.Store.DesktopStorePage.Read(folder.Path));
    }
}
