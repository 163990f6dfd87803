using Hexpop.Engine;

namespace Hexpop.Game.creatures;

/// <summary>Draws an object's particles over the board and the flying balls.</summary>
public sealed class ParticleSorting : Component
{
    public const int SortingLayer = 2;
    public int sortingOrder = 1;

    protected override void OnStart()
    {
        if (GetComponent<ParticleEmitter>() is not { } pe) return;
        pe.SortingLayer = SortingLayer;
        pe.DrawOrder = sortingOrder;
    }
}
