using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Game.board;

/// <summary>
/// Turns a board ball into the special item its level places there: the tag the shot, the matching and the
/// boosts recognise it by, and a look of its own.
/// </summary>
public static class LevelItemLook
{
    public static string SpriteOf(LevelItem item) => item switch
    {
        LevelItem.Light => "ball_light",
        LevelItem.Cloud => "ball_cloud",
        LevelItem.BlackHole => "ball_black_hole",
        LevelItem.Rainbow => "ball_wildcard",
        LevelItem.Stone => "ball_stone",
        _ => throw new ArgumentOutOfRangeException(nameof(item), item, "not an item"),
    };

    public static void Dress(SceneObject ball, LevelItem item)
    {
        switch (item)
        {
            case LevelItem.None: return;
            case LevelItem.Light: ball.Tag = Tags.Light; break;
            case LevelItem.Cloud: ball.Tag = Tags.Cloud; break;
            case LevelItem.BlackHole: ball.Tag = Tags.BlackHole; break;
            // The matching step gives every wildcard the shot's colour; until the first shot it has none.
            case LevelItem.Rainbow:
                ball.Name += Names.RainbowFragment;
                ball.Tag = Names.RainbowFragment;
                break;
            case LevelItem.Stone: ball.Tag = Tags.Empty; break;
        }
        if (ball.GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = ArtBook.Get(SpriteOf(item));
    }
}
