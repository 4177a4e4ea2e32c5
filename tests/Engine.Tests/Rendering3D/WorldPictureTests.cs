/*
 * Checks when a covered world is redrawn and when its kept picture is shown instead. Each test
 * renders a scene of one camera and one box through a RenderPass, switches Covered on the
 * runtime's RenderWorld, and compares the counters of a RecordingPictureRenderer. WorldsDrawn
 * counts draws straight on the window, and WorldsDrawnIntoPicture those into the picture. The
 * counters add up over a test, so an expected value includes the frames rendered before it.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Rendering3D;

/// <summary>
/// While the world is covered (a pop-up's dim over it), the frame pass draws it once into a kept picture and shows
/// the picture after, until something it draws changes; uncovered, it draws the world every frame again.
/// </summary>
public sealed class WorldPictureTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly RecordingPictureRenderer _renderer = new();
    private readonly RenderPass _pass;
    private readonly MeshRenderer _box;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the counters start afresh. The runtime
    /// field is initialised before this body runs, which the scene objects made here depend on.
    /// </summary>
    public WorldPictureTests()
    {
        _pass = new RenderPass(_rt.Runtime.Scenes);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        _box = new SceneObject("box").AddComponent<MeshRenderer>();
        _box.Material = new Material(Color.Red);
    }

    public void Dispose() => _rt.Dispose();

    private RenderWorld World => RenderWorld.For(_rt.Runtime);

    /// <summary>What changes in the world between covered frames, and whether each frame must draw the world again.</summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "the box moves", true },
        { "the box turns", true },
        { "the box's colour", true },
        { "the camera moves", true },
        { "the window's size", true },
        { "a particle burst plays", true },
    };

    /// <summary>
    /// Values are derived from the frame number so that each call differs from the one before; a
    /// constant would count as a change only the first time. "nothing" matches no case and leaves
    /// the scene alone.
    /// </summary>
    private void Change(string what, int frame)
    {
        switch (what)
        {
            case "the box moves":
                _box.Transform.Position = new Vector3(frame * 0.01f, 0f, 0f);
                break;
            case "the box turns":
                _box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.01f);
                break;
            case "the box's colour":
                // The whole material is replaced, with green going from 0.1 to 0.4 over the four
                // frames.
                _box.Material = new Material(new Color(1f, frame * 0.1f, 0f));
                break;
            case "the camera moves":
                Camera.Main!.Transform.Position = new Vector3(0f, frame * 0.01f, -10f);
                break;
            case "the window's size":
                _renderer.Size = new PixelSize(540 + frame, 960);
                break;
            case "a particle burst plays":
                // The burst is started once, in the first frame; after that the step below is what
                // moves its particles and changes the world.
                if (frame == 1)
                {
                    new SceneObject("burst").AddComponent<ParticleBurst>().Play();
                }

                _rt.Step();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_covered_world_is_drawn_again_only_when_what_it_draws_changed(string change, bool drawnEveryFrame)
    {
        _pass.Render(_renderer);
        World.Covered = true;
        // Nothing has changed since the uncovered frame, so this first covered frame already makes
        // the picture, whatever the case changes later.
        _pass.Render(_renderer);
        for (var frame = 1; frame <= 4; frame++)
        {
            Change(change, frame);
            _pass.Render(_renderer);
            Assert.Equal(!drawnEveryFrame, _renderer.PictureThisFrame);
            Assert.Equal(drawnEveryFrame ? 1 : 0, _renderer.WorldsThisFrame);
        }

        // A moving world is drawn straight on the window, as uncovered; a still one once, into its picture.
        Assert.Equal(drawnEveryFrame ? (5, 1) : (1, 1), (_renderer.WorldsDrawn, _renderer.WorldsDrawnIntoPicture));
    }

    [Fact]
    public void A_covered_world_that_comes_to_rest_is_pictured_the_frame_after_it_stood_still()
    {
        // Covered from the very first frame, so no uncovered frame has been drawn for the first
        // covered one to be compared with.
        World.Covered = true;
        for (var frame = 1; frame <= 3; frame++)
        {
            _box.Transform.Position = new Vector3(frame, 0f, 0f);
            _pass.Render(_renderer);
        }

        Assert.Equal((3, 0), (_renderer.WorldsDrawn, _renderer.WorldsDrawnIntoPicture));
        _pass.Render(_renderer);
        _pass.Render(_renderer);
        // The first still frame draws the picture and shows it, and the second only shows it: one
        // draw into the picture, two showings.
        Assert.Equal((3, 1, 2), (_renderer.WorldsDrawn, _renderer.WorldsDrawnIntoPicture, _renderer.PicturesShown));
    }

    [Fact]
    public void The_world_is_drawn_once_while_covered_and_every_frame_again_once_uncovered()
    {
        _pass.Render(_renderer);
        World.Covered = true;
        for (var i = 0; i < 5; i++)
        {
            _pass.Render(_renderer);
        }

        // One uncovered frame on the window, then five covered ones: the first makes the picture
        // and all five show it.
        Assert.Equal((1, 1, 5), (_renderer.WorldsDrawn, _renderer.WorldsDrawnIntoPicture, _renderer.PicturesShown));

        World.Covered = false;
        _pass.Render(_renderer);
        _pass.Render(_renderer);
        // Two more window draws bring the count to 3. The picture is released once, although two
        // uncovered frames follow.
        Assert.Equal((3, 1, 5, 1), (_renderer.WorldsDrawn, _renderer.WorldsDrawnIntoPicture, _renderer.PicturesShown, _renderer.PicturesReleased));

        // Covered again, the world is drawn anew: the old picture is gone.
        World.Covered = true;
        _pass.Render(_renderer);
        Assert.Equal((3, 2, 6), (_renderer.WorldsDrawn, _renderer.WorldsDrawnIntoPicture, _renderer.PicturesShown));
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void A_picture_asked_for_ahead_has_its_storage_made_before_the_first_cover(bool asked, int prepared, int madeByPicture)
    {
        _pass.Render(_renderer);
        if (asked)
        {
            World.PreparePicture();
        }

        _pass.Render(_renderer);
        // The request is used up by the render, so it does not carry over to later frames.
        Assert.False(World.PictureWanted);
        Assert.Equal((prepared, 0), (_renderer.StoragesPrepared, _renderer.StoragesMadeByPicture));

        // Made while uncovered: the world was drawn on the window as every frame, nothing shown in its place.
        Assert.Equal((2, 0, 0), (_renderer.WorldsDrawn, _renderer.WorldsDrawnIntoPicture, _renderer.PicturesShown));

        World.Covered = true;
        _pass.Render(_renderer);
        _pass.Render(_renderer);
        Assert.Equal((2, 1, 2), (_renderer.WorldsDrawn, _renderer.WorldsDrawnIntoPicture, _renderer.PicturesShown));
        // Storage is made once either way: ahead of time if it was asked for, giving (1, 0), or
        // otherwise by the first covered picture, giving (0, 1).
        Assert.Equal((prepared, madeByPicture), (_renderer.StoragesPrepared, _renderer.StoragesMadeByPicture));

        // Asked again with the storage made, nothing more is made.
        World.PreparePicture();
        _pass.Render(_renderer);
        Assert.Equal((prepared, madeByPicture), (_renderer.StoragesPrepared, _renderer.StoragesMadeByPicture));
    }

    [Fact]
    public void A_renderer_that_makes_no_picture_draws_the_covered_world_every_frame()
    {
        // The renderer offers pictures but fails to make one, so the pass has to fall back to the
        // window in each frame and must not show an empty picture.
        _renderer.RefusesPictures = true;
        World.Covered = true;
        for (var i = 0; i < 3; i++)
        {
            _pass.Render(_renderer);
        }

        Assert.Equal((3, 0, 0), (_renderer.WorldsDrawn, _renderer.WorldsDrawnIntoPicture, _renderer.PicturesShown));
    }

    [Fact]
    public void A_renderer_without_pictures_draws_the_covered_world_every_frame()
    {
        // This renderer implements only IRenderer and IRenderer3D, so the pass must manage without
        // picture support at all.
        var plain = new RecordingWorldRenderer();
        World.Covered = true;
        _pass.Render(plain);
        _pass.Render(plain);
        Assert.Equal(2, plain.Calls.Count(c => c.Kind == "BeginWorld"));
    }
}
