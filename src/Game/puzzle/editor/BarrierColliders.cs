using System.Numerics;
using Client.Scripts.Core.Board;
using Korrimo.Engine.Physics;

namespace LevelEditor;

/// <summary>
/// Gives placed barriers a box the pointer can hit, standing on the ground over the barrier's blocking box, so that
/// the editor can pick them. Play never casts at barriers, so the boxes change nothing there.
/// </summary>
public static class BarrierColliders
{
    public static void AddTo(IEnumerable<BarrierData> barriers)
    {
        ArgumentNullException.ThrowIfNull(barriers);
        foreach (var barrier in barriers)
        {
            var box = barrier.SceneObject.GetOrAddComponent<BoxCollider>();
            box.Size = barrier._size;
            box.Center = new Vector3(0f, barrier._size.Y / 2f, 0f);
        }
    }
}
