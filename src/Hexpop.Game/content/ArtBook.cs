using Hexpop.Engine;

namespace Hexpop.Game.content;

/// <summary>
/// Every sprite of the game, drawn by code the first time any is asked for and shared afterwards
/// (by the window and the headless runner alike).
/// </summary>
public static class ArtBook
{
    private static readonly Lazy<IReadOnlyDictionary<string, Sprite>> Book = new(Draw, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>All sprites by name; the first access draws them all (kinds in parallel) and blocks until they are done.</summary>
    public static IReadOnlyDictionary<string, Sprite> All => Book.Value;

    /// <summary>The sprite with this name; throws <see cref="KeyNotFoundException"/> naming it when there is none.</summary>
    public static Sprite Get(string name) =>
        All.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException($"no sprite named '{name}' in the art book");

    /// <summary>Draws every sprite afresh, apart from the shared book (the art benchmark times it).</summary>
    public static IReadOnlyDictionary<string, Sprite> DrawAll() => Draw();

    // With more than one core the kinds are drawn side by side (each kind on one thread), heaviest first so
    // they start early; on a single core threads would only add switching, so they are drawn in turn.
    private static IReadOnlyDictionary<string, Sprite> Draw()
    {
        var kinds = new Func<IEnumerable<Sprite>>[]
        {
            ArtBackgrounds.Build, ArtRegions.Build, ArtTutorials.Build, ArtPanels.Build, ArtLogo.Build, ArtHud.Build, ArtButtons.Build, ArtMap.Build,
            ArtBadges.Build, ArtIcons.Build, ArtBalls.Build, ArtCat.Build, ArtSpecialBalls.Build, ArtPickups.Build, ArtSpiders.Build,
            ArtButterfly.Build, ArtPot.Build, ArtLauncher.Build, ArtProps.Build, ArtParticles.Build,
        };
        var drawn = new List<Sprite>[kinds.Length];
        if (Environment.ProcessorCount > 1)
            Parallel.For(0, kinds.Length, i => drawn[i] = kinds[i]().ToList());
        else
            for (var i = 0; i < kinds.Length; i++)
                drawn[i] = kinds[i]().ToList();
        var book = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in drawn.SelectMany(kind => kind))
            book.Add(sprite.Name, sprite);
        return book;
    }
}
