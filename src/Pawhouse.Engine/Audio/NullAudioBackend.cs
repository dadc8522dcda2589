using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Audio;

/// <summary>
/// Plays nothing, but keeps time: a voice "plays" for its clip's length (scaled by pitch), so game
/// logic that waits for a sound to finish behaves the same with or without a sound card.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public const string SilentWarning = "no audio device; sound is off";

    readonly string? contentRoot;
    readonly List<Voice> voices = new();
    int nextId = 1;
    bool warned;

    struct Voice
    {
        public int Id;
        public float Length;
        public float Elapsed;
        public float Pitch;
        public float Volume;
        public bool Loop;
        public bool Paused;
    }

    /// <param name="contentRoot">Where clip paths are found, to read their lengths; null when lengths are given.</param>
    public NullAudioBackend(string? contentRoot = null)
    {
        this.contentRoot = contentRoot;
    }

    public bool HasDevice => false;
    public float MasterVolume { get; private set; } = 1f;
    public int ActiveVoices => voices.Count;

    public bool Load(AudioClip clip)
    {
        if (clip.Length <= 0f && contentRoot != null
            && WavHeader.TryReadLength(Path.Combine(contentRoot, clip.Path), out float seconds))
            clip.Length = seconds;
        return true;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!warned)
        {
            warned = true;
            Log.Warn(SilentWarning);
        }
        Load(clip);
        int id = nextId++;
        voices.Add(new Voice { Id = id, Length = clip.Length, Pitch = pitch, Volume = volume, Loop = loop });
        return id;
    }

    public void Stop(int voice)
    {
        int i = Find(voice);
        if (i >= 0) voices.RemoveAt(i);
    }

    public void SetPaused(int voice, bool paused)
    {
        int i = Find(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Paused = paused;
        voices[i] = v;
    }

    public void SetVolume(int voice, float volume)
    {
        int i = Find(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Volume = volume;
        voices[i] = v;
    }

    /// <summary>The volume last given to a voice (what a device would play it at); 0 when it is gone.</summary>
    public float VolumeOf(int voice)
    {
        int i = Find(voice);
        return i >= 0 ? voices[i].Volume : 0f;
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = Find(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Pitch = pitch;
        voices[i] = v;
    }

    public bool IsPlaying(int voice)
    {
        int i = Find(voice);
        return i >= 0 && !voices[i].Paused;
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update(float deltaSeconds)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Paused) continue;
            v.Elapsed += deltaSeconds * MathF.Abs(v.Pitch);
            if (!v.Loop && v.Elapsed >= v.Length) { voices.RemoveAt(i); continue; }
            voices[i] = v;
        }
    }

    public void Dispose() => voices.Clear();

    int Find(int voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < voices.Count; i++) if (voices[i].Id == voice) return i;
        return -1;
    }
}
