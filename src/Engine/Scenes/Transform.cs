/*
 * Stores local placement in a tree of transforms and derives world placement from it on demand. A
 * setter writes a local field and marks the transform and its descendants dirty; the next world
 * read goes through Refresh, which brings the parent up to date first. World setters run the other
 * way, converting the value through the parent and then using the local setters. SetParent checks
 * and starts a move by way of the owning SceneObject, while AttachTo rewires the links.
 * EulerAngles serves the properties that speak in degrees.
 */
using System.Numerics;

namespace Korrimo.Engine.Scenes;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, and the
/// world values derived from them. Row-vector convention of System.Numerics: world = local * parentWorld.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is set, every descendant is dirty too; MarkDirty relies on that to stop early. It
    /// starts true so that the first world read computes the cache.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public Transform Root => Parent is null ? this : Parent.Root;

    public int ChildCount => _children.Count;

    /// <summary>
    /// The live list, not a copy: re-parenting a child while enumerating it makes the enumeration
    /// throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        get => Parent is null ? SceneObject.RootIndex : Parent._children.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                SceneObject.SetRootIndex(value);
                return;
            }

            var list = Parent._children;
            // Removal comes before the clamp, so the upper bound is the count without this
            // transform. With three children, int.MaxValue clamps to 2 and the transform lands
            // last.
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Parent.SceneObject.NotifyChildrenChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Kept at unit length because Refresh builds the matrix and the world rotation
            // straight from it.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll; roll applied first, yaw last).</summary>
    public Vector3 LocalEulerAngles
    {
        // Angles are not stored but recomputed from the quaternion, so they can read back
        // differently: setting x to 100 reads as about (80, 180, 180), the same rotation.
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            // Undoes the parent's whole placement. With an unrotated parent at (5, 0, 0) and scale
            // 2, world (7, 0, 0) becomes local (1, 0, 0).
            Matrix4x4.Invert(Parent.LocalToWorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            // Concatenate applies its first argument first, so this is the world rotation followed
            // by undoing the parent's. A parent yaw of 90 and a wanted yaw of 120 leave a local
            // yaw of 30.
            LocalRotation = Parent is null
                ? value
                : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
        }
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring any skew that rotated non-uniform parents introduce.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>
    /// Uses the rotation alone, so position and scale have no effect and the vector keeps its
    /// length, unlike TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget, Vector3? up = null)
    {
        var forward = worldTarget - Position;
        // A target closer than about 1e-6 units gives no usable direction, and normalizing a zero
        // vector would yield NaN, so the rotation stays as it is.
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(Vector3.Normalize(forward), up ?? Vector3.UnitY);
    }

    /// <summary>A rotation whose forward (+Z) axis points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        // When up is parallel to forward the cross product vanishes, so the X axis stands in for
        // up. Looking along +Y with up +Y gives right = +Z and realUp = +X.
        if (right.LengthSquared() < 1e-12f)
        {
            right = Vector3.Cross(Vector3.UnitX, forward);
        }

        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(forward, right);
        // In the row-vector convention the rows are the images of the X, Y and Z axes, hence
        // right, up, forward in that order.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            realUp.X, realUp.Y, realUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        // An empty path runs no step and returns this transform. Each step takes the first direct
        // child with the name and does not backtrack, so a second "Panel" sibling is not searched
        // if the first lacks "Button".
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk begins at this transform, so it counts as a child of itself; SetParent depends
        // on that to refuse an object as its own parent.
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (or to the root of the active scene when null).
    /// With <paramref name="worldPositionStays"/> the world placement is kept, else the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // A cycle would make the walks up the Parent chain, such as Refresh and Root, run without
        // end.
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException("A scene object cannot become a child of its own descendant.");
        }

        // Read before the move, since afterwards these would be computed from the new parent.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        SceneObject.ChangeParent(parent);

        if (worldPositionStays)
        {
            // These setters convert through Parent, so ChangeParent must have put the new one in
            // place by now.
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Scale is divided per axis: a world scale of 6 under a parent of 3 becomes a local 2.
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        else
        {
            MarkDirty();
        }
    }

    /// <summary>
    /// The one place that writes Parent and the child lists, keeping both sides in step; a new
    /// child goes to the end. Links and dirty flags are settled before any notification, so
    /// handlers see the finished hierarchy.
    /// </summary>
    internal void AttachTo(Transform? parent)
    {
        var previous = Parent;
        previous?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        MarkDirty();
        previous?.SceneObject.NotifyChildrenChanged();
        parent?.SceneObject.NotifyChildrenChanged();
        SceneObject.NotifyParentChanged();
    }

    internal void CopyLocalFrom(Transform other)
    {
        // Writes the fields directly to mark dirty once; the rotation needs no normalizing because
        // the source's setter already did it.
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>
    /// A divisor near zero returns the dividend unchanged, so a flattened parent axis does not
    /// produce infinity or NaN in the local scale.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // Stopping here is valid because a clean transform has clean ancestors: Refresh cleans the
        // parent before the child. Clearing the flag anywhere else could leave descendants stale.
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // Scale, then rotation, then translation: the object scales and turns about its own
        // origin, and its position is not affected by its own scale.
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorldMatrix;
            // Rotation is carried beside the matrix, which also holds scale and possibly skew.
            // Normalizing keeps rounding errors from growing down a deep hierarchy.
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, Parent.Rotation));
        }

        _dirty = false;
    }
}

/// <summary>Degrees-based Euler conversions: roll (z) first, then pitch (x), then yaw (y).</summary>
public static class EulerAngles
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (R = Ry * Rx * Rz applied to column vectors).
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        // Near straight up or down (within about 0.26 degrees) yaw and roll turn about the same
        // axis and cannot be told apart, so roll is set to 0 and yaw takes the whole turn. It also
        // keeps a value rounded past 1 away from Asin, which would return NaN.
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }

        return new Vector3(Normalize(pitch * Rad2Deg), Normalize(yaw * Rad2Deg), Normalize(roll * Rad2Deg));
    }

    private static float Normalize(float degrees)
    {
        // The remainder keeps the sign of its input, so negatives are shifted up a turn: -30
        // becomes 330, and -400 becomes -40, then 320.
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
