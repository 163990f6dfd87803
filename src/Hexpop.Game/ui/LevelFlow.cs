using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Game.ui;

/// <summary>Leaving a level: on to the next one, or the same one again.</summary>
public static class LevelFlow
{
    public static void NextLevel()
    {
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
        var current = mainscript.Instance?.currentLevel ?? Prefs.GetInt(Keys.OpenLevel, 1);
        var next = Runner.Current.Assets.LoadText(Paths.Level(current + 1), logMissing: false) is null ? 1 : current + 1;
        Prefs.SetInt(Keys.OpenLevel, next);
        Prefs.Save();
        Scenes.Load(GameBoot.Scenes.Game);
    }

    public static void Replay()
    {
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
        Prefs.Save();
        Scenes.Load(GameBoot.Scenes.Game);
    }
}
