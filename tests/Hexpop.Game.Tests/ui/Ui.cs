using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.ui;

/// <summary>Finding and pressing the user interface as the player would.</summary>
internal static class Ui
{
    public static SceneObject Panel(string name) => Scenes.Find(Names.Canvas)!.Transform.Find(name)!.Owner;

    public static bool Shown(string name) => Scenes.Find(Names.Canvas)?.Transform.Find(name)?.Owner.ActiveSelf == true;

    public static UiButton Button(SceneObject root, string path) => root.Transform.Find(path)!.Owner.GetComponent<UiButton>()!;

    /// <summary>A press and release on the element's centre, one frame each.</summary>
    public static void Press(this GameHarness h, UiElement e) => h.PressAt(e.ScreenCenter);

    public static void PressAt(this GameHarness h, System.Numerics.Vector2 screen)
    {
        h.Runner.Script.Press(screen);
        h.Runner.Step(GameHarness.Frame);
        h.Runner.Script.Release(screen);
        h.Runner.Step(GameHarness.Frame);
    }

    public static string Text(SceneObject root, string path) => root.Transform.Find(path)!.Owner.GetComponent<UiText>()!.Text;

    /// <summary>Level 1 played until its moves run out with this many gems: the continue popup is up.</summary>
    public static GameHarness OutOfMoves(int gems)
    {
        var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        InitScriptName.Profile.Of(Runner.Current).Gems = gems;
        Hexpop.Game.level.LevelData.Of(Runner.Current).LimitAmount = 0;
        Hexpop.Game.play.GamePlay.Instance!.GameStatus = GameState.GameOver;
        h.Until(() => Shown(Names.MenuPreGameOver), 5, "the continue popup");
        h.Seconds(0.4f);
        return h;
    }

    public static int Count(this GameHarness h, string clip) => h.Runner.Audio.History.Count(n => n == clip);
}
