using Hexpop.Engine;

namespace Hexpop.Game.content;

/// <summary>
/// Every sprite of the game by name, shared by the window and the headless runner alike. The book itself only
/// holds each sprite's size and recipe: a sprite is drawn when its pixels are first asked for, so a scene pays
/// for the art it shows and no more.
/// </summary>
public static class ArtBook
{
    private static readonly Lazy<IReadOnlyDictionary<string, Sprite>> Book = new(Recipes, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>All sprites by name; none is drawn until its pixels are asked for.</summary>
    public static IReadOnlyDictionary<string, Sprite> All => Book.Value;

    /// <summary>The sprite with this name; throws <see cref="KeyNotFoundException"/> naming it when there is none.</summary>
    public static Sprite Get(string name) =>
        All.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException($"no sprite named '{name}' in the art book");

    /// <summary>Draws every sprite afresh, apart from the shared book, side by side on the cores (the art benchmark times it).</summary>
    public static IReadOnlyDictionary<string, Sprite> DrawAll()
    {
        var book = Recipes();
        Parallel.ForEach(book.Values.OrderByDescending(s => s.Width * s.Height), s => _ = s.Pixels);
        return book;
    }

    /// <summary>A new book of every sprite, none drawn yet.</summary>
    internal static IReadOnlyDictionary<string, Sprite> Recipes()
    {
        var kinds = new Func<IEnumerable<Sprite>>[]
        {
            ArtBackgrounds.Build, ArtRegions.Build, ArtTutorials.Build, ArtPanels.Build, ArtLogo.Build, ArtHud.Build, ArtButtons.Build, ArtMap.Build,
            ArtBadges.Build, ArtIcons.Build, ArtBalls.Build, ArtCat.Build, ArtSpecialBalls.Build, ArtPickups.Build, ArtSpiders.Build,
            ArtButterfly.Build, ArtPot.Build, ArtLauncher.Build, ArtProps.Build, ArtParticles.Build,
        };
        var book = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in kinds.SelectMany(kind => kind()))
            book.Add(sprite.Name, sprite);
        return book;
    }
}
