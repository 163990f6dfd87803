using System.Net;

namespace Hexpop.Game.versus.net;

/// <summary>
/// A network match asked for on the command line: host on a port (0: any free one) or join an address, the
/// computer playing this side's field when a strength is given, and whether the run ends with the match.
/// </summary>
public sealed record NetLaunch(int? HostPort, IPEndPoint? JoinAt, VersusStrength? Computer, bool QuitWhenDone);
