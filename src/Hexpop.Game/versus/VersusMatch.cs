namespace Hexpop.Game.versus;

/// <summary>
/// A versus match without a scene: two fields from one seed, the two sides that play them, the attacks between
/// them and the rounds. The scene steps it once a frame; the headless matches of the computer players step it
/// alone. Side 0 plays on the left.
/// </summary>
public sealed class VersusMatch
{
    /// <summary>The pause between two rounds, with the round's result on screen.</summary>
    public const float BetweenRounds = 2.5f;

    private readonly IVersusSide[] sides;
    private readonly int judgeIndex;
    private float pause;

    public VersusMatch(int seed, IVersusSide left, IVersusSide right)
    {
        Seed = seed;
        sides = new[] { left, right };
        judgeIndex = left is IVersusRoundJudge ? 0 : right is IVersusRoundJudge ? 1 : -1;
        Fields = new[] { new VersusField(seed), new VersusField(seed) };
        foreach (var f in Fields) f.StartRound(1);
    }

    public int Seed { get; }
    public VersusField[] Fields { get; }
    public VersusRounds Rounds { get; } = new();
    public IVersusSide Side(int i) => sides[i];

    /// <summary>The winner of the round just ended, while the pause before the next one runs (-1: a round both lost).</summary>
    public int? LastRoundWinner { get; private set; }

    /// <summary>True between two rounds: the fields stand still under the round's result.</summary>
    public bool Paused => pause > 0f;

    public bool Over => Rounds.Over;

    /// <summary>Raised once when a round ends, with its winner (-1 when both lost).</summary>
    public event Action<int>? RoundOver;

    /// <summary>Plays <paramref name="dt"/> seconds: the sides steer, the local fields step, attacks cross, rounds end.</summary>
    public void Step(float dt)
    {
        if (Over) return;
        if (pause > 0f)
        {
            pause -= dt;
            if (pause <= 0f && !Over) NextRound();
            return;
        }
        for (var i = 0; i < 2; i++) sides[i].Step(Fields[i], Fields[1 - i], dt);
        for (var i = 0; i < 2; i++)
        {
            if (!sides[i].PlaysLocally) continue;
            var sent = Fields[i].Step(dt);
            if (sent <= 0) continue;
            var other = 1 - i;
            if (sides[other].PlaysLocally) Fields[other].ReceiveAttack(sent);
            sides[other].AttackSent(Fields[other], sent);
        }
        if (RoundEnd() is (bool leftLost, bool rightLost))
        {
            var winner = Rounds.RoundEnded(leftLost, rightLost);
            LastRoundWinner = winner ?? -1;
            RoundOver?.Invoke(winner ?? -1);
            if (!Over) pause = BetweenRounds;
        }
    }

    /// <summary>Who lost the round just ended, or null while it goes on: the fields' own losses, or a judging side's word.</summary>
    private (bool Left, bool Right)? RoundEnd()
    {
        if (judgeIndex < 0) return Fields[0].Lost || Fields[1].Lost ? (Fields[0].Lost, Fields[1].Lost) : null;
        var judge = (IVersusRoundJudge)sides[judgeIndex];
        if (judge.JudgeRound(Fields[judgeIndex], Fields[1 - judgeIndex]) is not (bool own, bool other)) return null;
        return judgeIndex == 0 ? (own, other) : (other, own);
    }

    private void NextRound()
    {
        LastRoundWinner = null;
        foreach (var f in Fields) f.StartRound(Rounds.Round);
    }
}
