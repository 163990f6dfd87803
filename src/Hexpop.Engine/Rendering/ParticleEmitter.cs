using System.Numerics;

namespace Hexpop.Engine;

/// <summary>One live particle, in world units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Color;
}

/// <summary>
/// A simple particle effect simulated with the frame step (so it runs the same headless): bursts and a steady rate,
/// random speed, direction, life and size, gravity, colour and size over life. Particles live in world space.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private List<Particle> particles = new();
    /// <summary>
    /// Fraction of a particle still owed by the rate. At Rate 10 and steps of 0.016 s, the seventh
    /// step reaches 1.12, emits one and keeps 0.12.
    /// </summary>
    private float emitDebt;
    private float elapsed;
    private bool emitting;

    public Sprite? Sprite { get; set; }
    public int Burst { get; set; } = 12;
    public float Rate { get; set; }
    /// <summary>How long the steady rate runs; 0 runs until stopped.</summary>
    public float Duration { get; set; }
    public Vector2 LifeRange { get; set; } = new(0.4f, 0.8f);
    public Vector2 SpeedRange { get; set; } = new(1f, 3f);
    public Vector2 SizeRange { get; set; } = new(0.1f, 0.2f);
    /// <summary>Emission cone: centre direction and spread, in degrees (0 = right, 90 = up).</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    public float SpawnRadius { get; set; }
    public Vector2 Gravity { get; set; }
    public float Drag { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float EndSizeFactor { get; set; } = 0.3f;
    public float SpinRange { get; set; }
    public bool PlayOnStart { get; set; } = true;
    /// <summary>Removes the object once the effect has finished.</summary>
    public bool RemoveWhenDone { get; set; }

    public IReadOnlyList<Particle> Particles => particles;
    public bool IsAlive => emitting || particles.Count > 0;

    public void Play()
    {
        emitting = true;
        elapsed = 0;
        emitDebt = 0;
        Emit(Burst);
    }

    public void Stop() => emitting = false;

    public void Emit(int count)
    {
        var origin = Transform.Position;
        var runner = Runner.Current;
        var rng = runner.Random;
        // With reduced motion every other particle is left out and the rest fly slower; the random numbers
        // are drawn all the same, so the game's own draws do not change with the setting.
        var calm = runner.ReducedMotion;
        for (var i = 0; i < count; i++)
        {
            var angle = (Direction + rng.Range(-Spread / 2f, Spread / 2f)) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var speed = rng.Range(SpeedRange.X, SpeedRange.Y);
            var offset = SpawnRadius > 0 ? dir * rng.Range(0f, SpawnRadius) : Vector2.Zero;
            var particle = new Particle
            {
                Position = new Vector2(origin.X, origin.Y) + offset,
                Velocity = dir * speed * (calm ? 0.6f : 1f),
                Life = rng.Range(LifeRange.X, LifeRange.Y),
                Size = rng.Range(SizeRange.X, SizeRange.Y),
                Spin = SpinRange > 0 ? rng.Range(-SpinRange, SpinRange) : 0,
                Rotation = rng.Range(0f, 360f),
                Color = StartColor,
            };
            if (!calm || i % 2 == 0) particles.Add(particle);
        }
    }

    /// <summary>Colour and size of a particle now.</summary>
    public (Color color, float size) Look(in Particle p)
    {
        // A life of zero or less counts as fully aged, avoiding a division by zero. At t = 0.5
        // with EndSizeFactor 0.3, size 0.2 becomes 0.2 * 0.65 = 0.13.
        var t = p.Life <= 0 ? 1f : Math.Clamp(p.Age / p.Life, 0f, 1f);
        return (Color.Lerp(StartColor, EndColor, t), p.Size * (1f + (EndSizeFactor - 1f) * t));
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        elapsed += dt;
        if (emitting && Rate > 0)
        {
            emitDebt += Rate * dt;
            var n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
        }
        // Whenever the condition holds, the result is false: a burst without a rate stops emitting
        // on its first update and stays alive through its particles alone. Checked after emission,
        // so the frame that reaches Duration still emits.
        if (emitting && (Rate <= 0 || Duration > 0 && elapsed >= Duration)) emitting = Rate > 0 && Duration <= 0;
        // Backwards, so RemoveAt shifts only entries already stepped.
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            // The floor of zero keeps a long step from reversing the motion: Drag 5 over 0.3 s
            // would give -0.5.
            if (Drag > 0) p.Velocity *= MathF.Max(0f, 1f - Drag * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            // The struct was changed as a local copy, so it must be written back.
            particles[i] = p;
        }
        // An emitter not yet played also counts as done here.
        if (RemoveWhenDone && !IsAlive) SceneObject.Remove(Owner);
    }

    protected internal override void OnCopied()
    {
        // A new list, because clearing the held one would empty it for any other emitter sharing
        // it.
        particles = new List<Particle>();
        emitting = false;
    }
}
