/*
 * Tests the single pieces of a board (barriers, characters, bricks, the level state and the camera
 * binder) without playing a level. Most tests create a SceneObject, add the component, call it and
 * read back its fields; where time matters, the TestBoard's runtime is stepped by fixed amounts.
 * Bricks and barriers are built as templates and then instantiated, because what a clone shares
 * with its template is part of what is checked. The game mode and GameData.Instance are static
 * state that must be set up before the code that reads them.
 */
using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Tools;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Barrier = Client.Protobuf.Barrier;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class BoardPiecesTests : IDisposable
{
    private readonly TestBoard _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void A_barrier_takes_its_place_and_yaw_from_the_record_and_keeps_an_upright_box()
    {
        var barrier = new SceneObject("Barrier").AddComponent<BarrierData>();
        barrier._size = new Vector3(4f, 2f, 4f);

        // The record leaves out Y, which protobuf reads as zero, so the barrier stands on the
        // ground.
        barrier.Activate(new Barrier { Position = new ProtoVector3 { X = 3f, Z = -7f }, Angle = 45f });

        Assert.True(barrier.Active);
        Assert.Equal(45f, barrier.Transform.EulerAnglesWorld.Y, 3);
        // The box ignores the yaw and keeps its 4 by 4 base; bounds drawn around a square turned
        // by 45 degrees would be about 5.66 wide.
        Assert.Equal(new AxisAlignedBox(new Vector3(3f, 0f, -7f), new Vector3(4f, 2f, 4f)), barrier.Size);

        barrier.Deactivate();
        Assert.False(barrier.Active);
        Assert.False(barrier.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Client.Scripts.Game.Game.RedactorMode.none, false)]
    [InlineData(Client.Scripts.Game.Game.RedactorMode.edit, true)]
    [InlineData(Client.Scripts.Game.Game.RedactorMode.play, false)]
    public void The_debug_base_shows_only_in_the_editors_edit_mode(Client.Scripts.Game.Game.RedactorMode mode, bool shown)
    {
        var barrier = new BarriersConfigAsset.BarrierTemplateAsset().Build(BarrierTypesEnum.StoneSmall);
        var placed = SceneObject.Instantiate(barrier.SceneObject).GetComponent<BarrierData>()!;
        // The mode is static and has to be set before Activate, which decides whether the debug
        // base shows.
        Client.Scripts.Game.Game.Mode = mode;

        placed.Activate(new Barrier());

        Assert.Equal(shown, placed._bottomDebug!.ActiveSelf);
        Assert.Equal(BarrierTypesEnum.StoneSmall, placed.GetTypeBarrier);
    }

    [Fact]
    public void A_run_plays_at_the_speed_the_clip_is_calibrated_for()
    {
        var character = new SceneObject("Character").AddComponent<CharacterData>();
        // The win flag is raised beforehand so that the run has something to clear.
        character.characterAnimator.IsWin = true;

        // This movement speed is the one that maps to a playback speed of exactly 1.
        character.SetRunAnim(2.6229508f);

        Assert.Equal(1f, character.characterAnimator.Speed, 5);
        Assert.True(character.characterAnimator.IsRun);
        Assert.False(character.characterAnimator.IsWin);
        Assert.Equal(CharacterData.RunState, character.characterAnimator.CurrentState);

        character.SetFailAnim();
        Assert.Equal(1f, character.characterAnimator.Speed);
        // Of the three flags only the fail flag may be left, so the run flag set above has to be
        // cleared.
        Assert.Equal((false, false, true), (character.characterAnimator.IsRun, character.characterAnimator.IsWin, character.characterAnimator.IsFail));
    }

    [Fact]
    public void Placing_and_resetting_a_character_drives_its_active_flag()
    {
        var character = new SceneObject("Character").AddComponent<CharacterData>();

        character.SetPosition(new Vector3(1f, 2f, 3f), activate: true);
        Assert.True(character.IsActive);
        Assert.Equal(new Vector3(1f, 2f, 3f), character.Transform.Position);

        character.Reset();
        Assert.False(character.IsActive);
        Assert.False(character.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_jump_starts_after_its_delay_in_game_time()
    {
        var character = new SceneObject("Character").AddComponent<CharacterData>();
        character.StartRoutine(character.JumpWithDelay(0.5f));

        // 20 steps of 0.02 make 0.4 s, still short of the 0.5 s delay; the next 10 bring it to 0.6
        // s.
        _board.Runtime.Steps(20, 0.02);
        Assert.Null(character.characterAnimator.CurrentState);

        _board.Runtime.Steps(10, 0.02);
        Assert.Equal(CharacterData.JumpState, character.characterAnimator.CurrentState);
        Assert.Equal(CharacterData.JumpFadeSeconds, character.characterAnimator.TransitionSeconds);
    }

    [Theory]
    [InlineData(UnitTypeEnum.Backpack, 0.5f)]
    [InlineData(UnitTypeEnum.Sipmle, 0.8f)]
    public void Only_a_backpack_paints_its_second_material_darker(UnitTypeEnum unit, float secondValue)
    {
        var model = new SceneObject("Character");
        new SceneObject("Body", model.Transform).AddComponent<MeshRenderer>();
        // Body is created before Pack, which makes Pack the second renderer, the one a backpack
        // darkens.
        new SceneObject("Pack", model.Transform).AddComponent<MeshRenderer>();
        var character = model.AddComponent<CharacterData>();
        character._unitType = unit;

        character.SetColor(new ColorsData(new Color(0.8f, 0.4f, 0.2f), Color.Black));

        Assert.Equal(new Color(0.8f, 0.4f, 0.2f), character.objRenderers[0].Material.BaseColor);
        var second = character.objRenderers[1].Material.BaseColor;
        // Brightness is the largest channel, here red: 0.8 less 0.3 gives 0.5 for a backpack.
        // Green shrinks in proportion from 0.4 to 0.25.
        Assert.Equal(secondValue, second.R, 5);
        Assert.Equal(0.5f, second.G / second.R, 5);  // hue and saturation stay
    }

    [Fact]
    public void Darkening_clamps_at_black()
    {
        // The brightness 0.2 less 0.3 would fall below zero, so it stops at black. Alpha keeps its
        // 0.5.
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), CharacterData.Darken(new Color(0.2f, 0.1f, 0f, 0.5f), 0.3f));
    }

    [Fact]
    public void Painting_records_the_brick_materials_and_a_clone_paints_its_own()
    {
        var template = new TowerTemplateConfig { Brick = [new ShapeAsset { Painted = true }] }.CreateBrickTemplate();
        var brick = SceneObject.Instantiate(template.SceneObject).GetComponent<BrickData>()!;

        brick.SetColor(new ColorsData(Color.Red, Color.Black));

        Assert.Equal(Color.Red, brick.Color);
        Assert.NotNull(brick.originalMaterials);
        // The template must stay white. If clones shared its material, painting one brick would
        // recolour the rest.
        Assert.Equal(Color.White, template.Color);
    }

    [Fact]
    public void A_smooth_repaint_reaches_both_colours_after_its_time_and_its_tasks_end()
    {
        var template = new TowerTemplateConfig { Brick = [new ShapeAsset { Painted = true }, new ShapeAsset { Painted = true }] }.CreateBrickTemplate();
        var brick = SceneObject.Instantiate(template.SceneObject).GetComponent<BrickData>()!;
        var target = new ColorsData(new Color(0.2f, 0.4f, 0.6f), new Color(0.1f, 0f, 0f));

        var tweens = brick.SetColorSmoothly(target);
        // Six steps make 0.12 s, with the repaint still under way; at 0.24 s it must be over.
        _board.Runtime.Steps(6, 0.02);
        Assert.NotEqual(target.baseColor, brick.Color);
        Assert.DoesNotContain(tweens, t => t.IsCompleted);
        _board.Runtime.Steps(6, 0.02);

        // Two painted shapes with a base and an emission colour each give four tweens.
        Assert.Equal(4, tweens.Count);
        Assert.All(tweens, t => Assert.True(t.IsCompletedSuccessfully));
        Assert.All(brick.objRenderers, r =>
        {
            Assert.Equal(0f, Distance(target.baseColor, r.Material.BaseColor), 5);
            Assert.Equal(0f, Distance(target.emissionColor, r.Material.EmissionColor), 5);
        });
    }

    [Fact]
    public void Level_state_resets_whatever_the_last_level_left()
    {
        var data = new SceneObject("GameData").AddComponent<GameData>();
        // Each field is set to the opposite of its reset value, so one that the reset skips shows
        // up in the tuple below.
        data.isGameActive = true;
        data.isFirstMove = false;
        data.isOnceFailed = true;
        data.currentTimeOnLevel = 17;

        data.ResetLevelState();

        Assert.Same(data, GameData.Instance);
        Assert.Equal((false, true, false, 0), (data.isGameActive, data.isFirstMove, data.isOnceFailed, data.currentTimeOnLevel));
    }

    [Fact]
    public void The_level_state_makes_the_main_scene_active_and_raises_its_events()
    {
        var scenes = _board.Runtime.Runtime.Scenes;
        scenes.Register("Start", _ => { });
        scenes.Register("Main", _ => new SceneObject("GameData").AddComponent<GameData>());
        scenes.LoadScene(0);

        // GameData is created while the second scene loads. Loading is additive and Start stays
        // loaded, so the check on build index 1 shows that Main has become the active scene.
        scenes.LoadScene(1, LoadSceneMode.Additive);

        Assert.Equal(1, scenes.ActiveScene.BuildIndex);
        var results = new List<GameEndResult>();
        GameData.Instance.OnGameEnded += results.Add;
        GameData.Instance.RaiseGameEnded(GameEndResult.TimeFail);
        Assert.Equal([GameEndResult.TimeFail], results);
    }

    /// <summary>
    /// Length of the difference over all four channels, so a wrong alpha counts as well; it allows
    /// for the rounding that tweened floats pick up.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        new Vector4(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A).Length();

    /// <summary>
    /// Stands in for a canvas and does nothing but remember the camera it was given.
    /// </summary>
    private sealed class CanvasProbe : IWorldCameraCanvas
    {
        public Camera? WorldCamera { get; set; }
    }

    [Fact]
    public void A_canvas_binder_hands_over_the_scene_camera_when_created()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var canvas = new CanvasProbe();
        var holder = SceneObject.CreateTemplate("Canvas");
        // The canvas is assigned on a template, so the binder already has it when Instantiate
        // creates the live copy and triggers the hand-over.
        holder.AddComponent<RenderCameraExecutor>()._canvas = canvas;

        SceneObject.Instantiate(holder);

        Assert.Same(camera, canvas.WorldCamera);
    }

    [Fact]
    public void Reward_tables_are_plain_look_ups()
    {
        var levels = new LevelExpReward { [LevelType.Hard] = 45 };
        var rewards = new Reward { [CurrencyType.back_booster] = 3 };

        Assert.Equal(45, levels[LevelType.Hard]);
        // A level type that was not entered is simply absent; the table fills in no default entry.
        Assert.False(levels.ContainsKey(LevelType.Chest));
        Assert.Equal(3, rewards[CurrencyType.back_booster]);
    }
}
