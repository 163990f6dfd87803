using System.Collections;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using Hexpop.Game.state;
using InitScriptName;

namespace Hexpop.Game.play;

/// <summary>
/// Holds the level's state; the only place where a change of state has effects: the win and lose sequences,
/// the delay after a popup closed, and the pre-level popup.
/// </summary>
[StartOrder(-100)]
public sealed class GamePlay : Component
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    /// <summary>The level scene's flow, once it has started; none outside a level.</summary>
    public static GamePlay? Instance => Scenes.Service<GamePlay>();


    /// <summary>The level's flow: its state and the changes it allows. Every change of the state goes through it.</summary>
    public readonly LevelStateMachine Flow = new();
    public bool winStarted;
    /// <summary>Gems the win gave: one for each star the level gave for the first time.</summary>
    public int gemsEarned;
    /// <summary>The rewarded video's moves were given in this attempt; a replay loads a new level scene and offers it again.</summary>
    public bool rewardedVideoUsed;

    private ball[] balls = Array.Empty<ball>();
    private int closeWaits;

    public GamePlay() => Flow.Changed += Entered;

    /// <summary>The level's state. Setting it asks the flow for the change (<see cref="LevelStateMachine.Request"/>): the table decides.</summary>
    public GameState GameStatus
    {
        get => Flow.State;
        set => Flow.Request(value);
    }

    /// <summary>A rule asks for a change of state; held while paused, refused when the table has no such change.</summary>
    public bool Request(GameState to) => Flow.Request(to);

    /// <summary>The player resumes a paused level.</summary>
    public bool Resume() => Flow.Resume();

    /// <summary>What entering a state starts: the end sequences, the wait after a popup, the get-ready popup.</summary>
    private void Entered(GameState from, GameState to)
    {
        switch (to)
        {
            case GameState.GameOver:
                StartRoutine(LoseAction());
                break;
            case GameState.Win:
                if (!winStarted) StartRoutine(WinAction());
                break;
            case GameState.WaitAfterClose:
                StartRoutine(WaitAfterClose(++closeWaits));
                break;
            case GameState.PreTutorial:
                ShowPreTutorial();
                break;
        }
    }

    protected override void OnStart()
    {
        // The pieces below the controller ask the scene for the flow itself, not for this component.
        Runner.Current.Scene.Provide(this);
        Runner.Current.Scene.Provide(Flow);
    }

    protected override void OnUpdate()
    {
        if (!App.IsEditor) return;
        if (Input.KeyHeld(Key.W)) Request(GameState.Win);
        if (Input.KeyHeld(Key.L))
        {
            Level.LimitAmount = 0;
            Request(GameState.GameOver);
        }
        if (Input.KeyHeld(Key.D)) mainscript.Instance?.destroyAllballs();
        if (Input.KeyHeld(Key.M)) Level.LimitAmount = 1;
    }

    public void ShowPreTutorial() => CanvasChild(Names.PreTutorial)?.SetActive(true);

    /// <summary>Tutorial pages are opened by the menus; nothing to do here.</summary>
    public void ShowTutorial() { }

    private static SceneObject? CanvasChild(string name) =>
        Scenes.Find(Names.Canvas)?.Transform.Find(name)?.Owner;

    public IEnumerator WinAction()
    {
        winStarted = true;
        InitScript.Instance?.AddLife(1);
        CanvasChild(Names.LevelCleared)?.SetActive(true);
        Scenes.Find(Names.Music)?.SetActive(false);
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.winSound);
        yield return Wait.Seconds(1f);
        if (Level.mode == ModeGame.Vertical)
        {
            yield return Wait.Seconds(1f);
            Scenes.Find(Names.CanvasPots)?.Transform.Find(Names.Black)?.Owner.SetActive(false);
            yield return Wait.Seconds(0.5f);
        }
        foreach (var o in Scenes.FindAllWithTag(Tags.Ball)) o.GetComponent<ball>()?.StartFall();
        balls = Scenes.Find(Names.Balls)?.GetComponentsInChildren<ball>(includeInactive: true).ToArray() ?? Array.Empty<ball>();
        foreach (var b in balls) b.StartFall();

        var main = mainscript.Instance;
        // Every move left flies out of the launcher, for as long as the sequence can wait; the moves still left
        // then score at once what the pot under the launcher gives, so a level with hundreds of moves left ends too.
        var pushEnd = Time.Now + WinPushSeconds;
        while (Level.LimitAmount > 0)
        {
            if (Time.Now >= pushEnd)
            {
                ScoreMovesLeft();
                break;
            }
            var catapult = main?.boxCatapult?.GetComponent<Grid>();
            if (catapult?.Busy is { } held && held != null)
            {
                Level.LimitAmount = Level.limitAmount - 1;
                catapult.Busy = null;
                if (main?.Balls is { } holder) held.Transform.SetParent(holder.Transform);
                held.Tag = Tags.Ball;
                held.GetComponent<ball>()?.PushBallAFterWin();
            }
            yield return Wait.EndOfFrame;
            yield return null;
        }
        foreach (var b in balls)
            if (b != null) b.StartFall();
        yield return Wait.Seconds(2f);
        // The balls fall into the pots; one caught somewhere (on a border far above a tall board) is not waited for.
        var fallEnd = Time.Now + WinFallSeconds;
        while (Scenes.FindWithTag(Tags.Ball) is not null && Time.Now < fallEnd) yield return Wait.Seconds(0.1f);
        foreach (var stray in Scenes.FindAllWithTag(Tags.Ball).ToArray()) SceneObject.Remove(stray);

        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.aplauds);
        var level = main?.currentLevel ?? Prefs.GetInt(Keys.OpenLevel, 1);
        var storedStars = Prefs.GetInt(Keys.StarsCount(level));
        gemsEarned = Math.Max(0, (main?.stars ?? 0) - storedStars);
        if (gemsEarned > 0) InitScript.Instance?.AddGems(gemsEarned);
        if (storedStars < (main?.stars ?? 0)) Prefs.SetInt(Keys.StarsCount(level), main!.stars);
        if (Prefs.GetInt(Keys.Score(level)) < LevelSession.Current.score) Prefs.SetInt(Keys.Score(level), LevelSession.Current.score);
        Prefs.Save();
        CanvasChild(Names.LevelCleared)?.SetActive(false);
        CanvasChild(Names.MenuComplete)?.SetActive(true);
    }

    /// <summary>Seconds the win spends flying the moves left out of the launcher.</summary>
    public const float WinPushSeconds = 15f;
    /// <summary>Seconds the win waits at most for the falling balls, after the two it always gives them.</summary>
    public const float WinFallSeconds = 6f;

    private static void ScoreMovesLeft()
    {
        var left = (int)Level.limitAmount;
        Level.LimitAmount = 0;
        if (left <= 0) return;
        var x = mainscript.Instance?.boxCatapult?.Transform.Position.X ?? 0f;
        if (Scenes.Service<IPots>()?.Under(x) is not { } under) return;
        mainscript.Instance?.PopupScore(left * under.Score * mainscript.doubleScore, under.Position + new System.Numerics.Vector3(0, 1, 0));
    }

    public IEnumerator LoseAction()
    {
        if (mainscript.Instance is { arcadeMode: true })
        {
            yield return ArcadeOver();
            yield break;
        }
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.OutOfMoves);
        CanvasChild(Names.OutOfMoves)?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        CanvasChild(Names.OutOfMoves)?.SetActive(false);
        if (Level.LimitAmount <= 0) CanvasChild(Names.MenuPreGameOver)?.SetActive(true);
        yield return Wait.Seconds(0.1f);
    }

    /// <summary>The arcade ends when its board reaches the danger line: the score is kept if it is the best.</summary>
    private IEnumerator ArcadeOver()
    {
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.OutOfMoves);
        yield return Wait.Seconds(1f);
        CanvasChild(scenes.LevelPanels.ArcadeOverName)?.GetComponent<play.ArcadeResult>()?.Show(LevelSession.Current.score);
    }

    public IEnumerator WaitAfterClose(int wait)
    {
        yield return Wait.Seconds(1f);
        // Paused again during the wait (the window lost focus), or a later wait began: that one decides.
        if (wait == closeWaits && Flow.State == GameState.WaitAfterClose) Flow.Request(GameState.Playing);
    }
}
