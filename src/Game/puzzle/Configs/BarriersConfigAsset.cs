/*
 * Builds barrier templates from their stored form. ToConfig walks environments, then barrier
 * types, then templates, and has each template's Build make a detached scene object carrying a
 * barrier component. The blocking size and the drawn shapes are separate values, so changing one
 * does not change the other. Each ToConfig call builds a new set of scene objects.
 */
using System.Numerics;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Configs;

/// <summary>The stored form of <see cref="BarriersConfig"/>: per environment and type, the boxes of its templates.</summary>
public sealed class BarriersConfigAsset
{
    public List<EnvironmentAsset> EnvironmentConfigs { get; set; } = [];

    /// <summary>
    /// ToList runs every Build during this call, so later reads of the config reuse the same
    /// templates.
    /// </summary>
    public BarriersConfig ToConfig() => new()
    {
        environmentConfigs = EnvironmentConfigs.Select(e => new BarriersConfig.EnvironmentBarrierConfig
        {
            environmentType = e.EnvironmentType,
            barriers = e.Barriers.Select(b => new BarriersConfig.BarrierData
            {
                Type = b.Type,
                Templates = b.Templates.Select(t => t.Build(b.Type)).ToList(),
            }).ToList(),
        }).ToList(),
    };

    public sealed class EnvironmentAsset
    {
        public EnvironmentEnum EnvironmentType { get; init; }

        public List<BarrierTypeAsset> Barriers { get; set; } = [];
    }

    public sealed class BarrierTypeAsset
    {
        public BarrierTypesEnum Type { get; init; }

        public List<BarrierTemplateAsset> Templates { get; set; } = [];
    }

    public sealed class BarrierTemplateAsset
    {
        private static readonly Color DebugFootprintColor = new(1f, 0.2f, 0.2f, 0.45f);

        public string Name { get; set; } = "Barrier";

        /// <summary>The box the barrier blocks roads with.</summary>
        public Vector3 Size { get; set; } = new(4f, 4f, 4f);

        /// <summary>What the barrier is drawn with, around its foot.</summary>
        public List<ShapeAsset> Shapes { get; set; } = [];

        /// <summary>
        /// The type comes from the enclosing row, since a template does not store its own.
        /// </summary>
        internal Board.BarrierData Build(BarrierTypesEnum type)
        {
            var root = SceneObject.CreateTemplate(Name);
            var barrier = root.AddComponent<Board.BarrierData>();
            barrier._barrierType = type;
            barrier._size = Size;
            // The painted renderers this returns are not kept, so barrier shapes show their own
            // colours.
            ShapeAsset.AddAll(Shapes, root.Transform);
            barrier._bottomDebug = DebugFootprint(root.Transform);
            return barrier;
        }

        /// <summary>The blocking box's footprint as a see-through slab, for the level editor.</summary>
        private SceneObject DebugFootprint(Transform parent)
        {
            // Lifted by half its 0.1 thickness so it rests on the barrier's base; a Size of (4, 4,
            // 4) gives a scale of (4, 0.1, 4).
            var footprint = new ShapeAsset
            {
                Name = "BottomDebug",
                Position = new Vector3(0f, 0.05f, 0f),
                Scale = new Vector3(Size.X, 0.1f, Size.Z),
                Color = DebugFootprintColor,
                Transparent = true,
            }.AddTo(parent).SceneObject;
            // Starts inactive, so it stays hidden until something activates it through
            // _bottomDebug.
            footprint.SetActive(false);
            return footprint;
        }
    }
}
