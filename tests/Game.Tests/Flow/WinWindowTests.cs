/*
 * Plays the win window through its timeline in a LevelScreensRig and checks what the player would
 * see, hear and press at chosen moments. A test opens the window, advances the rig's clock with
 * Run, then reads the window, the recorded sounds or rig.Play.Calls, which logs what the window
 * asks of the board. Run adds up, so each check depends on the sum of the runs before it. The
 * later tests press Continue and follow the three ways on: straight to the next level, through the
 * rate request, or into the connection error window.
 */
using Client;
using Client.RemoteConfig;
using Client.Windows;
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Foundation.Audio;
using Korrimo.TestSupport;
using Wendalo.Audio;
using Wendalo.Localizations;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Flow;

public sealed class WinWindowTests
{
    // The fade-in and its follow-up fades take 0.8 s; the stars start once the window has shown.
    private const double Shown = 0.85;

    /// <summary>
    /// Opens the window in its plainest form: close button shown, no callbacks, and no claim that
    /// an interstitial was missing, so no rate request can come. Tests that need one of these call
    /// Initialize themselves.
    /// </summary>
    private static WinWindow Open(LevelScreensRig rig, int stars) =>
        rig.Manager.Open<WinWindow>(w => w.Initialize(null, stars, false, null, null, true, LexdekKey.none));

    [Fact]
    public void TheWinScreenSoundPlaysOnceTheWindowHasFadedIn()
    {
        using var rig = new LevelScreensRig();
        // The recorder has to exist before the window opens, or an early sound would be missed and
        // the zero below would prove nothing.
        var sounds = new SoundRecorder(rig.Rt);
        Open(rig, 3);

        rig.Run(0.1);
        Assert.Equal(0, sounds.Count(Wendalo.Audio.AudioKeys.SoundClip.winscreen));
        // The clock now stands at 0.95 s, past the whole show. Comparing the full list also rules
        // out a second sound of another kind.
        rig.Run(Shown);
        Assert.Equal([nameof(Wendalo.Audio.AudioKeys.SoundClip.winscreen)], sounds.Sounds);
    }

    [Theory]
    [InlineData(0, new[] { 0f, 0f, 0f })]
    [InlineData(1, new[] { 1f, 0f, 0f })]
    [InlineData(2, new[] { 1f, 1f, 0f })]
    [InlineData(3, new[] { 1f, 1f, 1f })]
    public void TheEarnedStarsLightAndNoOther(int stars, float[] lit)
    {
        using var rig = new LevelScreensRig();
        var window = Open(rig, stars);
        // The stars light one after another from about 0.85 s, and three of them need 0.9 s, so
        // the extra second lets the last one settle.
        rig.Run(Shown + 1);
        Assert.Equal(lit, Enumerable.Range(0, 3).Select(i => window.Star(i).Lit.Alpha));
        // Each star is a grey and a lit picture laid out as a pair, whose opacities must add up to
        // 1 once settled; two stars give grey 0, 0, 1.
        Assert.Equal(lit.Select(a => 1 - a), Enumerable.Range(0, 3).Select(i => window.Star(i).Grey.Alpha));
    }

    [Fact]
    public void TheBoardClearsAndTheWinSoundPlaysWhenTheFadeInEnds()
    {
        using var rig = new LevelScreensRig();
        var audio = rig.RecordSounds();
        Open(rig, 3);
        // With the next run this brackets the end of the fade-in between 0.25 s and 0.35 s:
        // nothing may happen before the first, and both effects must have happened by the second.
        rig.Run(0.25);
        Assert.Equal((0, 0), (audio.Played().Count, rig.Play.Calls.Count));

        rig.Run(0.1);
        Assert.Equal([nameof(AudioKeys.SoundClip.winscreen)], audio.Played());
        Assert.Equal(["clear"], rig.Play.Calls);

        rig.Run(Shown + 1);
        // The stars have lit by now, so this shows that neither they nor the later fades play the
        // sound again.
        Assert.Single(audio.Played());
    }

    // Seconds into the show -> the title's and the stars' opacity, the character's size, whether the score has caught up.
    [Theory]
    [InlineData(0.15, true, 0.0, false)]
    [InlineData(0.55, true, 4.5, false)]
    [InlineData(0.85, true, 6.0, true)]
    public void The_card_fades_in_with_its_content_then_the_character_grows_on_the_shine_and_the_score_catches_up(double at, bool contentShows, double size, bool scored)
    {
        using var rig = new LevelScreensRig();
        var window = Open(rig, 2);

        rig.Run(at);

        // Above 0.3 means well under way rather than complete, which lets the check hold at 0.15 s
        // while the fades are still running.
        Assert.Equal(contentShows, window.TitleAlpha > 0.3f && window.StarsAlpha > 0.3f);
        // The tolerance is 0.6 either way: at 0.55 s a size from 3.9 to 5.1 passes, at 0.85 s one
        // from 5.4 to 6.6. At 0.15 s the character is still next to nothing, yet the checks below
        // want it loaded and in its win pose already.
        Assert.Equal(size, window.Character.Scale, 0.6);
        Assert.Equal(scored, rig.Play.Calls.Contains("score"));
        var character = Assert.IsType<Client.Scripts.Core.Board.CharacterData>(window.Character.Character);
        Assert.Equal(CharacterPortrait.Pose.Win, window.Character.CurrentPose);
        Assert.Equal(Client.Scripts.Core.Board.CharacterData.WinState, character.characterAnimator.CurrentState);
        Assert.True(character.characterAnimator.IsWin);

        // It is drawn only into its picture: the board's view never holds it.
        Assert.False(character.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_character_cheers_hopping_and_leaves_when_the_window_hides()
    {
        using var rig = new LevelScreensRig();
        var window = Open(rig, 3);
        rig.Run(Shown);
        // Held in a local because the window drops its own reference when it hides, and the
        // character's state is still checked after that.
        var character = window.Character.Character!;
        var heights = new List<float>();
        // Thirty frames of a sixtieth make half a second, sampled each frame so that the top and
        // bottom of a hop are both caught wherever the hop began.
        for (var i = 0; i < 30; i++)
        {
            rig.Run(1.0 / 60);
            heights.Add(character.Transform.Position.Y);
        }

        Assert.True(heights.Max() - heights.Min() > 1f, "the character hops");

        rig.Manager.Close(window);
        // The character has to be gone after the hiding time alone; this test does not wait for
        // BaseWindow.DestroyDelay.
        rig.Run(1.2);

        Assert.Null(window.Character.Character);
        Assert.Equal(0, window.Character.Scale);
        Assert.False(character.IsActive);
        Assert.Null(window.Character.Image.Texture);
    }

    [Fact]
    public void StarsLightOneEveryThreeTenthsWithABounce()
    {
        using var rig = new LevelScreensRig();
        var window = Open(rig, 0);
        // Opened with no stars and run until shown, so the window's own star sequence lights
        // nothing and the one started next is measured from its own zero.
        rig.Run(Shown);
        var sequence = window.SetStars(3);
        // Three stars at 0.3 s each. Star n starts at 0.3 * n, grows to 1.2 in the first tenth,
        // lights up in the second and shrinks back to 1 in the third.
        Assert.Equal(0.9f, sequence.Duration, 3);

        // (seconds into the sequence, star, its lit alpha, its scale)
        var steps = new (double At, int Star, float Lit, float Scale)[]
        {
            (0.1, 0, 0, 1.2f),
            (0.2, 0, 1, 1.2f),
            (0.3, 0, 1, 1),
            (0.3, 1, 0, 1),
            (0.4, 1, 0, 1.2f),
            (0.5, 1, 1, 1.2f),
            (0.7, 2, 0, 1.2f),
            (0.8, 2, 1, 1.2f),
            (0.9, 2, 1, 1),
        };
        var elapsed = 0.0;
        foreach (var (at, star, litAlpha, scale) in steps)
        {
            // The table holds times from the start of the sequence, so only the difference is run.
            // Two rows at 0.3 give a run of zero: star 0 has just finished and star 1 has not
            // begun.
            rig.Run(at - elapsed);
            elapsed = at;
            var (_, lit) = window.Star(star);
            // For star 1 this reads 0 at 0.4 s, when it is fully grown but unlit, and 1 at 0.5 s,
            // when it is lit but still large.
            Assert.Equal(litAlpha, lit.Alpha, 2);
            Assert.Equal(scale, lit.Transform.LocalScale.X, 2);
        }
    }

    [Theory]
    [InlineData(8, true, true)]
    [InlineData(8, false, false)]
    [InlineData(7, true, false)]
    public void TheRateRequestComesAtItsCountWhenNoInterstitialShowed(int completed, bool noInterstitial, bool asks)
    {
        using var rig = new LevelScreensRig((RemoteKey.rate_us_counts, "2,8,12,30,50,70,100"));
        // The count is written before the window opens, standing in for the levels won so far. 8
        // is in the configured list and 7 is not, so the 7 row fails on the count alone, while the
        // second row fails on the interstitial alone.
        Prefs.SetInt(RemoteInfo.CompletedLevelsCountKey, completed);
        var nexts = 0;
        var window = rig.Manager.Open<WinWindow>(w => w.Initialize(null, 3, noInterstitial, null, () => nexts++, true, LexdekKey.none));
        rig.Run(Shown + 1);
        rig.Click(window.ContinueButton);
        rig.Run(0.5);
        var rate = rig.Manager.TopWindow(WindowLayersEnum.Popup) as RateUsWindow;
        Assert.Equal(asks, rate is not null);
        // The next-level callback waits for the rate window: it has not run while that window is
        // up, and has run once when none was shown.
        Assert.Equal(asks ? 0 : 1, nexts);
        if (rate is not null)
        {
            rate.OnCloseButtonClicked();
            rig.Run(1);
            // Closing the rate window without rating still goes on to the next level, exactly
            // once.
            Assert.Equal(1, nexts);
            // Declining must not be stored as a rating.
            Assert.False(Prefs.GetInt(Client.DataManger.AppDataProvider.User.RateUsSubmittedKey) == 1);
        }
    }

    [Fact]
    public void RatingMarksTheGameRatedOpensTheStorePageAndGoesOn()
    {
        // The blank and the non-numeric entries must not keep the entries after them from
        // counting: the test wins with 5, which stands behind both.
        using var rig = new LevelScreensRig((RemoteKey.rate_us_counts, "3,,x,5"));
        var opened = new List<string>();
        // Takes the place of the real launcher, so the address is recorded instead of opened, and
        // true reports that the launch worked.
        Korrimo.Engine.Platform.UrlLauncher.Launch = url =>
        {
            opened.Add(url);
            return true;
        };
        Prefs.SetInt(RemoteInfo.CompletedLevelsCountKey, 5);
        var nexts = 0;
        var window = rig.Manager.Open<WinWindow>(w => w.Initialize(null, 2, true, null, () => nexts++, true, LexdekKey.none));
        rig.Run(Shown + 1);
        rig.Click(window.ContinueButton);
        rig.Run(0.5);
        rig.Click(((RateUsWindow)rig.Manager.TopWindow(WindowLayersEnum.Popup)!).RateButton);
        rig.Run(1);
        Assert.Equal(1, nexts);
        Assert.Equal(["market://details?id=" + Client.Managers.StorePage.ApplicationIdentifier], opened);
        // The completed count is still 5, which is listed, so the refusal comes from the rating
        // just given and not from the count.
        Assert.False(RemoteInfo.IsTimeForRateDialog());
    }

    [Fact]
    public void NextWhileOfflineKeepsNextAndCloseOffUntilTheErrorWindowHasClosed()
    {
        using var rig = new LevelScreensRig();
        var nexts = 0;
        var window = rig.Manager.Open<WinWindow>(w => w.Initialize(null, 3, false, null, () => nexts++, true, LexdekKey.none));
        rig.Run(Shown + 1);
        // Turned off only after the window has opened, so the connection is found missing by the
        // press on Continue.
        rig.Online = false;
        rig.Click(window.ContinueButton);
        // Checked with no frame run since the click: the button goes off within the click itself,
        // which keeps a second press from getting through.
        Assert.False(window.ContinueButton.Interactable);
        rig.Run(0.5);
        Assert.Equal(ErrorReason.no_connection, rig.Error?.Reason);
        Assert.False(window.ContinueButton.Interactable || window.CloseButton!.Interactable);
        // Restart stays usable while offline; only the way forward and the close button are held
        // back.
        Assert.True(window.RestartButton.Interactable);
        rig.Online = true;
        rig.Click(rig.Error!.TryAgainButton);
        // The buttons come back with the end of the error window's closing, not with the click on
        // Try again: still off after 0.2 s, on after 0.4 s.
        rig.Run(0.2);
        Assert.False(window.ContinueButton.Interactable);
        rig.Run(0.2);
        Assert.True(window.ContinueButton.Interactable && window.CloseButton!.Interactable);
        // Getting back online does not go on by itself. The press made while offline is spent, and
        // the player has to press Continue again.
        Assert.Equal(0, nexts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATutorialWinBeforeTheTutorialEndsShowsNoCloseButton(bool showClose)
    {
        using var rig = new LevelScreensRig();
        var window = rig.Manager.Open<WinWindow>(w => w.Initialize(null, 1, false, null, null, showClose, LexdekKey.none));
        rig.Run(Shown + 1);
        // The flag given to Initialize decides both the button's active state and its group's
        // opacity. With it off the group stays at 0 even after the whole show.
        Assert.Equal(showClose, window.CloseButton!.SceneObject.ActiveSelf);
        Assert.Equal(showClose ? 1f : 0f, window.CloseGroupAlpha);
    }

    [Fact]
    public void TheBoardIsClearedOnceTheWindowHasFadedInAndTheTitleIsOneOfTen()
    {
        using var rig = new LevelScreensRig();
        var window = rig.Manager.Open<WinWindow>(w => w.Initialize(null, 2, false, null, null, true, LexdekKey.none));
        rig.Run(0.2);
        Assert.Empty(rig.Play.Calls);
        // At 0.4 s in total the fade-in is over but the later fades are not, so the clearing is
        // tied to the first fade and not to the end of the show.
        rig.Run(0.2);
        Assert.Equal(["clear"], rig.Play.Calls);
        // InRange includes both ends and goes by the order of the keys, so the ten title keys must
        // stay next to each other in LexdekKey.
        Assert.InRange(window.TitleKey, LexdekKey.win_wnd_title_0, LexdekKey.win_wnd_title_9);
    }

    // A second win: the first win's window, kept hidden between them, shown afresh.
    [Theory]
    [InlineData(3, 1, new[] { 1f, 0f, 0f })]
    [InlineData(1, 3, new[] { 1f, 1f, 1f })]
    [InlineData(2, 0, new[] { 0f, 0f, 0f })]
    public void A_second_win_shows_the_first_wins_window_with_only_its_own_stars_lit(int firstStars, int secondStars, float[] lit)
    {
        using var rig = new LevelScreensRig();
        var sounds = new SoundRecorder(rig.Rt);
        var first = Open(rig, firstStars);
        rig.Run(Shown + 1);
        rig.Manager.Close(first);
        // Runs past the destroy delay and the hiding, so the checks below find a window that was
        // kept, not one whose destruction is still to come.
        rig.Run(BaseWindow.DestroyDelay + 1.2);
        Assert.False(first.IsDestroyed || first.SceneObject.IsDestroyed);
        Assert.False(first.IsShowing);
        Assert.Null(first.Character.Character);

        var second = Open(rig, secondStars);
        // The same object must serve both wins, which is why everything the first one left behind
        // has to be reset by Initialize or by the showing.
        Assert.Same(first, second);
        Assert.Equal((0f, 0f, 0f), (second.StarsAlpha, second.TitleAlpha, second.CloseGroupAlpha));
        rig.Run(Shown + 1);

        Assert.True(second.IsShowing && second.IsInteractable);
        Assert.Equal(lit, Enumerable.Range(0, 3).Select(i => second.Star(i).Lit.Alpha));
        Assert.Equal(lit.Select(a => 1 - a), Enumerable.Range(0, 3).Select(i => second.Star(i).Grey.Alpha));
        Assert.True(second.StarsAlpha >= 1 && second.TitleAlpha >= 1 && second.CloseGroupAlpha >= 1);
        Assert.NotNull(second.Character.Character);
        Assert.Equal(WinWindow.CharacterSize, second.Character.Scale, 0.6);
        // One recorder spans both wins, so 2 means one sound for each.
        Assert.Equal(2, sounds.Count(Wendalo.Audio.AudioKeys.SoundClip.winscreen));
    }

    [Fact]
    public void A_second_win_allocates_a_small_part_of_what_the_first_did()
    {
        using var rig = new LevelScreensRig();
        var first = Allocations.OnThisThread(() =>
        {
            Open(rig, 3);
            rig.Run(Shown + 1);
        });
        rig.Manager.Close<WinWindow>();
        rig.Run(BaseWindow.DestroyDelay + 1.2);
        // Measures the same steps as the first time, opening and full show with three stars, so
        // the two figures differ only by what was already built.
        var again = Allocations.OnThisThread(() =>
        {
            Open(rig, 3);
            rig.Run(Shown + 1);
        });

        // The first win builds the window; a later one only sets it.
        Assert.True(again * 2 < first, $"the second win allocated {again} bytes, the first {first}");
    }
}
