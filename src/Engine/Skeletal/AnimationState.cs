/*
 * Plays named animations on numbered tracks and writes the resulting pose into a skeleton's bones.
 * SetAnimation and AddAnimation create TrackEntry objects, linked through Next when queued; Update
 * advances the current entries and hands over to the queued ones, and Apply samples them at their
 * present time. Call Update before Apply for a frame's pose to include that frame's time. The
 * explicit interface members forward to the typed ones.
 */
namespace Korrimo.Engine.Skeletal;

/// <summary>One animation placed on a track, with the entries queued behind it.</summary>
public sealed class TrackEntry : ITrackEntry
{
    internal TrackEntry(int trackIndex, SkeletalAnimation animation, bool loop, float delay, float mixDuration = 0)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = delay;
        MixDuration = mixDuration;
    }

    public int TrackIndex { get; }

    public SkeletalAnimation Animation { get; }

    public string AnimationName => Animation.Name;

    public float AnimationDuration => Animation.Duration;

    public bool Loop { get; set; }

    /// <summary>
    /// Measured on the TrackTime of the entry in front, not from its end: a delay of 1 behind a
    /// 3-second animation cuts it off after 1 second.
    /// </summary>
    public float Delay { get; }

    public float TrackTime { get; set; }

    public float MixDuration { get; }

    public TrackEntry? Next { get; internal set; }

    ITrackEntry? ITrackEntry.Next => Next;

    /// <summary>Where in the animation the entry stands: wrapped for a loop, held at the end otherwise.</summary>
    public float AnimationTime => Animation.Duration <= 0 ? 0
        : Loop ? TrackTime % Animation.Duration
        : Math.Min(TrackTime, Animation.Duration);

    /// <summary>
    /// A complete entry is not removed; it stays current and holds its end pose until a queued
    /// entry or a Set call replaces it.
    /// </summary>
    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;
}

/// <summary>
/// The tracks of a skeleton. Each track plays its current entry and starts the entry queued behind it once the
/// current one has played that entry's delay; time carries over, so a queued entry starts exactly on time.
/// Animations of higher tracks are applied after lower ones. An unknown animation name is a misuse.
/// </summary>
public sealed class AnimationState(SkeletonData data) : ISkeletonAnimationState
{
    private readonly List<TrackEntry?> _tracks = [];

    public float TimeScale { get; set; } = 1;

    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    IReadOnlyList<ITrackEntry?> ISkeletonAnimationState.Tracks => _tracks;

    public void Update(float delta)
    {
        delta *= TimeScale;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null)
            {
                continue;
            }

            entry.TrackTime += delta;
            // Loops because one long step can pass several entries. With queued delays of 1 and
            // 0.5, a step of 1.7 starts the first at 0.7 and then the second at 0.2.
            while (entry.Next is { } next && entry.TrackTime >= next.Delay)
            {
                next.TrackTime = entry.TrackTime - next.Delay;
                entry = next;
            }

            _tracks[i] = entry;
        }
    }

    public void Apply(ISkeleton skeleton)
    {
        // The setup values come from the concrete Bone's Data, which ISkeleton does not expose, so
        // other implementations are left untouched.
        if (skeleton is not Skeleton posed)
        {
            return;
        }

        foreach (var entry in _tracks)
        {
            if (entry is null)
            {
                continue;
            }

            var time = entry.AnimationTime;
            foreach (var timeline in entry.Animation.Timelines)
            {
                if (posed.FindBone(timeline.Bone) is { } bone)
                {
                    var key = timeline.Sample(time);
                    // Keys are offsets from the setup pose and the result is assigned, not added,
                    // so a higher track replaces a lower one on a shared bone. Bones without a
                    // timeline keep whatever pose they had.
                    bone.X = bone.Data.X + key.X;
                    bone.Y = bone.Data.Y + key.Y;
                    bone.Rotation = bone.Data.Rotation + key.Rotation;
                }
            }
        }
    }

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    ITrackEntry? ISkeletonAnimationState.GetCurrent(int trackIndex) => GetCurrent(trackIndex);

    /// <summary>
    /// Find runs before Set, so an unknown name throws with the tracks unchanged. Replacing the
    /// current entry also drops the queue, which hangs from its Next.
    /// </summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop) => Set(trackIndex, new TrackEntry(trackIndex, Find(animationName), loop, 0));

    ITrackEntry ISkeletonAnimationState.SetAnimation(int trackIndex, string animationName, bool loop) => SetAnimation(trackIndex, animationName, loop);

    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var entry = new TrackEntry(trackIndex, Find(animationName), loop, delay);
        var last = GetCurrent(trackIndex);
        // A negative index gets here too, and Set then throws. With a delay of 2 the entry starts
        // at TrackTime -2 and reaches 0 after two seconds of scaled time.
        if (last is null)
        {
            // On an empty track the entry waits its delay from now.
            entry.TrackTime = -delay;
            return Set(trackIndex, entry);
        }

        while (last.Next is not null)
        {
            last = last.Next;
        }

        last.Next = entry;
        return entry;
    }

    ITrackEntry ISkeletonAnimationState.AddAnimation(int trackIndex, string animationName, bool loop, float delay) =>
        AddAnimation(trackIndex, animationName, loop, delay);

    /// <summary>
    /// The empty animation has no timelines, so it moves no bone and the last pose remains. The
    /// track still counts as occupied, so a later AddAnimation queues behind this entry.
    /// </summary>
    public TrackEntry SetEmptyAnimation(int trackIndex, float mixDuration) =>
        Set(trackIndex, new TrackEntry(trackIndex, SkeletalAnimation.Empty, false, 0, mixDuration));

    ITrackEntry ISkeletonAnimationState.SetEmptyAnimation(int trackIndex, float mixDuration) => SetEmptyAnimation(trackIndex, mixDuration);

    /// <summary>
    /// Removes the track slots along with their queues; the bones are not reset.
    /// </summary>
    public void ClearTracks() => _tracks.Clear();

    private SkeletalAnimation Find(string name) =>
        data.FindAnimation(name) ?? throw new ArgumentException($"The skeleton has no animation \"{name}\".", nameof(name));

    private TrackEntry Set(int trackIndex, TrackEntry entry)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        // Pads skipped tracks with null, which Update and Apply pass over: setting track 2 on an
        // empty list makes three slots.
        while (_tracks.Count <= trackIndex)
        {
            _tracks.Add(null);
        }

        _tracks[trackIndex] = entry;
        return entry;
    }
}
