using System.Numerics;

namespace Hexpop.Engine;

/// <summary>
/// Linear moves of objects to a world position over a time, finished by a completion call (typically a method of one
/// of the object's components, as in <c>Tween.MoveTo(Owner, p, 0.3f, newBall)</c>). A new move of the same object
/// replaces the one in progress.
/// </summary>
public sealed class TweenSystem
{
    private readonly Runner runner;
    private readonly List<Move> moves = new();

    private sealed class Move
    {
        public required SceneObject Target;
        public Vector3 From;
        public Vector3 To;
        public float Duration;
        public float Elapsed;
        public Action? OnComplete;
        public bool Done;
    }

    internal TweenSystem(Runner runner) => this.runner = runner;

    public int Count => moves.Count;

    public void MoveTo(SceneObject target, Vector3 position, float duration, Action? onComplete = null)
    {
        foreach (var m in moves)
            if (ReferenceEquals(m.Target, target)) m.Done = true;
        moves.Add(new Move { Target = target, From = target.Transform.Position, To = position, Duration = duration, OnComplete = onComplete });
    }

    public bool IsMoving(SceneObject target) => moves.Exists(m => !m.Done && ReferenceEquals(m.Target, target));

    internal void Step(float dt)
    {
        if (moves.Count == 0) return;
        foreach (var m in moves.ToArray())
        {
            if (m.Done) continue;
            if (m.Target.removed) { m.Done = true; continue; }
            m.Elapsed += dt;
            var t = m.Duration <= 0 ? 1f : Math.Clamp(m.Elapsed / m.Duration, 0f, 1f);
            m.Target.Transform.Position = SameFloat.Lerp(m.From, m.To, t);
            if (t < 1f) continue;
            m.Done = true;
            // A completion of a component removed meanwhile goes with it.
            if (m.OnComplete is not { } done || done.Target is Component { removed: true }) continue;
            try
            {
                done();
            }
            catch (Exception e)
            {
                Log.Error($"completion of the tween of '{m.Target.Name}' failed: {Failure.Describe(e)}");
            }
        }
        moves.RemoveAll(static m => m.Done);
    }

    internal void DropRemoved() => moves.RemoveAll(static m => m.Done || m.Target.removed);
}

/// <summary>Tweens of the current runner.</summary>
public static class Tween
{
    /// <summary>Moves <paramref name="target"/> linearly to <paramref name="position"/> over <paramref name="duration"/> seconds,
    /// then calls <paramref name="onComplete"/>.</summary>
    public static void MoveTo(SceneObject target, Vector3 position, float duration, Action? onComplete = null) =>
        Runner.Current.Tweens.MoveTo(target, position, duration, onComplete);

    /// <summary>Moves <paramref name="target"/> as <see cref="MoveTo(SceneObject, Vector3, float, Action?)"/>, then calls
    /// <paramref name="onComplete"/> on every component of the object that is a <typeparamref name="T"/>.</summary>
    public static void MoveTo<T>(SceneObject target, Vector3 position, float duration, MethodCall<T> onComplete) where T : Component =>
        Runner.Current.Tweens.MoveTo(target, position, duration, () => target.SendMessage<T>(onComplete.On));
}
