using System.Collections;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;

namespace Hexpop.Game.creatures;

/// <summary>
/// The session's visitors: butterflies and bonus items sent across the field at random intervals, and the liana
/// switch a liana bonus throws.
/// </summary>
public static class Visitors
{
    /// <summary>Nothing crosses the field behind a popup or during the end of a level.</summary>
    private static bool Playing => LevelStateMachine.Current?.State == GameState.Playing;

    /// <summary>A butterfly every 5 to 10 s, from the side <paramref name="nextSide"/> gives (1 or -1).</summary>
    public static IEnumerator startButterfly(Func<int> nextSide)
    {
        while (true)
        {
            yield return Wait.Seconds(Rng.Range(5, 10));
            if (!Playing) continue;
            Scenes.Find(Names.Creator)?.GetComponent<creatorButterFly>()?.createButterFly(nextSide());
        }
    }

    public static IEnumerator startBonusLiana(mainscript main)
    {
        while (true)
        {
            yield return Wait.Seconds(Rng.Range(30, 120));
            if (Playing && main.BonusLiana is { } t) SceneObject.Instantiate(t, t.Transform.Position);
        }
    }

    public static IEnumerator startBonusScore(mainscript main)
    {
        while (true)
        {
            yield return Wait.Seconds(Rng.Range(5, 20));
            if (Playing && main.BonusScore is { } t) SceneObject.Instantiate(t, t.Transform.Position);
        }
    }
}
