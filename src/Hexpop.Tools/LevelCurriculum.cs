using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Tools;

/// <summary>
/// The plan of the hundred levels: which mode, how many colours and rows, which figure and colour pattern, how
/// rough, which items. The first ten teach the game one idea at a time; then the boards grow deeper, the colours
/// rise from three to five, the features shrink and the noise grows; each item arrives alone on its level and is
/// mixed with the others later.
/// </summary>
public static class LevelCurriculum
{
    public const int Count = 100;

    /// <summary>The first ten: (mode, colours, rows, shape, pattern, noise).</summary>
    private static readonly (ModeGame Mode, int Colors, int Rows, string Shape, string Pattern, float Noise)[] Teaching =
    {
        (ModeGame.Vertical, 3, 4, "block", "columns", 0f),       // aim and pop
        (ModeGame.Vertical, 3, 5, "cup", "columns", 0f),         // bank off the walls
        (ModeGame.Vertical, 3, 7, "chandelier", "picture", 0f),  // what is cut off falls
        (ModeGame.Vertical, 3, 6, "pyramid", "bands", 0.05f),    // the swap
        (ModeGame.Vertical, 3, 7, "heart", "rings", 0.05f),      // free the six stars
        (ModeGame.Rounded, 3, 6, "ring", "rings", 0f),           // rescue the cat
        (ModeGame.Vertical, 4, 7, "arch", "columns", 0.05f),     // four colours
        (ModeGame.Vertical, 4, 8, "diamond", "quadrants", 0.05f),
        (ModeGame.Animals, 3, 9, "block", "clusters", 0.05f),    // free the animals
        (ModeGame.Rounded, 3, 8, "ring", "quadrants", 0.05f),
    };

    public static ModeGame ModeOf(int n) => n <= Teaching.Length
        ? Teaching[n - 1].Mode
        : ((n - 11) % 5) switch { 1 => ModeGame.Animals, 3 => ModeGame.Rounded, _ => ModeGame.Vertical };

    public static IReadOnlyList<LevelPlan> All() => Enumerable.Range(1, Count).Select(n => Plan(n)).ToList();

    /// <summary>The plan of level <paramref name="n"/>; <paramref name="attempt"/> &gt; 0 asks for an easier variant.</summary>
    public static LevelPlan Plan(int n, int attempt = 0)
    {
        var seed = 1000 * n + 17 * attempt;
        var t = (n - 1) / (float)(Count - 1);
        var ease = MathF.Pow(0.7f, attempt);
        if (n <= Teaching.Length)
        {
            var first = Teaching[n - 1];
            return new LevelPlan(n, first.Mode, first.Colors, first.Rows, first.Shape, first.Pattern, first.Noise * ease,
                Array.Empty<(LevelItem, int)>(), first.Mode == ModeGame.Animals ? 3 : 0, seed);
        }
        var m = ModeOf(n);
        var colours = n <= 40 ? 4 : 5;
        if (m == ModeGame.Rounded) colours = Math.Min(colours, 4);
        var d = LevelDesigns.Of(n);
        var rowsOf = m == ModeGame.Rounded ? 2 * (int)MathF.Ceiling(d.Size) : d.Art?.Count ?? d.Rows;
        if (attempt > 0 && m != ModeGame.Rounded && d.Art is null) rowsOf = Math.Max(6, (int)(rowsOf * 0.85f));
        // Random balls come with the depth of the curve; a hand-drawn board keeps the balls it was drawn with.
        var roughness = d.Art is null ? (0.02f + 0.12f * t) * ease : 0f;
        var targets = m == ModeGame.Animals ? Math.Min(8, 3 + n / 18) : 0;
        var items = d.Items ?? ItemsOf(n, m);
        return new LevelPlan(n, m, d.Colors > 0 ? d.Colors : colours, rowsOf, d.Shape, "clusters", roughness, items, targets, seed)
        {
            Width = m == ModeGame.Rounded ? d.Size : d.Width,
            Lean = d.Lean,
            Ceiling = d.Ceiling,
            Clump = Math.Min(0.7f, d.Clump + 0.15f * attempt),
            Art = d.Art,
        };
    }

    /// <summary>An item alone on its own level, then now and then, then mixed with the others.</summary>
    private static IReadOnlyList<(LevelItem, int)> ItemsOf(int n, ModeGame mode)
    {
        var intro = LevelItems.IntroducedAt(n);
        if (intro != LevelItem.None) return new[] { (intro, 4) };
        var known = LevelItems.Introductions.Where(p => p.Key < n).OrderBy(p => p.Key).Select(p => p.Value)
            // A stone or a black hole would have to fall for the cat to be free; they stay out of Rounded levels.
            .Where(i => mode != ModeGame.Rounded || i is LevelItem.Light or LevelItem.Rainbow or LevelItem.Cloud)
            .ToList();
        if (known.Count == 0 || n % 3 == 0) return Array.Empty<(LevelItem, int)>();
        var kinds = Math.Min(known.Count, n < 50 ? 1 : n < 75 ? 2 : 3);
        var list = new List<(LevelItem, int)>();
        for (var k = 0; k < kinds; k++)
            list.Add((known[(n + k * 2) % known.Count], 2 + n / 40));
        return list;
    }
}
