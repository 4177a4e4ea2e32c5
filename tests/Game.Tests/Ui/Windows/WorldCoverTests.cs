using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Ui.Windows;

/// <summary>
/// The pop-up's dim covers the world: while it is up the frame pass shows a kept picture of a still world instead of
/// drawing it every frame, draws a moving world every frame all the same, and draws the world every frame again once
/// the last pop-up has closed.
/// </summary>
public sealed class WorldCoverTests
{
    private sealed class Scene
    {
        public Scene(WindowsRig rig)
        {
            Rig = rig;
            Pass = new RenderPass(rig.Rt.Runtime.Scenes);
            new SceneObject("Main Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 10f, -20f);
            Box = new SceneObject("Box").AddComponent<MeshRenderer>();
            Box.Material = new Material(Color.Blue);
        }

        public WindowsRig Rig { get; }

        public RenderPass Pass { get; }

        public MeshRenderer Box { get; }

        public RecordingPictureRenderer Renderer { get; } = new();

        public bool Moving { get; set; }

        /// <summary>Steps and draws <paramref name="frames"/> frames; answers how many of them drew the world.</summary>
        public int Frames(int frames)
        {
            var drawn = 0;
            for (var i = 0; i < frames; i++)
            {
                if (Moving)
                {
                    Box.Transform.Position += new Vector3(0.05f, 0f, 0f);
                }

                Rig.Step();
                Pass.Render(Renderer);
                drawn += Renderer.WorldsThisFrame;
            }

            return drawn;
        }
    }

    /// <summary>How the pop-up opens and closes, and whether the world under it moves.</summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "animated", false },
        { "fast", false },
        { "animated", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_still_world_is_drawn_once_while_a_popup_is_up_and_a_moving_one_every_frame(string how, bool moving)
    {
        using var rig = new WindowsRig();
        var scene = new Scene(rig) { Moving = moving };
        Assert.Equal(3, scene.Frames(3));
        Assert.False(RenderWorld.For(rig.Rt.Runtime).Covered);

        var popup = rig.Manager.GetWindow<FadePopup>()!;
        if (how == "fast")
        {
            rig.Manager.OpenFast(popup);
        }
        else
        {
            rig.Manager.Open(popup);
        }

        // Its opening and 60 frames standing: a still world drawn once, into the kept picture.
        var drawnWhileUp = scene.Frames(90);
        Assert.True(RenderWorld.For(rig.Rt.Runtime).Covered);
        Assert.Equal(!moving, scene.Renderer.PictureThisFrame);
        Assert.Equal(moving ? 90 : 1, drawnWhileUp);
        Assert.Equal(moving ? 0 : 1, scene.Renderer.WorldsDrawnIntoPicture);

        if (how == "fast")
        {
            rig.Manager.CloseFast(popup);
        }
        else
        {
            rig.Manager.Close(popup);
        }

        scene.Frames(60);
        Assert.False(RenderWorld.For(rig.Rt.Runtime).Covered);
        Assert.False(scene.Renderer.PictureThisFrame);
        Assert.Equal(5, scene.Frames(5));
    }

    [Fact]
    public void A_still_world_recoloured_once_under_a_popup_is_drawn_that_frame_and_pictured_anew_the_next()
    {
        using var rig = new WindowsRig();
        var scene = new Scene(rig);
        scene.Frames(1);
        rig.Manager.Open<TestPopup>();
        Assert.Equal(1, scene.Frames(60));

        scene.Box.Material = new Material(Color.Red);
        Assert.Equal(2, scene.Frames(60));
        Assert.Equal((2, 2), (scene.Renderer.WorldsDrawn, scene.Renderer.WorldsDrawnIntoPicture));
        Assert.True(scene.Renderer.PictureThisFrame);
    }
}
