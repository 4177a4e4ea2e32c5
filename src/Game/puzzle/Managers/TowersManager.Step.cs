using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;

namespace Client.Scripts.Core.Managers;

public sealed partial class TowersManager
{
    /// <summary>One move in the undo history: where the bricks went and their colours, bottom first.</summary>
    public sealed record Step(TowerData TowerFrom, TowerData TowerTo, IReadOnlyList<MaterialsEnum> ColorBricks);
}
