using System.Numerics;

namespace Korrimo.Engine.Skeletal;

/// <summary>A skeletal-animation graphic of the interface, as the interface's helpers drive it.</summary>
public interface ISkeletonGraphic
{
    string Name { get; }

    ISkeletonAnimationState? AnimationState { get; }

    ISkeleton? Skeleton { get; }

    ISkeletonData? SkeletonData { get; }

    /// <summary>A frozen graphic does not advance its animations.</summary>
    bool Freeze { get; set; }

    /// <summary>Whether corner colours are drawn with their alpha premultiplied.</summary>
    bool PremultipliedAlphaVertexColors { get; set; }

    /// <summary>A world point in the graphic's own space (the inverse of its transform).</summary>
    Vector3 WorldToLocal(Vector3 world);
}

/// <summary>The animations playing on a skeleton, one current entry per track with entries queued behind it.</summary>
public interface ISkeletonAnimationState
{
    /// <summary>Scales every track's time; 0 stands them all still.</summary>
    float TimeScale { get; set; }

    /// <summary>The current entry of each track (null for an empty track).</summary>
    IReadOnlyList<ITrackEntry?> Tracks { get; }

    void Update(float delta);

    void Apply(ISkeleton skeleton);

    ITrackEntry? GetCurrent(int trackIndex);

    /// <summary>Plays the animation at once on the track, dropping what played and was queued there.</summary>
    ITrackEntry SetAnimation(int trackIndex, string animationName, bool loop);

    /// <summary>Queues the animation behind the track's last entry, <paramref name="delay"/> seconds after that entry starts.</summary>
    ITrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay);

    /// <summary>Plays nothing on the track from now, blending out over <paramref name="mixDuration"/>.</summary>
    ITrackEntry SetEmptyAnimation(int trackIndex, float mixDuration);

    void ClearTracks();
}

/// <summary>One animation placed on a track.</summary>
public interface ITrackEntry
{
    int TrackIndex { get; }

    string AnimationName { get; }

    /// <summary>Seconds of the animation.</summary>
    float AnimationDuration { get; }

    bool Loop { get; set; }

    /// <summary>Seconds after the start of the entry before it that this entry starts (queued entries).</summary>
    float Delay { get; }

    /// <summary>Seconds this entry has played.</summary>
    float TrackTime { get; set; }

    float MixDuration { get; }

    /// <summary>The entry queued behind this one.</summary>
    ITrackEntry? Next { get; }
}

/// <summary>A posed skeleton: bones, slots and the skin they show.</summary>
public interface ISkeleton
{
    string? SkinName { get; }

    /// <summary>Takes the skin of that name; false (and no change) when the skeleton has none.</summary>
    bool SetSkin(string skinName);

    void SetSlotsToSetupPose();

    void SetBonesToSetupPose();

    /// <summary>Bones and slots as the skeleton's data sets them up.</summary>
    void SetToSetupPose();

    IBone? FindBone(string boneName);
}

/// <summary>A bone: its place relative to its parent, in skeleton units.</summary>
public interface IBone
{
    string Name { get; }

    float X { get; set; }

    float Y { get; set; }

    float Rotation { get; set; }
}

/// <summary>What a skeleton is made of: the names of its animations and skins.</summary>
public interface ISkeletonData
{
    IReadOnlyList<string> AnimationNames { get; }

    IReadOnlyList<string> SkinNames { get; }
}
