using Hexpop.Engine;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;

namespace Hexpop.Desktop;

/// <summary>
/// With --report-state, a line on standard output whenever the scene, the level's state or its moves left change:
/// "state game Playing moves 12". Benchmarks driving the window read it to know that a level is really in play.
/// </summary>
internal sealed class StateReport
{
    private string? last;

    public void Follow(Runner runner)
    {
        var status = GamePlay.Instance?.GameStatus.ToString() ?? "-";
        var moves = runner.CurrentSceneName == "game" && GamePlay.Instance is not null ? (int)LevelData.Of(runner).LimitAmount : -1;
        var line = $"state {runner.CurrentSceneName} {status} moves {moves}";
        if (line == last) return;
        last = line;
        Console.WriteLine(line);
    }
}
