/*
 * Works on separate sets of sprites from ArtBook.Recipes, where reading Pixels draws a sprite,
 * HoldsPixels tells whether it is drawn, and ReleasePixels lets the drawing go so that the next
 * read draws it again.
 */
using Hexpop.Engine;
using Hexpop.Game.content;

namespace Hexpop.Game.Tests.content;

/// <summary>Art is drawn sprite by sprite when asked for, and a sprite drawn alone, in any order or again, is the same.</summary>
public class ArtOnDemandTests
{
    [Fact]
    public void A_new_book_draws_nothing_and_a_sprite_asked_for_draws_only_itself()
    {
        var book = ArtBook.Recipes();
        Assert.All(book.Values, s => Assert.False(s.HoldsPixels, $"{s.Name} was drawn with the book"));

        // The read alone causes the drawing; the value is not needed.
        _ = book["tutorial_rounded"].Pixels;

        Assert.Equal(new[] { "tutorial_rounded" }, book.Values.Where(s => s.HoldsPixels).Select(s => s.Name));
    }

    [Fact]
    public void Every_sprite_is_the_same_drawn_in_any_order_and_drawn_again_after_letting_go()
    {
        var forward = ArtBook.Recipes();
        var backward = ArtBook.Recipes();
        var firstDrawing = new Dictionary<string, byte[]>();
        // The dictionary keeps these arrays, so they remain for comparison after the sprite has
        // released its own.
        foreach (var s in forward.Values) firstDrawing[s.Name] = s.Pixels;
        foreach (var s in backward.Values.Reverse()) _ = s.Pixels;

        var differing = new List<string>();
        foreach (var s in forward.Values)
        {
            // The release must report the full length, and it has to come before the comparison so
            // that the next read is a second drawing.
            Assert.Equal(s.Pixels.Length, s.ReleasePixels());
            if (!s.Pixels.AsSpan().SequenceEqual(firstDrawing[s.Name]) || !backward[s.Name].Pixels.AsSpan().SequenceEqual(firstDrawing[s.Name]))
                differing.Add(s.Name);
        }

        Assert.Empty(differing);
        Assert.Equal(forward.Keys.Order(), ArtBook.All.Keys.Order());
    }
}
