using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Tools;

/// <summary>Moves the benchmark's balls a little every frame and counts a score, so every frame has fresh work to draw.</summary>
internal sealed class BenchDrift : Component
{
    private readonly List<(Transform Ball, Vector3 Home, float Phase)> balls = new();

    public UiText? Score { get; set; }
    public UiSlider? Progress { get; set; }

    public void Add(Transform ball, float phase) => balls.Add((ball, ball.Position, phase));

    protected override void OnUpdate()
    {
        var t = Time.Now;
        foreach (var (ball, home, phase) in balls)
            ball.Position = home + new Vector3(MathF.Sin(t * 1.3f + phase), MathF.Cos(t * 1.1f + phase), 0) * 0.15f;
        if (Score is not null) Score.Text = (Time.FrameCount * 10).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        if (Progress is not null) Progress.Value = t * 0.1f % 1f;
    }
}
