/*
 * Checks which helper serves when several exist, how it hands out its sound sources, and how its
 * music source starts out. AudioRig supplies the first helper, so any helper a test creates is a
 * later one.
 */
using Korrimo.Engine.Scenes;
using Wendalo.Audio;

namespace Korrimo.Game.Tests.Foundation.Audio;

public sealed class AudioManagerHelperTests : IDisposable
{
    private readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_first_helper_serves_and_survives_scene_loads_while_a_later_one_is_never_used()
    {
        _rig.Runtime.Runtime.Scenes.Register("Next", _ => { });
        // Made while the rig's helper is already serving, so it must not take over, and the scene
        // load then destroys it.
        var later = AudioManagerHelper.Create(pack: null);

        SceneManager.LoadScene("Next");

        Assert.Same(_rig.Helper, AudioManagerHelper.Instance);
        Assert.False(_rig.Helper.IsDestroyed);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void Sources_are_handed_out_in_turn()
    {
        var handed = Enumerable.Range(0, 7).Select(_ => _rig.Helper.GetSource()).ToList();
        var sources = _rig.Helper.SourcesOneSound;

        // Seven requests over three sources show the wrap twice: the fourth and the seventh get
        // the first source again.
        Assert.Equal([sources[0], sources[1], sources[2], sources[0], sources[1], sources[2], sources[0]], handed);
    }

    [Fact]
    public void A_helper_has_at_least_one_sound_source_and_a_silent_looping_music_source()
    {
        // Zero sources is refused outright, since there would be nothing to hand out in turn.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioManagerHelper.Create(_rig.Pack, oneShotSources: 0));

        var music = _rig.Helper.SourceBackgroundMusic;
        Assert.Equal((true, 0f), (music.Loop, music.Volume));
        Assert.Equal(AudioRig.Sources, _rig.Helper.SourcesOneSound.Count);
    }
}
