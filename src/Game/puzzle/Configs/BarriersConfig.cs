using Client.Scripts.Core.Enums;

namespace Client.Scripts.Core.Configs;

/// <summary>The barrier templates of every environment, by barrier type.</summary>
public sealed class BarriersConfig
{
    public List<EnvironmentBarrierConfig> environmentConfigs { get; init; } = [];

    public sealed class EnvironmentBarrierConfig
    {
        public EnvironmentEnum environmentType { get; init; }

        public List<BarrierData> barriers { get; init; } = [];
    }

    /// <summary>One barrier type of an environment and the templates a placement picks from.</summary>
    public sealed class BarrierData
    {
        public BarrierTypesEnum Type { get; init; }

        public List<Board.BarrierData> Templates { get; init; } = [];
    }
}
