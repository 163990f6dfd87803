namespace Hexpop.Game.ads;

/// <summary>A failed load or show, with the service's message.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
