using System.Numerics;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Configs;

/// <summary>The stored form of <see cref="BarriersConfig"/>: per environment and type, the boxes of its templates.</summary>
public sealed class BarriersConfigAsset
{
    public List<EnvironmentAsset> EnvironmentConfigs { get; init; } = [];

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

        public List<BarrierTypeAsset> Barriers { get; init; } = [];
    }

    public sealed class BarrierTypeAsset
    {
        public BarrierTypesEnum Type { get; init; }

        public List<BarrierTemplateAsset> Templates { get; init; } = [];
    }

    public sealed class BarrierTemplateAsset
    {
        public string Name { get; init; } = "Barrier";

        /// <summary>The box the barrier blocks roads with.</summary>
        public Vector3 Size { get; init; } = new(4f, 4f, 4f);

        internal Board.BarrierData Build(BarrierTypesEnum type)
        {
            var root = SceneObject.CreateTemplate(Name);
            var barrier = root.AddComponent<Board.BarrierData>();
            barrier._barrierType = type;
            barrier._size = Size;
            var debugBase = new SceneObject("BottomDebug", root.Transform);
            debugBase.SetActive(false);
            barrier._bottomDebug = debugBase;
            return barrier;
        }
    }
}
