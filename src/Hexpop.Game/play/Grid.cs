using System.Runtime.CompilerServices;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.launcher;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;
using Hexpop.Game.state;

namespace Hexpop.Game.play;

/// <summary>A slot of the board (or of the launcher): remembers the ball that occupies it.</summary>
public sealed class Grid : Component, ISlot
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    public SceneObject? busy;
    /// <summary>The row shift of this slot (0 or the odd-row offset); copied into a ball placed here.</summary>
    public float offset;

    float ISlot.Offset => offset;
    System.Numerics.Vector3 ISlot.Position => Transform.Position;
    public SceneObject? boxFirst;
    public SceneObject? boxSecond;
    /// <summary>While a swap moves the launcher balls, the boxes neither take nor release balls.</summary>


    private enum Box { None, Catapult, First, Second }
    private Box box;

    public SceneObject? Busy
    {
        get => busy;
        set
        {
            if (value is not null && value.GetComponent<ball>() is { } b && !b.NotSorting)
            {
                if (value.GetComponent<SpriteRenderer>() is { } sr)
                    sr.DrawOrder = value.Tag == Tags.CenterBall ? 100 : DrawOrderAt(Transform.Position.Y);
                b.mesh = Owner;
            }
            busy = value;
        }
    }

    /// <summary>Lower rows draw over higher ones. At -10 and below the formula has no meaning; those balls draw as the lowest visible row.</summary>
    public static int DrawOrderAt(float slotY)
    {
        const float lowestVisibleRow = -7f;
        var y = slotY + 10f <= 0f ? lowestVisibleRow : slotY;
        return (int)MathF.Floor(100f / (y + 10f));
    }

    protected override void OnStart()
    {
        box = Name switch
        {
            Names.BoxCatapult => Box.Catapult,
            Names.BoxFirst => Box.First,
            Names.BoxSecond => Box.Second,
            _ => Box.None,
        };
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (busy == null && collision.Other.Name.Contains(Names.BallFragment, StringComparison.Ordinal)) busy = collision.Other;
    }

    protected override void OnUpdate()
    {
        if (box == Box.None) return;
        if (busy == null)
        {
            if (LevelSession.Current.waitForAnim) return;
            if (box == Box.Catapult) TakeFromSecondBox();
            else if (box == Box.Second) CreateNewBall();
            return;
        }
        if (LevelSession.Current.waitForAnim) return;
        var held = busy;
        switch (box)
        {
            case Box.Catapult:
                if (held.GetComponent<ball>() is { setTarget: true }) busy = null;
                break;
            case Box.First:
                if (Distance(held) > 2.0f) busy = null;
                break;
            case Box.Second:
                if (Distance(held) > 0.9f) busy = null;
                break;
        }
    }

    private void TakeFromSecondBox()
    {
        var from = boxSecond?.GetComponent<Grid>();
        if (from?.busy is not { } next || next == null) return;
        // The second box keeps its reference until the ball has moved away; a ball already on its way out
        // (shot, or pushed off at the win) must not be taken a second time.
        if (next.GetComponent<ball>() is { setTarget: true }) return;
        next.GetComponent<bouncer>()?.bounceToCatapult(Transform.Position);
        busy = next;
    }

    private void CreateNewBall()
    {
        var state = LevelStateMachine.Current?.State;
        if (state is not (GameState.Playing or GameState.Win or GameState.WaitForTarget2)) return;
        if (Level.LimitAmount <= 0 || mainscript.Instance is not { } main) return;
        busy = main.createFirstBall(Transform.Position);
    }

    /// <summary>
    /// Every slot takes the board balls whose shape overlaps a circle of <paramref name="radius"/> around it (the last
    /// one found stays); with <paramref name="copyOffset"/> each ball also takes the slot's row offset.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RegisterBallsInSlots(float radius, bool copyOffset)
    {
        foreach (var slot in Scenes.FindAllWithTag(Tags.Mesh))
        {
            if (slot.GetComponent<Grid>() is not { } grid) continue;
            var p = slot.Transform.Position;
            foreach (var c in Physics.OverlapCircleAll(new System.Numerics.Vector2(p.X, p.Y), radius, 1 << Layers.Ball))
            {
                grid.Busy = c.Owner;
                if (copyOffset && c.Owner.GetComponent<bouncer>() is { } bn) bn.offset = grid.offset;
            }
        }
    }

    private float Distance(SceneObject o) => System.Numerics.Vector3.Distance(o.Transform.Position, Transform.Position);

    /// <summary>Exchanges this box's ball with another box's ball.</summary>
    public void BounceFrom(SceneObject other)
    {
        var otherGrid = other.GetComponent<Grid>();
        if (otherGrid is null || busy == null || otherGrid.busy == null) return;
        var mine = busy;
        mine.GetComponent<bouncer>()?.bounceTo(other.Transform.Position);
        busy = otherGrid.busy;
        otherGrid.busy = mine;
    }
}
