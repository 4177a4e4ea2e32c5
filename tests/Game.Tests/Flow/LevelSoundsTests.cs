/*
 * Plays levels on a LevelRoadRig while a SoundRecorder lists the clip names that reach the
 * recording audio back-end. The rig comes first because the recorder installs itself on the rig's
 * runtime and clock, and the recorder is attached before play starts so that the start clip is
 * caught. The two win tests also install ScriptedLevelAds, whose unanswered interstitial gives
 * them a fixed point to step to.
 */
using Client.Scripts.Core.Enums;
using Client.Windows;
using Wendalo.Audio;
using GameData = Client.Scripts.Core.GameData;

namespace Korrimo.Game.Tests.Flow;

/// <summary>The sounds of a level's road reach the audio back-end at their events.</summary>
public sealed class LevelSoundsTests
{
    [Fact]
    public void A_level_sounds_its_start_when_play_begins_and_its_end_after_the_win_animation()
    {
        using var rig = new LevelRoadRig(completed: 4);
        var sounds = new SoundRecorder(rig.Stores.Rt);
        var ads = new ScriptedLevelAds();
        LevelEndScreens.Ads = ads;

        rig.Play(4);
        Assert.Equal([nameof(AudioKeys.SoundClip.start_lvl)], sounds.Sounds);

        GameData.Instance.RaiseGameEnded(GameEndResult.Win);
        // The end clip has not sounded when the event call returns; it comes in the frames stepped
        // until the interstitial is asked for.
        Assert.Equal(0, sounds.Count(AudioKeys.SoundClip.win_animation));
        rig.Stores.Env.StepUntil(() => ads.Interstitials.Count == 1);

        Assert.Equal(nameof(AudioKeys.SoundClip.win_animation), sounds.Sounds[^1]);
        Assert.Equal(1, sounds.Count(AudioKeys.SoundClip.win_animation));
    }

    [Theory]
    [InlineData(GameEndResult.StepsFail)]
    [InlineData(GameEndResult.TimeFail)]
    public void A_lost_level_sounds_its_end_once(GameEndResult result)
    {
        using var rig = new LevelRoadRig(completed: 4);
        var sounds = new SoundRecorder(rig.Stores.Rt);
        rig.Play(4);

        rig.End(result);

        // Compares the whole list, so a repeated end clip would fail; a loss ends with the same
        // win_animation clip as a win.
        Assert.Equal([nameof(AudioKeys.SoundClip.start_lvl), nameof(AudioKeys.SoundClip.win_animation)], sounds.Sounds);
    }

    [Fact]
    public void A_win_that_completes_the_tutorial_sounds_its_end_and_again_as_the_presentation_starts()
    {
        using var rig = new LevelRoadRig(firstSession: true, consent: new ScriptedConsent());
        var sounds = new SoundRecorder(rig.Stores.Rt);
        var ads = new ScriptedLevelAds();
        LevelEndScreens.Ads = ads;
        rig.StepUntilPlaying();

        GameData.Instance.RaiseGameEnded(GameEndResult.Win);
        rig.Stores.Env.StepUntil(() => ads.Interstitials.Count == 1);

        Assert.Equal(2, sounds.Count(AudioKeys.SoundClip.win_animation));
    }
}
