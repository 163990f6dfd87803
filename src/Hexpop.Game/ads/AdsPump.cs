using Hexpop.Engine;

namespace Hexpop.Game.ads;

/// <summary>The frame hook of the simulated ads services; lives on its own object through every scene.</summary>
internal sealed class AdsPump : Component
{
    protected override void OnUpdate() => AdsRun.Current.Pump();
}
