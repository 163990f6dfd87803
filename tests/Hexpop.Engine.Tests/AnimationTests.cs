/*
 * Plays a half-second clip on a scene object and checks its events, its pose and how it ends. Make
 * builds the object with a Listener and an Animation, and the tests step the current runner in
 * frames of 0.1 s. The clip's events call the Listener, which writes the frame number to the
 * journal, so the journal lines show the timing under test.
 */
namespace Hexpop.Engine.Tests;

/// <summary>Animations: play, is playing, stop, and events that call a method of the object's components.</summary>
public sealed class AnimationTests
{
    internal sealed class Listener : Component
    {
        public void Pop() => Journal.Add($"Pop @{Time.FrameCount}");
        public void Begin() => Journal.Add($"Begin @{Time.FrameCount}");
    }

    private static Animation Make(bool loop)
    {
        TestRunners.Make();
        var o = new SceneObject("star");
        o.AddComponent<Listener>();
        var anim = o.AddComponent<Animation>();
        anim.Add(new AnimationClip
        {
            Name = "shine",
            Length = 0.5f,
            Loop = loop,
            Sample = (obj, t) => obj.Transform.LocalScale = new System.Numerics.Vector3(1 + t, 1, 1),
            Events = { (0f, AnimationEvent.Call<Listener>(static l => l.Begin())), (0.25f, AnimationEvent.Call<Listener>(static l => l.Pop())) },
        });
        return anim;
    }

    [Fact]
    public void OnceThrough_FiresEachEventOnceAndStopsAtTheLastPose()
    {
        var anim = Make(loop: false);
        anim.Play("shine");
        Runner.Current.Run(8, 0.1f);

        // After frame n the clip stands at 0.1 n seconds, so the event at 0 fires in frame 1 and
        // the one at 0.25 in frame 3.
        Assert.Equal(new[] { "Begin @1", "Pop @3" }, Journal.Current.Lines);
        Assert.False(anim.IsPlaying);
        // The clip's time is held at its length, so the scale stays 1 + 0.5 although 0.8 s were
        // run.
        Assert.Equal(1.5f, anim.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void Looping_FiresTheEventsOfEveryRound()
    {
        var anim = Make(loop: true);
        anim.Play("shine");
        Runner.Current.Run(10, 0.1f);

        // The second round starts at 0.5 s, in frame 5; its Pop is due at 0.75 s, in frame 8, and
        // the third Begin at 1.0 s, in frame 10.
        Assert.Equal(new[] { "Begin @1", "Pop @3", "Begin @5", "Pop @8", "Begin @10" }, Journal.Current.Lines);
        Assert.True(anim.IsPlayingClip("shine"));
    }

    [Fact]
    public void Stop_EndsThePlay()
    {
        var anim = Make(loop: true);
        anim.Play();
        Runner.Current.Step(0.1f);
        anim.Stop();
        Runner.Current.Run(10, 0.1f);

        Assert.False(anim.IsPlaying);
        Assert.Equal(new[] { "Begin @1" }, Journal.Current.Lines);
    }

    [Fact]
    public void UnknownClip_LogsOneLine()
    {
        ExpectLog.Error("animation 'nothing'");
        var anim = Make(loop: false);

        Assert.False(anim.Play("nothing"));
        Assert.Contains("nothing", Assert.Single(Log.Captured));
    }
}
