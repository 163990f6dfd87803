using System.Globalization;
using Hexpop.Engine;

namespace InitScriptName;

/// <summary>
/// Brings lives back one per period up to the cap, also for the time the game was closed, and shows the time
/// left ("04:59") or "FULL" on its label.
/// </summary>
public sealed class LIFESAddCounter : Component
{
    public UiText? text;
    public float TotalTimeForRestLife = 300f;
    public bool startTimer;

    protected override void OnCreate() => text ??= GetComponent<UiText>();

    protected override void OnEnable() => startTimer = false;

    protected override void OnDisable() => InitScript.DateOfExit = LifeClock.Now();

    protected override void OnBackground(bool paused)
    {
        if (paused) InitScript.DateOfExit = LifeClock.Now();
        else startTimer = false;
    }

    protected override void OnUpdate()
    {
        if (!startTimer && InitScript.Lifes < InitScript.CapOfLife && CheckPassedTime()) startTimer = true;
        if (startTimer) TimeCount(Time.DeltaTime);
        if (text is null || !Owner.ActiveInHierarchy) return;
        if (InitScript.Lifes < InitScript.CapOfLife)
        {
            var m = (int)MathF.Floor(InitScript.RestLifeTimer / 60f);
            var s = (int)MathF.Floor(InitScript.RestLifeTimer - 60f * m);
            text.Enabled = true;
            text.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, s);
        }
        else text.Text = "FULL";
    }

    /// <summary>Catches up on the time since the exit; true when the countdown should run.</summary>
    public bool CheckPassedTime()
    {
        if (InitScript.DateOfExit == "" || InitScript.DateOfExit == LifeClock.Zero) InitScript.DateOfExit = LifeClock.Now();
        var elapsed = (float)(App.LocalNow - LifeClock.Parse(InitScript.DateOfExit)).TotalSeconds;
        if (elapsed <= TotalTimeForRestLife * (InitScript.CapOfLife - InitScript.Lifes))
        {
            TimeCount(elapsed);
            return true;
        }
        InitScript.Instance?.RestoreLifes();
        if (InitScript.Instance is null) InitScript.Lifes = InitScript.CapOfLife;
        InitScript.RestLifeTimer = 0;
        return false;
    }

    /// <summary>Advances the countdown; at one second or less a life comes back and a new period starts.</summary>
    public void TimeCount(float tick)
    {
        if (InitScript.RestLifeTimer <= 0) InitScript.RestLifeTimer = TotalTimeForRestLife;
        InitScript.RestLifeTimer -= tick;
        if (InitScript.RestLifeTimer <= 1 && InitScript.Lifes < InitScript.CapOfLife)
        {
            InitScript.Instance?.AddLife(1);
            InitScript.RestLifeTimer = TotalTimeForRestLife;
        }
    }

    public void ResetTimer() => InitScript.RestLifeTimer = TotalTimeForRestLife;
}
