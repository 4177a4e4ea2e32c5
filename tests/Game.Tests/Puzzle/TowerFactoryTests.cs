/*
 * Checks how level records become towers and bricks on a pooled board. A test passes records to
 * CreateTowersByProto, then reads the returned towers, the active lists or the two caches.
 * ResetBoard ends a level by making its objects idle, and the next CreateTowersByProto call takes
 * them again in pool order, so several tests build, reset and build once more to catch state left
 * from the level before. Other tests cover colours missing from the palette, bricks made for
 * moves, and ray hits on the touch boxes.
 */
using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Physics;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class TowerFactoryTests : IDisposable
{
    private readonly FactoryBoard _board = new();

    public void Dispose() => _board.Dispose();

    private Dictionary<MaterialsEnum, ColorsData> Palette => _board.Assets.Materials.Colors;

    [Fact]
    public void A_record_is_built_in_order_with_its_bricks_painted_and_stacked_in_their_slots()
    {
        // The records differ in capacity, brick count and X, so a swap of the two towers would
        // show in the position and capacity checks.
        var towers = _board.Towers.CreateTowersByProto(
        [
            FactoryBoard.Tower(-8f, 4f, 5, Red, Blue, Blue),
            FactoryBoard.Tower(8f, 4f, 3, Yellow),
        ]);

        Assert.Equal(_board.Towers.GetActive(), towers);
        Assert.Equal([new Vector3(-8f, 0f, 4f), new Vector3(8f, 0f, 4f)], towers.Select(t => t.Transform.Position));
        Assert.Equal([5, 3], towers.Select(t => t.maxBricksCount));
        var first = towers[0];
        Assert.Equal([Red, Blue, Blue], first.bricksData.Select(b => b.MaterialColor));
        Assert.Equal(Palette[Blue].baseColor, first.bricksData[2].Color);
        Assert.Equal(Palette[Blue].emissionColor, first.bricksData[2].objRenderers[0].Material.EmissionColor);
        // The index in bricksData is the slot number, bottom first, so brick 2 must stand exactly
        // where BrickSlotPosition(2) points.
        Assert.All(first.bricksData.Select((brick, slot) => (brick, slot)), pair =>
            Assert.Equal(first.BrickSlotPosition(pair.slot), pair.brick.Transform.Position));
        Assert.All(first.bricksData, b => Assert.True(b.IsActive));
        Assert.Equal(15f, first.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(15f, first.bricksData[0].Transform.LocalEulerAngles.Y, 3);
        Assert.Equal("3/5", first.bricksCountText.Text);
        // The count spans the whole board: three bricks of the first tower and one of the second.
        Assert.Equal(4, _board.Towers.GetActiveBrikcs().Count);
    }

    /// <summary>
    /// For (7, 0) the first level sets 7, the reset frees the tower, and the second record's zero
    /// must bring back the template's 4 instead of leaving 7. For (7, 5) the record's own 5 wins.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 4)]   // the fault this guards: a reused tower kept the 7 of its last level
    [InlineData(7, 5, 5)]
    [InlineData(0, 0, 4)]
    [InlineData(0, 6, 6)]
    public void A_record_capacity_of_zero_gives_the_template_capacity_also_to_a_reused_tower(int firstLevel, int secondLevel, int expected)
    {
        var template = _board.Assets.TowerTemplate.defaultMaxBricksCount;
        // The expected values in the rows above are written for a template of 4, so a changed
        // template fails here first, with a clear cause.
        Assert.Equal(4, template);
        var first = _board.Towers.CreateTowersByProto([FactoryBoard.Tower(0f, 0f, firstLevel, Red)])[0];
        Assert.Equal(firstLevel == 0 ? template : firstLevel, first.maxBricksCount);
        _board.ResetBoard();

        var second = _board.Towers.CreateTowersByProto([FactoryBoard.Tower(0f, 0f, secondLevel, Red)])[0];

        // Proves that the pool really handed back the first tower; with a new object the capacity
        // check would say nothing about reuse.
        Assert.Same(first, second);
        Assert.Equal(expected, second.maxBricksCount);
    }

    [Fact]
    public void A_hidden_brick_is_drawn_in_the_unknown_colour_and_keeps_its_real_one()
    {
        var tower = _board.Towers.CreateTowersByProto([FactoryBoard.Tower(0f, 0f, 4, (Green, false), (Purple, true))])[0];

        // Only the drawn colour is masked. MaterialColor stays Purple, and GetLastColor answers
        // with that real colour although the top brick is hidden.
        var hidden = tower.bricksData[1];
        Assert.True(hidden.IsUnknown);
        Assert.Equal(Purple, hidden.MaterialColor);
        Assert.Equal(Palette[Unknown].baseColor, hidden.Color);
        Assert.Equal(Purple, tower.GetLastColor());
        Assert.Equal(Palette[Green].baseColor, tower.bricksData[0].Color);
    }

    [Fact]
    public void After_a_reset_the_next_level_takes_the_same_objects_in_pool_order()
    {
        // Both levels hold two towers and three bricks, split 2 + 1 and then 1 + 2. The totals
        // match, so the pools need not grow, while the second brick has to move from the first
        // tower to the second.
        var firstTowers = _board.Towers.CreateTowersByProto([FactoryBoard.Tower(0f, 0f, 4, Red, Red), FactoryBoard.Tower(9f, 0f, 4, Blue)]);
        var firstBricks = _board.Towers.GetActiveBrikcs();
        _board.ResetBoard();
        Assert.Empty(_board.Towers.GetActive());
        Assert.Empty(_board.Towers.GetActiveBrikcs());

        var secondTowers = _board.Towers.CreateTowersByProto([FactoryBoard.Tower(5f, 5f, 3, Orange), FactoryBoard.Tower(-5f, 5f, 3, Pink, Pink)]);

        Assert.Equal(firstTowers, secondTowers);
        // Compares the brick objects in order, not their colours; the next line then shows that
        // those same objects carry the colours of the new level.
        Assert.Equal(firstBricks, _board.Towers.GetActiveBrikcs());
        Assert.Equal([Orange, Pink, Pink], _board.Towers.GetActiveBrikcs().Select(b => b.MaterialColor));
        Assert.Equal(2, _board.Towers.cachedTowers.Count);
        Assert.Equal(3, _board.Towers.cachedBricks.Count);
    }

    [Fact]
    public void A_larger_level_adds_towers_and_a_smaller_one_leaves_the_extra_ones_idle()
    {
        // The pool goes from one tower to five and is then asked for two. It keeps its largest
        // size, so the last level leaves three cached towers switched off.
        _board.Towers.CreateTowersByProto([FactoryBoard.Tower(0f, 0f, 4)]);
        _board.ResetBoard();
        _board.Towers.CreateTowersByProto(Enumerable.Range(0, 5).Select(i => FactoryBoard.Tower(i * 9f, 0f, 4, Red)));
        Assert.Equal(5, _board.Towers.cachedTowers.Count);
        _board.ResetBoard();

        var small = _board.Towers.CreateTowersByProto([FactoryBoard.Tower(0f, 0f, 4, Red), FactoryBoard.Tower(9f, 0f, 4)]);

        // Reuse starts at the head of the cache, so the small level gets the first two towers and
        // the idle ones form the tail.
        Assert.Equal(_board.Towers.cachedTowers.Take(2), small);
        Assert.Equal(5, _board.Towers.cachedTowers.Count);
        Assert.All(_board.Towers.cachedTowers.Skip(2), t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.Equal(small, _board.Towers.GetActive());
    }

    [Fact]
    public void A_colour_missing_from_the_palette_is_reported_and_drawn_hidden_without_stopping_the_board()
    {
        using var log = new RecordingLogSink();

        // 42 has no palette entry. The brick keeps 42 as its MaterialColor and borrows only the
        // look of Unknown, and the tower after it must still be built.
        var towers = _board.Towers.CreateTowersByProto(
            [FactoryBoard.Tower(0f, 0f, 4, Red, (MaterialsEnum)42), FactoryBoard.Tower(9f, 0f, 4, Blue)]);

        Assert.Equal(2, towers.Count);
        Assert.Equal((MaterialsEnum)42, towers[0].bricksData[1].MaterialColor);
        Assert.Equal(Palette[Unknown].baseColor, towers[0].bricksData[1].Color);
        Assert.True(log.Contains("[TowerFactory] The palette has no colour 42"));
    }

    [Fact]
    public void A_board_of_many_bricks_of_missing_colours_is_reported_in_one_line_with_the_counts()
    {
        using var log = new RecordingLogSink();

        // Even towers hold 29 bricks of colour 42 and odd ones 29 of colour 99, each topped by one
        // Red that fills the capacity of 30. With 20 towers of each kind, that gives 20 * 29 = 580
        // bricks per missing colour.
        _board.Towers.CreateTowersByProto(Enumerable.Range(0, 40).Select(i =>
            FactoryBoard.Tower(i % 8 * 4f, i / 8 * 10f, 30, [.. Enumerable.Repeat((MaterialsEnum)(i % 2 == 0 ? 42 : 99), 29), Red])));

        // Only lines with the factory's prefix are counted, so messages from elsewhere cannot
        // break the check, while a line per brick or per colour would.
        var line = Assert.Single(log.Lines, l => l.Message.StartsWith("[TowerFactory]", StringComparison.Ordinal));
        Assert.Equal("[TowerFactory] The palette has no colour 42 (580 bricks), 99 (580 bricks); those bricks are drawn as hidden.", line.Message);
    }

    [Fact]
    public void Bricks_for_moves_are_painted_and_every_tower_leaves_the_faded_look()
    {
        var towers = _board.Towers.CreateTowersByProto([FactoryBoard.Tower(0f, 0f, 4, Red, Red), FactoryBoard.Tower(9f, 0f, 4, Blue)]);
        // The two marks are set first so that HideAllBricks has something to act on: the fade must
        // be gone afterwards, while the busy mark must still be there.
        towers[0].FadeBricks(true);
        towers[1].IsBusy = true;

        var brick = _board.Towers.CreateBrick(Yellow);
        _board.Towers.HideAllBricks();

        Assert.Equal((Yellow, Palette[Yellow].baseColor), (brick.MaterialColor, brick.Color));
        // A brick made for a move counts as active although this test puts it in no tower.
        Assert.Contains(brick, _board.Towers.GetActiveBrikcs());
        // Despite its name, HideAllBricks leaves these bricks fully opaque, with an alpha of 1.
        Assert.All(towers[0].bricksData, b => Assert.Equal(1f, b.Color.A));
        Assert.True(_board.Towers.AnyTowerIsReceivingAnimation);
    }

    [Fact]
    public void A_tap_on_a_tower_hits_its_touch_box_which_grows_with_the_stack()
    {
        // The full tower of ten stands at X = 0 and the empty one at X = 20, both on Z = 0, so one
        // level ray along X passes over both places.
        var towers = _board.Towers.CreateTowersByProto(
            [FactoryBoard.Tower(0f, 0f, 10, Enumerable.Repeat(Red, 10).ToArray()), FactoryBoard.Tower(20f, 0f, 4)]);
        _board.Runtime.Step();

        // A ray level with the top of the tall stack: above any tower's least touch height of 12.
        var height = towers[0].BrickSlotPosition(9).Y;
        Assert.True(height > TowerData.MinColliderHeight);
        var across = new Ray(new Vector3(-30f, height, 0f), Vector3.UnitX);

        var hits = Physics.RaycastAll(across);

        // The ray starts at X = -30 and runs on past X = 20, so a single hit means that it went
        // over the empty tower's box.
        Assert.Single(hits);
        Assert.Same(towers[0], hits[0].Collider.SceneObject.GetComponent<TowerData>());
        // A ray straight down at X = 20 shows that the empty tower can still be hit, so the single
        // hit above was a matter of height and not of a missing box.
        Assert.True(Physics.Raycast(new Ray(new Vector3(20f, 50f, 0f), -Vector3.UnitY), out var down));
        Assert.Same(towers[1].boxCollider, down.Collider);
    }
}
