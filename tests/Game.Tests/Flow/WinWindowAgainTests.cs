/*
 * Checks that a second win brings back the very WinWindow of the first, with stars, title,
 * character and sound starting over, and at less than half the allocation. Each test drives a
 * LevelScreensRig through open, run, close, run and open again. The run after closing lasts longer
 * than BaseWindow.DestroyDelay, so the window is looked at only after the time at which a closed
 * one could be destroyed.
 */
using Client.Windows;
using Wendalo.Localizations;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Flow;

/// <summary>The win window of a second win: the window of the first, shown afresh.</summary>
public sealed class WinWindowAgainTests
{
    // The fade-in and its follow-up fades take 0.8 s; the stars start once the window has shown.
    private const double Shown = 0.85;

    private static WinWindow Open(LevelScreensRig rig, int stars) =>
        rig.Manager.Open<WinWindow>(w => w.Initialize(null, stars, false, null, null, true, LexdekKey.none));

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
        rig.Run(BaseWindow.DestroyDelay + 1.2);
        Assert.False(first.IsDestroyed || first.SceneObject.IsDestroyed);
        Assert.False(first.IsShowing);
        // The character goes when the window hides although the window itself is kept, so the
        // second opening has to bring one in again.
        Assert.Null(first.Character.Character);

        var second = Open(rig, secondStars);
        Assert.Same(first, second);
        // Read before any frame has run, so opacity left at 1 by the first win would show up here.
        Assert.Equal((0f, 0f, 0f), (second.StarsAlpha, second.TitleAlpha, second.CloseGroupAlpha));
        rig.Run(Shown + 1);

        Assert.True(second.IsShowing && second.IsInteractable);
        Assert.Equal(lit, Enumerable.Range(0, 3).Select(i => second.Star(i).Lit.Alpha));
        // Grey is the complement of lit: one earned star gives lit 1, 0, 0 and grey 0, 1, 1.
        Assert.Equal(lit.Select(a => 1 - a), Enumerable.Range(0, 3).Select(i => second.Star(i).Grey.Alpha));
        Assert.True(second.StarsAlpha >= 1 && second.TitleAlpha >= 1 && second.CloseGroupAlpha >= 1);
        Assert.NotNull(second.Character.Character);
        Assert.Equal(WinWindow.CharacterSize, second.Character.Scale, 0.6);
        Assert.Equal(2, sounds.Count(Wendalo.Audio.AudioKeys.SoundClip.winscreen));
    }

    [Fact]
    public void A_second_win_allocates_a_small_part_of_what_the_first_did()
    {
        using var rig = new LevelScreensRig();
        var first = Allocated(() =>
        {
            Open(rig, 3);
            rig.Run(Shown + 1);
        });
        rig.Manager.Close<WinWindow>();
        rig.Run(BaseWindow.DestroyDelay + 1.2);
        var again = Allocated(() =>
        {
            Open(rig, 3);
            rig.Run(Shown + 1);
        });

        // The first win builds the window; a later one only sets it.
        Assert.True(again * 2 < first, $"the second win allocated {again} bytes, the first {first}");
    }

    private static long Allocated(Action act)
    {
        // The counter only grows and belongs to the calling thread, so the difference is what act
        // allocated on this thread, garbage included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
