using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.state;

namespace Hexpop.Game.ui;

/// <summary>The help page of a level; levels without a page close the panel at once.</summary>
public sealed class Tutorial : Component
{
    public UiText? label;
    public UiImage? picture;
    public Sprite?[] pictures = new Sprite?[13];
    public string[] labels = new string[13];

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

    protected override void OnStart()
    {
        if (mainscript.Instance is not { } main) return;
        var page = PageOf(main.currentLevel);
        if (page >= 0)
        {
            if (label is not null) label.Text = labels[page];
            if (picture is not null) picture.Sprite = pictures[page];
            return;
        }
        GamePlay.Instance?.Request(GameState.Playing);
        Owner.SetActive(false);
    }
}
