namespace Hexpop.Game.versus.net;

/// <summary>
/// What the network screens need of the versus scenes: start a match from its setup, the local player's side at
/// the keys, and go back to the versus menu with a message.
/// </summary>
public sealed record NetScreenHooks(
    Action<VersusSetup> StartMatch,
    Func<IVersusSide> KeyboardSide,
    Action<string> BackToMenu);
