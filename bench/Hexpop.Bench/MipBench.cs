using Hexpop.Desktop;

namespace Hexpop.Bench;

/// <summary>The mip levels of a full-screen sprite (720x1280, premultiplied RGBA) made on the CPU, as each own texture gets them.</summary>
public sealed class MipBench : IBenchmark
{
    private readonly byte[] pixels = new byte[720 * 1280 * 4];

    public string Name => "mips-720x1280";

    public void Setup()
    {
        var random = new Random(1);
        random.NextBytes(pixels);
    }

    public double? Run()
    {
        var chain = GlyphMips.ChainRgba(pixels, 720, 1280, out var levels);
        if (levels != 11 || chain.Length == 0) throw new InvalidOperationException($"unexpected chain of {levels} levels");
        return null;
    }
}
