using Hexpop.Desktop;

namespace Hexpop.Desktop.Tests;

public class CopyBoxesTests
{
    public static TheoryData<(int X, int Y, int W, int H)[], int> Cases => new()
    {
        // Two boxes side by side: one copy.
        { new (int, int, int, int)[] { (0, 0, 32, 32), (32, 0, 32, 32) }, 1 },
        // The aiming guide's dots a few tiles apart: one copy down the line.
        { new (int, int, int, int)[] { (100, 100, 32, 32), (100, 160, 32, 32), (104, 220, 32, 32), (108, 280, 32, 32) }, 1 },
        // A spider at the bottom and a shot at the top of a tall window: two copies.
        { new (int, int, int, int)[] { (10, 10, 64, 64), (400, 800, 64, 64) }, 2 },
        // A box that came to overlap another after a join is joined too.
        { new (int, int, int, int)[] { (0, 0, 96, 32), (600, 0, 32, 32), (64, 16, 64, 64) }, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Joins_near_boxes_and_every_changed_pixel_is_copied(
        (int X, int Y, int W, int H)[] boxes, int copies)
    {
        var joined = CopyBoxes.Join(boxes.ToList());

        Assert.Equal(copies, joined.Count);
        foreach (var b in boxes)
            Assert.Contains(joined, j => j.X <= b.X && j.Y <= b.Y && j.X + j.W >= b.X + b.W && j.Y + j.H >= b.Y + b.H);
    }
}
