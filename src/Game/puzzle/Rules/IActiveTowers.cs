using Client.Scripts.Core.Board;

namespace Client.Scripts.Core.Managers;

/// <summary>The towers in play, in pool order (after a level load: the record's order).</summary>
public interface IActiveTowers
{
    List<TowerData> GetActive();
}
