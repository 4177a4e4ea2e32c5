/*
 * Tests skeleton animation from the container that holds track lists, through the animator, down
 * to the graphic's animation state and bones. The helpers build a hero with a graphic and an
 * animator, wrap animations into entries, and put the track lists on a container. Tests then
 * start, reset or destroy these and advance the runtime in small fixed steps, comparing the time
 * passed with the animations' durations. The skeleton data is static and shared by the tests,
 * while the runtime is made anew for each one.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Skeletal;
using Korrimo.TestSupport;
using Wendalo.Skeleton;

namespace Korrimo.Game.Tests.Ui.Skeleton;

public sealed class SkeletonAnimatorTests : IDisposable
{
    /// <summary>
    /// The arm turns from 0 to 90 degrees over 1.5 seconds, so its rotation tells how far the track
    /// has played: 60 degrees after one second.
    /// </summary>
    private static readonly SkeletalAnimation Wave = new("wave", 1.5f, [new BoneTimeline("arm", [new BoneKey(0, 0, 0, 0), new BoneKey(1.5f, 0, 0, 90)])]);
    private static readonly SkeletalAnimation Jump = new("jump", 0.8f, [new BoneTimeline("root", [new BoneKey(0, 0, 0, 0), new BoneKey(0.4f, 0, 1, 0), new BoneKey(0.8f, 0, 0, 0)])]);
    private static readonly SkeletalAnimation Idle = new("idle", 2f, []);

    /// <summary>
    /// The order of the skins and animations matters, since a test expects them listed in this
    /// order. The night skin has a black body where the day skin has a blue one, which lets a test
    /// tell from a slot's colour which skin is worn.
    /// </summary>
    private static readonly SkeletonData Data = new(
        [new BoneData("root", -1, 0, 0), new BoneData("arm", 0, 0.5f, 0)],
        [new SlotData("body", 0, "body", Color.White), new SlotData("hand", 1, "hand", Color.White)],
        [
            new Skin("day", new Dictionary<string, RegionAttachment> { ["body"] = new("body", 1, 2, Color.Blue), ["hand"] = new("hand", 0.3f, 0.3f, Color.Red) }),
            new Skin("night", new Dictionary<string, RegionAttachment> { ["body"] = new("body", 1, 2, Color.Black) }),
        ],
        [Wave, Jump, Idle]);

    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Gives the graphic its data before the animator receives the graphic. The skins become the
    /// animator's own list; with none passed the list is empty.
    /// </summary>
    private static SkeletonAnimator Animator(out SkeletonGraphic graphic, params string[] skins)
    {
        var sceneObject = new SceneObject("Hero");
        graphic = sceneObject.AddComponent<SkeletonGraphic>();
        graphic.Data = Data;
        var animator = sceneObject.AddComponent<SkeletonAnimator>();
        animator.HasAnimationsSkins = [.. skins];
        animator.SkeletonObject = graphic;
        return animator;
    }

    /// <summary>
    /// The delay is when an entry follows the one before it on its track, while the offset holds
    /// back the start of playing. A delay of 0 on a queued entry means that it waits for the
    /// previous animation's full duration.
    /// </summary>
    private static SkeletonAnimatorAnimationInfo Entry(SkeletalAnimation animation, float delay = 0, float offset = 0, bool loop = false) =>
        new() { AnimationAsset = AnimationReferenceAsset.Of(animation), AnimationStartDelay = delay, SequenceStartOffset = offset, AnimationLoop = loop };

    private static SkeletonAnimatorContainer Container(params SkeletonAnimatorTracksInfo[] infos)
    {
        var container = new SceneObject("Container").AddComponent<SkeletonAnimatorContainer>();
        container.SkeletonAnimatorTracksInfos = [.. infos];
        return container;
    }

    /// <summary>
    /// Jump has no delay of its own and so takes Wave's duration of 1.5 seconds, while Idle keeps
    /// its given 0.4. Jump therefore starts at 1.5 seconds and Idle at 1.9, before Jump's 0.8
    /// seconds are over.
    /// </summary>
    [Fact]
    public void A_track_list_sets_its_first_entry_and_queues_the_rest_by_their_delay_or_the_previous_duration()
    {
        var animator = Animator(out var graphic);
        var container = Container(new SkeletonAnimatorTracksInfo
        {
            SkeletonAnimator = animator,
            ListTracks = [new SkeletonAnimatorTrackInfo { TrackIndex = 0, ListAnimations = [Entry(Wave), Entry(Jump), Entry(Idle, delay: 0.4f)] }],
        });

        container.DefaultStartContainerAnimation();

        var state = graphic.AnimationState!;
        var first = state.GetCurrent(0)!;
        Assert.Equal(("wave", "jump", 1.5f, "idle", 0.4f), (first.AnimationName, first.Next!.AnimationName, first.Next.Delay, first.Next.Next!.AnimationName, first.Next.Next.Delay));

        // 140 steps make 1.4 seconds, just short of the change, with the arm at about 1.4 / 1.5 *
        // 90 = 84 degrees. The next 20 steps reach 1.6 seconds, and 40 more reach 2.0, past the
        // start of Idle.
        _rt.Steps(140, 0.01);
        Assert.Equal("wave", state.GetCurrent(0)!.AnimationName);
        Assert.True(graphic.Skeleton!.FindBone("arm")!.Rotation > 80);
        _rt.Steps(20, 0.01);
        Assert.Equal("jump", state.GetCurrent(0)!.AnimationName);
        _rt.Steps(40, 0.01);
        Assert.Equal("idle", state.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void A_start_offset_holds_the_animator_still_and_a_new_start_within_it_drops_the_pending_release()
    {
        var animator = Animator(out var graphic);
        var container = Container(new SkeletonAnimatorTracksInfo
        {
            SkeletonAnimator = animator,
            ListTracks = [new SkeletonAnimatorTrackInfo { TrackIndex = 0, ListAnimations = [Entry(Wave, offset: 2)] }],
        });
        var state = graphic.AnimationState!;

        container.DefaultStartContainerAnimation();
        // After one of the two offset seconds the track is already set, but a time scale of 0
        // keeps it at its beginning.
        _rt.Steps(100, 0.01);
        Assert.Equal((0f, 0f), (state.TimeScale, state.GetCurrent(0)!.TrackTime));

        var firstSequence = container.MainSequence!;
        // Starting again must end the first sequence. If that one stayed alive, its release would
        // come two seconds after the first start, too early for the second.
        container.DefaultStartContainerAnimation();
        Assert.False(firstSequence.IsActive);
        // Now 2.5 seconds have passed since the first start but only 1.5 since the second, so a
        // leftover release would already have set the clock going.
        _rt.Steps(150, 0.01);
        Assert.Equal((0f, 0f), (state.TimeScale, state.GetCurrent(0)!.TrackTime));

        // This makes 2.1 seconds since the second start. The release came at 2.0, which leaves a
        // track time of about 0.1.
        _rt.Steps(60, 0.01);
        Assert.Equal(1, state.TimeScale);
        Assert.InRange(state.GetCurrent(0)!.TrackTime, 0.05f, 0.15f);
    }

    /// <summary>
    /// The number is a position in ListTracks, not a TrackIndex. The only track has TrackIndex 1
    /// but position 0, so 1 is outside the list just as -1 is, and the running sequence must stay
    /// the same object.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Playing_a_track_outside_the_list_does_nothing(int number)
    {
        var animator = Animator(out var graphic);
        var container = Container(new SkeletonAnimatorTracksInfo
        {
            SkeletonAnimator = animator,
            ListTracks = [new SkeletonAnimatorTrackInfo { TrackIndex = 1, ListAnimations = [Entry(Idle, loop: true)] }],
        });
        container.PlayTrack(0);
        var running = container.MainSequence;

        container.PlayTrack(number);

        Assert.Same(running, container.MainSequence);
        Assert.True(running!.IsActive);
        Assert.Equal("idle", graphic.AnimationState!.GetCurrent(1)!.AnimationName);
    }

    [Fact]
    public void Animating_an_animator_that_was_never_initialised_initialises_it_and_wears_the_first_skin()
    {
        // Built by hand instead of with the helper, with the animator added before the graphic
        // exists, so that nothing has initialised it when SetAnimation is called.
        var sceneObject = new SceneObject("Late");
        var animator = sceneObject.AddComponent<SkeletonAnimator>();
        var graphic = sceneObject.AddComponent<SkeletonGraphic>();
        graphic.Data = Data;
        (animator.SkeletonObject, animator.HasAnimationsSkins) = (graphic, ["night", "day"]);
        Assert.False(animator.IsInitialized);

        animator.SetAnimation(0, "jump", loop: true);

        Assert.True(animator.IsInitialized);
        // Night is first in the animator's list but second in the skeleton data, so this shows
        // that the animator's order decides.
        Assert.Equal("night", graphic.Skeleton!.SkinName);
        Assert.Equal(Color.Black, graphic.Skeleton.Slots[0].Attachment!.Color);
        Assert.True(graphic.AnimationState!.GetCurrent(0)!.Loop);
        animator.SetLoopAnimationState(0, false);
        Assert.False(graphic.AnimationState.GetCurrent(0)!.Loop);
    }

    /// <summary>
    /// Both entries name the same animator. Ending it once per entry would pose the skeleton an
    /// extra time, which the pose count would show.
    /// </summary>
    [Fact]
    public void Resetting_a_container_ends_each_animator_once_even_when_it_has_two_entries()
    {
        var animator = Animator(out var graphic, "day");
        var lists = new SkeletonAnimatorTrackInfo { TrackIndex = 0, ListAnimations = [Entry(Wave)] };
        var container = Container(
            new SkeletonAnimatorTracksInfo { SkeletonAnimator = animator, ListTracks = [lists] },
            new SkeletonAnimatorTracksInfo { SkeletonAnimator = animator, ListTracks = [lists] });
        container.DefaultStartContainerAnimation();
        // Read after the start, so poses made while starting are not counted against the reset.
        var poses = graphic.Skeleton!.BoneSetupPoses;

        container.DefaultResetContainerAnimation();

        // Ending poses the skeleton once, and the reset once more.
        Assert.Equal(poses + 2, graphic.Skeleton.BoneSetupPoses);
        Assert.Empty(graphic.AnimationState!.Tracks);
    }

    [Fact]
    public void A_bone_moves_to_a_world_point_in_the_graphics_units_and_freezing_stops_the_clock()
    {
        var animator = Animator(out var graphic, "day");
        graphic.Transform.Position = new Vector3(200, 100, 0);
        _rt.Step();
        Assert.Equal("day", graphic.Skeleton!.SkinName);

        // The graphic stands at (200, 100), so the target is 50 units away on both axes. The
        // expected bone position of 0.5 means that 100 graphic units make one skeleton unit.
        animator.SetBoneWorldPos("root", new Vector3(250, 150, 0));
        // The skeleton has no such bone; the call must pass without throwing and leave the root
        // where the line before put it.
        animator.SetBoneWorldPos("tail", new Vector3(250, 150, 0));

        Assert.Equal((0.5f, 0.5f), (graphic.Skeleton!.FindBone("root")!.X, graphic.Skeleton.FindBone("root")!.Y));
        animator.SetAnimation(0, "idle", loop: true);
        // Freezing comes after the animation is set, so the track exists and its time must still
        // be 0 after ten steps.
        animator.SetFreezeAnimationState(true);
        _rt.Steps(10);
        Assert.Equal(0, graphic.AnimationState!.GetCurrent(0)!.TrackTime);
    }

    [Fact]
    public void Preparing_the_info_lists_animations_and_skins_and_a_missing_graphic_is_reported()
    {
        var animator = Animator(out var graphic);
        animator.PrepareSkeletonObjectInfo();
        Assert.Equal(["wave", "jump", "idle"], animator.HasAnimationsReferenceAssets);
        // The animator began with an empty skin list, so these names can only come from the
        // skeleton data.
        Assert.Equal(["day", "night"], animator.HasAnimationsSkins);
        Assert.False(graphic.PremultipliedAlphaVertexColors);

        // Opened only now, so that the recorded message comes from the animator without a graphic
        // and not from the preparation above.
        using var log = new Korrimo.Engine.Diagnostics.RecordingLogSink();
        new SceneObject("Empty").AddComponent<SkeletonAnimator>().PrepareSkeletonObjectInfo();
        Assert.True(log.Contains("has no skeleton graphic"));
    }

    [Fact]
    public void Destroying_an_animator_ends_its_animations_and_returns_the_graphic_to_the_setup_pose()
    {
        var animator = Animator(out var graphic, "day");
        animator.SetAnimation(0, "wave", loop: false);
        // After 0.6 of 1.5 seconds the arm stands at about 36 degrees, which gives the destruction
        // a visible pose to undo.
        _rt.Steps(60, 0.01);
        Assert.NotEqual(0, graphic.Skeleton!.FindBone("arm")!.Rotation);

        // Only the animator goes; the graphic stays on its object, so its skeleton and its tracks
        // can still be read below.
        Component.Destroy(animator);

        Assert.Equal(0, graphic.Skeleton.FindBone("arm")!.Rotation);
        Assert.Empty(graphic.AnimationState!.Tracks);
    }
}
