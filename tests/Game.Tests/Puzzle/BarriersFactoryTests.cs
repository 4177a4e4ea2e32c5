/*
 * Checks how BarriersFactory turns a level's barrier records into scene objects and keeps them for
 * reuse. CreateBarriers looks up the row for the environment and type, takes an idle barrier from
 * that pool or clones a template, and places it; HideBarriers switches the placed ones off and
 * leaves them in the pool. Tests on the shared board use its ready configuration, the others build
 * a small one with Row to control which templates exist. The pools are read directly from
 * _barrierCache to tell reuse from cloning.
 */
using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;
using static Client.Scripts.Core.Enums.BarrierTypesEnum;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class BarriersFactoryTests : IDisposable
{
    private readonly FactoryBoard _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void Records_are_placed_with_their_environments_templates_and_hidden_again()
    {
        _board.Barriers.CreateBarriers([FactoryBoard.Barrier(TreeBig, 3f, -6f, 30f), FactoryBoard.Barrier(StoneSmall, -4f, 2f)], EnvironmentEnum.Snow);

        var placed = _board.Barriers.GetAllActive();
        Assert.Equal([TreeBig, StoneSmall], placed.Select(b => b.GetTypeBarrier));
        // The record's two coordinates become X and Z, with Y at 0, and its angle is the turn
        // about Y.
        Assert.Equal(new Vector3(3f, 0f, -6f), placed[0].Transform.Position);
        Assert.Equal(30f, placed[0].Transform.EulerAnglesWorld.Y, 3);
        // The environment picks the look: the same types would get other templates outside Snow.
        Assert.Equal(["SnowFirGroup(Clone)", "SnowIceRock(Clone)"], placed.Select(b => b.SceneObject.Name));
        Assert.All(placed, b => Assert.False(b._bottomDebug!.ActiveSelf));

        _board.Barriers.HideBarriers();
        Assert.Empty(_board.Barriers.GetAllActive());
        // Hiding switches the objects off without destroying them, which is what lets a later
        // level take them again.
        Assert.All(placed, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Pools_are_kept_per_environment_and_type()
    {
        _board.Barriers.CreateBarriers([FactoryBoard.Barrier(TreeSmall, 0f, 0f)], EnvironmentEnum.Forest);
        var forestTree = _board.Barriers.GetAllActive().Single();
        _board.Barriers.HideBarriers();

        // The forest tree is idle by now, yet Beach must clone two trees of its own and leave it
        // alone.
        _board.Barriers.CreateBarriers([FactoryBoard.Barrier(TreeSmall, 1f, 1f), FactoryBoard.Barrier(TreeSmall, 2f, 2f)], EnvironmentEnum.Beach);
        _board.Barriers.CreateBarriers([FactoryBoard.Barrier(TreeSmall, 5f, 5f)], EnvironmentEnum.Forest);

        Assert.DoesNotContain(forestTree, _board.Barriers._barrierCache[EnvironmentEnum.Beach][TreeSmall]);
        Assert.Equal(2, _board.Barriers._barrierCache[EnvironmentEnum.Beach][TreeSmall].Count);
        // Forest finds its idle tree, so its pool stays at one and the same object is moved to the
        // new place.
        Assert.Same(forestTree, _board.Barriers._barrierCache[EnvironmentEnum.Forest][TreeSmall].Single());
        Assert.Equal(new Vector3(5f, 0f, 5f), forestTree.Transform.Position);
    }

    [Fact]
    public void An_environment_without_configuration_or_a_type_without_a_row_places_nothing()
    {
        var config = new BarriersConfig
        {
            environmentConfigs = [new BarriersConfig.EnvironmentBarrierConfig { environmentType = EnvironmentEnum.Forest, barriers = [Row(StoneSmall, "Stone")] }],
        };
        var factory = new BarriersFactory(config);

        factory.CreateBarriers([FactoryBoard.Barrier(StoneSmall, 0f, 0f)], EnvironmentEnum.Military);
        // The missing TreeBig row skips that one record; the stone after it must still be placed.
        factory.CreateBarriers([FactoryBoard.Barrier(TreeBig, 0f, 0f), FactoryBoard.Barrier(StoneSmall, 4f, 0f)], EnvironmentEnum.Forest);

        Assert.Equal([StoneSmall], factory.GetAllActive().Select(b => b.GetTypeBarrier));
        // An unknown environment must not leave even an empty pool behind.
        Assert.False(factory._barrierCache.ContainsKey(EnvironmentEnum.Military));
    }

    [Fact]
    public void A_placement_takes_a_random_idle_barrier_and_with_none_idle_clones_a_random_template()
    {
        var config = new BarriersConfig
        {
            environmentConfigs = [new BarriersConfig.EnvironmentBarrierConfig { environmentType = EnvironmentEnum.Beach, barriers = [Row(TreeSmall, "PalmA", "PalmB")] }],
        };
        var factory = new BarriersFactory(config);
        var clonedNames = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            factory.CreateBarriers([FactoryBoard.Barrier(TreeSmall, 0f, 0f)], EnvironmentEnum.Beach);
            clonedNames.Add(factory.GetAllActive().Single().SceneObject.Name);
            factory.HideBarriers();
            // Emptying the pools forces the next round to clone again, so the 40 rounds sample the
            // choice of template and not that of an idle barrier.
            factory._barrierCache.Clear();
        }

        // Two records at once need two barriers, as the first is in use when the second is placed;
        // this gives a pool of two to draw from.
        factory.CreateBarriers([FactoryBoard.Barrier(TreeSmall, 0f, 0f), FactoryBoard.Barrier(TreeSmall, 9f, 0f)], EnvironmentEnum.Beach);
        var pool = factory.GetAllActive();
        factory.HideBarriers();
        var taken = new HashSet<BarrierData>();
        for (var i = 0; i < 40; i++)
        {
            factory.CreateBarriers([FactoryBoard.Barrier(TreeSmall, 0f, 0f)], EnvironmentEnum.Beach);
            taken.Add(factory.GetAllActive().Single());
            factory.HideBarriers();
        }

        // Each has a chance of 2^-39 of never being drawn in 40 tries.
        Assert.Equal(["PalmA(Clone)", "PalmB(Clone)"], clonedNames.Order());
        Assert.Equal(pool.ToHashSet(), taken);
        // Still two after 40 placements: with an idle barrier at hand, nothing was cloned.
        Assert.Equal(2, factory._barrierCache[EnvironmentEnum.Beach][TreeSmall].Count);
    }

    [Fact]
    public void A_row_without_templates_leaves_the_barrier_out()
    {
        var config = new BarriersConfig
        {
            environmentConfigs = [new BarriersConfig.EnvironmentBarrierConfig { environmentType = EnvironmentEnum.Snow, barriers = [Row(TreeBig)] }],
        };
        var factory = new BarriersFactory(config);
        // The sink has to exist before the call, or the message would not be recorded.
        using var log = new Korrimo.Engine.Diagnostics.RecordingLogSink();

        factory.CreateBarriers([FactoryBoard.Barrier(TreeBig, 0f, 0f)], EnvironmentEnum.Snow);

        Assert.Empty(factory.GetAllActive());
        Assert.True(log.Contains("[BarriersFactory] Snow lists TreeBig without a template"));
    }

    /// <summary>
    /// Builds a configuration row with one template per name, which shows up as "Name(Clone)" on
    /// the placed object. Without names the template list is empty, not null.
    /// </summary>
    private static BarriersConfig.BarrierData Row(BarrierTypesEnum type, params string[] templates) => new()
    {
        Type = type,
        Templates = templates.Select(name => new BarriersConfigAsset.BarrierTemplateAsset { Name = name }.Build(type)).ToList(),
    };
}
