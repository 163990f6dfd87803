namespace Hexpop.Game.versus.net;

/// <summary>The opponent on the other machine: its field is mirrored from the states it sends.</summary>
public sealed class NetRemoteSide(NetMatchLink link) : IVersusSide, IVersusRoundJudge
{
    public string Label => "Other player";

    public bool PlaysLocally => false;

    public void Step(VersusField own, VersusField other, float dt) => link.MirrorStep(own, other);

    public void AttackSent(VersusField own, int balls) => link.AttackOut(own.Round, balls);

    public (bool OwnLost, bool OtherLost)? JudgeRound(VersusField own, VersusField other) => link.Judge(own, other);
}
