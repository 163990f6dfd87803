using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.creatures;

/// <summary>Sounds for the animation events of an effect.</summary>
public sealed class SoundParticle : Component
{
    public void Stop() => SoundBase.Instance?.PlayOneShot(SoundBase.Instance.swish[0]);

    public void Hit() => SoundBase.Instance?.PlayOneShot(SoundBase.Instance.hit);
}
