namespace Hexpop.Game.ads;

/// <summary>What a watched rewarded video pays out, as the ad unit is set up.</summary>
public sealed class AdReward(double amount, string type) : EventArgs
{
    public double Amount { get; } = amount;
    public string Type { get; } = type;
}
