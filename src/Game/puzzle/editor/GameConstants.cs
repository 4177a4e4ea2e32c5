using System.Numerics;

namespace Client.Scripts.Core;

public static class GameConstants
{
    /// <summary>The level editor's field: the rectangle of ground a level may use, bounds included.</summary>
    public static class Editor
    {
        public static readonly Vector3 BottomLeftCorner = new(-30f, 0f, -70f);

        public static readonly Vector3 TopRightCorner = new(30f, 0f, 70f);

        public static bool Contains(Vector3 point) =>
            point.X >= BottomLeftCorner.X && point.X <= TopRightCorner.X && point.Z >= BottomLeftCorner.Z && point.Z <= TopRightCorner.Z;

        /// <summary>The point moved onto the field, on the ground.</summary>
        public static Vector3 Clamp(float x, float z) =>
            new(Math.Clamp(x, BottomLeftCorner.X, TopRightCorner.X), 0f, Math.Clamp(z, BottomLeftCorner.Z, TopRightCorner.Z));
    }
}
