using System.Collections;
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.creatures;
using Hexpop.Game.launcher;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using Hexpop.Game.state;
using Hexpop.Game.ui;
using InitScriptName;

namespace Hexpop.Game.play;

/// <summary>
/// The session controller of one level, on the main camera: picks up a settled shot, runs the matching and the
/// after-shot sweep, takes the move, decides win and loss, and drives the score bar and stars.
/// </summary>
[StartOrder(-90)]
public sealed class mainscript : Component, ILauncherHost, IShotHost
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    /// <summary>The level scene's controller, once it has started; none outside a level.</summary>
    public static mainscript? Instance => Scenes.Service<mainscript>();

    /// <summary>The level this controller plays, as the scene handed it out.</summary>
    public LevelSession level { get; private set; } = null!;
    /// <summary>The pots' multiplier: the combo of the level being played gives it.</summary>
    public static int doubleScore => Instance?.Combo.PotMultiplier ?? 1;

    public const int STAGE_1 = 0, STAGE_2 = 300, STAGE_3 = 750, STAGE_4 = 1400, STAGE_5 = 2850, STAGE_6 = 4100, STAGE_7 = 5500, STAGE_8 = 6900, STAGE_9 = 8500;

    public int currentLevel;
    public int bounceCounter;
    public SceneObject[] fixedBalls = Array.Empty<SceneObject>();
    public SceneObject? newBall;
    public int revertButterFly = 1;
    public List<SceneObject> controlArray = new();
    /// <summary>The board as the sweep sees it; taken again whenever a ball lands.</summary>
    public BoardView? board;
    public bool destringAloneBall;
    public bool dropingDown;
    public float dropDownTime;
    public bool isPaused;
    public bool noSound;
    public bool gameOver;
    public bool arcadeMode;
    public float bottomBorder;
    public float topBorder;
    public float leftBorder;
    public float rightBorder;
    public float gameOverBorder;
    public float ArcadedropDownTime;
    public SceneObject? boxCatapult;
    public SceneObject? boxFirst;
    public SceneObject? boxSecond;
    public SceneObject? ElectricLiana;
    public SceneObject? BonusLiana;
    public SceneObject? BonusScore;
    public creatorBall? creatorBall;
    public SceneObject? TopBorder;
    public SceneObject? Balls;
    public Dictionary<SceneObject, bool> animTable = new();
    public SceneObject? FireEffect;
    public int TotalTargets;
    public int countOfPreparedToDestroy;
    public int bugSounds;
    public int potSounds;
    public SceneObject? popupScore;
    public int TargetCounter;
    public SceneObject?[] starsObject = new SceneObject?[3];
    public int stars;
    public SceneObject? perfect;
    public SceneObject? arrows;
    public SceneObject? newBall2;
    /// <summary>The launcher's aim and trigger (mouse, keys, gamepad).</summary>
    public AimControl? aim;

    SceneObject? ILauncherHost.Catapult => boxCatapult;
    SceneObject? ILauncherHost.HeldBall => boxCatapult?.GetComponent<Grid>()?.Busy;
    AimControl? ILauncherHost.Aim => aim;
    SceneObject? ILauncherHost.BallInFlight => newBall2;

    float IShotHost.BottomBorder => bottomBorder;
    float IShotHost.TopBorder => topBorder;
    float IShotHost.LeftBorder => leftBorder;
    float IShotHost.RightBorder => rightBorder;
    SceneObject? IShotHost.TopLine => TopBorder;
    bool IShotHost.IsPaused => isPaused;
    bool IShotHost.GameOver => gameOver;
    float IShotHost.DropDownTime => dropDownTime;
    AimControl? IShotHost.Aim => aim;
    SceneObject? IShotHost.BallInFlight { get => newBall2; set => newBall2 = value; }
    SceneObject? IShotHost.LaunchedBall { set => newBall = value; }
    ShotChannel IShotHost.Shots => Shots;
    Combo IShotHost.Combo => Combo;
    Dictionary<SceneObject, bool> IShotHost.HitTable => animTable;
    int IShotHost.BounceCounter { set => bounceCounter = value; }
    int IShotHost.TargetCounter { get => TargetCounter; set => TargetCounter = value; }
    int IShotHost.TotalTargets => TotalTargets;
    void IShotHost.StartDestroyAloneBall() => StartRoutine(destroyAloneBall());
    private readonly ScorePopups scorePopups = new();

    /// <summary>The floating score numbers of this level.</summary>
    public ScorePopups ScoreNumbers => scorePopups;

    public int TargetCounter1
    {
        get => TargetCounter;
        set => TargetCounter = value;
    }

    /// <summary>The level's shots: each one's landing comes here once.</summary>
    public readonly ShotChannel Shots = new();

    /// <summary>Matches in a row: spiders come with each step, and six or more double the pot scores.</summary>
    public readonly Combo Combo = new();

    /// <summary>
    /// The landing raised since the last frame step. It is played in the frame step, not in the physics step that raised
    /// it: the board's slots and the landing ripple finish their physics step first, as a player sees it. A landing
    /// under a popup waits for play to go on.
    /// </summary>
    private ShotLanding? waitingLanding;

    /// <summary>
    /// The after-shot sweeps and centre checks still running. What they free (a ball that falls, a centre that comes
    /// loose) is counted only as they get to it, so a level out of moves waits for them before it is lost.
    /// </summary>
    private readonly List<Routine> settling = new();

    public mainscript()
    {
        Shots.Landed += OnShotLanded;
        Combo.Changed += ShowCombo;
    }

    public int ComboCount => Combo.Count;

    /// <summary>What the player sees and hears of a combo step: its sound and a spider; from six on, the fire.</summary>
    private void ShowCombo(int value)
    {
        var bank = SoundBase.Instance;
        if (value < 1)
        {
            DestroyBugs();
            FireEffect?.SetActive(false);
            return;
        }
        bank?.PlayOneShot(bank.combo[Math.Min(value - 1, 5)]);
        creatorBall?.CreateBug(level.lastBall, value);
        if (value < Combo.DoublingFrom) return;
        bank?.PlayOneShot(bank.combo[5]);
        FireEffect?.SetActive(true);
    }

    protected override void OnCreate()
    {
        if (InitScript.Instance == null) AddComponent<InitScript>();
        level = Scenes.Service<LevelSession>() ?? throw new InvalidOperationException("the level scene hands out its session before its controller is made");
        currentLevel = Prefs.GetInt(Keys.OpenLevel, 1);
        level.stage = 1;
        level.StopControl = false;
        animTable.Clear();
        creatorBall = Scenes.Find(Names.Creator)?.GetComponent<creatorBall>();
        StartRoutine(ShowArrows());
        StartRoutine(CheckColors());
    }

    protected override void OnStart()
    {
        Runner.Current.Scene.Provide(this);
        Runner.Current.Scene.Provide<ILauncherHost>(this);
        Runner.Current.Scene.Provide<IShotHost>(this);
        level.score = 0;
        if (Prefs.GetInt(Keys.NoSound) == 1) noSound = true;
        // The level starts blocked (the flow begins there) while the board comes in.
    }

    protected override void OnUpdate()
    {
        if (GetComponent<AudioSource>() is { } source) source.Volume = noSound ? 0f : 0.5f;
        var state = GamePlay.Instance?.GameStatus;
        if (waitingLanding is { } waiting)
        {
            // A shot that is gone before play went on (its pop ended) is no longer the level's to count.
            if (waiting.Ball.IsRemoved) waitingLanding = null;
            else if (InPlay(state)) PlayLanding(waiting);
        }
        var now = Time.Now;
        if (arcadeMode && now > ArcadedropDownTime && state == GameState.Playing)
        {
            bounceCounter = 0;
            ArcadedropDownTime = now + 10f;
            dropDownTime = now + 0.2f;
            dropDown();
        }
        if (dropDownTime != 0 && now > dropDownTime)
        {
            CheckLosing();
            dropDownTime = 0;
            StartRoutine(getBallsForMesh());
        }
        CheckEnd();
        ProgressBarScript.Instance?.UpdateDisplay(Level.star3 == 0 ? 0f : level.score / (float)Level.star3);
        UpdateStars();
    }

    private static bool InPlay(GameState? state) => state is GameState.Playing or GameState.WaitForTarget2;

    private void OnShotLanded(ShotLanding landing) => waitingLanding = landing;

    /// <summary>A shot's flight is over: the rules say what it does, the level shows it, and the move is spent.</summary>
    private void PlayLanding(ShotLanding landing)
    {
        waitingLanding = null;
        ShowShot(landing);
        // The arcade is endless: its pressure is the falling board, not a count of moves.
        if (!arcadeMode) Level.LimitAmount = Level.limitAmount - 1;
        settling.Add(StartRoutine(destroyAloneBall()));
        if (arcadeMode) return;
        var allowance = level.stage is >= 3 and <= 8 ? 2 : 1;
        if (bounceCounter < allowance)
        {
            if (!destringAloneBall && !dropingDown) destringAloneBall = true;
        }
        else
        {
            bounceCounter = 0;
            dropDownTime = Time.Now + 0.5f;
        }
    }

    /// <summary>The matching step of a landing: the rules' outcome on the board as it is now, shown.</summary>
    public void ShowShot(ShotLanding landing)
    {
        if (landing.Ball.GetComponent<ball>() is not { } shot) return;
        if (landing.Swallowed)
        {
            ShowSwallowed();
            return;
        }
        var view = TakeBoard(shot);
        ShowOutcome(shot, view, ShotRules.Resolve(view.Graph, view.IndexOf(shot.Owner), ball.Anchor(this)));
    }

    /// <summary>
    /// The board as the rules see it when a shot lands, the shot on it: a wildcard on the board takes the shot's colour
    /// (and keeps it until the next shot lands).
    /// </summary>
    private static BoardView TakeBoard(ball shot)
    {
        var tag = shot.Tag;
        foreach (var o in Scenes.AllObjects())
            if (o.Layer == Layers.Ball && o.Name.Contains(Names.RainbowFragment, StringComparison.Ordinal)) o.Tag = tag;
        return BoardView.Capture(shot.Owner, IsTarget);
    }

    private static bool IsTarget(SceneObject o) => o.GetComponent<ball>() is { isTarget: true };

    /// <summary>A black hole took the shot: a miss, with no group and nothing set off beside it.</summary>
    private void ShowSwallowed()
    {
        bounceCounter++;
        Combo.Break();
        dropingDown = false;
    }

    /// <summary>
    /// Shows a shot's outcome: a popping group pops ball by ball and the combo goes on, a miss counts and ends the
    /// combo; then the items beside the shot go off.
    /// </summary>
    private void ShowOutcome(ball shot, BoardView view, ShotOutcome outcome)
    {
        countOfPreparedToDestroy = outcome.Group.Count;
        if (outcome.Pops)
        {
            Combo.Hit();
            shot.PopGroup(view.Objects(outcome.Group));
            CheckFreeChicken();
        }
        else
        {
            bounceCounter++;
            Combo.Break();
        }
        dropingDown = false;
        shot.FindLight(shot.Owner);
    }

    private void CheckEnd()
    {
        if (GamePlay.Instance is not { } gp) return;
        var state = gp.GameStatus;
        // An end that falls due during a pause is asked for all the same: the flow holds it until the player resumes.
        var inPlay = state is GameState.Playing or GameState.Pause;
        if (Level.mode == ModeGame.Vertical && TargetCounter >= 6 && inPlay) gp.Request(GameState.Win);
        else if (Level.mode == ModeGame.Rounded && TargetCounter >= 1 && (inPlay || state is GameState.WaitForTarget2 or GameState.WaitAfterClose)) gp.Request(GameState.Win);
        else if (Level.mode == ModeGame.Animals && TotalTargets > 0 && TargetCounter >= TotalTargets && inPlay) gp.Request(GameState.Win);
        // The shot ball itself goes a second after it pops, while its sweep may still be freeing the last targets.
        else if (Level.limitAmount <= 0 && inPlay && newBall == null && !Settling()) gp.Request(GameState.GameOver);
        else if (arcadeMode && state == GameState.Playing && newBall == null && BoardReaches(ArcadeBoard.DangerLine)) gp.Request(GameState.GameOver);
    }

    private bool Settling()
    {
        settling.RemoveAll(static r => r.IsDone);
        return settling.Count > 0;
    }

    /// <summary>A board ball (not one falling or popping) hangs at or below the height.</summary>
    private bool BoardReaches(float y)
    {
        if (Balls is null) return false;
        foreach (var child in Balls.Transform.Children)
            if (child.Owner.Layer == Layers.Ball && child.Position.Y <= y && child.Owner.GetComponent<ball>() is { Destroyed: false, falling: false }) return true;
        return false;
    }

    private void UpdateStars()
    {
        if (level.score >= Level.star1 && stars < 1) stars = 1;
        if (level.score >= Level.star2 && stars < 2) stars = 2;
        if (level.score >= Level.star3 && stars < 3) stars = 3;
        if (level.score >= Level.star1) starsObject[0]?.SetActive(true);
        if (level.score >= Level.star2) starsObject[1]?.SetActive(true);
        if (level.score >= Level.star3) starsObject[2]?.SetActive(true);
    }

    /// <summary>The timed board drop: every board ball one row down and a new random top row.</summary>
    public void dropDown()
    {
        dropingDown = true;
        fixedBalls = Scenes.AllObjects();
        var creator = Scenes.Find(Names.Creator)?.GetComponent<creatorBall>();
        // Each ball finds the slot below it by the slots' colliders, which are off between slot searches; a search
        // still running keeps them on.
        var searching = creator?.squares.FirstOrDefault()?.GetComponent<BoxCollider>() is { Enabled: true };
        creator?.EnableGridColliders();
        foreach (var o in fixedBalls)
            if (o.Layer == Layers.Ball) o.GetComponent<bouncer>()?.dropDown();
        if (!searching) creator?.OffGridColliders();
        creator?.createRow(0);
    }

    /// <summary>Refreshes the scratch list of scene objects; losing itself is decided by the per-frame end rules.</summary>
    public void CheckLosing() => fixedBalls = Scenes.AllObjects();

    public void CheckBallsBorderCross()
    {
        if (Balls is null) return;
        foreach (var child in Balls.Transform.Children.ToArray())
            child.Owner.GetComponent<ball>()?.CheckBallCrossedBorder();
    }

    public bool findInArray(List<SceneObject> b, SceneObject? destObj) => ball.findInArray(b, destObj);

    /// <summary>Pops every board ball except the centre ball.</summary>
    public void destroyAllballs()
    {
        if (Balls is null) return;
        foreach (var child in Balls.Transform.Children.ToArray())
            if (child.Owner.Tag != Tags.CenterBall) destroy(child.Owner);
        if (Level.mode == ModeGame.Rounded && GamePlay.Instance?.GameStatus == GameState.Playing) CheckFreeChicken();
    }

    /// <summary>Pops an object without score.</summary>
    public void destroy(SceneObject o)
    {
        if (o.Name.StartsWith(Names.BallFragment, StringComparison.Ordinal)) o.Layer = Layers.Popped;
        bounceCounter = 0;
        if (o.GetComponent<ball>() is { } b)
        {
            b.Destroyed = true;
            b.growUp();
        }
    }

    /// <summary>Lets every ball of a list fall.</summary>
    public void destroy(List<SceneObject> b)
    {
        bounceCounter = 0;
        foreach (var x in b.ToArray())
        {
            if (x == null) continue;
            if (x.Name.StartsWith(Names.BallFragment, StringComparison.Ordinal)) x.Layer = Layers.Popped;
            if (x.GetComponent<ball>() is { Destroyed: false } xb) xb.StartFall();
        }
        CheckFreeChicken();
    }

    /// <summary>Adds to the score and floats the number over the board.</summary>
    public void PopupScore(int value, Vector3 position)
    {
        level.score += value;
        var canvas = Scenes.Find(Names.CanvasScore);
        if (popupScore is null || canvas is null) return;
        var label = SceneObject.Instantiate(popupScore, Vector3.Zero, Quaternion.Identity);
        label.Transform.SetParent(canvas.Transform, keepWorld: false);
        label.Transform.LocalScale = Vector3.One;
        if (label.GetComponent<UiElement>() is { } e) e.PlaceOverWorld(position);
        else label.GetComponentInChildren<UiElement>()?.PlaceOverWorld(position);
        var wanted = label.Transform.LocalPosition;
        // Points wanted where a number has just gone up join it, so many balls on one spot show one sum.
        if (scorePopups.Absorb(wanted, value, Time.Now))
        {
            SceneObject.RemoveNow(label);
            return;
        }
        label.Transform.LocalPosition = scorePopups.Place(label, wanted, value, Time.Now);
        if (label.GetComponentInChildren<UiText>() is { } text) text.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SceneObject.Remove(label, 1f);
    }

    public void ShowPerfect() => perfect?.SetActive(true);

    /// <summary>In a rounded level, checks whether the centre ball is free.</summary>
    public void CheckFreeChicken()
    {
        if (Level.mode == ModeGame.Rounded && GamePlay.Instance?.GameStatus == GameState.Playing)
            settling.Add(StartRoutine(LevelTargets.CheckFreeChickenCor(Balls, BoardView.OnBoard, () => TargetCounter++, GetColorsInGame)));
    }

    public void DestroyBugs() => Scenes.Service<ISpiders>()?.DestroyBugs();

    /// <summary>Butterflies come from each side in turn.</summary>
    internal int NextButterflySide() => revertButterFly = -revertButterFly;

    /// <summary>Flips the liana flag and shows or hides the electric liana with it.</summary>
    public void SwitchLianaBoost()
    {
        level.ElectricBoost = !level.ElectricBoost;
        ElectricLiana?.SetActive(level.ElectricBoost);
    }

    // ---- the board sweeps ----

    /// <summary>Takes a fresh picture of the board for the sweep (at its start and whenever a ball lands).</summary>
    public void connectNearBallsGlobal()
    {
        fixedBalls = Scenes.AllObjects();
        board = BoardView.Capture();
    }

    /// <summary>After every shot: balls no longer attached fall, then the board moves and the launcher colours follow.</summary>
    public IEnumerator destroyAloneBall()
    {
        newBall2 = null;
        yield return Wait.Seconds(Math.Max(0.6f, countOfPreparedToDestroy / 50f));
        connectNearBallsGlobal();
        destringAloneBall = true;
        var all = Scenes.AllObjects();
        controlArray.Clear();
        foreach (var o in all)
        {
            if (o == null || o.Layer != Layers.Ball || findInArray(controlArray, o)) continue;
            // A ball with six neighbours never starts a search; one of them will reach it.
            if (board is not { } before || before.IndexOf(o) is not (>= 0 and var n) || before.TouchingAtCapture(n) > 5) continue;
            yield return Wait.EndOfFrame;
            if (o == null || board is not { } view) continue;
            view.Refresh();
            var group = view.Unheld(o, ball.Anchor(this), controlArray);
            if (group.Count > 0) destroy(group);
        }
        destringAloneBall = false;
        StartRoutine(getBallsForMesh());
        dropingDown = false;
        if (Level.mode is ModeGame.Vertical or ModeGame.Animals) { if (!ArcadeBoard.RowsStayDown(this)) creatorBall?.MoveLevelDown(); }
        else CheckBallsBorderCross();
        yield return Wait.Seconds(0f);
        GetColorsInGame();
        newBall = null;
        SetColorsForNewBall();
    }

    /// <summary>Re-registers every board ball in the slot under it.</summary>
    public IEnumerator getBallsForMesh()
    {
        Grid.RegisterBallsInSlots(0.1f, copyOffset: true);
        yield return Wait.Seconds(0.2f);
    }

    // ---- the launcher ----

    /// <summary>A new launcher ball at a box, in a colour still on the board.</summary>
    public SceneObject? createFirstBall(Vector3 position)
    {
        var creator = Scenes.Find(Names.Creator)?.GetComponent<creatorBall>();
        return creator?.createBall(position, BallColor.random, true, 1);
    }

    /// <summary>Rebuilds the table of colours now on the board.</summary>
    public void GetColorsInGame() => level.colorsInGame.Collect(Balls);

    /// <summary>Recolours the catapult ball when its colour has left the board.</summary>
    public void SetColorsForNewBall()
    {
        var held = boxCatapult?.GetComponent<Grid>()?.Busy;
        var onBoard = level.colorsInGame;
        if (held == null || onBoard.Count == 0) return;
        var cs = held.GetComponent<ColorBallScript>();
        if (cs is null || onBoard.Contains(cs.mainColor)) return;
        if (held.Tag == Tags.Ball) return;
        cs.SetColor(onBoard[Rng.Range(0, onBoard.Count)]);
    }

    /// <summary>Swaps the catapult ball and the next ball.</summary>
    public void ChangeBoost()
    {
        var catapult = boxCatapult?.GetComponent<Grid>();
        var second = boxSecond?.GetComponent<Grid>();
        if (catapult is null || second is null) return;
        var s = second.Busy;
        var c = catapult.Busy;
        // A swap needs both balls: with one box empty (for a frame after the next ball left) nothing moves.
        if (s == null || c == null || LevelSession.Current.waitForAnim) return;
        if (c.GetComponent<ball>() is { setTarget: true } || s.GetComponent<ball>() is { setTarget: true }) return;
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.swish[0]);
        LevelSession.Current.waitForAnim = true;
        if (c.GetComponent<ball>() is { } cb) cb.newBall = false;
        Tween.MoveTo(s, boxCatapult!.Transform.Position, 0.3f, bouncer.NewBallCall);
        Tween.MoveTo(c, boxSecond!.Transform.Position, 0.3f);
        second.Busy = c;
        catapult.Busy = s;
    }

    // ---- endless routines ----

    private IEnumerator CheckColors()
    {
        GetColorsInGame();
        yield return Wait.EndOfFrame;
        while (true)
        {
            SetColorsForNewBall();
            GetColorsInGame();
            yield return Wait.EndOfFrame;
        }
    }

    private IEnumerator ShowArrows()
    {
        yield return Wait.Seconds(30f);
        while (true)
        {
            if (GamePlay.Instance?.GameStatus == GameState.Playing) arrows?.SetActive(true);
            yield return Wait.Seconds(3f);
            arrows?.SetActive(false);
            yield return Wait.Seconds(30f);
        }
    }
}
