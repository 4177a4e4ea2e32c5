using Client.Scripts.Core.Enums;
using Korrimo.Engine.Physics;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Configs;

/// <summary>The level backgrounds, one per environment: a ground that touches can land on, and its scenery.</summary>
public sealed class BackgroundConfigAsset
{
    public List<EnvironmentAsset> Environments { get; set; } = [];

    /// <summary>A detached background template per environment; the first entry of an environment wins.</summary>
    public Dictionary<EnvironmentEnum, SceneObject> CreateTemplates()
    {
        var templates = new Dictionary<EnvironmentEnum, SceneObject>();
        foreach (var environment in Environments)
        {
            templates.TryAdd(environment.EnvironmentType, environment.Build());
        }

        return templates;
    }

    public sealed class EnvironmentAsset
    {
        public EnvironmentEnum EnvironmentType { get; init; }

        /// <summary>The ground, drawn as given; a plane collider of the same extent lies on it.</summary>
        public ShapeAsset Ground { get; set; } = new() { Name = "Ground" };

        public List<ShapeAsset> Shapes { get; set; } = [];

        internal SceneObject Build()
        {
            var root = SceneObject.CreateTemplate($"Bg{EnvironmentType}");
            // The collider lies in the ground's own scaled space, so its unit size spans the whole ground.
            Ground.AddTo(root.Transform).SceneObject.AddComponent<PlaneCollider>();
            ShapeAsset.AddAll(Shapes, root.Transform);
            return root;
        }
    }
}
