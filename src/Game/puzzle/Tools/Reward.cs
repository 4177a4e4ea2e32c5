using Client.Scripts.Core.Enums;

namespace Client.Scripts.Tools;

/// <summary>An editable table of one amount per currency.</summary>
public sealed class Reward : Dictionary<CurrencyType, int>
{
}
