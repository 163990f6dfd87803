using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>Orders indexes into <see cref="Order"/> by sorting layer, then draw order, then the index itself (creation order).</summary>
internal sealed class DrawOrderComparer : IComparer<int>
{
    public Renderer[] Order = Array.Empty<Renderer>();

    public int Compare(int x, int y)
    {
        var a = Order[x];
        var b = Order[y];
        if (a.SortingLayer != b.SortingLayer) return a.SortingLayer.CompareTo(b.SortingLayer);
        if (a.DrawOrder != b.DrawOrder) return a.DrawOrder.CompareTo(b.DrawOrder);
        return x.CompareTo(y);
    }
}
