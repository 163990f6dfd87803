namespace Hexpop.Game.versus.net;

/// <summary>The kinds of message on the wire (the header's fourth byte).</summary>
public enum NetMessageKind : byte
{
    Hello = 1,
    FieldState = 2,
    Attack = 3,
    RoundResult = 4,
    Bye = 5,
}
