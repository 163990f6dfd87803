using Hexpop.Engine;

namespace Hexpop.Game.versus;

/// <summary>What the versus screens hand each other within a run: the match to play next and a line for the menu.</summary>
public sealed class VersusRun
{
    /// <summary>The versus match to play next (set by the versus menu, taken by the match scene).</summary>
    public VersusSetup? Next;

    /// <summary>A line for the versus menu to show once (why a match ended, a refused choice).</summary>
    public string? Message;

    public static VersusRun Current => Runner.Current.Services.GetOrAdd(static () => new VersusRun());
}
