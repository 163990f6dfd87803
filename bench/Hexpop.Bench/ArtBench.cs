using Hexpop.Game.content;

namespace Hexpop.Bench;

/// <summary>Drawing every sprite of the game by code, as at start-up (the kinds side by side on the cores).</summary>
public sealed class ArtBench : IBenchmark
{
    public string Name => "art-draw";
    public int Runs => 7;

    public double? Run()
    {
        var book = ArtBook.DrawAll();
        if (book.Count == 0) throw new InvalidOperationException("the art book is empty");
        return null;
    }
}
