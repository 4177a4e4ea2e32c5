/*
 * Drives the level solver from two sides. The first two tests put a level in the cache of an
 * editor rig, open it, wait for the background search and read the panel's text; the theory skips
 * the editor and hands small boards straight to the solver and to the verdict class that words its
 * answer. The rig must be waited on after each open or data update, because the text is read only
 * once the search has ended.
 */
using Client.Protobuf;
using Korrimo.Game.Tests.Solver;
using LevelEditor;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Editor;

/// <summary>The editor's two answers without a solution: none exists, or the search stopped at its budget; the first with its reason.</summary>
public sealed class SolverAnswerTests
{
    [Fact]
    public void Two_touching_towers_have_no_solution_and_the_panel_says_why()
    {
        // The two stand closer than a tower's clearance: each blocks every road of the other to the empty towers.
        var level = EditorRig.Level(3, 60,
            EditorRig.Tower(-10, 0, 4, Red, Blue), EditorRig.Tower(-4, 0, 4, Blue, Red), EditorRig.Tower(15, 30, 4), EditorRig.Tower(15, -30, 4));
        using var rig = new EditorRig(s => s.Cache("3.bin", level));
        rig.Open(3);
        rig.AwaitSolver();

        Assert.Equal("\t !! UNSOLVABLE !! No solution: towers 0 and 1 stand touching, which blocks every road between them and the other towers.", rig.Parts.RequiredStepsText.Text);
    }

    [Fact]
    public void A_board_past_the_search_budget_is_too_large_to_decide_not_unsolvable()
    {
        var level = EditorRig.Level(4, 60,
            EditorRig.Tower(-20, -40, 4, Red, Blue, Green, Red), EditorRig.Tower(20, -40, 4, Blue, Green, Red, Blue),
            EditorRig.Tower(-20, 40, 4, Green, Red, Blue, Green), EditorRig.Tower(20, 40, 4));
        using var rig = new EditorRig(s => s.Cache("4.bin", level));
        // The small budget holds only inside this block, so both the opening and the wait belong
        // in it. The update after the block searches the same board again without the limit.
        using (Boards.StateBudget(5))
        {
            rig.Open(4);
            rig.AwaitSolver();
        }

        Assert.StartsWith("?? Too large to decide here: the search stopped at its state budget after ", rig.Parts.RequiredStepsText.Text, StringComparison.Ordinal);
        Assert.EndsWith("; the level may still be solvable.", rig.Parts.RequiredStepsText.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("UNSOLVABLE", rig.Parts.RequiredStepsText.Text, StringComparison.Ordinal);

        // The same board with the full budget has a solution.
        rig.Controller.UpdateData();
        rig.AwaitSolver();
        Assert.StartsWith("Moves to solve: ", rig.Parts.RequiredStepsText.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each string is one tower and each character one brick, so "11" is a sorted tower and "" an
    /// empty one. A null reason marks a board that is unsolvable without a stated cause.
    /// </summary>
    public static TheoryData<string, string[], string?> Reasons => new()
    {
        { "no towers", [], "the level has no towers" },
        { "no bricks", ["", ""], "no tower holds a brick" },
        { "sorted already", ["11", ""], "every tower holds one colour already, and no move leads to another such level" },
        { "no reason the rules give", ["12", "21"], null },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void A_board_with_no_solution_is_given_the_reason_the_rules_give(string board, string[] stacks, string? reason)
    {
        var towers = Boards.Towers(4, stacks);
        // Each tower is joined to the others, so blocked roads cannot be the cause here.
        var roads = TowerConnections.AllConnected(stacks.Length);
        var answer = PuzzleSolver.Solve(towers, roads);

        Assert.Equal(SolverOutcome.NoSolution, SolverVerdict.OutcomeOf(answer));
        // The board's name is the failure message, which tells the rows apart.
        Assert.True(reason == SolverVerdict.ReasonOf(towers, roads), board);
        Assert.Equal(reason is null ? "\t !! UNSOLVABLE !! No solution." : $"\t !! UNSOLVABLE !! No solution: {reason}.", SolverVerdict.Text(answer, towers, roads));
    }
}
