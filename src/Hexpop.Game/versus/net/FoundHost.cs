using System.Net;

namespace Hexpop.Game.versus.net;

/// <summary>A game found hosting on the local network: where it listens and its version.</summary>
public sealed record FoundHost(IPEndPoint EndPoint, string GameVersion)
{
    public bool SameVersion(string ours) => GameVersion == ours;
}
