using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using Hexpop.Game.state;
using Hexpop.Game.ui;

namespace Hexpop.Tools;

/// <summary>The outcome of one automatic play of a level.</summary>
public sealed record AutoPlayResult(int Level, ModeGame Mode, string Result, int Stars, int Score, int Shots, int Frames);

/// <summary>
/// Plays a level headless with a simple aim: a ball of the launcher's colour that the straight line reaches,
/// else any ball of that colour, else straight up. It presses and releases the pointer like a player.
/// </summary>
public sealed class AutoPlayer
{
    private const float Frame = 1f / 60f;
    private readonly Runner runner;

    public AutoPlayer(Runner runner) => this.runner = runner;

    /// <summary>Plays until the level is won or lost (or the frame limit); the level scene must be loaded.</summary>
    public AutoPlayResult Play(int level, int maxFrames = 60 * 600)
    {
        var shots = 0;
        var frames = 0;
        while (frames < maxFrames)
        {
            var state = GamePlay.Instance?.GameStatus;
            if (state == GameState.PreTutorial && PreTutorialPanel() is { } pre && pre.Owner.ActiveSelf) pre.Stop();
            if (Finished(out var result))
                return new AutoPlayResult(level, LevelData.mode, result, mainscript.Instance?.stars ?? 0, mainscript.score, shots, frames);
            if (state is GameState.Playing or GameState.WaitForTarget2 && ReadyToShoot())
            {
                var held = mainscript.Instance!.boxCatapult!.GetComponent<Grid>()!.Busy!.GetComponent<ball>()!;
                Shoot(ChooseTarget());
                frames += 2;
                if (held.launched) shots++;
                continue;
            }
            runner.Step(Frame);
            frames++;
        }
        return new AutoPlayResult(level, LevelData.mode, "Stuck", mainscript.Instance?.stars ?? 0, mainscript.score, shots, frames);
    }

    private static bool Finished(out string result)
    {
        var canvas = Scenes.Find(Names.Canvas);
        bool Shown(string n) => canvas?.Transform.Find(n)?.Owner.ActiveSelf == true;
        result = Shown(Names.MenuComplete) ? "Win" : Shown(Names.MenuPreGameOver) ? "GameOver" : "";
        return result != "";
    }

    private static PreTutorial? PreTutorialPanel() =>
        Scenes.Find(Names.Canvas)?.Transform.Find(Names.PreTutorial)?.Owner.GetComponent<PreTutorial>();

    private static bool ReadyToShoot()
    {
        var main = mainscript.Instance;
        if (main is null || main.newBall2 != null) return false;
        return main.boxCatapult?.GetComponent<Grid>()?.Busy?.GetComponent<ball>() is { newBall: true, launched: false };
    }

    private static Vector2 ChooseTarget()
    {
        var main = mainscript.Instance!;
        var held = main.boxCatapult!.GetComponent<Grid>()!.Busy!;
        var from = new Vector2(held.Transform.Position.X, held.Transform.Position.Y);
        Vector2? fallback = null;
        var best = float.MaxValue;
        Vector2? chosen = null;
        if (main.Balls is { } balls)
            foreach (var child in balls.Transform.Children)
            {
                var o = child.Owner;
                if (o.IsRemoved || o.Layer != Layers.Ball || o.Tag != held.Tag) continue;
                var p = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
                if (p.Y < -2.8f) continue;
                fallback ??= p;
                var hits = Physics.LinecastAll(from, p, 1 << Layers.Ball);
                var first = hits.Length > 0 ? hits[0].Owner : null;
                if (first is null || first.Tag != held.Tag) continue;
                var d = Vector2.Distance(from, p);
                if (d < best)
                {
                    best = d;
                    chosen = p;
                }
            }
        return Reachable(from, chosen ?? fallback ?? new Vector2(0, 4));
    }

    /// <summary>The same direction, but a point below the head-up bar (a press on the bar belongs to the bar).</summary>
    private static Vector2 Reachable(Vector2 from, Vector2 aim)
    {
        const float highest = 5f;
        if (aim.Y <= highest || aim.Y <= from.Y) return aim;
        var t = (highest - from.Y) / (aim.Y - from.Y);
        return from + (aim - from) * t;
    }

    private void Shoot(Vector2 world)
    {
        var cam = Camera.Main!;
        var screen = cam.WorldToScreen(new Vector3(world, 0));
        runner.Script.Press(screen);
        runner.Step(Frame);
        runner.Script.Release(screen);
        runner.Step(Frame);
    }
}
