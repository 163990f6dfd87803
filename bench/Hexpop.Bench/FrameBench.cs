using System.Collections;
using Hexpop.Engine;

namespace Hexpop.Bench;

/// <summary>One frame step of a scene of 2,000 objects, each with a per-frame component and a routine that yields every frame.</summary>
public sealed class FrameBench : IBenchmark
{
    private const int Objects = 2000;
    private Runner runner = null!;

    public string Name => "frame-2000";

    /// <summary>One frame per run: many runs, so the median is steady.</summary>
    public int Runs => 501;

    public void Setup()
    {
        runner = new Runner(new RunnerOptions { Seed = 1, Clock = new FixedTime(new DateTimeOffset(2024, 1, 1, 0, 0, 0, TimeSpan.Zero)) });
        runner.RegisterScene("bench", static () =>
        {
            for (var i = 0; i < Objects; i++)
            {
                var o = new SceneObject($"ball{i}");
                o.Transform.Position = new System.Numerics.Vector3(i % 40, i / 40, 0);
                o.AddComponent<Spinner>();
            }
        });
        runner.LoadSceneNow("bench");
        // Past the start hooks, and long enough for the JIT to settle on its optimised code.
        runner.Run(600);
    }

    public double? Run()
    {
        runner.MakeCurrent();
        runner.Step(1f / 60f);
        return null;
    }

    internal sealed class Spinner : Component
    {
        private float angle;
        private int ticks;

        protected override void OnStart() => StartRoutine(Tick());

        protected override void OnUpdate()
        {
            angle += 90f * Time.DeltaTime;
            if (angle >= 360f) angle -= 360f;
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }
}
