using Client.Scripts.Core.Board;

namespace Client.Scripts.Core.Managers;

/// <summary>The barriers placed on the board, across every environment.</summary>
public interface IActiveBarriers
{
    List<BarrierData> GetAllActive();
}
