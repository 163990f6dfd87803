using Hexpop.Game.versus;
using Hexpop.Game.versus.net;

namespace Hexpop.Game.Tests.versus.net;

/// <summary>Messages of every kind as a real match sends them (the field states taken from a field that played).</summary>
internal static class NetSamples
{
    public static VersusFieldState PlayedState(int seed = 7, int shots = 3)
    {
        var field = new VersusField(seed);
        field.StartRound(1);
        for (var i = 0; i < shots; i++)
        {
            field.SetAim(60f + 20f * i);
            field.Shoot();
            for (var k = 0; k < 30; k++) field.Step(1f / 60f);
        }
        // One more in the air, so the flight is on the wire too.
        field.Shoot();
        field.Step(1f / 60f);
        return field.Capture();
    }

    public static IEnumerable<NetMessage> All() =>
    [
        new HelloMessage(NetRole.Join, "0.3.0 (1a2b3c4)", 0),
        new HelloMessage(NetRole.Host, "0.3.0", -123456),
        new FieldStateMessage(PlayedState()),
        new AttackMessage(1, 4),
        new AttackMessage(3, VersusAttack.Cap),
        new RoundResultMessage(2, RoundLoser.Join, 2, 0, 1200, 800),
        new RoundResultMessage(3, RoundLoser.Both, 1, 1, 0, 0),
        new ByeMessage(ByeReason.VersionMismatch, "0.3.1"),
        new ByeMessage(ByeReason.Left, ""),
    ];

    public static IEnumerable<object[]> Rows() => All().Select(m => new object[] { m });

    public static bool SameMessage(NetMessage a, NetMessage b) =>
        NetCodec.Encode(a, 1).AsSpan().SequenceEqual(NetCodec.Encode(b, 1));
}
