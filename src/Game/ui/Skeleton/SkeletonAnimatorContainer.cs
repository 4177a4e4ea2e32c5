using Korrimo.Engine.Scenes;
using Korrimo.Engine.Skeletal;
using Korrimo.Engine.Tweens;

namespace Wendalo.Skeleton;

/// <summary>One animation of a prepared list: the animation, whether it loops, and when it starts.</summary>
public sealed class SkeletonAnimatorAnimationInfo
{
    public required AnimationReferenceAsset AnimationAsset { get; init; }

    public bool AnimationLoop { get; init; }

    /// <summary>For every entry but a track's first: seconds after the previous entry starts; 0 for after its duration.</summary>
    public float AnimationStartDelay { get; init; }

    /// <summary>For a track's first entry: seconds the animator's animations stand still before they run.</summary>
    public float SequenceStartOffset { get; init; }
}

/// <summary>The animations played one after the other on one track.</summary>
public sealed class SkeletonAnimatorTrackInfo
{
    public int TrackIndex { get; init; }

    public List<SkeletonAnimatorAnimationInfo> ListAnimations { get; init; } = [];
}

/// <summary>An animator with the tracks to play on it.</summary>
public sealed class SkeletonAnimatorTracksInfo
{
    public required SkeletonAnimator SkeletonAnimator { get; init; }

    public List<SkeletonAnimatorTrackInfo> ListTracks { get; init; } = [];
}

/// <summary>
/// Plays prepared lists of animations on several animators at once. Start offsets are held in one tween sequence;
/// every start kills the sequence of the start before (stopped where it is, not completed).
/// </summary>
public sealed class SkeletonAnimatorContainer : Component
{
    private Sequence? _mainSequence;

    public List<SkeletonAnimatorTracksInfo> SkeletonAnimatorTracksInfos { get; set; } = [];

    /// <summary>The sequence of the latest start, or none.</summary>
    public Sequence? MainSequence => _mainSequence;

    public void DefaultStartContainerAnimation()
    {
        RenewSequence();
        foreach (var info in SkeletonAnimatorTracksInfos)
        {
            Start(info);
        }
    }

    public void StartOneAnimatorAnimation(SkeletonAnimator animator)
    {
        RenewSequence();
        if (SkeletonAnimatorTracksInfos.FirstOrDefault(i => i.SkeletonAnimator == animator) is { } info)
        {
            Start(info);
        }
    }

    /// <summary>Starts the entry at <paramref name="numberTrack"/>; an index outside the list does nothing.</summary>
    public void PlayTrack(int numberTrack)
    {
        if (numberTrack < 0 || numberTrack >= SkeletonAnimatorTracksInfos.Count)
        {
            return;
        }

        RenewSequence();
        Start(SkeletonAnimatorTracksInfos[numberTrack]);
    }

    public void DefaultStopContainerAnimation()
    {
        foreach (var info in SkeletonAnimatorTracksInfos)
        {
            info.SkeletonAnimator.EndAnimations();
        }
    }

    public void DefaultDisposeContainerAnimation()
    {
        foreach (var info in SkeletonAnimatorTracksInfos)
        {
            info.SkeletonAnimator.DisposeAnimator();
        }
    }

    /// <summary>Ends and resets each animator once, in the order of its first entry.</summary>
    public void DefaultResetContainerAnimation()
    {
        foreach (var animator in SkeletonAnimatorTracksInfos.Select(i => i.SkeletonAnimator).Distinct())
        {
            animator.EndAnimations();
            animator.DisposeAnimator();
        }
    }

    protected override void OnDestroy() => _mainSequence?.Kill();

    private void RenewSequence()
    {
        _mainSequence?.Kill();
        _mainSequence = Tween.Sequence().SetTarget(this);
    }

    private void Start(SkeletonAnimatorTracksInfo info)
    {
        var animator = info.SkeletonAnimator;
        animator.Initialize();
        foreach (var track in info.ListTracks)
        {
            var previousDuration = 0f;
            for (var i = 0; i < track.ListAnimations.Count; i++)
            {
                var animation = track.ListAnimations[i];
                var name = animation.AnimationAsset.Name;
                if (i == 0)
                {
                    if (animation.SequenceStartOffset != 0 && animator.AnimationState is { } state)
                    {
                        state.TimeScale = 0;
                        var hold = Tween.Sequence()
                            .AppendInterval(animation.SequenceStartOffset)
                            .AppendCallback(() => state.TimeScale = 1);
                        _mainSequence!.Join(hold);
                    }

                    animator.SetAnimation(track.TrackIndex, name, animation.AnimationLoop);
                }
                else
                {
                    var delay = animation.AnimationStartDelay != 0 ? animation.AnimationStartDelay : previousDuration;
                    animator.AddAnimation(track.TrackIndex, name, animation.AnimationLoop, delay);
                }

                previousDuration = animation.AnimationAsset.Duration;
            }
        }
    }
}
