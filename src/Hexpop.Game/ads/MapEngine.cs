using Hexpop.Engine;

namespace Hexpop.Game.ads;

/// <summary>On the level map: every third arrival that does not come from the title screen shows an interstitial.</summary>
public sealed class MapEngine : Component
{
}
