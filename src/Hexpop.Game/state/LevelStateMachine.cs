using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.state;

/// <summary>How a change of the level's state comes about.</summary>
public enum FlowCause
{
    /// <summary>A rule of the game: the board came to rest, a shot settled, the targets were met, a popup closed.</summary>
    Rule,
    /// <summary>The player resumed a paused level (the pause menu's Resume, a pausing popup closed).</summary>
    Resume,
}

/// <summary>
/// The flow of one level: its state and the one table of the changes it allows. Nothing else writes the state.
/// A pause is left only by the player's resume; a change that falls due while paused (the board coming to rest,
/// the centre check's result, a win, a loss) is held and takes effect when the player resumes, an end of the
/// level first, so a win is never lost to a pause. A change the table refuses does nothing (it is logged once).
/// </summary>
public sealed class LevelStateMachine
{
    /// <summary>Every allowed change; anything not in it is refused. A state never changes into itself.</summary>
    public static readonly IReadOnlyList<(GameState From, GameState To, FlowCause By)> Table = new[]
    {
        // The board comes in at the start, then the get-ready popup, then play.
        (GameState.BlockedGame, GameState.PreTutorial, FlowCause.Rule),
        (GameState.PreTutorial, GameState.Playing, FlowCause.Rule),

        (GameState.Playing, GameState.Pause, FlowCause.Rule),
        (GameState.Playing, GameState.WaitForTarget2, FlowCause.Rule),
        (GameState.Playing, GameState.WaitAfterClose, FlowCause.Rule),
        (GameState.Playing, GameState.Win, FlowCause.Rule),
        (GameState.Playing, GameState.GameOver, FlowCause.Rule),

        // The rounded level's centre check, between a shot and its result.
        (GameState.WaitForTarget2, GameState.Playing, FlowCause.Rule),
        (GameState.WaitForTarget2, GameState.Pause, FlowCause.Rule),
        (GameState.WaitForTarget2, GameState.Win, FlowCause.Rule),
        (GameState.WaitForTarget2, GameState.GameOver, FlowCause.Rule),

        // The short wait after a popup closed, so the click that closed it never shoots.
        (GameState.WaitAfterClose, GameState.Playing, FlowCause.Rule),
        (GameState.WaitAfterClose, GameState.Pause, FlowCause.Rule),
        (GameState.WaitAfterClose, GameState.WaitForTarget2, FlowCause.Rule),
        (GameState.WaitAfterClose, GameState.Win, FlowCause.Rule),
        (GameState.WaitAfterClose, GameState.GameOver, FlowCause.Rule),

        // Only the player leaves a pause: into the wait after a popup, or into the end held during the pause.
        (GameState.Pause, GameState.WaitAfterClose, FlowCause.Resume),
        (GameState.Pause, GameState.Win, FlowCause.Resume),
        (GameState.Pause, GameState.GameOver, FlowCause.Resume),

        // Out of moves: bought or watched moves bring play back.
        (GameState.GameOver, GameState.WaitAfterClose, FlowCause.Rule),
        // A win is the end: nothing leaves it.
    };

    private static readonly HashSet<(GameState, GameState, FlowCause)> allowed = new(Table);

    private readonly HashSet<(GameState, GameState)> refusedLogged = new();

    /// <summary>Called after each change, with the state left and the state entered.</summary>
    public event Action<GameState, GameState>? Changed;

    /// <summary>The level scene's flow, once the scene's <c>GamePlay</c> has started; none outside a level.</summary>
    public static LevelStateMachine? Current => Scenes.Service<LevelStateMachine>();

    public LevelStateMachine(GameState start = GameState.BlockedGame) => State = start;

    public GameState State { get; private set; }

    /// <summary>The change held during a pause, taken when the player resumes.</summary>
    public GameState? Held { get; private set; }

    public static bool Allows(GameState from, GameState to, FlowCause by) => allowed.Contains((from, to, by));

    /// <summary>
    /// A rule asks for a change. During a pause the change is held (an end of the level outranks any other) and
    /// true is returned; otherwise the table decides. True when the state is, or will be after the resume, <paramref name="to"/>.
    /// </summary>
    public bool Request(GameState to)
    {
        if (to == State) return true;
        if (State == GameState.Pause && to is GameState.Playing or GameState.WaitForTarget2 or GameState.WaitAfterClose or GameState.Win or GameState.GameOver)
        {
            Hold(to);
            return true;
        }
        return Go(to, FlowCause.Rule);
    }

    /// <summary>The player resumes a paused level: into the end held during the pause, or into the wait after a popup.</summary>
    public bool Resume()
    {
        if (State != GameState.Pause) return false;
        var to = Held is GameState.Win or GameState.GameOver ? Held.Value : GameState.WaitAfterClose;
        Held = null;
        return Go(to, FlowCause.Resume);
    }

    private void Hold(GameState to)
    {
        // A win is never given up, a loss only for a win; anything else follows the latest word.
        if (Held == GameState.Win) return;
        if (Held == GameState.GameOver && to != GameState.Win) return;
        Held = to;
    }

    private bool Go(GameState to, FlowCause by)
    {
        var from = State;
        if (!Allows(from, to, by))
        {
            if (refusedLogged.Add((from, to))) Log.Info($"Level state: {from} to {to} refused");
            return false;
        }
        State = to;
        Changed?.Invoke(from, to);
        return true;
    }
}
