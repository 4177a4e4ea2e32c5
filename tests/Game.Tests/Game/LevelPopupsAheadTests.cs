/*
 * Measures what a pop-up costs in the frames in which it opens, by counting scene objects and the
 * glyphs made by draws. Each test opens the level screens, then a level, takes its counts, opens
 * one pop-up and runs 0.6 s before comparing. The glyph test also runs without PreparePopUps,
 * which shows that the counters do notice work done late.
 */
using Client.Scripts.Core.Input;
using Client.Scripts.Game;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Game;

/// <summary>
/// The level's pop-ups are made, hidden, with its screens (while the loading window covers the level), so the frame
/// one opens in builds nothing: no scene object is added while it opens and shows; and once the level's screens are
/// prepared (as their start does), no glyph it draws is made in its frames.
/// </summary>
public sealed class LevelPopupsAheadTests : IDisposable
{
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string> PopUps => ["pause", "hidden-colour tooltip", "tower tooltip"];

    [Theory]
    [MemberData(nameof(PopUps))]
    public void Opening_a_pop_up_of_the_level_after_its_preparation_builds_no_object(string popUp)
    {
        OpenScreens();
        _rig.OpenLevel();
        // Counted once the screens and the level are up, so that only objects added by the opening
        // itself can change the total.
        var objects = CountObjects();

        switch (popUp)
        {
            case "pause":
                _rig.Hud.OnClickHomeHandler();
                break;
            case "hidden-colour tooltip":
                _rig.Hud.ShowTutorialBrick(() => { });
                break;
            default:
                _rig.Hud.ShowTutorialTower(() => { });
                break;
        }

        _rig.Run(0.6);

        var shown = _rig.Manager.TopWindow(WindowLayersEnum.Popup);
        // Makes sure the expected pop-up is really showing; if nothing had opened, the object
        // count would match for the wrong reason.
        Assert.IsType(popUp == "pause" ? typeof(PauseGameWindow) : typeof(TutorialWindow), shown);
        Assert.True(shown!.IsShowing);
        Assert.Equal(objects, CountObjects());
    }

    /// <summary>A pop-up, and whether the level's screens were prepared (as their start does) before it opens.</summary>
    public static TheoryData<string, bool> PreparedPopUps => new()
    {
        { "pause", true },
        { "hidden-colour tooltip", true },
        { "pause", false },
        { "hidden-colour tooltip", false },
    };

    [Theory]
    [MemberData(nameof(PreparedPopUps))]
    public void A_pop_up_of_a_prepared_level_opens_with_every_glyph_it_draws_made_ahead(string popUp, bool prepared)
    {
        var screens = OpenScreens();
        _rig.OpenLevel(hiddenBrick: true);
        var canvas = new RecordingTextCanvas();
        // Draws what is on screen already, so that the HUD's own glyphs are made now and are not
        // charged to the pop-up.
        CanvasRendering.Draw(canvas);
        if (prepared)
        {
            screens.PreparePopUps();
        }

        // The kept picture of the world the pop-up covers is asked for ahead too.
        Assert.Equal(prepared, Korrimo.Engine.Rendering.RenderWorld.For(EngineRuntime.Current).PictureWanted);

        // Counts from just before the opening. The later checks compare with these, since the
        // counters also hold what the first draw and the preparation did.
        var prepareMade = canvas.Glyphs.GlyphsPrepared;
        var drawMade = canvas.Glyphs.GlyphsMadeByDraws;
        var drawn = canvas.Glyphs.Calls.Count;
        if (popUp == "pause")
        {
            _rig.Hud.OnClickHomeHandler();
        }
        else
        {
            // The level was opened with a hidden brick, so the sequence leads to the hidden-colour
            // tooltip.
            _rig.Hud.StartTutorialSequence();
        }

        // 36 frames of 1/60 s make 0.6 s. Each is drawn, because a glyph made in the middle of the
        // fade would be missed by a single draw at the end.
        for (var frame = 0; frame < 36; frame++)
        {
            _rig.Step();
            CanvasRendering.Draw(canvas);
        }

        var shown = _rig.Manager.TopWindow(WindowLayersEnum.Popup);
        Assert.IsType(popUp == "pause" ? typeof(PauseGameWindow) : typeof(TutorialWindow), shown);
        Assert.True(shown!.IsShowing);
        // Looks only at the calls made since the opening, and only at text that belongs to the
        // pop-up. Without text drawn, an unchanged glyph count would prove nothing.
        Assert.True(canvas.Glyphs.Calls.Skip(drawn).Any(c => IsUnder(c.Layout, shown)), "the pop-up drew no text");
        if (prepared)
        {
            Assert.True(prepareMade > 20, $"only {prepareMade} glyphs were made ahead");
            Assert.Equal(drawMade, canvas.Glyphs.GlyphsMadeByDraws);
        }
        else
        {
            Assert.Equal(0, prepareMade);
            // The control case: with no preparation the same opening has to make glyphs while
            // drawing.
            Assert.True(canvas.Glyphs.GlyphsMadeByDraws > drawMade, "an unprepared pop-up made no glyph as it opened");
        }
    }

    /// <summary>
    /// The selector and the screens share one tutorial controller, and everything else comes from
    /// the rig, so the screens act on the same board and user as the HUD under test.
    /// </summary>
    private LevelScreens OpenScreens()
    {
        var board = _rig.Board;
        var tutorial = new TutorialController(_rig.User);
        var selector = new SelectorController(board.Manager, board.Board.Characters, board.Board.Assets.Materials, board.Animations.CharactersAnimation, tutorial);
        return LevelScreens.Open(board.Manager, board.Reset, board.Levels, selector, tutorial, _rig.User, _rig.Currencies);
    }

    /// <summary>
    /// Matches by reference, because two labels may hold equal text in separate layouts.
    /// </summary>
    private static bool IsUnder(Korrimo.Engine.Text.TextLayout layout, BaseWindow window) =>
        window.SceneObject.GetComponentsInChildren<TextLabel>().Any(l => ReferenceEquals(l.Layout, layout));

    private static int CountObjects()
    {
        var scenes = EngineRuntime.Current.Scenes;
        var count = 0;
        // Distinct keeps the persistent scene from being counted twice should it also be among the
        // loaded ones.
        foreach (var scene in scenes.LoadedScenes.Append(scenes.PersistentScene).Distinct())
        {
            foreach (var root in scene.RootObjects)
            {
                count += Count(root.Transform);
            }
        }

        return count;
    }

    /// <summary>
    /// Counts the object itself and all its descendants, whether active or not: a root with two
    /// children, one of which has a child, gives 4.
    /// </summary>
    private static int Count(Transform transform)
    {
        var count = 1;
        foreach (var child in transform.Children)
        {
            count += Count(child);
        }

        return count;
    }
}
