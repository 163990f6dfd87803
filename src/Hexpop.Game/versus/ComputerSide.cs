namespace Hexpop.Game.versus;

/// <summary>
/// The computer as a side: it plans a shot with its <see cref="VersusBrain"/> whenever its ball or board changed,
/// turns the launcher there at the launcher's own speed (so it is seen aiming), misses by up to its strength's aim
/// error, and waits its strength's time between two shots.
/// </summary>
public sealed class ComputerSide : IVersusSide
{
    private readonly VersusBrain brain;
    private readonly Random random;
    private VersusPlan? plan;
    private float target;
    private (int, int, int, int) planned = (-1, -1, -1, -1);
    private float sinceShot;

    public ComputerSide(VersusStrength strength, int seed)
    {
        brain = new VersusBrain(strength);
        // Its own numbers: the fields' streams stay the same whoever plays them.
        random = new Random(seed);
    }

    public VersusStrength Strength => brain.Strength;
    public string Label => "Computer";
    public bool PlaysLocally => true;

    public void Step(VersusField own, VersusField other, float dt)
    {
        sinceShot += dt;
        if (own.Lost || own.Flight is not null) return;
        var key = (own.Round, own.Shots, own.RowsAdded, own.AttacksLanded);
        if (plan is null || key != planned)
        {
            planned = key;
            plan = brain.Choose(own);
            var error = brain.Strength.AimError;
            target = plan.Value.Angle + (error > 0f ? (float)(random.NextDouble() * 2.0 - 1.0) * error : 0f);
            target = Math.Clamp(target, VersusRules.LowestAngle, 180f - VersusRules.LowestAngle);
            if (plan.Value.Swap) own.Swap();
        }
        var turn = VersusRules.TurnSpeed * dt;
        var d = target - own.Aim;
        own.TurnAim(Math.Clamp(d, -turn, turn));
        if (MathF.Abs(target - own.Aim) > 0.001f || sinceShot < brain.Strength.Wait) return;
        if (own.Shoot())
        {
            sinceShot = 0f;
            plan = null;
        }
    }

    public void AttackSent(VersusField own, int balls) { }
}
