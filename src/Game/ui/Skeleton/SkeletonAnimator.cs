using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Skeletal;

namespace Wendalo.Skeleton;

/// <summary>
/// Drives one skeletal-animation graphic: its skin, animations per track, freezing, looping, a bone moved to a
/// point on screen, and the way back to the setup pose. It takes the graphic's state when created (or when first
/// asked to animate) and returns the graphic to its setup pose when destroyed.
/// </summary>
public class SkeletonAnimator : Component
{
    private ISkeletonAnimationState? _animationState;
    private ISkeleton? _skeleton;

    /// <summary>The graphic, set in the template.</summary>
    public ISkeletonGraphic? SkeletonObject { get; set; }

    /// <summary>The names of the graphic's animations, as <see cref="PrepareSkeletonObjectInfo"/> found them.</summary>
    public List<string>? HasAnimationsReferenceAssets { get; set; }

    /// <summary>The names of the graphic's skins; the first is worn from the start.</summary>
    public List<string>? HasAnimationsSkins { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The graphic's animation state, once initialised.</summary>
    public ISkeletonAnimationState? AnimationState => _animationState;

    /// <summary>Takes the graphic's state once and wears the first skin; nothing while no graphic is set.</summary>
    public void Initialize()
    {
        if (IsInitialized || SkeletonObject is null)
        {
            return;
        }

        _animationState = SkeletonObject.AnimationState;
        _skeleton = SkeletonObject.Skeleton;
        _animationState?.Update(0);
        if (HasAnimationsSkins is { Count: > 0 } skins)
        {
            SetSkin(skins[0]);
        }

        IsInitialized = true;
    }

    /// <summary>Wears the skin, puts the slots back to their setup pose and poses the skeleton again.</summary>
    public void SetSkin(string skinName)
    {
        if (_skeleton is null)
        {
            return;
        }

        if (!_skeleton.SetSkin(skinName))
        {
            Log.Warning($"[SkeletonAnimator] \"{Name}\" has no skin \"{skinName}\"; the skin stays {_skeleton.SkinName ?? "none"}.");
        }

        _skeleton.SetSlotsToSetupPose();
        _animationState?.Apply(_skeleton);
    }

    public void SetAnimation(int trackIndex, string animationName, bool loop)
    {
        Initialize();
        _animationState?.SetAnimation(trackIndex, animationName, loop);
    }

    /// <summary>Queues the animation on the track, <paramref name="delay"/> seconds after the start of the entry before it.</summary>
    public void AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        Initialize();
        _animationState?.AddAnimation(trackIndex, animationName, loop, delay);
    }

    public void SetFreezeAnimationState(bool isFreeze)
    {
        if (SkeletonObject is not null)
        {
            SkeletonObject.Freeze = isFreeze;
        }
    }

    public void SetLoopAnimationState(int trackIndex, bool isLoop)
    {
        if (_animationState?.GetCurrent(trackIndex) is { } entry)
        {
            entry.Loop = isLoop;
        }
    }

    /// <summary>Moves the named bone to a world point (in skeleton units of the graphic's own space); nothing for an unknown bone.</summary>
    public void SetBoneWorldPos(string bone, Vector3 position)
    {
        if (SkeletonObject is null || _skeleton?.FindBone(bone) is not { } found)
        {
            return;
        }

        var local = SkeletonObject.WorldToLocal(position);
        found.X = local.X / 100;
        found.Y = local.Y / 100;
    }

    /// <summary>Empties every track at once, clears them and returns the skeleton to its setup pose.</summary>
    public void EndAnimations()
    {
        if (_animationState is not { Tracks: { } tracks })
        {
            return;
        }

        for (var track = 0; track < tracks.Count; track++)
        {
            if (tracks[track] is not null)
            {
                var empty = _animationState.SetEmptyAnimation(track, 0);
                empty.TrackTime = 0;
            }
        }

        _animationState.ClearTracks();
        _skeleton?.SetToSetupPose();
    }

    public void DisposeAnimator() => _skeleton?.SetToSetupPose();

    /// <summary>For template authors: lists the graphic's animations and skins and turns off premultiplied corner colours.</summary>
    public void PrepareSkeletonObjectInfo()
    {
        if (SkeletonObject is null)
        {
            Log.Error($"[SkeletonAnimator] \"{Name}\" has no skeleton graphic: set SkeletonObject first.");
            return;
        }

        var data = SkeletonObject.SkeletonData;
        var animations = data?.AnimationNames ?? [];
        HasAnimationsReferenceAssets = animations.Count > 0 ? [.. animations] : null;
        SkeletonObject.PremultipliedAlphaVertexColors = false;
        HasAnimationsSkins = [.. data?.SkinNames ?? []];
    }

    /// <summary>A copy takes the state of its own graphic when it is created.</summary>
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        (_animationState, _skeleton, IsInitialized) = (null, null, false);
    }

    protected override void Awake() => Initialize();

    /// <summary>A graphic set in code after the component was made is taken at the first frame.</summary>
    protected override void Start() => Initialize();

    protected override void OnDestroy()
    {
        if (_animationState is not null)
        {
            EndAnimations();
            _skeleton?.SetToSetupPose();
        }
    }
}
