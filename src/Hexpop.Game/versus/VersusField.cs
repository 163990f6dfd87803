using System.Numerics;
using static Hexpop.Game.versus.VersusRules;

namespace Hexpop.Game.versus;

/// <summary>Something a field did that its view shows once: balls that popped or fell, an attack that landed.</summary>
public readonly record struct VersusFieldEvent(VersusFieldEvent.Kind What, int Cell, byte Colour, Vector2 At)
{
    public enum Kind { Popped, Fell, Landed, AttackLanded, RowAdded }
}

/// <summary>
/// One player's field in a versus match, with no scene and no singletons: the board, the launcher ball and the
/// next one, the aim, the shot in the air, the row clock and the attacks on their way. A local side steers it and
/// <see cref="Step"/> plays its rules (all in <see cref="VersusBoardRules"/>); a mirrored field is only ever
/// written by <see cref="Apply"/>. Both fields of a match draw from the same seed, so they start from the same
/// board and draw the same ball queue and rows.
/// </summary>
public sealed class VersusField
{
    private byte[] cells = new byte[Capacity * Columns];
    private readonly List<VersusFieldEvent> events = new();
    private float flightCarry;
    private float attackLandsAt;

    public VersusField(int seed) => Seed = seed;

    public int Seed { get; }
    public int Round { get; private set; }
    public int Score { get; private set; }
    public byte Current { get; private set; }
    public byte Next { get; private set; }
    public float Aim { get; private set; } = 90f;
    public int Parity { get; private set; }
    public int PendingAttack { get; private set; }
    /// <summary>Seconds before the pending attack lands (0 when none is pending).</summary>
    public float AttackIn => PendingAttack > 0 ? MathF.Max(0f, attackLandsAt - Clock) : 0f;
    public bool Lost { get; private set; }
    public float Clock { get; private set; }
    public float NextDropAt { get; private set; } = DropPeriod;
    public VersusFlight? Flight { get; private set; }
    /// <summary>Balls drawn from the queue, rows added and attacks landed this round: how far the random streams went.</summary>
    public int Drawn { get; private set; }
    public int RowsAdded { get; private set; }
    public int AttacksLanded { get; private set; }
    /// <summary>Shots fired this round.</summary>
    public int Shots { get; private set; }

    /// <summary>The board as it is now (read only; a copy for trying shots).</summary>
    public ReadOnlySpan<byte> Cells => cells;
    public byte[] CopyCells() => (byte[])cells.Clone();

    /// <summary>Starts a round: the match's board for that round, a fresh queue, the clock at zero. The score carries over.</summary>
    public void StartRound(int round)
    {
        Round = round;
        cells = new byte[Capacity * Columns];
        for (var i = 0; i < StartRows * Columns; i++)
            cells[i] = (byte)(1 + VersusRandom.Pick(Seed, round, VersusRandom.Stream.Board, i, Colours));
        Parity = 0;
        Drawn = RowsAdded = AttacksLanded = Shots = 0;
        PendingAttack = 0;
        Lost = false;
        Clock = 0f;
        NextDropAt = DropPeriod;
        Flight = null;
        flightCarry = 0f;
        Aim = 90f;
        Current = Draw();
        Next = Draw();
        events.Clear();
    }

    /// <summary>Turns the aim by <paramref name="degrees"/>, within the launcher's reach.</summary>
    public void TurnAim(float degrees) => SetAim(Aim + degrees);

    public void SetAim(float degrees)
    {
        if (float.IsFinite(degrees)) Aim = Math.Clamp(degrees, LowestAngle, 180f - LowestAngle);
    }

    /// <summary>Exchanges the launcher ball with the next one (not while a shot flies, as in a level).</summary>
    public bool Swap()
    {
        if (Lost || Flight is not null) return false;
        (Current, Next) = (Next, Current);
        return true;
    }

    /// <summary>Fires the launcher ball at the aim; false while a shot is still in the air or the field has lost.</summary>
    public bool Shoot()
    {
        if (Lost || Flight is not null) return false;
        var v = VersusBoardRules.Direction(Aim) * Speed;
        Flight = new VersusFlight(Launch.X, Launch.Y, v.X, v.Y, Current);
        flightCarry = 0f;
        Current = Next;
        Next = Draw();
        Shots++;
        return true;
    }

    /// <summary>Balls the other side sent: they land <see cref="VersusAttack.Warning"/> seconds after the first of them arrived.</summary>
    public void ReceiveAttack(int balls)
    {
        if (balls <= 0 || Lost) return;
        if (PendingAttack == 0) attackLandsAt = Clock + VersusAttack.Warning;
        // More than two rows waiting would only bury a field already lost.
        PendingAttack = Math.Min(PendingAttack + balls, 2 * VersusAttack.Cap);
    }

    /// <summary>
    /// Plays <paramref name="dt"/> seconds of the field's rules: the shot flies and lands, rows come down, attacks
    /// land, and a ball below the line loses the round. Returns the balls this field's shot sends to the other side.
    /// </summary>
    public int Step(float dt)
    {
        if (Lost) return 0;
        Clock += dt;
        var sent = 0;
        if (Flight is { } f)
        {
            var p = new Vector2(f.X, f.Y);
            var v = new Vector2(f.VX, f.VY);
            flightCarry += dt;
            var landed = false;
            while (flightCarry >= FlightStep && !landed)
            {
                flightCarry -= FlightStep;
                landed = VersusBoardRules.Advance(cells, Parity, ref p, ref v, FlightStep);
            }
            if (landed) sent = Land(p, f.Colour);
            else Flight = f with { X = p.X, Y = p.Y, VX = v.X, VY = v.Y };
        }
        // Rows and attacks wait for the shot in the air, so a ball never lands in a board that moved under it.
        if (Flight is null && !Lost)
        {
            if (Clock >= NextDropAt)
            {
                NextDropAt += DropPeriodAt(Clock);
                PushRow(VersusRandom.Stream.Row, RowsAdded++);
                events.Add(new VersusFieldEvent(VersusFieldEvent.Kind.RowAdded, -1, 0, default));
            }
            if (PendingAttack > 0 && Clock >= attackLandsAt) LandAttack();
            CheckLoss();
        }
        return sent;
    }

    private int Land(Vector2 at, byte colour)
    {
        Flight = null;
        var cell = VersusBoardRules.Snap(cells, Parity, at);
        var before = CopyCells();
        var result = VersusBoardRules.Place(cells, Parity, cell, colour);
        if (result.Cell >= 0) events.Add(new VersusFieldEvent(VersusFieldEvent.Kind.Landed, result.Cell, colour, VersusBoardRules.SlotPosition(result.Cell, Parity)));
        Score += result.Points;
        foreach (var c in result.Popped) events.Add(new VersusFieldEvent(VersusFieldEvent.Kind.Popped, c, colour, VersusBoardRules.SlotPosition(c, Parity)));
        foreach (var c in result.Fell) events.Add(new VersusFieldEvent(VersusFieldEvent.Kind.Fell, c, before[c], VersusBoardRules.SlotPosition(c, Parity)));
        // A cleared board is given a fresh row at once: play goes on, and clearing has held the rows back.
        if (VersusBoardRules.LowestRow(cells) < 0) PushRow(VersusRandom.Stream.Row, RowsAdded++);
        Recolour();
        CheckLoss();
        return VersusAttack.BallsSent(result.Popped.Count, result.Fell.Count);
    }

    private void LandAttack()
    {
        var (rows, scattered) = VersusAttack.Landing(PendingAttack);
        PendingAttack = 0;
        var landing = AttacksLanded++;
        for (var r = 0; r < rows; r++) PushRow(VersusRandom.Stream.Attack, landing * 4 + r);
        var gaps = VersusBoardRules.HangingGaps(cells, Parity);
        // Lowest first: the attack hangs under the board, where it hurts; ties taken in a seeded order.
        var order = gaps.Select((g, k) => (g, key: VersusRandom.Pick(Seed, Round, VersusRandom.Stream.Attack, 1000 + landing * 64 + k, 1 << 20)))
            .OrderByDescending(x => x.g / Columns).ThenBy(x => x.key).Select(x => x.g).Take(scattered).ToList();
        foreach (var g in order)
        {
            cells[g] = (byte)(1 + VersusRandom.Pick(Seed, Round, VersusRandom.Stream.Attack, 5000 + landing * 64 + g, Colours));
            events.Add(new VersusFieldEvent(VersusFieldEvent.Kind.AttackLanded, g, cells[g], VersusBoardRules.SlotPosition(g, Parity)));
        }
        if (rows > 0) events.Add(new VersusFieldEvent(VersusFieldEvent.Kind.AttackLanded, -1, 0, default));
        Recolour();
    }

    /// <summary>Pushes every row down one and fills the top row from a random stream.</summary>
    private void PushRow(VersusRandom.Stream stream, int index)
    {
        Array.Copy(cells, 0, cells, Columns, cells.Length - Columns);
        for (var c = 0; c < Columns; c++) cells[c] = (byte)(1 + VersusRandom.Pick(Seed, Round, stream, index * Columns + c, Colours));
        // The pushed rows keep their places on screen: the stagger moves with them.
        Parity ^= 1;
    }

    private void CheckLoss()
    {
        if (VersusLoss.Crossed(cells)) Lost = true;
    }

    /// <summary>The launcher takes only colours still on the board; a ball whose colour left it is drawn again.</summary>
    private void Recolour()
    {
        var present = Present();
        if (present.Count == 0) return;
        if (!present.Contains(Current)) Current = Draw();
        if (!present.Contains(Next)) Next = Draw();
    }

    private List<byte> Present()
    {
        Span<bool> seen = stackalloc bool[8];
        foreach (var c in cells) seen[c] = true;
        var list = new List<byte>(Colours);
        for (byte c = 1; c <= Colours; c++)
            if (seen[c]) list.Add(c);
        return list;
    }

    private byte Draw()
    {
        var present = Present();
        if (present.Count == 0) return (byte)(1 + VersusRandom.Pick(Seed, Round, VersusRandom.Stream.Queue, Drawn++, Colours));
        return present[VersusRandom.Pick(Seed, Round, VersusRandom.Stream.Queue, Drawn++, present.Count)];
    }

    /// <summary>The events since the last call, oldest first.</summary>
    public List<VersusFieldEvent> TakeEvents()
    {
        var list = new List<VersusFieldEvent>(events);
        events.Clear();
        return list;
    }

    /// <summary>A snapshot of everything the field shows and needs to go on.</summary>
    public VersusFieldState Capture() => new()
    {
        Cells = CopyCells(),
        Parity = (byte)Parity,
        Round = Round,
        Score = Score,
        Current = Current,
        Next = Next,
        Aim = Aim,
        PendingAttack = PendingAttack,
        AttackIn = AttackIn,
        Lost = Lost,
        Clock = Clock,
        NextDropAt = NextDropAt,
        Drawn = Drawn,
        RowsAdded = RowsAdded,
        AttacksLanded = AttacksLanded,
        Flight = Flight,
    };

    /// <summary>Makes the field what <paramref name="state"/> says (a mirrored field, or a replay).</summary>
    public void Apply(VersusFieldState state)
    {
        cells = (byte[])state.Cells.Clone();
        Parity = state.Parity;
        Round = state.Round;
        Score = state.Score;
        Current = state.Current;
        Next = state.Next;
        SetAim(state.Aim);
        PendingAttack = state.PendingAttack;
        Clock = state.Clock;
        attackLandsAt = state.Clock + state.AttackIn;
        Lost = state.Lost;
        NextDropAt = state.NextDropAt;
        Drawn = state.Drawn;
        RowsAdded = state.RowsAdded;
        AttacksLanded = state.AttacksLanded;
        Flight = state.Flight;
        flightCarry = 0f;
    }
}
