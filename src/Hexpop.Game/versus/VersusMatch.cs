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
    private float pause;

    public VersusMatch(int seed, IVersusSide left, IVersusSide right)
    {
        Seed = seed;
        sides = new[] { left, right };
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
        if (Fields[0].Lost || Fields[1].Lost)
        {
            var winner = Rounds.RoundEnded(Fields[0].Lost, Fields[1].Lost);
            LastRoundWinner = winner ?? -1;
            RoundOver?.Invoke(winner ?? -1);
            if (!Over) pause = BetweenRounds;
        }
    }

    private void NextRound()
    {
        LastRoundWinner = null;
        foreach (var f in Fields) f.StartRound(Rounds.Round);
    }
}
