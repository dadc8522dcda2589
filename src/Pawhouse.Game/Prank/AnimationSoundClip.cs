using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Game.Prank;

/// <summary>One keyed entry of an <see cref="AnimationEventSound"/>: what an animation event's key plays.</summary>
public sealed class AnimationSoundClip
{
    /// <summary>The key an animation event passes to <see cref="AnimationEventSound.PlaySound"/>.</summary>
    public string SoundName = "";
    public AudioClip? Sound;
    /// <summary>One of these plays, chosen at random.</summary>
    public List<AudioClip> Sounds = new();
    public ParticleSystem? ParticleToPlay;
    public Transform? ParticlePosition;
    /// <summary>Detach the particle from its parent when played, so it stays where it burst.</summary>
    public bool Indipendant = true;
    public readonly EventList AnyEvent = new();

    public void ParticlePlay()
    {
        if (ParticleToPlay == null) return;
        ParticleToPlay.Play();
        if (ParticlePosition != null) ParticleToPlay.Transform.Position = ParticlePosition.Position;
        if (Indipendant && ParticleToPlay.Transform.Parent != null) ParticleToPlay.Transform.SetParent(null, worldPositionStays: true);
    }
}
