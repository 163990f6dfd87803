using Microsoft.Extensions.Time.Testing;

namespace Hexpop.Engine.Tests;

/// <summary>Headless runners for the engine tests: seeded, fake wall clock, quiet log.</summary>
public static class TestRunners
{
    public static readonly DateTimeOffset Epoch = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    public static Runner Make(string? dataDir = null, float fixedStep = 0.02f, int maxSteps = 5)
    {
        Log.Quiet = true;
        Log.Capture();
        return new Runner(new RunnerOptions
        {
            Seed = 1,
            DataDir = dataDir,
            FixedDeltaTime = fixedStep,
            MaxPhysicsStepsPerFrame = maxSteps,
            Clock = new FakeTimeProvider(Epoch),
        });
    }

    /// <summary>A runner with one scene "s" built by <paramref name="build"/> and loaded.</summary>
    public static Runner WithScene(Action build, float fixedStep = 0.02f)
    {
        var r = Make(fixedStep: fixedStep);
        r.RegisterScene("s", build);
        r.LoadSceneNow("s");
        return r;
    }
}
