using Client.Protobuf;

namespace Client.Scripts.Tools;

/// <summary>An editable table of one whole number per level kind.</summary>
public sealed class LevelExpReward : Dictionary<LevelType, int>
{
}
