using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.versus.net;

/// <summary>Opens the versus menu's hosting or joining panel at the start, for a network match asked for on the command line.</summary>
public static class NetLaunchStart
{
    /// <summary>Keeps <paramref name="launch"/> for the panel and returns the scene to start in (the versus menu).</summary>
    public static string Prepare(Runner runner, NetLaunch launch)
    {
        NetRunState.Current.Launch = launch;
        var opened = false;
        runner.SceneLoaded += name =>
        {
            if (opened || name != VersusScenes.Menu) return;
            opened = true;
            var panel = launch.HostPort is not null ? NetScreens.HostName : NetScreens.JoinName;
            foreach (var o in runner.Scene.AllObjects())
                if (o.Name == panel) o.SetActive(true);
        };
        return VersusScenes.Menu;
    }
}
