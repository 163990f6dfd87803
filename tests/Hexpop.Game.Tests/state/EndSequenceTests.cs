/*
 * Plays generated levels from load to their closing panel, so that a win or lose sequence that
 * hangs shows up as a timeout. Boards are written as text with a varying number of full rows,
 * which takes short and tall boards down the same path. The win test has to stop the pre-level
 * popup itself, because the win follows without a shot; the lose test enters play and spends its
 * single move. Both then time the wait from the end state to the panel.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.state;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.state;

/// <summary>Every win and lose sequence ends, whatever the height of the board and the moves left.</summary>
public sealed class EndSequenceTests
{
    /// <summary>
    /// Used twice: as the longest wait given to Until, and as the upper bound on the runner time
    /// that passed.
    /// </summary>
    private const float Limit = 30f;

    private static bool Shown(string name) => Scenes.Find(Names.Canvas)!.Transform.Find(name)!.Owner.ActiveSelf;

    /// <summary>A vertical board of full rows under a top row with six holes: six stars count at load, so it is won before the first shot.</summary>
    private static string WonAtStart(int fullRows, int moves)
    {
        var rows = new List<string> { "0,1,0,2,0,3,0,1,0,2,0" };
        // The colour is 1 + (r + c) % 4, so row 0 reads 1,2,3,4,1,2,3,4,1,2,3 and row 1 starts at
        // 2. The result stays within 1 to 4 and so leaves no hole (0) in these rows.
        for (var r = 0; r < fullRows; r++) rows.Add(string.Join(",", Enumerable.Range(0, 11).Select(c => 1 + (r + c) % 4)));
        return LevelDoc.Make(0, moves, rows.ToArray());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 999)]
    [InlineData(20, 5)]
    [InlineData(35, 5)]
    [InlineData(35, 6)]
    [InlineData(50, 5)]
    [InlineData(68, 5)]
    [InlineData(68, 999)]
    [InlineData(69, 1)]
    [InlineData(69, 5)]
    [InlineData(69, 999)]
    public void A_level_won_before_the_first_shot_reaches_its_complete_panel(int fullRows, int moves)
    {
        using var h = new GameHarness().StartLevelText(WonAtStart(fullRows, moves));
        h.Until(() => h.State == GameState.PreTutorial, Limit, "the pre-level popup");
        h.Frames(2);
        Scenes.Find(Names.Canvas)!.Transform.Find(Names.PreTutorial)!.Owner.GetComponent<Hexpop.Game.ui.PreTutorial>()!.Stop();
        h.Until(() => h.State == GameState.Win, 5f, "the win");
        // The clock starts at the win, so the time spent on loading and on the popup does not
        // count against the limit.
        var start = h.Runner.Time.Now;
        h.Until(() => Shown(Names.MenuComplete), Limit, "the complete panel");
        Assert.False(Shown(Names.LevelCleared));
        Assert.InRange(h.Runner.Time.Now - start, 0, Limit);
    }
    [Theory]
    [InlineData(1)]
    [InlineData(35)]
    [InlineData(69)]
    public void A_level_lost_on_its_last_move_reaches_the_continue_popup(int fullRows)
    {
        var rows = new List<string>();
        for (var r = 0; r < fullRows; r++) rows.Add(string.Join(",", Enumerable.Range(0, 11).Select(c => 1 + (r + c) % 4)));
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 1, rows.ToArray()));
        h.ToPlaying();
        // The level was made with one move, so this shot is what brings the loss.
        h.ShootAt(new System.Numerics.Vector2(0, 3));
        h.Until(() => h.State == GameState.GameOver, Limit, "the loss");
        var start = h.Runner.Time.Now;
        h.Until(() => Shown(Names.MenuPreGameOver), Limit, "the continue popup");
        Assert.False(Shown(Names.OutOfMoves));
        Assert.InRange(h.Runner.Time.Now - start, 0, Limit);
    }
}
