using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="Play"/>, with loop and pause) plus any
/// number of fire-and-forget one-shots on top. Disabling or destroying the object silences it.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnAwake = true;
    public bool Mute;

    /// <summary>Fades with distance from the listener, full up to MinDistance, silent from MaxDistance.</summary>
    public bool Spatial;
    public float MinDistance = 1f;
    public float MaxDistance = 25f;

    readonly List<OneShot> oneShots = new();
    AudioSystem? system;
    int voice;
    bool paused;
    float sentVolume = -1f;
    float sentPitch = 1f;

    struct OneShot
    {
        public int Voice;
        public float Scale;
    }

    /// <summary>The main clip is sounding (false while paused, after it ended, or after Stop).</summary>
    public bool IsPlaying => voice != 0 && !paused && system != null && system.Backend.IsPlaying(voice);

    public bool IsPaused => paused;

    /// <summary>The backend voice of the main clip; 0 when none.</summary>
    internal int Voice => voice;

    /// <summary>Starts the main clip from its beginning, replacing what it was playing.</summary>
    public void Play()
    {
        StopMain();
        var sys = Attach();
        if (Clip == null || sys == null) return;
        float v = EffectiveVolume(1f);
        voice = sys.Backend.Play(Clip, v, Pitch, Loop);
        sentVolume = v;
        sentPitch = Pitch;
    }

    /// <summary>Plays a clip once over whatever is playing; <paramref name="volumeScale"/> multiplies <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var sys = Attach();
        if (clip == null || sys == null) return;
        int id = sys.Backend.Play(clip, EffectiveVolume(volumeScale), Pitch, loop: false);
        if (id != 0) oneShots.Add(new OneShot { Voice = id, Scale = volumeScale });
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (system != null)
            for (int i = 0; i < oneShots.Count; i++) system.Backend.Stop(oneShots[i].Voice);
        oneShots.Clear();
    }

    public void Pause()
    {
        if (voice == 0 || paused) return;
        paused = true;
        system?.Backend.SetPaused(voice, true);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        if (voice != 0) system?.Backend.SetPaused(voice, false);
    }

    protected override void OnEnable()
    {
        Attach()?.Register(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        system?.Unregister(this);
    }

    protected override void OnDestroy() => Stop();

    /// <summary>Pushes volume and pitch changes made since the last frame and forgets ended one-shots.</summary>
    internal void Sync(IAudioBackend backend)
    {
        if (voice != 0)
        {
            if (!paused && !backend.IsPlaying(voice)) voice = 0;
            else
            {
                float v = EffectiveVolume(1f);
                if (v != sentVolume) { backend.SetVolume(voice, v); sentVolume = v; }
                if (Pitch != sentPitch) { backend.SetPitch(voice, Pitch); sentPitch = Pitch; }
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            if (!backend.IsPlaying(shot.Voice)) { oneShots.RemoveAt(i); continue; }
            if (Mute || Spatial) backend.SetVolume(shot.Voice, EffectiveVolume(shot.Scale));
        }
    }

    float EffectiveVolume(float scale)
    {
        if (Mute) return 0f;
        float v = Math.Clamp(Volume * scale, 0f, 1f);
        if (Spatial) v *= Attenuation(Vector3.Distance(Transform.Position, (GameObject.World?.Listener.Position ?? Vector3.Zero)));
        return v;
    }

    float Attenuation(float distance)
    {
        if (distance <= MinDistance) return 1f;
        if (distance >= MaxDistance || MaxDistance <= MinDistance) return 0f;
        return 1f - (distance - MinDistance) / (MaxDistance - MinDistance);
    }

    void StopMain()
    {
        if (voice != 0) system?.Backend.Stop(voice);
        voice = 0;
        paused = false;
    }

    AudioSystem? Attach()
    {
        if (system != null) return system;
        var world = GameObject.World;
        if (world == null) return null;
        return system = AudioSystem.Require(world);
    }
}
