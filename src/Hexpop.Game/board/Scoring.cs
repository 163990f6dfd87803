namespace Hexpop.Game.board;

/// <summary>Score of a cleared group: the n-th pop adds 20n - 10, so n pops score 5n(n+1).</summary>
public static class Scoring
{
    /// <summary>One more pop: returns the new running score and rate.</summary>
    public static (int score, int rate) AddPop(int score, int rate)
    {
        if (score >= 4)
        {
            rate += 10;
            score += rate;
        }
        return (score + 10, rate);
    }

    public static int GroupScore(int n)
    {
        var (s, r) = (0, 0);
        for (var i = 0; i < n; i++) (s, r) = AddPop(s, r);
        return s;
    }
}
