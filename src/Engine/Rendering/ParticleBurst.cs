using System.Numerics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// A burst of small glowing squares thrown out from the object's position. Each particle flies from where it was
/// emitted in a straight throw under gravity (it does not follow the object afterwards), changes from the start to the
/// end colour and size over its life, and vanishes when its life is over. Particles live in reused arrays, so a
/// running burst allocates nothing; they age in game time.
/// </summary>
public sealed class ParticleBurst : Component
{
    private Particle[] _particles = new Particle[32];
    private ParticleSprite[] _sprites = new ParticleSprite[32];
    private Random _random = Random.Shared;

    /// <summary>How many particles <see cref="Play"/> emits.</summary>
    public int Count { get; set; } = 24;

    /// <summary>The fastest start speed, in world units a second.</summary>
    public float Speed { get; set; } = 6f;

    /// <summary>The share by which start speeds fall short of <see cref="Speed"/>: 0.5 gives speeds from half to full.</summary>
    public float SpeedVariation { get; set; } = 0.5f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>Downward acceleration, in world units a second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Particles leave within this angle, in degrees, of the object's up axis; 180 throws them every way.</summary>
    public float SpreadAngle { get; set; } = 180f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float StartSize { get; set; } = 0.4f;

    public float EndSize { get; set; } = 0.1f;

    /// <summary>Plays the burst whenever the component becomes enabled (for pooled effects).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Particles alive now.</summary>
    public int AliveCount { get; private set; }

    public bool IsPlaying => AliveCount > 0;

    /// <summary>The particles as they are to be drawn this frame.</summary>
    public ReadOnlySpan<ParticleSprite> Sprites => _sprites.AsSpan(0, AliveCount);

    /// <summary>Raised once the last living particle has died; not after <see cref="Stop"/>.</summary>
    public event Action<ParticleBurst>? Finished;

    /// <summary>Makes the random directions and speeds repeat from run to run.</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    /// <summary>Emits <see cref="Count"/> particles; those still flying from an earlier burst fly on.</summary>
    public void Play() => Emit(Count);

    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        EnsureRoom(AliveCount + count);
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var lowestCosine = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        for (var i = 0; i < count; i++)
        {
            var direction = Vector3.Transform(RandomDirection(lowestCosine), rotation);
            var speed = Speed * (1f - Math.Clamp(SpeedVariation, 0f, 1f) * _random.NextSingle());
            var index = AliveCount++;
            _particles[index] = new Particle(origin, direction * speed, 0f);
            _sprites[index] = new ParticleSprite(origin, StartSize, StartColor);
        }
    }

    /// <summary>Removes every particle at once.</summary>
    public void Stop() => AliveCount = 0;

    protected internal override void OnEnable()
    {
        RenderWorld.For(EngineRuntime.Current).Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        RenderWorld.For(EngineRuntime.Current).Remove(this);
        Stop();
    }

    protected internal override void Update()
    {
        if (AliveCount == 0)
        {
            return;
        }

        Advance(Time.DeltaTime);
        if (AliveCount == 0)
        {
            Finished?.Invoke(this);
        }
    }

    protected internal override void OnCloned(Component original)
    {
        _particles = new Particle[_particles.Length];
        _sprites = new ParticleSprite[_sprites.Length];
        _random = Random.Shared;
        AliveCount = 0;
        Finished = null;
    }

    private void Advance(float seconds)
    {
        var gravity = new Vector3(0f, -Gravity, 0f);
        var lifetime = MathF.Max(Lifetime, 1e-6f);
        for (var i = AliveCount - 1; i >= 0; i--)
        {
            var particle = _particles[i];
            particle.Age += seconds;
            if (particle.Age >= lifetime)
            {
                // Order does not matter among particles, so the last one fills the gap.
                AliveCount--;
                _particles[i] = _particles[AliveCount];
                _sprites[i] = _sprites[AliveCount];
                continue;
            }

            _particles[i] = particle;
            var t = particle.Age / lifetime;
            var position = particle.Origin + particle.Velocity * particle.Age + gravity * (0.5f * particle.Age * particle.Age);
            _sprites[i] = new ParticleSprite(position, StartSize + (EndSize - StartSize) * t, Color.Lerp(StartColor, EndColor, t));
        }
    }

    /// <summary>A unit vector spread evenly over the cap of directions within the angle around +Y.</summary>
    private Vector3 RandomDirection(float lowestCosine)
    {
        var cosine = 1f - (1f - lowestCosine) * _random.NextSingle();
        var sine = MathF.Sqrt(MathF.Max(0f, 1f - cosine * cosine));
        var turn = 2f * MathF.PI * _random.NextSingle();
        return new Vector3(sine * MathF.Cos(turn), cosine, sine * MathF.Sin(turn));
    }

    private void EnsureRoom(int needed)
    {
        if (_particles.Length >= needed)
        {
            return;
        }

        var size = Math.Max(needed, _particles.Length * 2);
        Array.Resize(ref _particles, size);
        Array.Resize(ref _sprites, size);
    }

    private record struct Particle(Vector3 Origin, Vector3 Velocity, float Age);
}
