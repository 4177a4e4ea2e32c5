using System.Numerics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// A sun-like light that shines along its object's forward (+Z) axis. The first enabled one lights the scene;
/// without any, <see cref="LightSettings.Default"/> does.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = LightSettings.Default.Color;

    public float Intensity { get; set; } = 1f;

    public Color AmbientColor { get; set; } = LightSettings.Default.Ambient;

    public LightSettings Settings
    {
        get
        {
            var direction = Transform.Forward;
            if (direction.LengthSquared() < 1e-12f)
            {
                direction = LightSettings.Default.Direction;
            }

            var color = new Color(Color.R * Intensity, Color.G * Intensity, Color.B * Intensity, Color.A);
            return new LightSettings(Vector3.Normalize(direction), color, AmbientColor);
        }
    }

    /// <summary>Turns the light so that it shines along <paramref name="direction"/>.</summary>
    public void ShineAlong(Vector3 direction) => Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);

    protected internal override void OnEnable() => RenderWorld.For(EngineRuntime.Current).Add(this);

    protected internal override void OnDisable() => RenderWorld.For(EngineRuntime.Current).Remove(this);
}
