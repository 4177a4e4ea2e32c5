using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Skeletal;

/// <summary>A bone as set up: its parent (-1 for the root) and its place and turn relative to it.</summary>
public sealed record BoneData(string Name, int Parent, float X, float Y, float Rotation = 0);

/// <summary>A slot as set up: the bone it follows, the attachment it shows and its colour.</summary>
public sealed record SlotData(string Name, int Bone, string? Attachment, Color Color);

/// <summary>A drawable part: a rectangle of that size, centred on its bone, in skeleton units.</summary>
public sealed record RegionAttachment(string Name, float Width, float Height, Color Color);

/// <summary>A skin: the attachment each slot shows while it is worn, by slot name.</summary>
public sealed record Skin(string Name, IReadOnlyDictionary<string, RegionAttachment> Attachments);

/// <summary>One key of a bone timeline: offsets from the bone's setup pose at that time.</summary>
public readonly record struct BoneKey(float Time, float X, float Y, float Rotation);

/// <summary>The keys that move one bone, straight between keys.</summary>
public sealed record BoneTimeline(string Bone, IReadOnlyList<BoneKey> Keys)
{
    public BoneKey Sample(float time)
    {
        if (Keys.Count == 0)
        {
            return default;
        }

        if (time <= Keys[0].Time)
        {
            return Keys[0];
        }

        for (var i = 1; i < Keys.Count; i++)
        {
            var (b, a) = (Keys[i], Keys[i - 1]);
            if (time <= b.Time)
            {
                var t = b.Time <= a.Time ? 1 : (time - a.Time) / (b.Time - a.Time);
                return new BoneKey(time, a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Rotation + (b.Rotation - a.Rotation) * t);
            }
        }

        return Keys[^1];
    }
}

/// <summary>An animation of a skeleton: its length and the bones it moves.</summary>
public sealed record SkeletalAnimation(string Name, float Duration, IReadOnlyList<BoneTimeline> Timelines)
{
    /// <summary>The animation that moves nothing, set to empty a track.</summary>
    public static SkeletalAnimation Empty { get; } = new("<empty>", 0, []);
}

/// <summary>A named reference to an animation of a skeleton, with the animation's length.</summary>
public sealed record AnimationReferenceAsset(string Name, float Duration)
{
    public static AnimationReferenceAsset Of(SkeletalAnimation animation) => new(animation.Name, animation.Duration);
}

/// <summary>Everything a skeleton is made of.</summary>
public sealed class SkeletonData(
    IReadOnlyList<BoneData> bones, IReadOnlyList<SlotData> slots, IReadOnlyList<Skin> skins, IReadOnlyList<SkeletalAnimation> animations) : ISkeletonData
{
    public IReadOnlyList<BoneData> Bones { get; } = bones;

    public IReadOnlyList<SlotData> Slots { get; } = slots;

    public IReadOnlyList<Skin> Skins { get; } = skins;

    public IReadOnlyList<SkeletalAnimation> Animations { get; } = animations;

    public IReadOnlyList<string> AnimationNames => Animations.Select(a => a.Name).ToList();

    public IReadOnlyList<string> SkinNames => Skins.Select(s => s.Name).ToList();

    public SkeletalAnimation? FindAnimation(string name) => Animations.FirstOrDefault(a => a.Name == name);

    public Skin? FindSkin(string name) => Skins.FirstOrDefault(s => s.Name == name);
}
