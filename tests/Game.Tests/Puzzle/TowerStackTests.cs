/*
 * Checks what a single tower reports about its stack and how it resets and shows itself. Most
 * tests build a tower off the board with TestBoard.NewTower, bricks listed bottom first, set the
 * offsets or marks they need and call one method. Tests that depend on template defaults or on
 * cloning instantiate a tower from TowerTemplateConfig instead. The board field supplies the
 * runtime these objects live in. Tooltip visibility and fade alpha are static values, shared by
 * every tower and brick, so a test that changes one affects more than its own objects.
 */
using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Rendering;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class TowerStackTests : IDisposable
{
    private readonly TestBoard _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void An_empty_tower_is_finished_and_has_no_top()
    {
        // With no bricks the colour queries answer None and zero instead of failing, and the top
        // count text is empty while the total still reads 0/4.
        var tower = TestBoard.NewTower(4);
        tower.offsetYBricks = 2f;
        tower.offsetYCollider = 4f;

        tower.SetDefaultState();

        Assert.True(tower.IsFinished());
        Assert.Equal(None, tower.GetLastColor());
        Assert.Equal(0, tower.GetLastColorBricksCount());
        Assert.Equal("", tower._lastColorBricksCountText.Text);
        Assert.Equal("0/4", tower.bricksCountText.Text);
        Assert.Equal(TowerData.MinColliderHeight, tower.boxCollider!.Size.Y);
        Assert.Equal(TowerData.MinColliderHeight / 2f, tower.boxCollider!.Center.Y);
    }

    [Fact]
    public void Top_counts_differ_between_the_whole_tower_and_the_top_run()
    {
        // Called without an argument, the count takes in Reds below the Green as well, which gives
        // 3. With false it stops at the first other colour from the top, which gives 2.
        var tower = TestBoard.NewTower(4, Red, Green, Red, Red);

        Assert.False(tower.IsFinished());
        Assert.Equal(3, tower.GetLastColorBricksCount());
        Assert.Equal(2, tower.GetLastColorBricksCount(false));
        // The second colour is the one just under the top run, here the single Green, and not the
        // Red at the bottom.
        Assert.Equal(Green, tower.GetSecondLastColor());
        Assert.Equal(1, tower.GetSecondLastColorBricksCount());
    }

    [Fact]
    public void Hidden_top_bricks_form_their_own_run()
    {
        // The three bricks share one real colour and differ only in being hidden.
        var tower = TestBoard.NewTower(5, (Red, false), (Red, true), (Red, true));

        Assert.Equal(Red, tower.GetLastColor());
        // Asking for shown bricks gives nothing, because the top brick is hidden and ends the run
        // at once; asking for hidden ones gives the upper two.
        Assert.Empty(tower.GetLastColorBricks(false, 100));
        Assert.Equal([tower.bricksData[1], tower.bricksData[2]], tower.GetLastColorBricks(true, 100));
        // The count goes by real colour and ignores hiding, so it reaches 3 where the lists above
        // split the stack.
        Assert.Equal(3, tower.GetLastColorBricksCount(false));
        // One colour throughout is enough to be finished: two of the five slots are still free
        // here.
        Assert.True(tower.IsFinished());
    }

    /// <summary>
    /// The Blue at the bottom caps the run at 4, so a limit of 9 still gives 4 bricks. A limit of 2
    /// gives the upper two Reds, and 0 gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    [InlineData(0, 0)]
    public void Top_run_is_limited_to_the_topmost_bricks(int limit, int expected)
    {
        var tower = TestBoard.NewTower(8, Blue, Red, Red, Red, Red);

        var run = tower.GetLastColorBricks(false, limit);

        Assert.Equal(expected, run.Count);
        // The run comes back in stack order, bottom first, and not in the order of a walk down
        // from the top.
        Assert.Equal(tower.bricksData.TakeLast(expected), run);
    }

    [Fact]
    public void Shrunk_bricks_end_the_visible_run()
    {
        var tower = TestBoard.NewTower(6, Red, Red, Red);
        // A zero X scale alone makes the middle brick count as shrunk. The visible run then ends
        // after the top brick, although the brick below the gap is Red and full size.
        tower.bricksData[1].Transform.LocalScale = new Vector3(0f, 1f, 1f);

        Assert.Equal(1, tower.GetLastColorBricksCount(true));
        Assert.Equal(3, tower.GetLastColorBricksCount(false));
    }

    /// <summary>
    /// Free space is capacity minus bricks and is not clamped: capacity 1 with three bricks gives
    /// -2, and the tower still counts as filled.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 2, false)]
    [InlineData(2, 2, 0, true)]
    [InlineData(1, 3, -2, true)]
    public void Capacity_queries(int capacity, int bricks, int freeSpace, bool filled)
    {
        var tower = TestBoard.NewTower(capacity, Enumerable.Repeat(Red, bricks).ToArray());
        Assert.Equal(freeSpace, tower.GetFreeSpace);
        Assert.Equal(filled, tower.IsFilled);
        Assert.Equal(bricks, tower.AllBricksCount);
    }

    /// <summary>
    /// Zero alone stands for the default. A negative capacity is kept as it is, so -1 stays -1.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(7, 7)]
    [InlineData(-1, -1)]
    public void A_record_capacity_of_zero_means_the_template_default(int recordMaxBricks, int expected)
    {
        var tower = TestBoard.NewTower(4);
        tower.defaultMaxBricksCount = 4;

        tower.SetCapacity(recordMaxBricks);

        Assert.Equal(expected, tower.maxBricksCount);
    }

    [Fact]
    public void A_reused_tower_does_not_keep_the_capacity_of_its_last_level()
    {
        // The template's 5 differs from the 7 set below, so a tower that kept its last capacity
        // would be told apart.
        var template = new TowerTemplateConfig { MaxBricks = 5 }.CreateTowerTemplate();
        var tower = Korrimo.Engine.Scenes.SceneObject.Instantiate(template.SceneObject).GetComponent<TowerData>()!;

        tower.SetCapacity(7);
        // Switching off and on stands in for a trip through the pool. SetCapacity(0) must then
        // find the default of 5, which has to be held apart from maxBricksCount because that was
        // overwritten with 7.
        tower.SceneObject.SetActive(false);
        tower.SceneObject.SetActive(true);
        tower.SetCapacity(0);

        Assert.Equal(5, tower.maxBricksCount);
    }

    [Fact]
    public void Default_state_stacks_the_bricks_in_their_slots_and_clears_the_marks()
    {
        // The marks, the last brick's active flag and its scale are all set to something other
        // than their defaults, so a field that the reset skipped would show.
        var tower = TestBoard.NewTower(4, Red, Red, Blue);
        tower.Transform.Position = new Vector3(10f, 0f, 5f);
        tower.offsetYBricks = 2.5f;
        tower.typeChanging = TowerTypeChanging.ToTower;
        tower.colorChanging = Red;
        tower._countMoves = 2;
        tower.IsBusy = true;
        tower.bricksData[2].IsActive = false;
        tower.bricksData[2].Transform.LocalScale = Vector3.Zero;

        tower.SetDefaultState();

        Assert.Equal(TowerTypeChanging.None, tower.typeChanging);
        Assert.Equal(None, tower.colorChanging);
        Assert.Equal(0, tower._countMoves);
        Assert.False(tower.IsBusy);
        Assert.Equal(15f, tower.Transform.LocalEulerAngles.Y, 3);
        // Slot heights are index times offsetYBricks: 0, 2.5 and 5, starting from the tower's own
        // Y of 0.
        Assert.Equal([0f, 2.5f, 5f], tower.bricksData.Select(b => b.Transform.Position.Y));
        // X and Z must equal the tower's own, which shows that the slots follow a tower that was
        // moved after its bricks were made.
        Assert.All(tower.bricksData, b => Assert.Equal(new Vector3(10f, b.Transform.Position.Y, 5f), b.Transform.Position));
        Assert.All(tower.bricksData, b => Assert.True(b.IsActive));
        Assert.All(tower.bricksData, b => Assert.Equal(BrickData.DefaultBrickScale, b.Transform.LocalScale));
        Assert.Equal("3/4", tower.bricksCountText.Text);
    }

    /// <summary>
    /// The height is (bricks * offsetYBricks + offsetYCollider) * 0.9, with a floor of 12. The
    /// floor is applied before the default size is added.
    /// </summary>
    [Theory]
    [InlineData(0, 12f)]   // (0 + 4) * 0.9 = 3.6, raised to 12
    [InlineData(4, 12f)]   // (8 + 4) * 0.9 = 10.8
    [InlineData(8, 18f)]   // (16 + 4) * 0.9
    public void Touch_box_follows_the_stack_and_never_drops_below_twelve(int bricks, float height)
    {
        var tower = TestBoard.NewTower(10, Enumerable.Repeat(Red, bricks).ToArray());
        tower.offsetYBricks = 2f;
        tower.offsetYCollider = 4f;
        tower.defaultColliderCenter = new Vector3(0f, 1f, 0f);
        tower.defaultColliderSize = new Vector3(6f, 0.5f, 6f);
        // X and Z of the present centre must survive the update; only Y is worked out again.
        tower.boxCollider!.Center = new Vector3(0.25f, 0f, -0.25f);

        tower.UpdateCollider();

        // The default size of 0.5 is added on top of the height, so eight bricks give 18.5 in all.
        // The centre is half the height plus the default centre's 1, here 18 / 2 + 1 = 10.
        Assert.Equal(height, tower.boxCollider!.Size.Y - 0.5f, 4);
        Assert.Equal(new Vector3(0.25f, (height / 2f) + 1f, -0.25f), tower.boxCollider!.Center);
    }

    [Fact]
    public void Top_colour_text_tints_the_sprite_and_clears_at_zero()
    {
        var tower = TestBoard.NewTower(4, Blue, Red);
        // Gives the top brick a colour of its own, so the text can be seen to take its tint from
        // the brick's drawn colour.
        tower.bricksData[1].SetColor(new ColorsData(new Color(1f, 0f, 0.5f), Color.Black));

        // The number written is the argument and not a fresh count: the tower has a single Red on
        // top, yet the text says 2.
        tower.ChangeTextLast(2);
        Assert.Equal("<sprite name=\"ico\" color=#FF0080FF> 2", tower._lastColorBricksCountText.Text);
        Assert.Equal(new Color(1f, 0f, 0.5f), tower._lastColorBricksCountText.Color);

        tower.ChangeTextLast(0);
        Assert.Equal("", tower._lastColorBricksCountText.Text);
    }

    [Fact]
    public void Snapshot_texts_write_a_count_of_zero()
    {
        var tower = TestBoard.NewTower(6, Red);

        // Both numbers come from the caller, so the texts say 0 and 5/6 although the tower holds
        // one brick. Unlike ChangeTextLast, a top count of zero is written out and not cleared.
        tower.ChangeTextLastAndAll(0, 5, new Color(0f, 1f, 0f, 0.5f));

        Assert.Equal("<sprite name=\"ico\" color=#00FF0080> 0", tower._lastColorBricksCountText.Text);
        Assert.Equal("5/6", tower.bricksCountText.Text);
    }

    /// <summary>
    /// Channels are clamped to 0..1, scaled by 255 and rounded: 0.25 gives 63.75, so 64 or 40 in
    /// hex, and 0.1 gives 25.5, so 26 or 1A. The out-of-range 2 and -1 become FF and 00.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, "#00000000")]
    [InlineData(1f, 1f, 1f, 1f, "#FFFFFFFF")]
    [InlineData(0.5f, 0.25f, 0.75f, 1f, "#8040BFFF")]
    [InlineData(2f, -1f, 0.1f, 1f, "#FF001AFF")]
    public void Colours_are_written_as_rgba_hex(float r, float g, float b, float a, string expected)
    {
        Assert.Equal(expected, TowerData.ColorToHex(new Color(r, g, b, a)));
    }

    [Fact]
    public void Tooltip_sits_over_the_top_brick_and_can_be_hidden_for_the_level()
    {
        var template = new TowerTemplateConfig { OffsetYBricks = 2f }.CreateTowerTemplate();
        var tower = Korrimo.Engine.Scenes.SceneObject.Instantiate(template.SceneObject).GetComponent<TowerData>()!;
        var brick = new Korrimo.Engine.Scenes.SceneObject("Brick").AddComponent<BrickData>();
        tower.bricksData.Add(brick);
        // The flag is static, so the finally block must put it back even when an assertion fails;
        // otherwise towers in later tests would hide their tooltips.
        TowerData.CanShowTooltip = false;
        try
        {
            tower.SetDefaultState();

            Assert.False(tower._tooltip!.SceneObject.ActiveSelf);
            tower.MoveToLastBrickForce();
            // The tooltip stands one brick step of 2 above the top brick's origin, plus the fixed
            // lift. It is moved even while its object is switched off.
            Assert.Equal(brick.Transform.Position.Y + 2f + TowerData.TooltipLift, tower._tooltip.Position.Y, 4);
        }
        finally
        {
            TowerData.CanShowTooltip = true;
        }
    }

    [Fact]
    public void Fading_switches_bricks_to_transparent_and_restoring_only_brings_the_alpha_back()
    {
        var tower = TestBoard.NewTower(4, Red, Red);
        // Static as well: it sets the alpha that faded bricks take, so the checks below do not
        // depend on its earlier value.
        BrickData.AlphaPersent = 0.2f;

        tower.FadeBricks(true);
        Assert.All(tower.bricksData, b => Assert.Equal(0.2f, b.objRenderers[0].Material.BaseColor.A));
        Assert.All(tower.bricksData, b => Assert.True(b.objRenderers[0].Material.IsTransparent));

        tower.FadeBricks(false);
        Assert.All(tower.bricksData, b => Assert.Equal(1f, b.objRenderers[0].Material.BaseColor.A));
        // Restoring brings back the alpha but not the opaque mode, so a brick that was faded once
        // stays on a transparent material.
        Assert.All(tower.bricksData, b => Assert.True(b.objRenderers[0].Material.IsTransparent));
        Assert.All(tower.bricksData, b => Assert.Null(b.originalMaterials));
    }

    [Fact]
    public void Towers_built_from_one_template_keep_their_own_stacks_and_texts()
    {
        // Cloning has to copy the brick list and point component references at the clone's own
        // children. If the list were shared, a brick added to the first tower would also appear in
        // the second and in the template.
        var template = new TowerTemplateConfig().CreateTowerTemplate();
        var first = Korrimo.Engine.Scenes.SceneObject.Instantiate(template.SceneObject).GetComponent<TowerData>()!;
        var second = Korrimo.Engine.Scenes.SceneObject.Instantiate(template.SceneObject).GetComponent<TowerData>()!;

        first.bricksData.Add(new Korrimo.Engine.Scenes.SceneObject("Brick").AddComponent<BrickData>());
        first.UpdateTextDisplay();

        Assert.Empty(second.bricksData);
        Assert.Empty(template.bricksData);
        Assert.NotSame(first.bricksCountText, second.bricksCountText);
        Assert.NotSame(first.boxCollider, second.boxCollider);
        Assert.Same(first.SceneObject, first.boxCollider!.SceneObject);
        Assert.True(first.startPointBricks!.IsChildOf(first.Transform));
    }
}
