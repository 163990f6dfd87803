/*
 * Feeds frames of chosen lengths to a runner and counts the physics steps that come out. Frame
 * time collects until it covers a fixed step, and what is left waits for later frames. The last
 * tests check the frame clock itself.
 */
namespace Hexpop.Engine.Tests;

/// <summary>The fixed physics step: an accumulator of frame time, a cap of steps per frame, the dropped backlog.</summary>
public sealed class FixedStepTests
{
    internal sealed class StepCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void OnPhysicsStep()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(60, 50)]
    [InlineData(30, 50)]
    [InlineData(50, 50)]
    [InlineData(144, 50)]
    [InlineData(20, 50)]
    public void OneSecondAtAnyFrameRate_RunsFiftyStepsOfAFiftiethOfASecond(int framesPerSecond, int expectedSteps)
    {
        // At 20 frames a second a frame is 0.05 s, so frames run 2 and 3 steps in turn. The total
        // must be exact although 1f / framesPerSecond is rounded.
        var r = TestRunners.Make(fixedStep: 0.02f);
        var c = new SceneObject("body").AddComponent<StepCounter>();
        r.Run(framesPerSecond, 1f / framesPerSecond);

        Assert.Equal(expectedSteps, c.Steps);
        Assert.Equal(0.02f, c.SeenDelta);
    }

    [Fact]
    public void LongFrame_RunsAtMostTheCapAndDropsTheBacklog()
    {
        var r = TestRunners.Make(fixedStep: 0.02f, maxSteps: 5);
        var c = new SceneObject("body").AddComponent<StepCounter>();
        // One second holds 50 steps, of which 5 run. A kept backlog would make the next frame run
        // 5 more instead of one.
        r.Step(1f);
        Assert.Equal(5, c.Steps);
        r.Step(0.02f);

        Assert.Equal(6, c.Steps);
    }

    [Fact]
    public void ShortFrames_CarryTheRemainderToLaterFrames()
    {
        var r = TestRunners.Make(fixedStep: 0.02f);
        var c = new SceneObject("body").AddComponent<StepCounter>();
        // Collected time goes 0.015, then 0.030 (one step, 0.010 left), then 0.025 (a second
        // step).
        r.Step(0.015f);
        Assert.Equal(0, c.Steps);
        r.Step(0.015f);
        Assert.Equal(1, c.Steps);
        r.Step(0.015f);

        Assert.Equal(2, c.Steps);
    }

    [Fact]
    public void FrameStep_SeesTheFrameTimeAndTheClockAdvancesByIt()
    {
        var r = TestRunners.Make();
        r.Run(3, 0.1f);

        Assert.Equal(0.1f, Time.DeltaTime);
        Assert.Equal(0.3f, Time.Now, 5);
        Assert.Equal(3, Time.FrameCount);
    }

    [Fact]
    public void RunFor_StepsUntilThatMuchGameTimeHasPassed()
    {
        var r = TestRunners.Make();
        r.RunFor(1f, 0.1f);

        Assert.Equal(10, Time.FrameCount);
    }
}
