using Korrimo.Engine.Scenes;

namespace Wendalo.Tools;

/// <summary>What an author sets up for a fan of rays around a root: the template of one ray, how many and at what angle. It does nothing by itself.</summary>
public sealed class EffectRay : Component
{
    public SceneObject? ItemRay { get; set; }

    public Transform? Root { get; set; }

    public int CountItems { get; set; }

    public float Angle { get; set; }

    public List<SceneObject> Items { get; } = [];
}
