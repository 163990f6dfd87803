using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.versus.net;

/// <summary>
/// Lives in the match scene of a network match: pumps the link every frame (between rounds too), goes back to the
/// versus menu with the reason when the connection ends before the match is decided, and closes the connection
/// when the scene goes. A run started for one match from the command line ends with it.
/// </summary>
public sealed class NetMatchPump : Component
{
    public NetMatchLink? link;
    public Action<string>? backToMenu;
    public bool quitWhenDone;
    private bool leaving;
    private float shown;
    private bool begun;
    private bool watching;

    /// <summary>The get-ready panel stays this long; then both machines start on their own (no one waits for the other's key).</summary>
    public const float ReadySeconds = 3f;

    /// <summary>Puts a pump for <paramref name="link"/> into the scene being built.</summary>
    public static void Attach(NetMatchLink link, Action<string> backToMenu, bool quitWhenDone)
    {
        var pump = new SceneObject("NetMatchPump").AddComponent<NetMatchPump>();
        pump.link = link;
        pump.backToMenu = backToMenu;
        pump.quitWhenDone = quitWhenDone;
    }

    protected override void OnUpdate()
    {
        if (link is null || leaving) return;
        // The local player plays the left field; its state goes out from the first frame, the sign of life.
        if (!watching && Scenes.FindFirst<VersusPlay>()?.match is { } match)
        {
            watching = true;
            link.Watch(match.Fields[0]);
        }
        link.Pump();
        if (!begun && (shown += Time.DeltaTime) >= ReadySeconds)
        {
            begun = true;
            if (Scenes.FindFirst<VersusPlay>() is { State: VersusPlay.Phase.Ready } play)
            {
                play.Begin();
                Log.Info("Versus network match in play");
            }
        }
        if (link.Failure is { } end)
        {
            leaving = true;
            Log.Info($"Versus back to the menu: {end.Message}");
            backToMenu?.Invoke(end.Message);
            if (quitWhenDone) Runner.Current.Quit();
        }
        else if (link.Done && quitWhenDone)
        {
            leaving = true;
            Runner.Current.Quit();
        }
    }

    protected override void OnDisable()
    {
        if (link is null) return;
        link.Dispose();
        if (NetRunState.Current.Link == link) NetRunState.Current.Link = null;
        link = null;
    }
}
