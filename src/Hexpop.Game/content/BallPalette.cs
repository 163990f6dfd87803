using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.content;

/// <summary>The colour of each ball colour for effects (pop bursts, aiming dots when no sprite can be read).</summary>
public static class BallPalette
{
    public static Color Of(BallColor c) => c switch
    {
        BallColor.blue => Color.FromHex(0x2E86FF),
        BallColor.green => Color.FromHex(0x3CCB5A),
        BallColor.red => Color.FromHex(0xF2404B),
        BallColor.violet => Color.FromHex(0xA45CF0),
        BallColor.yellow => Color.FromHex(0xFFD23A),
        _ => Color.White,
    };
}
