using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.creatures;
using Hexpop.Game.launcher;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;
using Hexpop.Game.state;

namespace Hexpop.Game.play;

/// <summary>
/// The board builder on "Creator": builds the hexagonal slot grid, places the level's balls and target stars,
/// makes every later ball, adds rows, and moves the board so that its lowest ball stands at a fixed height.
/// </summary>
[StartOrder(-80)]
public sealed class creatorBall : Component, IBoardBuilder
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    /// <summary>The level scene's board builder, once it has started; none outside a level.</summary>
    public static creatorBall? Instance => Scenes.Service<creatorBall>();
    public const int columns = LevelDocument.Columns;
    public const int rows = LevelDocument.Rows;

    public SceneObject? ball_hd;
    public SceneObject? ball_ld;
    public SceneObject? bug_hd;
    public SceneObject? bug_ld;
    /// <summary>The template of every slot; its scale is the grid step.</summary>
    public SceneObject? meshTemplate;
    public SceneObject? ball;
    public SceneObject? bug;
    public int lastRow;
    public float offsetStep = 0.33f;
    /// <summary>The ball container "-Ball".</summary>
    public SceneObject? Meshes;
    public List<SceneObject> squares = new();
    public int[] map = Array.Empty<int>();

    /// <summary>Set when the level file could not be read; the scene then builds no board.</summary>
    public string? LoadError { get; private set; }

    private Routine? boardMove;

    protected override void OnStart()
    {
        Runner.Current.Scene.Provide(this);
        Runner.Current.Scene.Provide<IBoardBuilder>(this);
        ball = ball_hd;
        bug = bug_hd;
        if (meshTemplate is not null) meshTemplate.Transform.LocalScale = new Vector3(0.67f, 0.58f, 1f);
        Meshes = Scenes.Find(Names.Balls);
        var main = mainscript.Instance;
        try
        {
            if (main is { arcadeMode: true }) Level.LoadDataFromText(ArcadeBoard.Document(), "the arcade board");
            else Level.LoadDataFromXML(main?.currentLevel ?? 1);
        }
        catch (LevelFormatException e)
        {
            LoadError = e.Message;
            LevelLoadFailure.Report(e.Message);
            return;
        }
        createMesh();
        LoadMap(Level.map);
        if (Level.mode is ModeGame.Vertical or ModeGame.Animals)
        {
            boardMove = StartRoutine(MoveUpDownCor(false));
        }
        else
        {
            if (Scenes.Find(Names.TopBorder) is { } top)
            {
                top.Transform.SetParent(null);
                if (top.GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = false;
            }
            if (Scenes.Find(Names.Meshes) is { } holder)
            {
                PivotOnCentreBall(holder);
                holder.Transform.Position += new Vector3(0, 3f, 0);
                holder.AddComponent<LockLevelRounded>();
            }
            LevelStateMachine.Current?.Request(GameState.PreTutorial);
        }
        Scenes.Find(Names.MainCamera)?.GetComponent<mainscript>()?.connectNearBallsGlobal();
        StartRoutine(getBallsForMesh());
        ShowBugs();
    }

    /// <summary>
    /// The rounded board turns about its holder, so the holder is moved onto the centre ball while everything in it
    /// keeps its place on screen.
    /// </summary>
    private void PivotOnCentreBall(SceneObject holder)
    {
        var centre = Meshes?.Transform.Children.FirstOrDefault(c => c.Owner.Tag == Tags.CenterBall);
        if (centre is null) return;
        var shift = holder.Transform.Position - centre.Position;
        holder.Transform.Position = centre.Position;
        foreach (var child in holder.Transform.Children) child.LocalPosition += shift;
    }

    private float StepX => meshTemplate?.Transform.LocalScale.X ?? 0.67f;
    private float StepY => meshTemplate?.Transform.LocalScale.Y ?? 0.58f;

    private float Shift(int row) => row % 2 == 0 ? 0f : offsetStep;

    /// <summary>The place of slot (row, col) from the builder's current world position.</summary>
    public Vector3 PlaceOf(int row, int col)
    {
        var b = Transform.Position;
        return new Vector3(b.X + Shift(row) + StepX * col, b.Y - StepY * row, b.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void createMesh()
    {
        var holder = Scenes.Find(Names.Meshes);
        for (var r = 0; r <= rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var slot = MakeSlot(r, holder);
                if (holder is not null) slot.Transform.LocalPosition = PlaceOf(r, c);
                else slot.Transform.Position = PlaceOf(r, c);
                lastRow = r;
            }
        OffGridColliders();
    }

    public void AddMesh()
    {
        var holder = Scenes.Find(Names.Meshes);
        var r = lastRow + 1;
        for (var c = 0; c < columns; c++)
        {
            var slot = MakeSlot(r, holder);
            slot.Transform.Position = PlaceOf(r, c);
        }
        lastRow = r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SceneObject MakeSlot(int row, SceneObject? holder)
    {
        var slot = SceneObject.Instantiate(meshTemplate!, Transform.Position, Transform.Rotation);
        if (holder is not null) slot.Transform.SetParent(holder.Transform);
        slot.Name += (squares.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (slot.GetComponent<Grid>() is { } g) g.offset = Shift(row);
        squares.Add(slot);
        return slot;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LoadMap(int[] pMap)
    {
        map = pMap;
        var targets = 0;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var v = pMap[c + columns * r];
                var place = GetSquare(r, c)?.Transform.Position ?? PlaceOf(r, c);
                if (v >= 1)
                {
                    var b = createBall(place, (BallColor)v, false, r);
                    if (b is not null && Level.items[c + columns * r] is var item and not LevelItem.None) LevelItemLook.Dress(b, item);
                    if (b is not null && r == 0 && Level.mode == ModeGame.Vertical) TargetStars.Badge(b);
                    if (Level.mode == ModeGame.Animals && Level.targets[c + columns * r] && b?.GetComponent<ball>() is { } bb)
                    {
                        bb.isTarget = true;
                        MarkAnimal(b);
                        targets++;
                    }
                }
                else if (v == 0 && r == 0 && Level.mode == ModeGame.Vertical) TargetStars.Spawn(place);
            }
        if (Level.mode == ModeGame.Animals && mainscript.Instance is { } main) main.TotalTargets = targets;
    }

    /// <summary>A target ball of an animals level carries its little animal, so the player sees what to free.</summary>
    private static void MarkAnimal(SceneObject target)
    {
        var mark = new SceneObject("Animal");
        mark.Transform.SetParent(target.Transform, keepWorld: false);
        mark.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var sr = mark.AddComponent<SpriteRenderer>();
        sr.Sprite = content.ArtBook.Get("butterfly");
        sr.SortingLayer = scenes.GameTemplates.FlyingLayer;
    }

    /// <summary>Makes a ball: a board ball in "-Ball", or (with <paramref name="newball"/>) a launcher ball on the camera.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SceneObject? createBall(Vector3 vec, BallColor color, bool newball, int row)
    {
        if (ball is null) return null;
        if (color == BallColor.random && Level.colorsDict.Count > 0)
            color = Level.colorsDict[Rng.Range(0, Level.colorsDict.Count)];
        if (newball && LevelSession.Current.colorsInGame is { Count: > 0 } onBoard)
        {
            if (LevelStateMachine.Current?.State == GameState.Playing)
            {
                mainscript.Instance?.GetColorsInGame();
                if (onBoard.Count > 0) color = onBoard[Rng.Range(0, onBoard.Count)];
            }
            else if (Level.colorsDict.Count > 0) color = Level.colorsDict[Rng.Range(0, Level.colorsDict.Count)];
        }
        if (color == BallColor.random) color = BallColor.blue;
        var b = SceneObject.Instantiate(ball, Transform.Position, Transform.Rotation);
        b.Transform.Position = new Vector3(vec.X, vec.Y, ball.Transform.Position.Z);
        b.GetComponent<ColorBallScript>()?.SetColor(color);
        if (Meshes is not null) b.Transform.SetParent(Meshes.Transform);
        b.Tag = color.ToString();
        b.Name += Runner.Current.Scene.ActiveCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var bc = b.GetComponent<ball>();
        if (!newball)
        {
            if (bc is not null)
            {
                bc.Enabled = false;
                if (Level.mode == ModeGame.Vertical && row == 0) bc.isTarget = true;
            }
            if (b.GetComponent<BoxCollider>() is { } box)
            {
                box.Offset = Vector2.Zero;
                box.Size = new Vector2(0.5f, 0.5f);
            }
            if (b.GetComponent<SpriteRenderer>() is { } sr) sr.DrawOrder = b.Tag == Tags.CenterBall ? 100 : Grid.DrawOrderAt(vec.Y);
        }
        else
        {
            b.Layer = Layers.Launcher;
            if (Scenes.Find(Names.MainCamera) is { } cam) b.Transform.SetParent(cam.Transform);
            var rb = b.AddComponent<RigidBody>();
            rb.GravityScale = 0f;
            rb.FreezeRotation = true;
            rb.ContinuousCollision = true;
            if (b.GetComponent<CircleCollider>() is { } circle) circle.Enabled = false;
            if (b.GetComponent<SpriteRenderer>() is { } sr) sr.DrawOrder = 50;
            if (LevelStateMachine.Current?.State == GameState.Playing) b.GetComponent<Animation>()?.Play();
        }
        return b;
    }

    /// <summary>A full row of random board balls at the places of slot row <paramref name="j"/>.</summary>
    public void createRow(int j)
    {
        for (var c = 0; c < columns; c++) createBall(PlaceOf(j, c), BallColor.random, false, 1);
    }

    public SceneObject? GetSquare(int row, int col)
    {
        var i = col + columns * row;
        return i >= 0 && i < squares.Count ? squares[i] : null;
    }

    public void EnableGridColliders() => SetGridColliders(true);

    public void OffGridColliders() => SetGridColliders(false);

    private void SetGridColliders(bool on)
    {
        foreach (var s in squares)
            if (s != null && s.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
    }

    /// <summary>The first occupancy scan after the board is built.</summary>
    public IEnumerator getBallsForMesh()
    {
        Grid.RegisterBallsInSlots(0.2f, copyOffset: false);
        yield return Wait.Seconds(0.5f);
    }

    public void MoveLevelDown()
    {
        // A new move replaces one still running, so two moves never fight over the board.
        boardMove?.Stop();
        boardMove = StartRoutine(MoveUpDownCor(true));
    }

    /// <summary>Moves the board so that its lowest ball stands at 0.2 (1.2 for the opening move) in about 1.5 s.</summary>
    public IEnumerator MoveUpDownCor(bool inGameCheck)
    {
        yield return Wait.Seconds(0.1f);
        var gp = LevelStateMachine.Current;
        // The opening move runs while the level is still blocked (its flow starts there).
        var holder = Scenes.Find(Names.Meshes);
        var topBorder = mainscript.Instance?.TopBorder;
        var heights = new List<float>();
        var addRow = false;
        if (Meshes is not null)
            foreach (var child in Meshes.Transform.Children)
            {
                var y = child.Position.Y;
                if (!inGameCheck)
                {
                    if (y < -1.3f) heights.Add(y);
                    continue;
                }
                if (child.Owner.GetComponent<ball>() is { Destroyed: true }) continue;
                var t = topBorder?.Transform.Position.Y ?? 0f;
                if (y > -1.3f && t > 5.0f) heights.Add(y);
                else if (y < -0.3f)
                {
                    heights.Add(y);
                    addRow = true;
                }
            }
        if (heights.Count > 0 && holder is not null)
        {
            if (addRow) AddMesh();
            var m = heights.Min();
            var d = (inGameCheck ? 1.5f : 2.5f) + (-1.3f - m);
            var start = holder.Transform.Position;
            var goal = start + new Vector3(0, d, 0);
            var t0 = Time.Now;
            var q = 0.5f;
            var p = 0f;
            while (true)
            {
                q += Time.DeltaTime / 1.5f;
                p = (Time.Now - t0) / q;
                holder.Transform.Position = SameFloat.Lerp(start, goal, Math.Clamp(p, 0f, 1f));
                yield return Wait.EndOfFrame;
                yield return null;
                if (inGameCheck && start.Y > goal.Y && (topBorder?.Transform.Position.Y ?? 100f) <= 5.5f) break;
                if (p >= 1f) break;
            }
        }
        if (gp is null) yield break;
        // The board is at rest: the opening move leads to the get-ready popup, a move after a shot back to play.
        // The flow refuses what does not fit (an ended level stays ended) and holds it during a pause.
        if (!inGameCheck) gp.Request(GameState.PreTutorial);
        else if (gp.State is not (GameState.GameOver or GameState.Win)) gp.Request(GameState.Playing);
    }

    /// <summary>Places the first spiders.</summary>
    public void ShowBugs() => Scenes.Service<ISpiders>()?.ShowBugs(this);

    /// <summary>A combo brings a spider to where the last shot stopped.</summary>
    public void CreateBug(Vector3 position, int value) => Scenes.Service<ISpiders>()?.CreateBug(this, position, value);
}
