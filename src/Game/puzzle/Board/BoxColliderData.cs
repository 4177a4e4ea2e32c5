using System.Numerics;

namespace Client.Scripts.Core.Board;

/// <summary>The touch box of a board object, in the object's local space.</summary>
public sealed class BoxColliderData
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public BoxColliderData Clone() => (BoxColliderData)MemberwiseClone();
}
