using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;

namespace Korrimo.Engine.Skeletal;

/// <summary>
/// A skeleton drawn on the canvas: every frame, unless frozen, its animations advance (in game time) and pose it,
/// and each slot's attachment draws as a rectangle of its colour on its bone. One skeleton unit is
/// <see cref="UnitsPerSkeletonUnit"/> canvas units.
/// </summary>
public sealed class SkeletonGraphic : Graphic, ISkeletonGraphic
{
    public const float UnitsPerSkeletonUnit = 100;

    private SkeletonData? _data;

    /// <summary>Setting the data builds a new skeleton in its setup pose and an empty animation state.</summary>
    public SkeletonData? Data
    {
        get => _data;
        set
        {
            _data = value;
            Skeleton = value is null ? null : new Skeleton(value);
            AnimationState = value is null ? null : new AnimationState(value);
            Skeleton?.SetToSetupPose();
        }
    }

    public Skeleton? Skeleton { get; private set; }

    public AnimationState? AnimationState { get; private set; }

    public bool Freeze { get; set; }

    public bool PremultipliedAlphaVertexColors { get; set; } = true;

    ISkeletonAnimationState? ISkeletonGraphic.AnimationState => AnimationState;

    ISkeleton? ISkeletonGraphic.Skeleton => Skeleton;

    ISkeletonData? ISkeletonGraphic.SkeletonData => _data;

    /// <summary>A copy poses a skeleton of its own.</summary>
    protected internal override void OnCloned(Scenes.Component original)
    {
        base.OnCloned(original);
        Data = _data;
    }

    public Vector3 WorldToLocal(Vector3 world) => Transform.InverseTransformPoint(world);

    protected internal override void Update()
    {
        if (Freeze || AnimationState is null || Skeleton is null)
        {
            return;
        }

        AnimationState.Update(Loop.EngineRuntime.Current.Time.DeltaTime);
        AnimationState.Apply(Skeleton);
    }

    protected internal override void OnDraw(in CanvasDrawContext context)
    {
        if (Skeleton is null)
        {
            return;
        }

        var positions = Skeleton.WorldPositions();
        foreach (var slot in Skeleton.Slots)
        {
            if (slot.Attachment is not { } attachment)
            {
                continue;
            }

            var centre = positions[slot.Data.Bone] * UnitsPerSkeletonUnit;
            var half = new Vector2(attachment.Width, attachment.Height) * UnitsPerSkeletonUnit / 2;
            var c = attachment.Color;
            var s = slot.Color;
            var tint = context.Color;
            var colour = new Color(c.R * s.R * tint.R, c.G * s.G * tint.G, c.B * s.B * tint.B, c.A * s.A * tint.A);
            context.DrawRect(null, new Rect(centre.X - half.X, centre.Y - half.Y, half.X * 2, half.Y * 2), Vector2.Zero, Vector2.One, colour);
        }
    }
}
