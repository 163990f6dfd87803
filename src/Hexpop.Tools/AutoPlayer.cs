using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.launcher;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;
using Hexpop.Game.state;
using Hexpop.Game.ui;

namespace Hexpop.Tools;

/// <summary>The outcome of one automatic play of a level.</summary>
public sealed record AutoPlayResult(int Level, ModeGame Mode, string Result, int Stars, int Score, int Shots, int Frames)
{
    /// <summary>Moves still left when the level ended.</summary>
    public int MovesLeft { get; init; }

    public bool Won => Result == "Win";

    /// <summary>What the player planned for each shot it fired, in order.</summary>
    public IReadOnlyList<ShotNote> ShotNotes { get; init; } = Array.Empty<ShotNote>();

    /// <summary>Balls on the board when the first shot was planned.</summary>
    public int BallsAtStart { get; init; }

    /// <summary>Balls on the board when the last shot was planned.</summary>
    public int BallsBeforeLastShot { get; init; }

    /// <summary>Boosts the player spent: five more moves, or a colour ball armed.</summary>
    public int BoostsUsed { get; init; }

    /// <summary>The line the level benchmark and the designer's command print for one play.</summary>
    public string Line =>
        $"level {Level,3}  {Mode,-8}  {Result,-8}  stars {Stars}  score {Score,6}  shots {Shots,3}";
}

/// <summary>
/// One shot as the player planned it: the side walls it bounced off on its way, whether the ball was swapped in
/// first, and what the planner expected it to pop, drop and free (targets: top-row stars, animals or the cat).
/// </summary>
public readonly record struct ShotNote(int Walls, bool Swapped, int Popped, int Fallen, int Targets, int TargetsByFall, bool ColourBall = false);

/// <summary>
/// How well the automatic player plays: what each setting changes in its planning and shooting.
/// </summary>
/// <param name="Name">The name the benchmarks print.</param>
/// <param name="AimStepDegrees">The aims it tries are this many degrees apart (1: every degree).</param>
/// <param name="AimErrorDegrees">Each shot leaves at the planned angle plus a random error of up to this many degrees either way.</param>
/// <param name="Swaps">Whether it ever swaps the launcher ball for the next one.</param>
/// <param name="WallBounces">How many side-wall bounces an aim it plans may take (0: straight shots only).</param>
/// <param name="ThinkSeconds">How long it looks at the board, once the ball is ready, before it shoots.</param>
public sealed record PlayerSkill(string Name, float AimStepDegrees, float AimErrorDegrees, bool Swaps, int WallBounces, float ThinkSeconds)
{
    /// <summary>
    /// It holds one five-more-moves boost and presses its button when one move is left and the level is not won.
    /// (The level tools give it the boost; none of the fixed strengths has one.)
    /// </summary>
    public bool FiveMoreBoost { get; init; }

    /// <summary>
    /// It holds one colour ball and arms it, with its button, for the shot where the blast is worth clearly more than
    /// the best plain shot (at least a star or a bunch more).
    /// </summary>
    public bool ColourBallBoost { get; init; }

    /// <summary>The level tools' player: every aim, no error, swaps and banks, no pause.</summary>
    public static readonly PlayerSkill Careful = new("careful", 1f, 0f, true, 2, 0f);

    /// <summary>
    /// A first run: a few aims 6 degrees apart, an error of up to 3 degrees, straight shots only, no swaps, a second
    /// and a half to look before each shot. (Fixed before the arcade was tuned; not to be changed to fit it.)
    /// </summary>
    public static readonly PlayerSkill Newcomer = new("newcomer", 6f, 3f, false, 0, 1.5f);

    /// <summary>
    /// A good player: every aim, an error of up to half a degree, banks off one wall, swaps, half a second to
    /// look. (Fixed before the arcade was tuned; not to be changed to fit it.)
    /// </summary>
    public static readonly PlayerSkill Good = new("good", 1f, 0.5f, true, 1, 0.5f);

    public static PlayerSkill Named(string name) => name switch
    {
        "newcomer" => Newcomer,
        "good" => Good,
        "careful" => Careful,
        _ => throw new ArgumentException($"no player skill '{name}' (newcomer, good, careful)"),
    };
}

/// <summary>
/// Plays a level like a careful player, through the real scene and the real pointer: for every shot it tries many
/// aims (straight and off either side wall, with the ball in the launcher and with the next one after a swap),
/// predicts where each would stop with the aiming guide's line casts, snaps it into the slot the ball would take,
/// and scores the board that would result (the group popped, what falls, targets freed, lights set off). The
/// best aim is shot by pressing and releasing the pointer; a better plan with the next ball presses the swap
/// button first. Its small random tie-breaks come from its own seed, so a play is repeatable.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    private const float Frame = 1f / 60f;
    /// <summary>Half the shot's collision box: the ball's centre stops this far before what its edge touches.</summary>
    private const float Half = 0.25f;
    /// <summary>The pointer must stay where a player can put it: inside the field and above the launcher band.</summary>
    private const float PointerTop = 4.6f, PointerBottom = -2.9f, PointerSide = 3.85f;

    private readonly Runner runner;
    private readonly Random random;
    private Vector2? pendingRelease;
    private SceneObject? shotBall;
    private bool swappedThisShot;
    private Vector3 lastBoardPlace;
    private Quaternion lastBoardTurn;
    private int stillFrames;
    private int frames;
    /// <summary>The moves left when the level was won (the win then spends them on its bonus balls).</summary>
    private int? movesAtWin;
    private readonly List<ShotNote> notes = new();
    private int ballsAtStart = -1;
    private int ballsBeforeLast;

    private readonly PlayerSkill skill;
    /// <summary>Frames the player has looked at the ready ball so far.</summary>
    private int lookedFrames;

    public AutoPlayer(Runner runner, int seed = 1, PlayerSkill? skill = null)
    {
        this.runner = runner;
        random = new Random(seed);
        this.skill = skill ?? PlayerSkill.Careful;
    }

    public int Shots { get; private set; }
    public int Swaps { get; private set; }
    public int BoostsUsed { get; private set; }
    private bool fiveMoreUsed;
    private bool colourBallUsed;
    /// <summary>What a blast must be worth over the best plain shot before the colour ball is spent on it.</summary>
    private const float BlastMargin = 60f;
    public AutoPlayResult? Result { get; private set; }

    /// <summary>Where the planner expected the last shot to come to rest (the slot it would take).</summary>
    public Vector2? PredictedLanding { get; private set; }

    /// <summary>The ball of the last shot.</summary>
    public SceneObject? LastShot { get; private set; }

    /// <summary>Plays until the level is won or lost (or the frame limit); the level scene must be loaded.</summary>
    public AutoPlayResult Play(int level, int maxFrames = 60 * 900)
    {
        while (frames < maxFrames)
        {
            if (Tick(level)) return Result!;
            runner.Step(Frame);
        }
        return Result = Outcome(level, "Stuck");
    }

    /// <summary>
    /// One frame's decision, made before the frame runs: closes the pre-level popup, finishes a press, or plans and
    /// starts the next shot. True once the level has ended (see <see cref="Result"/>).
    /// </summary>
    public bool Tick(int level)
    {
        frames++;
        if (Result is not null) return true;
        if (movesAtWin is null && GamePlay.Instance?.GameStatus == GameState.Win) movesAtWin = (int)Level.limitAmount;
        if (Finished() is { } end)
        {
            Result = Outcome(level, end);
            return true;
        }
        var state = GamePlay.Instance?.GameStatus;
        if (state == GameState.PreTutorial && PreTutorialPanel() is { } pre && pre.Owner.ActiveSelf)
        {
            pre.Stop();
            return false;
        }
        if (pendingRelease is { } at)
        {
            runner.Script.Release(at);
            pendingRelease = null;
            return false;
        }
        if (shotBall is not null)
        {
            if (shotBall.GetComponent<ball>() is { launched: true }) Shots++;
            shotBall = null;
            swappedThisShot = false;
        }
        if (!BoardAtRest() || state is not (GameState.Playing or GameState.WaitForTarget2) || !ReadyToShoot())
        {
            lookedFrames = 0;
            return false;
        }
        if (++lookedFrames < skill.ThinkSeconds / Frame) return false;
        lookedFrames = 0;
        if (skill.FiveMoreBoost && !fiveMoreUsed && Level.limitAmount <= 1 && HudButton(Names.FiveBallsBoost) is { } more)
        {
            fiveMoreUsed = true;
            BoostsUsed++;
            Press(more.ScreenCenter);
            return false;
        }
        var plan = PlanShot();
        if (plan.Boost)
        {
            colourBallUsed = true;
            BoostsUsed++;
            Press(plan.Button);
            return false;
        }
        if (plan.Swap)
        {
            Swaps++;
            swappedThisShot = true;
            Press(plan.Button);
            return false;
        }
        shotBall = Held();
        notes.Add(new ShotNote(plan.Walls, swappedThisShot, plan.Popped, plan.Fallen, plan.Targets, plan.TargetsByFall, plan.Blast));
        LastShot = shotBall;
        PredictedLanding = plan.Landing;
        Press(Camera.Main!.WorldToScreen(new Vector3(plan.Pointer, 0)));
        return false;
    }

    /// <summary>What the player expects of a ball of <paramref name="colour"/> coming to rest at <paramref name="at"/> on the board as it is now.</summary>
    public ShotOutcome Foresee(Vector2 at, string colour) => BoardPicture.Take(mainscript.Instance!).Land(at, colour).Outcome;

    private void Press(Vector2 screen)
    {
        runner.Script.Press(screen);
        pendingRelease = screen;
    }

    private AutoPlayResult Outcome(int level, string result) =>
        new(level, Level.mode, result, mainscript.Instance?.stars ?? 0, LevelSession.Current.score, Shots, frames)
        {
            MovesLeft = result == "Win" ? movesAtWin ?? (int)Level.limitAmount : (int)Level.limitAmount,
            ShotNotes = notes.ToArray(),
            BallsAtStart = Math.Max(0, ballsAtStart),
            BallsBeforeLastShot = ballsBeforeLast,
            BoostsUsed = BoostsUsed,
        };

    private static string? Finished()
    {
        var canvas = Scenes.Find(Names.Canvas);
        bool Shown(string n) => canvas?.Transform.Find(n)?.Owner.ActiveSelf == true;
        return Shown(Names.MenuComplete) ? "Win" : Shown(Names.MenuPreGameOver) || Shown(Hexpop.Game.scenes.LevelPanels.ArcadeOverName) ? "GameOver" : null;
    }

    /// <summary>A head-up button by name, when it is shown.</summary>
    private static UiElement? HudButton(string name) =>
        Scenes.Find(Names.Canvas)?.Transform.Find(name)?.Owner is { ActiveInHierarchy: true } o ? o.GetComponent<UiElement>() : null;

    private static PreTutorial? PreTutorialPanel() =>
        Scenes.Find(Names.Canvas)?.Transform.Find(Names.PreTutorial)?.Owner.GetComponent<PreTutorial>();

    private static SceneObject? Held() => mainscript.Instance?.boxCatapult?.GetComponent<Grid>()?.Busy;

    private static bool ReadyToShoot()
    {
        var main = mainscript.Instance;
        if (main is null || main.newBall2 != null || main.newBall != null || main.destringAloneBall || LevelSession.Current.waitForAnim) return false;
        return Held()?.GetComponent<ball>() is { newBall: true, launched: false, setTarget: false };
    }

    /// <summary>The board must stand still (no opening move, no move down, no turn) before its picture is taken.</summary>
    private bool BoardAtRest()
    {
        var holder = Scenes.Find(Names.Meshes);
        if (holder is null) return false;
        var place = holder.Transform.Position;
        var turn = holder.Transform.Rotation;
        var still = place == lastBoardPlace && MathF.Abs(Quaternion.Dot(turn, lastBoardTurn)) > 0.9999999f;
        lastBoardPlace = place;
        lastBoardTurn = turn;
        stillFrames = still ? stillFrames + 1 : 0;
        if (Level.mode == ModeGame.Rounded && LockLevelRounded.Instance is { } lockRound
            && MathF.Abs(Quaternion.Dot(turn, lockRound.newRot)) < 0.99999f) return false;
        return stillFrames >= 3;
    }

    // ---- planning ----

    private readonly record struct Plan(Vector2 Pointer, bool Swap, Vector2 Button, float Value, Vector2? Landing = null)
    {
        /// <summary>Press the colour ball's button first (the shot is planned again with the armed ball).</summary>
        public bool Boost { get; init; }
        /// <summary>The shot is an armed colour ball.</summary>
        public bool Blast { get; init; }
        public int Walls { get; init; }
        public int Popped { get; init; }
        public int Fallen { get; init; }
        public int Targets { get; init; }
        public int TargetsByFall { get; init; }
    }

    private Plan PlanShot()
    {
        var main = mainscript.Instance!;
        var held = Held()!;
        var from = new Vector2(held.Transform.Position.X, held.Transform.Position.Y);
        var board = BoardPicture.Take(main);
        if (ballsAtStart < 0) ballsAtStart = board.Count;
        ballsBeforeLast = board.Count;
        // An armed colour ball matches no colour: it is aimed for its blast.
        if (held.Tag == Tags.Ball) return BestAim(board, from, held.Tag, blast: true);
        var now = BestAim(board, from, held.Tag);
        if (skill.ColourBallBoost && !colourBallUsed && HudButton(Names.ColorBallBoost) is { } arm
            && Hexpop.Game.ui.AnimationManager.BoostCanAct(BoostType.ColorBallBoost))
        {
            var blast = BestAim(board, from, held.Tag, blast: true);
            if (blast.Value > now.Value + BlastMargin) return new Plan(default, false, arm.ScreenCenter, blast.Value) { Boost = true };
        }
        if (skill.Swaps && !swappedThisShot && main.boxSecond?.GetComponent<Grid>()?.Busy is { } next && next != null && next.Tag != held.Tag
            && Scenes.Find(Names.Canvas)?.Transform.Find(Names.Change)?.Owner.GetComponent<UiElement>() is { } button
            && button.Owner.ActiveInHierarchy)
        {
            var later = BestAim(board, from, next.Tag);
            if (later.Value > now.Value + 5f) return new Plan(default, true, button.ScreenCenter, later.Value);
        }
        return now;
    }

    private Plan BestAim(BoardPicture board, Vector2 from, string colour, bool blast = false)
    {
        var best = new Plan(new Vector2(0, PointerTop), false, default, float.MinValue);
        for (var deg = 14f; deg <= 166f; deg += skill.AimStepDegrees)
        {
            var a = deg * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (Pointer(from, d) is null) continue;
            if (Predict(board, from, d, skill.WallBounces) is not { } stop) continue;
            var value = (blast ? board.BlastValue(stop, out var outcome) : board.Value(stop, colour, out outcome)) + (float)random.NextDouble() * 0.5f;
            if (value <= best.Value) continue;
            // The hand is less sure than the eye: the shot leaves a little off the planned line.
            var error = skill.AimErrorDegrees <= 0 ? 0f : (float)(random.NextDouble() * 2 - 1) * skill.AimErrorDegrees;
            var shot = Math.Clamp(deg + error, 14f, 166f) * MathF.PI / 180f;
            if (Pointer(from, new Vector2(MathF.Cos(shot), MathF.Sin(shot))) is not { } pointer) continue;
            best = new Plan(pointer, false, default, value, stop.At)
            {
                Blast = blast,
                Walls = stop.Walls,
                Popped = outcome.Popped,
                Fallen = outcome.Fallen,
                Targets = outcome.Targets,
                TargetsByFall = outcome.TargetsByFall,
            };
        }
        return best;
    }

    /// <summary>A pointer on the line from the launcher in direction <paramref name="d"/> that a player can reach.</summary>
    private static Vector2? Pointer(Vector2 from, Vector2 d)
    {
        var tTop = (PointerTop - from.Y) / d.Y;
        var tSide = MathF.Abs(d.X) < 1e-4f ? float.MaxValue : (PointerSide * MathF.Sign(d.X) - from.X) / d.X;
        var t = MathF.Min(tTop, tSide);
        var p = from + d * t;
        return p.Y > PointerBottom ? p : null;
    }

    /// <summary>
    /// Where a ball shot along <paramref name="d"/> stops: the guide's line cast from the centre and from either
    /// edge of the ball, reflected by a side wall, twice at most; the slot it then takes.
    /// </summary>
    private static Stop? Predict(BoardPicture board, Vector2 from, Vector2 d, int wallBounces = 2)
    {
        var walls = 0;
        var start = from;
        var dir = d;
        var wallMask = 1 << Layers.Border;
        var ballMask = 1 << Layers.Ball;
        var topUsed = false;
        for (var leg = 0; leg < 3; leg++)
        {
            const float reach = 16f;
            var side = new Vector2(-dir.Y, dir.X) * (Half - 0.02f);
            var hitT = float.MaxValue;
            SceneObject? touched = null;
            foreach (var offset in new[] { Vector2.Zero, side, -side })
            {
                foreach (var hit in Physics.LinecastAll(start + offset, start + offset + dir * reach, ballMask))
                {
                    if (!board.IsBoardBall(hit.Owner)) continue;
                    var t = Vector2.Dot(hit.Point - (start + offset), dir);
                    if (t < hitT)
                    {
                        hitT = t;
                        touched = hit.Owner;
                    }
                    break;
                }
            }
            var wallT = float.MaxValue;
            foreach (var hit in Physics.LinecastAll(start, start + dir * reach, wallMask))
            {
                var o = hit.Owner;
                if (o.Name == Names.GameOverBorder || o.Name == Names.BorderForRoundedLevels || hit.Collider.IsTrigger) continue;
                wallT = Vector2.Dot(hit.Point - start, dir) - Half / MathF.Max(0.05f, MathF.Abs(dir.X));
                break;
            }
            var topT = float.MaxValue;
            if (board.Mode != ModeGame.Rounded && dir.Y > 0) topT = (board.TopLine - start.Y) / dir.Y;
            var roundTopT = board.Mode == ModeGame.Rounded && dir.Y > 0 && !topUsed ? (5.5f - start.Y) / dir.Y : float.MaxValue;
            var ballT = touched is null ? float.MaxValue : hitT - Half;
            var first = MathF.Min(MathF.Min(ballT, wallT), MathF.Min(topT, roundTopT));
            if (first == float.MaxValue) return null;
            var at = start + dir * MathF.Max(0f, first);
            if (first == ballT || first == topT)
                return board.SlotNear(at, touched?.Tag == Tags.BlackHole) is { } stop ? stop with { Walls = walls } : null;
            if (first == roundTopT)
            {
                topUsed = true;
                start = at;
                dir = new Vector2(dir.X, -dir.Y);
                continue;
            }
            if (++walls > wallBounces) return null;
            start = at;
            dir = new Vector2(-dir.X, dir.Y);
        }
        return null;
    }

    internal readonly record struct Stop(int Slot, Vector2 At, bool Swallowed, int Walls = 0);

    /// <summary>What the planner expects a shot to do.</summary>
    internal readonly record struct Expected(int Popped, int Fallen, int Targets, int TargetsByFall);

    /// <summary>The board as the planner sees it: live balls and free slots at their places, with their neighbours.</summary>
    private sealed class BoardPicture
    {
        /// <summary>The board balls as the shot rules see them (node i is ball i); a planned shot joins as the last node.</summary>
        private readonly List<BoardSlot> balls = new();
        private readonly List<Vector2> freeSlots = new();
        private readonly HashSet<SceneObject> onBoard = new();

        public ModeGame Mode { get; private init; }
        public float TopLine { get; private init; }
        /// <summary>What holds the board up, as the game's sweep has it; the top line a hair higher, as the balls of the
        /// top row sit right at the game's reach below it.</summary>
        private BoardAnchor Anchor { get; init; }
        private int TargetsNeeded { get; init; }

        public bool IsBoardBall(SceneObject o) => onBoard.Contains(o);

        public int Count => balls.Count;

        public static BoardPicture Take(mainscript main)
        {
            var top = main.TopBorder?.Transform.Position.Y ?? 5.5f;
            var needed = Level.mode switch
            {
                ModeGame.Vertical => 6 - main.TargetCounter,
                ModeGame.Animals => main.TotalTargets - main.TargetCounter,
                _ => 1,
            };
            var anchor = Level.mode == ModeGame.Rounded ? BoardAnchor.CentreBall(Tags.CenterBall) : BoardAnchor.Top(top - 0.01f);
            var p = new BoardPicture { Mode = Level.mode, TopLine = top - 0.1f, Anchor = anchor, TargetsNeeded = needed };
            if (main.Balls is { } holder)
                foreach (var child in holder.Transform.Children)
                {
                    var o = child.Owner;
                    if (o.IsRemoved || o.Layer != Layers.Ball || o.GetComponent<ball>() is not { Destroyed: false } b) continue;
                    if (o.Tag == Tags.Ball) continue;
                    p.balls.Add(new BoardSlot(new Vector2(child.Position.X, child.Position.Y), o.Tag, b.isTarget, o.Name.Contains(Names.RainbowFragment, StringComparison.Ordinal)));
                    p.onBoard.Add(o);
                }
            if (creatorBall.Instance is { } creator)
                foreach (var slot in creator.squares)
                {
                    if (slot == null || slot.IsRemoved) continue;
                    var sp = new Vector2(slot.Transform.Position.X, slot.Transform.Position.Y);
                    if (sp.Y > top - 0.2f || sp.Y < -3.5f || MathF.Abs(sp.X) > 3.7f) continue;
                    var taken = false;
                    foreach (var b in p.balls)
                        if (Vector2.DistanceSquared(b.Position, sp) < 0.3f * 0.3f)
                        {
                            taken = true;
                            break;
                        }
                    if (!taken) p.freeSlots.Add(sp);
                }
            return p;
        }

        /// <summary>The slot the game's search takes: the highest free slot within the first radius that finds one.</summary>
        public Stop? SlotNear(Vector2 at, bool swallowed)
        {
            for (var r = 0.2f; r <= 1.4f; r += 0.2f)
            {
                var best = -1;
                for (var i = 0; i < freeSlots.Count; i++)
                    if (Vector2.DistanceSquared(freeSlots[i], at) <= r * r && (best < 0 || freeSlots[i].Y > freeSlots[best].Y)) best = i;
                if (best >= 0) return new Stop(best, freeSlots[best], swallowed);
            }
            return null;
        }

        /// <summary>
        /// A ball of <paramref name="colour"/> lands at <paramref name="at"/> (it joins as the last node): the balls it
        /// touches, and the outcome as the game's shot rules give it, on the graph left as the board after it.
        /// </summary>
        public (BoardGraph Graph, List<int> Touching, ShotOutcome Outcome) Land(Vector2 at, string colour)
        {
            var graph = new BoardGraph(balls.Append(new BoardSlot(at, colour)));
            var touching = graph.Neighbours(balls.Count).ToList();
            return (graph, touching, ShotRules.Resolve(graph, balls.Count, Anchor));
        }

        /// <summary>How far from where a colour ball stops the balls it clears lie (its reach and a ball's half width).</summary>
        private const float BlastReach = 1.2f;

        /// <summary>
        /// What an armed colour ball stopping there is worth: every ball within its reach goes (but the cat, animals
        /// and empty cells), then whatever no longer hangs falls; valued as <see cref="Value"/> values a pop.
        /// </summary>
        public float BlastValue(Stop stop, out Expected expected)
        {
            expected = default;
            if (stop.Swallowed) return -30f;
            var graph = new BoardGraph(balls);
            var popped = 0;
            var targets = 0;
            foreach (var i in graph.Within(stop.At, BlastReach))
            {
                var tag = balls[i].Tag;
                if (tag == Tags.CenterBall || tag.Contains(Tags.AnimalFragment, StringComparison.Ordinal) || tag.Contains(Tags.Empty, StringComparison.Ordinal)) continue;
                graph.Remove(i);
                popped++;
                if (balls[i].Target) targets++;
            }
            var fallen = 0;
            var byFall = 0;
            foreach (var i in graph.Detached(Anchor))
            {
                fallen++;
                if (balls[i].Target) byFall++;
            }
            targets += byFall;
            expected = new Expected(popped, fallen, targets, byFall);
            var value = 10f * popped + 14f * fallen;
            value += (TargetsNeeded > 0 ? 120f : 20f) * Math.Min(targets, Math.Max(1, TargetsNeeded)) + 10f * targets;
            if (Mode == ModeGame.Rounded && popped + fallen >= balls.Count(b => b.Tag is not (Tags.CenterBall or Tags.Ball))) value += 500f;
            return value;
        }

        /// <summary>
        /// What a ball of <paramref name="colour"/> stopping there is worth: the game's shot rules say what pops and
        /// what falls; a light beside the landing is the player's own guess (it sweeps its row, and the shot with it).
        /// </summary>
        public float Value(Stop stop, string colour, out Expected expected)
        {
            expected = default;
            if (stop.Swallowed) return -30f;
            var at = stop.At;
            var n = balls.Count;
            var shot = n;
            var (graph, touching, outcome) = Land(at, colour);
            var popped = outcome.Pops ? outcome.Group.Count - 1 : 0;
            var targets = outcome.TargetsPopped;
            var lights = 0;
            foreach (var i in touching)
                if (balls[i].Tag == Tags.Light && Vector2.DistanceSquared(balls[i].Position, at) <= 0.55f * 0.55f && graph.Contains(i))
                {
                    lights++;
                    for (var j = 0; j < n; j++)
                        if (graph.Contains(j) && MathF.Abs(balls[j].Position.Y - balls[i].Position.Y) < 0.3f && balls[j].Tag != Tags.CenterBall)
                        {
                            graph.Remove(j);
                            popped++;
                            if (balls[j].Target) targets++;
                        }
                }
            var placedStays = !outcome.Pops && lights == 0;
            IReadOnlyList<int> falling = outcome.Falling;
            if (lights > 0)
            {
                if (graph.Contains(shot)) graph.Remove(shot);
                falling = graph.Detached(Anchor);
            }
            var fallen = 0;
            var byFall = 0;
            var down = new bool[n + 1];
            foreach (var i in falling)
            {
                down[i] = true;
                // The shot itself hanging from nothing is no ball of the board coming down.
                if (i == shot) continue;
                fallen++;
                if (balls[i].Target) byFall++;
            }
            targets += byFall;
            expected = new Expected(popped, fallen, targets, byFall);

            var value = 10f * popped + 14f * fallen + 2f * lights;
            value += (TargetsNeeded > 0 ? 120f : 20f) * Math.Min(targets, Math.Max(1, TargetsNeeded)) + 10f * targets;
            if (Mode == ModeGame.Rounded)
            {
                // Clearing the ring around the cat is the way to win; every coloured ball gone counts.
                var left = 0;
                for (var i = 0; i < n; i++)
                    if (graph.Contains(i) && !down[i] && balls[i].Tag is not (Tags.CenterBall or Tags.Ball)) left++;
                if (left == 0) value += 500f;
            }
            if (placedStays)
            {
                // No pop: build towards one (a pair of the colour), keep the top in reach.
                var same = 0;
                var other = 0;
                foreach (var i in touching)
                    if (balls[i].Tag == colour) same++;
                    else other++;
                value += 4f * same - 1.5f * other - 8f;
                if (Mode != ModeGame.Rounded) value += 0.6f * (at.Y - TopLine);
            }
            return value;
        }
    }
}
