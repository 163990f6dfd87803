using Hexpop.Engine;

namespace Hexpop.Game.ui;

/// <summary>
/// The help page behind the "?" of the title and the map: the page of the level the map stands at (the next to
/// play) when that level has one, else the general page. It always shows a page.
/// </summary>
public sealed class Tutorial : Component
{
    public UiText? label;
    public UiImage? picture;
    public Sprite?[] pictures = new Sprite?[13];
    public string[] labels = new string[13];
    public Sprite? generalPicture;
    public string generalLabel = "";

    /// <summary>The page of a level, or -1.</summary>
    public static int PageOf(int level) => level switch
    {
        >= 1 and <= 8 => level - 1,
        11 => 8,
        15 => 9,
        17 => 10,
        26 => 11,
        41 => 12,
        _ => -1,
    };

    /// <summary>The level the map stands at: the first open one without a star, else the last open one.</summary>
    public static int CurrentLevel()
    {
        var count = LevelMap.CountLevels();
        var last = 1;
        for (var n = 1; n <= count && LevelMap.IsOpen(n); n++)
        {
            last = n;
            if (LevelMap.StarsOf(n) == 0) return n;
        }
        return last;
    }

    /// <summary>The page shown now: the current level's, or -1 for the general page.</summary>
    public static int PageNow() => PageOf(CurrentLevel());

    protected override void OnEnable() => Show(PageNow());

    private void Show(int page)
    {
        var has = page >= 0 && page < labels.Length && page < pictures.Length;
        if (label is not null) label.Text = has ? labels[page] : generalLabel;
        if (picture is not null) picture.Sprite = has ? pictures[page] ?? generalPicture : generalPicture;
    }
}
