using Pawhouse.Engine.Core;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Game.Prank;

/// <summary>
/// Bursts a particle effect of a prank device on the same "PlaySound" key its animation sends to the
/// sound player. Devices are copied from a template when used; a cue's effect is a field of its own,
/// so each copy bursts its own effect rather than the template's.
/// </summary>
public sealed class ParticleCue : Component
{
    public string Key = "";
    public ParticleSystem? Particle;

    public void PlaySound(string str)
    {
        if (Particle == null || str != Key) return;
        Particle.GameObject.SetActive(true);
        Particle.Play();
    }
}
