using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Game.Presentation;

namespace Pawhouse.Game.Prank;

/// <summary>
/// Plays sounds and particles keyed by animation events ("PlaySound" with a key), random hit sounds,
/// camera shakes and slow motion, for the victim and the prank devices.
/// </summary>
public sealed class AnimationEventSound : Component
{
    public List<AudioClip> HitSounds = new();
    public List<AnimationSoundClip> Sounds = new();
    public AudioSource? audio;
    public CameraShaker? shaker;

    /// <summary>Entries played, for tests and the run report.</summary>
    public int Played { get; private set; }

    protected override void Start()
    {
        audio ??= GetComponent<AudioSource>();
        shaker ??= FindFirst<CameraShaker>();
    }

    [Bindable]
    public void PlaySound(string str)
    {
        for (int i = 0; i < Sounds.Count; i++)
        {
            var entry = Sounds[i];
            if (entry == null || entry.SoundName != str) continue;
            entry.ParticleToPlay?.GameObject.SetActive(false);
            if (entry.Sound != null) audio?.PlayOneShot(entry.Sound);
            if (entry.Sounds.Count > 0) audio?.PlayOneShot(entry.Sounds[GameRandom.Range(0, entry.Sounds.Count)]);
            if (entry.ParticleToPlay != null) entry.ParticleToPlay.GameObject.SetActive(true);
            entry.ParticlePlay();
            entry.AnyEvent.Invoke();
            Played++;
        }
    }

    [Bindable]
    public void HitSoundEffect()
    {
        if (HitSounds.Count == 0) return;
        audio?.PlayOneShot(HitSounds[GameRandom.Range(0, HitSounds.Count)]);
    }

    public void CameraShake() => shaker?.ShakeCamera(0.25f, 0.1f, 5f);

    public void DefaultCameraShake(float duration) => shaker?.ShakeCamera(duration, 3f, 10f);

    public void SlowMotion() => Items.SlowMotionManager.Instance?.StartSlowMotion();
}
