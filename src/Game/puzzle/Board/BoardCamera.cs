using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Client.Scripts.Core.Board;

/// <summary>A tower as the camera frames it: where it stands and how many bricks it can stack.</summary>
public readonly record struct FramedTower(Vector3 Position, int Height);

/// <summary>
/// How the game looks at its board: from in front of it and high above, tilted so that every stack reads from the
/// side and from the top, framing a board of about 26 x 40 units centred on the origin in the portrait window.
/// </summary>
public static class BoardCamera
{
    public static readonly Vector3 Position = new(0f, 72f, -48f);

    public static readonly Vector3 Target = new(0f, 0f, 5f);

    public const float FieldOfView = 40f;

    public const float FarClip = 400f;

    public static readonly Color Sky = new(0.62f, 0.8f, 0.95f);

    /// <summary>Half the footprint of a tower, kept in view around its foot and its top brick.</summary>
    public const float TowerHalfWidth = 3.5f;

    /// <summary>Pixels kept clear at every window edge.</summary>
    public const float EdgePixels = 6f;

    /// <summary>The farthest the camera goes back, for boards far larger than the editor's field.</summary>
    public const float MaxDistance = 1500f;

    private const int SearchSteps = 40;

    /// <summary>Where a tight framing starts its search: closer than any board fits.</summary>
    private const float TightDistance = 4f;

    /// <summary>
    /// Looks at a level from the game's angle, as close as the default framing and moved back and across as far as
    /// the board needs so that every tower's foot, top brick and label stay inside the window, with
    /// <paramref name="topInset"/> pixels left free at the top and <paramref name="bottomInset"/> at the bottom (the banner).
    /// With <paramref name="tight"/> the camera comes as close as the towers allow, also for small levels (the level previews).
    /// </summary>
    public static void Frame(Camera camera, IReadOnlyList<FramedTower> towers, float topInset = 0f, bool tight = false, float bottomInset = 0f)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Apply(camera);
        if (towers.Count > 0)
        {
            camera.Transform.Position = Fit(camera.ScreenSize, towers, topInset, tight, bottomInset);
        }
    }

    /// <summary>
    /// Where the camera stands, looking along the game's view direction, to frame the towers in a screen of
    /// <paramref name="screen"/> pixels. The view has no yaw, so sideways framing and depth framing part: the
    /// distance is the least at which a place on the ground keeps every point inside its bounds, found by bisection.
    /// </summary>
    public static Vector3 Fit(PixelSize screen, IReadOnlyList<FramedTower> towers, float topInset = 0f, bool tight = false, float bottomInset = 0f)
    {
        ArgumentNullException.ThrowIfNull(towers);
        if (towers.Count == 0 || screen.Width <= 0 || screen.Height <= 0)
        {
            return Position;
        }

        var view = new View(screen, Points(screen, towers), topInset, bottomInset);
        var near = tight ? TightDistance : (Position - Target).Length();
        if (view.Place(near) is { } close)
        {
            return close;
        }

        var far = near;
        while (view.Place(far) is null && far < MaxDistance)
        {
            near = far;
            far = MathF.Min(far * 2f, MaxDistance);
        }

        for (var step = 0; step < SearchSteps && view.Place(far) is not null; step++)
        {
            var middle = (near + far) * 0.5f;
            if (view.Place(middle) is null)
            {
                near = middle;
            }
            else
            {
                far = middle;
            }
        }

        return view.Place(far) ?? view.Centred(far);
    }

    public static void Apply(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.FieldOfView = FieldOfView;
        camera.FarClip = FarClip;
        camera.BackgroundColor = Sky;
        camera.Transform.Position = Position;
        camera.Transform.LookAt(Target);
    }

    /// <summary>Each tower's foot and top brick corners, and its label with the room its plate takes on the screen.</summary>
    private static List<(Vector3 World, Vector2 Margin)> Points(PixelSize screen, IReadOnlyList<FramedTower> towers)
    {
        var edge = new Vector2(EdgePixels);
        var label = TowerTooltipView.PlateHalfSize(screen.Height) + edge;
        var points = new List<(Vector3, Vector2)>(towers.Count * 9);
        foreach (var tower in towers)
        {
            var top = TowerData.TopBrickHeight(tower.Height);
            foreach (var y in (ReadOnlySpan<float>)[0f, top])
            {
                foreach (var (dx, dz) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
                {
                    points.Add((tower.Position + new Vector3(dx * TowerHalfWidth, y, dz * TowerHalfWidth), edge));
                }
            }

            points.Add((tower.Position + TowerData.TooltipOffset(tower.Height), label));
        }

        return points;
    }

    /// <summary>The game's view direction and the bounds each point must keep on a screen, at any distance.</summary>
    private sealed class View
    {
        private readonly Vector3 _right;
        private readonly Vector3 _up;
        private readonly Vector3 _forward;
        private readonly float _tanHalfHeight;
        private readonly float _tanHalfWidth;
        private readonly List<(Vector3 World, float Left, float Right, float Bottom, float Top)> _points = [];

        public View(PixelSize screen, List<(Vector3 World, Vector2 Margin)> points, float topInset, float bottomInset)
        {
            _forward = Vector3.Normalize(Target - Position);
            _right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _forward));
            _up = Vector3.Cross(_forward, _right);
            _tanHalfHeight = MathF.Tan(FieldOfView * MathF.PI / 360f);
            _tanHalfWidth = _tanHalfHeight * screen.Width / screen.Height;
            foreach (var (world, margin) in points)
            {
                // Bounds in normalised device units (-1 to 1, up positive); a point too large for the screen is kept at its middle.
                var sideways = MathF.Min(2f * margin.X / screen.Width, 1f);
                var top = MathF.Min(2f * (margin.Y + topInset) / screen.Height, 1f);
                var bottom = MathF.Min(2f * (margin.Y + bottomInset) / screen.Height, 2f - top);
                _points.Add((world, -1f + sideways, 1f - sideways, -1f + bottom, 1f - top));
            }
        }

        /// <summary>The camera's place at <paramref name="distance"/> from the ground point it looks at, centred on the board; null when some point falls outside.</summary>
        public Vector3? Place(float distance)
        {
            // Depth: the ground point's z, from the bounds of every point's height on the screen (each is linear in z).
            var (low, high) = (float.NegativeInfinity, float.PositiveInfinity);
            foreach (var (world, _, _, bottom, top) in _points)
            {
                foreach (var (bound, below) in (ReadOnlySpan<(float, bool)>)[(top, true), (bottom, false)])
                {
                    // up.(p - t) <= bound * tan * (forward.(p - t) + d) for the top bound, >= for the bottom one; t = (x, 0, z).
                    var k = bound * _tanHalfHeight;
                    var slope = -_up.Z + (k * _forward.Z);
                    var rest = -Vector3.Dot(_up, world) + (k * (Vector3.Dot(_forward, world) + distance));
                    if (MathF.Abs(slope) < 1e-9f)
                    {
                        if (below ? rest < 0f : rest > 0f)
                        {
                            return null;
                        }

                        continue;
                    }

                    var limit = rest / slope;
                    if (below == slope > 0f)
                    {
                        high = MathF.Min(high, limit);
                    }
                    else
                    {
                        low = MathF.Max(low, limit);
                    }
                }
            }

            if (low > high)
            {
                return null;
            }

            var z = (low + high) * 0.5f;

            // Across: with the depth fixed, each point's sideways bounds give an interval of the ground point's x.
            var (left, right) = (float.NegativeInfinity, float.PositiveInfinity);
            foreach (var (world, leftBound, rightBound, _, _) in _points)
            {
                var depth = Vector3.Dot(_forward, world) - (_forward.Z * z) + distance;
                if (depth <= 0f)
                {
                    return null;
                }

                var across = Vector3.Dot(_right, world) - (_right.Z * z);
                var (a, b) = ((across - (rightBound * _tanHalfWidth * depth)) / _right.X, (across - (leftBound * _tanHalfWidth * depth)) / _right.X);
                left = MathF.Max(left, MathF.Min(a, b));
                right = MathF.Min(right, MathF.Max(a, b));
            }

            return left > right ? null : new Vector3((left + right) * 0.5f, 0f, z) - (_forward * distance);
        }

        /// <summary>The place at <paramref name="distance"/> looking at the middle of the points, when none keeps them all.</summary>
        public Vector3 Centred(float distance)
        {
            var middle = _points.Aggregate(Vector3.Zero, (sum, p) => sum + p.World) / _points.Count;
            return new Vector3(middle.X, 0f, middle.Z) - (_forward * distance);
        }
    }
}
