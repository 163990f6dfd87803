using Hexpop.Engine;

namespace Hexpop.Game.versus.net;

/// <summary>
/// Joins a network session to a versus match. The local player's side (<see cref="WrapLocal"/>) plays its own
/// field and this link sends its state ten times a second, at once when it loses, and also between rounds, as
/// the sign of life. The remote side (<see cref="Remote"/>) shows the peer's field from the states received and
/// hands the peer's attacks to the local field; the local field's attacks go out from it. The host judges every
/// round and sends the outcome; the joining game takes each round's end only from the host, so both agree.
/// <see cref="Pump"/> runs once a frame, between rounds too. Time for the sending pace comes from the session's
/// steady clock, so a headless run that plays faster than real time still sends within the peer's rate.
/// </summary>
public sealed class NetMatchLink : IDisposable
{
    private readonly Func<long> clock;
    private readonly Dictionary<int, RoundResultMessage> verdicts = new();
    private readonly List<AttackMessage> attacksIn = new();
    private readonly Dictionary<int, int> attacksOut = new();
    private VersusFieldState? latest;
    private VersusField? localField;
    private long lastSent = long.MinValue / 2;
    private bool sentLost;

    public NetMatchLink(NetSession session, Func<long>? clock = null)
    {
        Session = session;
        this.clock = clock ?? (() => Environment.TickCount64);
        Remote = new NetRemoteSide(this);
    }

    public NetSession Session { get; }

    public NetRole Role => Session.Role;

    /// <summary>The side that mirrors the peer's field (the match's right side).</summary>
    public NetRemoteSide Remote { get; }

    /// <summary>The agreed rounds: the host's own count, the joining game's copy of the host's results.</summary>
    public VersusRounds Rounds { get; } = new();

    /// <summary>The round results as this side took them, oldest first.</summary>
    public List<RoundResultMessage> Results { get; } = new();

    /// <summary>The session ended before the match was decided: the reason to show on the versus menu.</summary>
    public NetEnd? Failure => Session.End is { } end && !Rounds.Over && end.Reason != NetEndReason.MatchOver ? end : null;

    /// <summary>The match was decided and the connection has closed: nothing more will come.</summary>
    public bool Done => Rounds.Over && Session.Phase == NetPhase.Ended;

    /// <summary>The local player's side, made to send what its field does.</summary>
    public IVersusSide WrapLocal(IVersusSide local) => new NetLocalSide(this, local);

    /// <summary>Polls the session and sorts what came in; sends the local state when it is due. Once a frame.</summary>
    public void Pump()
    {
        Session.Poll();
        while (Session.Receive(out var message))
        {
            switch (message)
            {
                case FieldStateMessage s when latest is null || s.State.Round >= latest.Round:
                    latest = s.State;
                    break;
                case AttackMessage a when attacksIn.Count < 64:
                    attacksIn.Add(a);
                    break;
                case RoundResultMessage r when Role == NetRole.Join && !verdicts.ContainsKey(r.Round) && verdicts.Count < NetProtocol.MaxRound:
                    verdicts[r.Round] = r;
                    break;
                default:
                    Session.Refuse();
                    break;
            }
        }
        if (localField is { } field && clock() - lastSent >= NetProtocol.StateEveryMs) SendState(field);
    }

    public void Dispose() => Session.Dispose();

    /// <summary>Sends <paramref name="local"/>'s state from now on, before its first step too (the get-ready panel's seconds).</summary>
    public void Watch(VersusField local) => localField ??= local;

    internal void LocalStepped(VersusField own)
    {
        localField = own;
        // A loss goes out at once, so the host can judge the round without waiting for the next beat.
        if (own.Lost && !sentLost) SendState(own);
        if (!own.Lost) sentLost = false;
    }

    internal void MirrorStep(VersusField own, VersusField other)
    {
        if (latest is { } s && s.Round == own.Round) own.Apply(s);
        for (var i = attacksIn.Count - 1; i >= 0; i--)
        {
            var a = attacksIn[i];
            if (a.Round > other.Round) continue;
            attacksIn.RemoveAt(i);
            // An attack of a round already over lands nowhere.
            if (a.Round == other.Round) other.ReceiveAttack(a.Balls);
            else Session.Refuse();
        }
    }

    internal void AttackOut(int round, int balls)
    {
        // Sent with the next state: a burst of shots goes as one message, within the peer's rate.
        attacksOut[round] = attacksOut.GetValueOrDefault(round) + balls;
    }

    internal (bool OwnLost, bool OtherLost)? Judge(VersusField mirrored, VersusField local)
    {
        var round = local.Round;
        if (Role == NetRole.Host)
        {
            if (!mirrored.Lost && !local.Lost) return null;
            Decide(new RoundResultMessage(round, local.Lost && mirrored.Lost ? RoundLoser.Both : local.Lost ? RoundLoser.Host : RoundLoser.Join,
                0, 0, local.Score, mirrored.Score));
            Session.Send(Results[^1]);
            return (mirrored.Lost, local.Lost);
        }
        if (!verdicts.Remove(round, out var verdict)) return null;
        Decide(verdict);
        if (Rounds.Over) Session.FinishMatch();
        return (verdict.Loser is RoundLoser.Host or RoundLoser.Both, verdict.Loser is RoundLoser.Join or RoundLoser.Both);
    }

    private void Decide(RoundResultMessage outcome)
    {
        Rounds.RoundEnded(outcome.Loser is RoundLoser.Host or RoundLoser.Both, outcome.Loser is RoundLoser.Join or RoundLoser.Both);
        var counted = outcome with { HostWins = Rounds.Wins(0), JoinWins = Rounds.Wins(1) };
        Results.Add(counted);
        Log.Info($"Versus round {outcome.Round}: {outcome.Loser} lost; host {counted.HostWins}, join {counted.JoinWins}");
        if (Rounds.Over) Log.Info($"Versus match over: {(Rounds.Winner == 0 ? "host" : "join")} wins {counted.HostWins} to {counted.JoinWins}");
    }

    private void SendState(VersusField field)
    {
        lastSent = clock();
        if (field.Lost) sentLost = true;
        Session.Send(new FieldStateMessage(field.Capture()));
        FlushAttacks();
    }

    private void FlushAttacks()
    {
        foreach (var (round, total) in attacksOut.ToList())
        {
            for (var left = total; left > 0; left -= VersusAttack.Cap)
                Session.Send(new AttackMessage(round, Math.Min(left, VersusAttack.Cap)));
            attacksOut.Remove(round);
        }
    }
}
