using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;
using Hexpop.Game.state;

namespace Hexpop.Game.play;

/// <summary>Moves a ball between the launcher boxes and, in the timed drop, one row down the board.</summary>
public sealed class bouncer : Component, IRowOffset
{
    /// <summary>The completion call of the move to the catapult.</summary>
    public static readonly MethodCall<bouncer> NewBallCall = new(nameof(newBall), static b => b.newBall());

    public Vector3 tempPosition;
    public Vector3 targetPrepare;
    public bool isPaused;
    public bool startBounce;
    public float startTime;
    /// <summary>The row offset of the slot the ball sits in.</summary>
    public float offset;

    float IRowOffset.Offset { set => offset = value; }
    public SceneObject? Meshes;
    public float gameOverBorder;

    private const float MoveTime = 0.3f;

    protected override void OnCreate()
    {
        targetPrepare = Transform.Position;
        if (mainscript.Instance is { } main)
        {
            isPaused = main.isPaused;
            gameOverBorder = main.gameOverBorder;
        }
    }

    /// <summary>Moves the ball to the catapult; on arrival it becomes shootable.</summary>
    public void bounceToCatapult(Vector3 p)
    {
        BeginMove(p);
        Tween.MoveTo(Owner, p, MoveTime, NewBallCall);
        LevelSession.Current.waitForAnim = false;
    }

    /// <summary>Moves the ball to a box: 0.3 s while playing, a jump during the win, nothing otherwise.</summary>
    public void bounceTo(Vector3 p)
    {
        BeginMove(p);
        var state = LevelStateMachine.Current?.State;
        if (state == GameState.Playing) Tween.MoveTo(Owner, p, MoveTime);
        else if (state == GameState.Win) Tween.MoveTo(Owner, p, 0.00001f);
    }

    /// <summary>Arrival at the catapult (the completion call of its move).</summary>
    public void newBall()
    {
        if (GetComponent<ball>() is { } b) b.newBall = true;
        LevelSession.Current.waitForAnim = false;
    }

    /// <summary>One row down for the timed board drop.</summary>
    public void dropDown()
    {
        var p = Transform.Position;
        var from = new Vector3(p.X - offset, p.Y, p.Z);
        foreach (var c in Physics.OverlapCircleAll(new Vector2(p.X, p.Y), 0.5f, 1 << Layers.Mesh))
        {
            var slot = c.Owner;
            var sp = slot.Transform.Position;
            if (Vector3.Distance(sp, from) > 0.9f || sp.Y >= p.Y - 0.1f) continue;
            var slotOffset = slot.GetComponent<Grid>()?.offset ?? 0f;
            bounceTo(slotOffset > 0 ? new Vector3(p.X + slotOffset, sp.Y, p.Z) : new Vector3(sp.X, sp.Y, p.Z));
            return;
        }
    }

    private void BeginMove(Vector3 p)
    {
        tempPosition = Transform.Position;
        targetPrepare = p;
        startBounce = true;
        startTime = Time.Now;
    }
}
