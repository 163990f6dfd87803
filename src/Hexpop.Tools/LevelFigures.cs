namespace Hexpop.Tools;

/// <summary>
/// The figures a board is drawn from. A hanging figure is asked cell by cell in board coordinates: u across the
/// width (-1 at the left wall, 1 at the right, after the plan's width and lean), v down the figure (0 at the top
/// row, 1 at its last row). A round figure is asked by the distance and angle of a cell from the cat.
/// </summary>
public static class LevelFigures
{
    public static readonly string[] Hanging =
    {
        "block", "pyramid", "heart", "diamond", "arch", "pillars", "chandelier", "wave", "cup", "tree", "smile", "hourglass",
        "slope", "stairs", "funnel", "gate", "lamp", "comb", "twin", "mushroom", "bowl", "zigzag", "lattice", "anchor",
        "arrow", "ravine", "pockets", "columns", "fringe", "tunnels", "drops", "crown",
    };

    public static readonly string[] Round =
    {
        "ring", "disc", "hex", "flower", "star", "cross", "cage", "crescent", "spiral", "wheel", "triangle", "rhombus",
        "stripes", "grin", "tree", "halo", "bowtie", "spokes", "clover", "sun", "lens", "fan",
    };

    public static bool InsideHanging(string shape, float u, float v, int r, int c)
    {
        var au = MathF.Abs(u);
        return shape switch
        {
            "block" => true,
            "pyramid" => au <= 1.02f - 0.9f * v,
            "heart" => Heart(u, v),
            "diamond" => au + MathF.Abs(2f * v - 1f) * 0.9f <= 1.05f,
            "arch" => !(au < 0.45f && v > 0.45f),
            "pillars" => (int)MathF.Floor((u + 1.05f) / 0.4f) % 2 == 0 || v < 0.2f,
            "chandelier" => v < 0.15f || au < 0.12f && v < 0.45f || Blob(u, v, 0f, 0.7f, 0.55f, 0.3f) || Blob(u, v, -0.65f, 0.45f, 0.3f, 0.25f) || Blob(u, v, 0.65f, 0.45f, 0.3f, 0.25f),
            "wave" => v <= 0.55f + 0.4f * MathF.Sin(u * MathF.PI * 1.5f),
            "cup" => au > 0.55f - 0.3f * v || v > 0.8f,
            "tree" => v < 0.6f && au <= 0.25f + 0.9f * v || au < 0.18f,
            "smile" => Smile(u, v),
            "hourglass" => au <= 0.25f + 0.8f * MathF.Abs(2f * v - 1f),
            // One side hangs deep, the other barely: the board leans.
            "slope" => v <= 0.15f + 0.85f * (u + 1f) / 2f,
            // Steps of a quarter of the width, each a quarter deeper.
            "stairs" => v <= 0.25f * (1 + (int)MathF.Floor((u + 1f) / 0.5f)),
            "funnel" => au <= 1.05f - 0.85f * v,
            // Two thick posts and a lintel, the doorway between them open.
            "gate" => v < 0.3f || au > 0.5f,
            // A round lamp on a narrow neck: the neck is all that holds it.
            "lamp" => v < 0.2f || au < 0.1f && v < 0.45f || Blob(u, v, 0f, 0.72f, 0.7f, 0.28f),
            "comb" => v < 0.3f || (int)MathF.Floor((u + 1.05f) / 0.3f) % 2 == 0,
            "twin" => v < 0.15f || Blob(u, v, -0.5f, 0.55f, 0.38f, 0.45f) || Blob(u, v, 0.5f, 0.55f, 0.38f, 0.45f),
            "mushroom" => v < 0.5f && Blob(u, v, 0f, 0.15f, 1.1f, 0.4f) || au < 0.2f,
            "bowl" => v > 0.5f && Blob(u, v, 0f, 0.5f, 1.0f, 0.55f) || v < 0.2f || au > 0.85f,
            "zigzag" => MathF.Abs(u - 0.6f * MathF.Sin(v * MathF.PI * 2.5f)) < 0.35f || v < 0.12f,
            "lattice" => !(((r / 2) % 2 == 1) && ((c + (r / 4)) % 3 == 1)),
            "anchor" => v < 0.15f || au < 0.14f || v > 0.7f && au < 0.95f - (1f - v) * 1.5f && v < 0.92f,
            "arrow" => au <= v * 1.1f && v < 0.6f || au < 0.3f,
            // Two halves apart, joined only by the ceiling.
            "ravine" => v < 0.18f || au > 0.18f + 0.1f * v,
            // A solid body with hollows: each hollow a pocket a shot can reach into.
            "pockets" => !(Pocket(u, v, -0.5f, 0.45f) || Pocket(u, v, 0.5f, 0.45f) || Pocket(u, v, 0f, 0.78f)),
            "columns" => c % 3 != 1 || v < 0.12f,
            // A curtain of long and short strands.
            "fringe" => v <= 0.3f + 0.7f * (((c * 7) % 5) / 4f),
            "tunnels" => !(MathF.Abs(u + 0.35f) < 0.08f && v > 0.2f || MathF.Abs(u - 0.35f) < 0.08f && v > 0.35f),
            "drops" => v < 0.2f || Blob(u, v, -0.6f, 0.5f, 0.3f, 0.3f) || Blob(u, v, 0.1f, 0.75f, 0.35f, 0.25f) || Blob(u, v, 0.7f, 0.4f, 0.25f, 0.3f) || au < 0.08f && v < 0.7f,
            "crown" => v < 0.55f || au > 0.75f || au < 0.2f,
            _ => true,
        };
    }

    private static bool Pocket(float u, float v, float cu, float cv) => Blob(u, v, cu, cv, 0.22f, 0.14f);

    /// <summary>Whether a cell at distance <paramref name="d"/> (in cells) and angle <paramref name="a"/> from the
    /// cat belongs to a round figure of radius <paramref name="radius"/>; <paramref name="x"/> and <paramref name="y"/>
    /// are its offsets from the cat.</summary>
    public static bool InsideRound(string shape, float d, float a, float x, float y, float radius)
    {
        if (d > radius + 0.35f) return false;
        if (d < 1.2f) return true;
        var hex = MathF.Max(MathF.Abs(x) + MathF.Abs(y) / 1.732f, MathF.Abs(y) / 0.866f);
        var sector = MathF.Cos(a * 6f);
        return shape switch
        {
            "ring" or "disc" => true,
            "hex" => hex <= radius + 0.3f,
            "flower" => d <= radius * (0.6f + 0.4f * MathF.Abs(MathF.Cos(a * 3f))) + 0.3f,
            "star" => d <= radius * (0.45f + 0.55f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 2f)) + 0.4f,
            "cross" => MathF.Abs(x) < 1.3f || MathF.Abs(y) < 1.2f,
            // Bars around the cat: an outer ring held by three spokes, an open gap between.
            "cage" => d > radius - 1.1f || d < 2.2f || MathF.Cos(a * 3f) > 0.93f,
            "crescent" => (x + 0.45f * radius) * (x + 0.45f * radius) + y * y > radius * radius * 0.42f || d < 2.2f,
            "spiral" => MathF.Cos(a * 2f - d * 1.1f) > -0.2f,
            "wheel" => d > radius - 1.1f || d < 2.2f || sector > 0.6f,
            "triangle" => MathF.Cos(3f * (a - MathF.PI / 2f)) * d * 0.5f + d * 0.5f < radius * 0.72f + 0.3f,
            "rhombus" => MathF.Abs(x) / 1.1f + MathF.Abs(y) / 1.3f <= radius * 0.8f,
            "stripes" => ((int)MathF.Round(y / 0.866f) % 2 + 2) % 2 == 0 || MathF.Abs(x) < 1.1f,
            "grin" => !(MathF.Abs(y + 1.7f) < 0.5f && MathF.Abs(MathF.Abs(x) - 1.8f) < 0.7f) && !(y > 1.6f && y < 2.8f && MathF.Abs(x) < 2.6f),
            "tree" => y < 0.8f && d < radius || MathF.Abs(x) < 1.1f,
            "halo" => d > radius - 1.6f || d < 1.9f || MathF.Abs(y) < 0.5f,
            "bowtie" => MathF.Abs(y) < MathF.Abs(x) * 0.8f + 1.2f,
            "spokes" => sector > 0.2f || d < 2.2f,
            "clover" => d <= radius * (0.4f + 0.6f * MathF.Abs(MathF.Cos(a * 2f))) + 0.3f,
            "sun" => d < radius - 1.4f || MathF.Cos(a * 8f) > 0.3f,
            // Wide and flat: the cat lies in the middle of a lens.
            "lens" => MathF.Abs(y) < (radius - MathF.Abs(x)) * 0.75f + 0.5f,
            // An open fan above the cat, a short handle below.
            "fan" => y < 0.5f || MathF.Abs(x) < 1.1f && d < radius * 0.6f,
            _ => true,
        };
    }

    private static bool Blob(float u, float v, float cu, float cv, float ru, float rv) =>
        (u - cu) * (u - cu) / (ru * ru) + (v - cv) * (v - cv) / (rv * rv) <= 1f;

    private static bool Heart(float u, float v)
    {
        var x = u * 1.25f;
        var y = 1.2f - v * 2.3f;
        var a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f || v < 0.12f;
    }

    private static bool Smile(float u, float v)
    {
        if (!Blob(u, v, 0f, 0.5f, 1.0f, 0.55f) && v > 0.1f) return false;
        var eye = Blob(u, v, -0.38f, 0.35f, 0.14f, 0.1f) || Blob(u, v, 0.38f, 0.35f, 0.14f, 0.1f);
        return !eye;
    }
}
