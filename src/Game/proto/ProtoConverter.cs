using System.Numerics;

namespace Client.Protobuf;

/// <summary>Conversions between stored points and engine vectors.</summary>
public static class ProtoConverter
{
    /// <summary>The point as a vector; a record without a point stands at the origin, as its absent fields read 0.</summary>
    public static Vector3 ToVector3(ProtoVector3? vector) =>
        vector is null ? Vector3.Zero : new Vector3(vector.X, vector.Y, vector.Z);

    public static ProtoVector3 ToProtoVector3(Vector3 vector) => new() { X = vector.X, Y = vector.Y, Z = vector.Z };
}
