/*
 * Checks the life of a particle burst: how particles start, fly, fade and die, and when Finished
 * is raised. Time moves only when a test steps the TestRuntime, so the ages and positions can be
 * worked out by hand. Tests build their emitter with Burst, adjust it, call Play, step the runtime
 * and then read AliveCount or Sprites.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Rendering3D;

public sealed class ParticleBurstTests : IDisposable
{
    /// <summary>
    /// Ten steps of this length make one second of game time.
    /// </summary>
    private const float Frame = 0.1f;

    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The position is off the origin so that a particle placed relative to zero would be noticed;
    /// the expected positions below build on it. The fixed seed makes the random directions and
    /// speeds the same on each run.
    /// </summary>
    private static ParticleBurst Burst(int count = 5, float lifetime = 1f)
    {
        var burst = new SceneObject("burst").AddComponent<ParticleBurst>();
        burst.Transform.Position = new Vector3(1f, 2f, 3f);
        burst.Count = count;
        burst.Lifetime = lifetime;
        burst.SetSeed(7);
        return burst;
    }

    private static float Round(float value) => MathF.Round(value, 3);

    [Fact]
    public void A_burst_lives_its_lifetime_then_ends_once()
    {
        var burst = Burst(count: 5, lifetime: 1f);
        var finished = 0;
        burst.Finished += _ => finished++;
        _rt.Step(Frame);

        burst.Play();
        Assert.Equal(5, burst.AliveCount);
        Assert.All(burst.Sprites.ToArray(), s => Assert.Equal(burst.Transform.Position, s.Position));

        // Nine steps bring the particles to 0.9 of their 1 second, so they must still be alive;
        // the next step reaches the lifetime.
        _rt.Steps(9, Frame);
        Assert.True(burst.IsPlaying);
        Assert.Equal(0, finished);

        _rt.Step(Frame);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, burst.Sprites.Length);
        Assert.Equal(1, finished);

        // Further steps show that an ended burst does not raise Finished again.
        _rt.Steps(5, Frame);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Particles_fly_a_throw_under_gravity_and_fade_from_the_start_to_the_end_look()
    {
        var burst = Burst(count: 3, lifetime: 2f);
        // With no spread and no speed variation the three particles share one path, so a single
        // expected position fits them all.
        burst.SpreadAngle = 0f;
        burst.Speed = 10f;
        burst.SpeedVariation = 0f;
        burst.Gravity = 10f;
        burst.StartColor = new Color(1f, 0f, 0f, 1f);
        burst.EndColor = new Color(0f, 0f, 1f, 0f);
        burst.StartSize = 1f;
        burst.EndSize = 0f;
        _rt.Step(Frame);
        burst.Play();

        // Moving the emitter afterwards leaves the flying particles where they are.
        burst.Transform.Position = new Vector3(50f, 50f, 50f);
        _rt.Steps(10, Frame);

        // One second in: up 10 t - 5 t^2 = 5, halfway through life.
        Assert.Equal(3, burst.AliveCount);
        // The start height of 2 plus the climb of 5 gives y = 7. At age 1 of 2 seconds, size and
        // colour lie midway between start and end: size 0.5, colour (0.5, 0, 0.5, 0.5).
        foreach (var sprite in burst.Sprites)
        {
            Assert.True(Vector3.Distance(new Vector3(1f, 7f, 3f), sprite.Position) < 1e-3f, $"{sprite.Position}");
            Assert.Equal(0.5f, sprite.Size, 3);
            Assert.Equal((0.5f, 0f, 0.5f, 0.5f), (Round(sprite.Color.R), Round(sprite.Color.G), Round(sprite.Color.B), Round(sprite.Color.A)));
        }
    }

    [Fact]
    public void Directions_stay_within_the_spread_around_the_objects_up_axis_and_speeds_within_their_range()
    {
        var burst = Burst(count: 200, lifetime: 10f);
        burst.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        burst.SpreadAngle = 30f;
        burst.Speed = 4f;
        burst.SpeedVariation = 0.5f;
        // Without gravity and after one second, the distance travelled equals the launch speed. A
        // variation of 0.5 on speed 4 allows speeds from 2 to 4.
        burst.Gravity = 0f;
        _rt.Step(Frame);
        burst.Play();
        _rt.Step(1f);

        // Turned a quarter about Z, the object's up axis points along -X.
        var axis = -Vector3.UnitX;
        Assert.Equal(200, burst.AliveCount);
        foreach (var sprite in burst.Sprites)
        {
            var travel = sprite.Position - new Vector3(1f, 2f, 3f);
            Assert.InRange(travel.Length(), 2f - 1e-3f, 4f + 1e-3f);
            // The dot product of two unit vectors is the cosine of the angle between them, so at
            // least cos 30° (about 0.866) means at most 30° off the axis.
            Assert.True(Vector3.Dot(Vector3.Normalize(travel), axis) >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f, $"{travel}");
        }
    }

    [Fact]
    public void A_second_burst_adds_to_the_first_and_grows_the_pool_while_stop_and_disable_clear_without_finishing()
    {
        var burst = Burst(count: 40, lifetime: 1f);
        var finished = 0;
        burst.Finished += _ => finished++;
        _rt.Step(Frame);

        burst.Play();
        _rt.Steps(5, Frame);
        // Played at half the first burst's life, so 40 older and 40 newer particles are alive
        // together.
        burst.Play();
        Assert.Equal(80, burst.AliveCount);

        // The first burst dies at its own time, the second flies on.
        _rt.Steps(5, Frame);
        Assert.Equal(40, burst.AliveCount);

        burst.Stop();
        Assert.Equal(0, burst.AliveCount);
        burst.Play();
        burst.SceneObject.SetActive(false);
        Assert.Equal(0, burst.AliveCount);
        // The first 40 particles ran out on their own, but Finished stayed silent because the
        // second burst was still flying; Stop and disabling then emptied the pool without raising
        // it.
        Assert.Equal(0, finished);
    }

    [Fact]
    public void Particles_age_in_game_time_and_a_pooled_burst_can_play_whenever_it_is_enabled()
    {
        var burst = Burst(lifetime: 1f);
        // The flag is set before the object is switched off and on, so it is the re-enabling that
        // starts the burst, before any step has run.
        burst.PlayOnEnable = true;
        burst.SceneObject.SetActive(false);
        burst.SceneObject.SetActive(true);
        Assert.Equal(5, burst.AliveCount);
        _rt.Step(Frame);

        _rt.Runtime.Time.TimeScale = 0f;
        // Thirty steps would be three seconds at normal speed, well past the 1 second lifetime,
        // yet at time scale 0 nothing ages.
        _rt.Steps(30, Frame);
        Assert.Equal(5, burst.AliveCount);

        _rt.Runtime.Time.TimeScale = 1f;
        _rt.Steps(10, Frame);
        Assert.Equal(0, burst.AliveCount);
    }

    [Fact]
    public void A_cloned_burst_has_particles_of_its_own()
    {
        var burst = Burst();
        _rt.Step(Frame);
        burst.Play();

        // The source has live particles when it is copied; the clone takes over its settings but
        // starts with none of them.
        var clone = SceneObject.Instantiate(burst);
        Assert.Equal(0, clone.AliveCount);
        clone.Play();
        _rt.Steps(3, Frame);

        Assert.Equal(5, burst.AliveCount);
        Assert.Equal(5, clone.AliveCount);
    }
}
