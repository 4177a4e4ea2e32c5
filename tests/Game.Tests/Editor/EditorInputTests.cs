/*
 * Drives the editor through simulated keys and pointer presses and checks what reaches the level
 * record. Each test builds its own EditorRig and opens level 5, then queues input and steps the
 * runtime, because input takes effect only when a frame runs. World positions go through the rig's
 * camera to window pixels, so picking is tested along the path a real press takes.
 */
using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Input;
using LevelEditor;
using static Client.Scripts.Core.Enums.MaterialsEnum;
using Barrier = Client.Protobuf.Barrier;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Game.Tests.Editor;

public sealed class EditorInputTests
{
    [Fact]
    public void Pressing_3_and_5_in_one_frame_sets_the_amount_to_3()
    {
        using var rig = new EditorRig();
        rig.Open(5);

        // Both keys go down before the single step, so one frame sees them together. With 5
        // pressed first, a rule that the first press wins would give 5 and fail.
        rig.Stores.Rt.Runtime.Input.PressKey(InputKey.Digit5);
        rig.Stores.Rt.Runtime.Input.PressKey(InputKey.Digit3);
        rig.Stores.Rt.Step();

        Assert.Equal(3, rig.Controller.BricksToAdd);
        Assert.Equal(("+3", "-3"), (rig.Parts.AddBricksText.Text, rig.Parts.RemoveBricksText.Text));
    }

    [Fact]
    public void Digits_typed_into_a_field_are_the_fields_and_digit_keys_do_nothing_outside_edit_mode()
    {
        using var rig = new EditorRig();
        rig.Open(5);
        var input = rig.Stores.Rt.Runtime.Input;

        rig.Parts.TimeInputField.ActivateInputField();
        input.PressKey(InputKey.Digit7);
        rig.Stores.Rt.Step();
        // The field is left before the 8 is pressed, so that only play mode can be what stops the
        // second digit.
        rig.Parts.TimeInputField.DeactivateInputField();
        GameFacade.Mode = GameFacade.RedactorMode.play;
        input.PressKey(InputKey.Digit8);
        rig.Stores.Rt.Step();

        // 2 is the amount the editor had from the start; neither the 7 nor the 8 has replaced it.
        Assert.Equal(2, rig.Controller.BricksToAdd);
    }

    [Fact]
    public void A_press_picks_the_tower_else_the_ground_else_the_barrier_under_the_pointer()
    {
        var level = EditorRig.Level(5, 60, EditorRig.Tower(-15, 0, 4, Red));
        level.Data.Barriers.Add(new Barrier { Type = (int)BarrierTypesEnum.TreeBig, Position = new ProtoVector3 { X = 15 } });
        using var rig = new EditorRig(s => s.Cache("5.bin", level));
        rig.Open(5);
        rig.Ui.OnActionButtonClick(LevelEditorUI.ActionsEnum.Destroy);

        // The points lie 4 and 3 units above the ground, to hit the bodies of the barrier and the
        // tower and not the ground beside them.
        Click(rig, new Vector3(15f, 4f, 0f));
        Assert.Empty(rig.Record.Barriers);
        Click(rig, new Vector3(-15f, 3f, 0f));
        Assert.Empty(rig.Record.Towers);

        rig.Ui.OnActionButtonClick(LevelEditorUI.ActionsEnum.AddTower);
        Click(rig, new Vector3(0f, 0f, 30f));
        var added = Assert.Single(rig.Record.Towers);
        // Half a unit of slack covers the trip from world to pixel and back to the ground.
        Assert.Equal(0f, added.Position.X, 0.5f);
        Assert.Equal(30f, added.Position.Z, 0.5f);
    }

    [Fact]
    public void A_press_on_the_screens_does_not_reach_the_board()
    {
        using var rig = new EditorRig();
        rig.Open(5);

        // The bottom action bar covers this point of the window.
        rig.Press(new Vector2(270f, 930f));

        // AddTower is the selected action once a level is open, so a press that got through to the
        // board would have added a tower here.
        Assert.Empty(rig.Record.Towers);
    }

    private static void Click(EditorRig rig, Vector3 world)
    {
        // Only X and Y are used, as window pixels; the depth in Z has no meaning for a pointer.
        var screen = rig.Camera.WorldToScreenPoint(world);
        rig.Press(new Vector2(screen.X, screen.Y));
    }
}
