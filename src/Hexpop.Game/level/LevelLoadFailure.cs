using Hexpop.Engine;
using Hexpop.Game.core;
using InitScriptName;

namespace Hexpop.Game.level;

/// <summary>
/// A level file that cannot be read never half-builds a board: the player goes back to the map with the life the
/// attempt cost, or, when the program was started on that level directly, the program ends with the message.
/// </summary>
public static class LevelLoadFailure
{
    /// <summary>True when a level file of that number is there to be read (it may still be broken).</summary>
    public static bool Exists(int level) =>
        level >= 1 && Runner.Current.Assets.LoadText(Paths.Level(level), logMissing: false) is not null;

    /// <summary>The refusal for a level number without a file, in the words of the level reader.</summary>
    public static string NoSuchLevel(int level) => new LevelFormatException(Paths.Level(level), "there is no such level").Message;

    public static void Report(string message)
    {
        if (LevelStart.Of(Runner.Current).StartedDirectly || !Runner.Current.HasScene(GameBoot.Scenes.Map))
        {
            GameBoot.RequestExit(1, message);
            return;
        }
        Log.Error(message);
        GiveBackTheLife();
        Runner.Current.LoadScene(GameBoot.Scenes.Map);
    }

    /// <summary>The level was never played, so the life spent to open it comes back.</summary>
    private static void GiveBackTheLife()
    {
        var profile = Profile.Of(Runner.Current);
        if (!profile.LifeSpentOnLevel) return;
        profile.LifeSpentOnLevel = false;
        if (profile.Instance is { } p) p.AddLife(1);
        else
        {
            profile.Lifes = Math.Min(profile.Lifes + 1, profile.CapOfLife);
            Prefs.SetInt(InitScript.LifesKey, profile.Lifes);
            Prefs.Save();
        }
    }
}
