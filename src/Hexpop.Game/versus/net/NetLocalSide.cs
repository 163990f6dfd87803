namespace Hexpop.Game.versus.net;

/// <summary>The player at this machine (at the keys, or the computer), whose field the link sends to the peer.</summary>
internal sealed class NetLocalSide(NetMatchLink link, IVersusSide inner) : IVersusSide
{
    public string Label => inner.Label;

    public bool PlaysLocally => true;

    public void Step(VersusField own, VersusField other, float dt)
    {
        inner.Step(own, other, dt);
        link.LocalStepped(own);
    }

    public void AttackSent(VersusField own, int balls) => inner.AttackSent(own, balls);
}
