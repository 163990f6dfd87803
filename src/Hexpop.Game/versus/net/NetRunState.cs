using Hexpop.Engine;

namespace Hexpop.Game.versus.net;

/// <summary>What the network match keeps for a run of the game, across the scene loads between its screens.</summary>
public sealed class NetRunState
{
    /// <summary>The command line's match, taken by the screen that opens first.</summary>
    public NetLaunch? Launch;

    /// <summary>The match being played, from the moment both hellos passed until its scene goes.</summary>
    public NetMatchLink? Link;

    /// <summary>The network state of the run current on this thread.</summary>
    public static NetRunState Current => Runner.Current.Services.GetOrAdd(static () => new NetRunState());
}
