/*
 * Plays clips through raylib and hands out integer voice ids by which callers stop, pause or
 * adjust them. Play gets the clip's cached ClipEntry, claims a slot in the voice table, then
 * claims either the clip's single music stream or one of its sound copies. Ownership is recorded
 * on both sides, in the Voice and in the entry, and Free clears the two together. Update has to be
 * called regularly, since it feeds the streams, restarts looping sounds and releases finished
 * voices. Dispose unloads the audio before it closes the device.
 */
using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Logging;
using Raylib_cs;

namespace Pawhouse.Desktop.Audio;

/// <summary>
/// Sound through the window library's audio device. Short clips load whole as sounds, with a few
/// aliases each so the same pop can overlap itself; long clips (music loops) stream. A fixed pool
/// of voices caps how many sounds play at once: the oldest is cut when it is full.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    const int VoiceCount = 24;
    /// <summary>
    /// Counts the loaded sound itself, so a clip has at most five aliases.
    /// </summary>
    const int InstancesPerClip = 6;
    const float StreamFromSeconds = 5f;

    readonly string contentRoot;
    readonly Dictionary<string, ClipEntry> clips = new(StringComparer.Ordinal);
    readonly Voice[] voices = new Voice[VoiceCount];
    /// <summary>
    /// Ids only count upwards, so a smaller id means an earlier start; both eviction searches rely
    /// on this. 0 is kept for "no voice".
    /// </summary>
    int nextId = 1;
    bool disposed;

    sealed class ClipEntry
    {
        /// <summary>
        /// Stays false for a missing or undecodable file. The entry is cached all the same, so the
        /// file is tried and the warning logged once per path.
        /// </summary>
        public bool Valid;
        public bool Streamed;
        public Music Music;
        /// <summary>
        /// Id of the voice that owns the stream, or 0. There is one stream per clip, so a streamed
        /// clip cannot overlap itself.
        /// </summary>
        public int MusicVoice;
        // Slot 0 is the loaded sound, the others are aliases sharing its samples.
        public readonly List<Sound> Instances = new();
        /// <summary>
        /// Runs parallel to Instances: the id of the voice using each copy, 0 when it is free. Both
        /// lists must grow together.
        /// </summary>
        public readonly List<int> InstanceVoice = new();
    }

    /// <summary>
    /// The default value is a free slot. Clip is set whenever Id is not 0, which the null-forgiving
    /// uses of Clip depend on.
    /// </summary>
    struct Voice
    {
        public int Id;
        public ClipEntry? Clip;
        public int Instance;
        public bool Loop;
        public bool Paused;
    }

    RaylibAudioBackend(string contentRoot)
    {
        this.contentRoot = contentRoot;
    }

    /// <summary>Opens the audio device; without one the game goes on silently.</summary>
    public static IAudioBackend Create(string? contentRoot)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady() || contentRoot == null)
        {
            // Reached with an open device when only the content root is missing; the device is
            // closed because the silent backend returned here will not own it.
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            return new NullAudioBackend(contentRoot);
        }
        return new RaylibAudioBackend(contentRoot);
    }

    public bool HasDevice => true;

    public bool Load(AudioClip clip) => Entry(clip).Valid;

    /// <summary>
    /// Returns the new voice's id, or 0 if the clip cannot play. The other methods ignore 0, so
    /// callers need not check.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var entry = Entry(clip);
        if (!entry.Valid) return 0;
        int slot = TakeVoice();
        int id = nextId++;
        ref var v = ref voices[slot];
        v = new Voice { Id = id, Clip = entry, Loop = loop };

        if (entry.Streamed)
        {
            // Stop acts on the shared stream, so it has to come before PlayMusicStream or it would
            // silence the new start.
            if (entry.MusicVoice != 0) Stop(entry.MusicVoice);
            entry.MusicVoice = id;
            entry.Music.Looping = loop;
            Raylib.SetMusicVolume(entry.Music, volume);
            Raylib.SetMusicPitch(entry.Music, pitch);
            Raylib.PlayMusicStream(entry.Music);
            return id;
        }

        int instance = TakeInstance(entry);
        entry.InstanceVoice[instance] = id;
        v.Instance = instance;
        var sound = entry.Instances[instance];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        return id;
    }

    public void Stop(int voice)
    {
        // An id whose voice has ended or been cut is no longer found, so a late call does nothing
        // and cannot touch the slot's new user.
        int i = Find(voice);
        if (i < 0) return;
        ref var v = ref voices[i];
        if (v.Clip!.Streamed) Raylib.StopMusicStream(v.Clip.Music);
        else Raylib.StopSound(v.Clip.Instances[v.Instance]);
        Free(ref v);
    }

    public void SetPaused(int voice, bool paused)
    {
        int i = Find(voice);
        if (i < 0) return;
        ref var v = ref voices[i];
        if (v.Paused == paused) return;
        v.Paused = paused;
        if (v.Clip!.Streamed)
        {
            if (paused) Raylib.PauseMusicStream(v.Clip.Music); else Raylib.ResumeMusicStream(v.Clip.Music);
        }
        else
        {
            var sound = v.Clip.Instances[v.Instance];
            if (paused) Raylib.PauseSound(sound); else Raylib.ResumeSound(sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        int i = Find(voice);
        if (i < 0) return;
        ref var v = ref voices[i];
        if (v.Clip!.Streamed) Raylib.SetMusicVolume(v.Clip.Music, volume);
        else Raylib.SetSoundVolume(v.Clip.Instances[v.Instance], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = Find(voice);
        if (i < 0) return;
        ref var v = ref voices[i];
        if (v.Clip!.Streamed) Raylib.SetMusicPitch(v.Clip.Music, pitch);
        else Raylib.SetSoundPitch(v.Clip.Instances[v.Instance], pitch);
    }

    public bool IsPlaying(int voice)
    {
        int i = Find(voice);
        // A paused voice reads as not playing. A sound that has just run out still reads as
        // playing until Update frees its slot.
        return i >= 0 && !voices[i].Paused;
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Update(float deltaSeconds)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            // Raylib reports paused audio as not playing, so without this skip a paused voice
            // would be freed or, if looping, started again.
            if (v.Id == 0 || v.Paused) continue;
            var clip = v.Clip!;
            if (clip.Streamed)
            {
                Raylib.UpdateMusicStream(clip.Music);
                if (!Raylib.IsMusicStreamPlaying(clip.Music)) Free(ref v);
                continue;
            }
            var sound = clip.Instances[v.Instance];
            if (Raylib.IsSoundPlaying(sound)) continue;
            // Sounds have no loop flag of their own, unlike music streams, so a looping one is
            // replayed once it is found to have ended.
            if (v.Loop) Raylib.PlaySound(sound);
            else Free(ref v);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var entry in clips.Values)
        {
            if (!entry.Valid) continue;
            if (entry.Streamed) { Raylib.StopMusicStream(entry.Music); Raylib.UnloadMusicStream(entry.Music); continue; }
            // Goes backwards so that the aliases are released before slot 0, whose samples they
            // share.
            for (int i = entry.Instances.Count - 1; i >= 0; i--)
            {
                Raylib.StopSound(entry.Instances[i]);
                if (i == 0) Raylib.UnloadSound(entry.Instances[i]);
                else Raylib.UnloadSoundAlias(entry.Instances[i]);
            }
        }
        clips.Clear();
        Array.Clear(voices);
        Raylib.CloseAudioDevice();
    }

    ClipEntry Entry(AudioClip clip)
    {
        if (clips.TryGetValue(clip.Path, out var entry)) return entry;
        entry = new ClipEntry();
        clips[clip.Path] = entry;

        var full = Path.Combine(contentRoot, clip.Path);
        if (!File.Exists(full))
        {
            Log.Warn($"Sound \"{clip.Path}\" not found under {contentRoot}; it stays silent.");
            return entry;
        }
        // A length already on the clip is kept; otherwise the WAV header is tried before choosing
        // how to load. A length still unknown counts as short, so the file loads whole. Exactly 5
        // seconds also loads whole; 5.1 streams.
        if (clip.Length <= 0f && WavHeader.TryReadLength(full, out float seconds)) clip.Length = seconds;

        entry.Streamed = clip.Length > StreamFromSeconds;
        if (entry.Streamed)
        {
            entry.Music = Raylib.LoadMusicStream(full);
            entry.Valid = Raylib.IsMusicValid(entry.Music);
            if (entry.Valid && clip.Length <= 0f) clip.Length = Raylib.GetMusicTimeLength(entry.Music);
        }
        else
        {
            var sound = Raylib.LoadSound(full);
            entry.Valid = Raylib.IsSoundValid(sound);
            if (entry.Valid)
            {
                entry.Instances.Add(sound);
                entry.InstanceVoice.Add(0);
                // Frames divided by the sample rate give seconds: 88200 / 44100 = 2.
                if (clip.Length <= 0f && sound.Stream.SampleRate > 0) clip.Length = sound.FrameCount / (float)sound.Stream.SampleRate;
            }
        }
        if (!entry.Valid) Log.Warn($"Sound \"{clip.Path}\" could not be decoded; it stays silent.");
        return entry;
    }

    /// <summary>
    /// Needs a valid clip that is not streamed, since new aliases are made from slot 0. It prefers
    /// a free copy, then a new alias, then cuts the oldest: with all copies busy, the lowest voice
    /// id loses its place.
    /// </summary>
    int TakeInstance(ClipEntry entry)
    {
        for (int i = 0; i < entry.InstanceVoice.Count; i++)
            if (entry.InstanceVoice[i] == 0) return i;
        if (entry.Instances.Count < InstancesPerClip)
        {
            entry.Instances.Add(Raylib.LoadSoundAlias(entry.Instances[0]));
            entry.InstanceVoice.Add(0);
            return entry.Instances.Count - 1;
        }
        // Every copy is busy: cut the one that started first.
        int oldest = 0;
        for (int i = 1; i < entry.InstanceVoice.Count; i++)
            if (entry.InstanceVoice[i] < entry.InstanceVoice[oldest]) oldest = i;
        Stop(entry.InstanceVoice[oldest]);
        return oldest;
    }

    /// <summary>
    /// Returns the first free slot, or stops the voice with the lowest id and returns its slot.
    /// Looping voices are not spared.
    /// </summary>
    int TakeVoice()
    {
        int oldest = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Id == 0) return i;
            if (voices[i].Id < voices[oldest].Id) oldest = i;
        }
        Stop(voices[oldest].Id);
        return oldest;
    }

    /// <summary>
    /// Only updates the records; Stop silences the audio first. The voice comes by reference so
    /// that the reset reaches the array. The id comparisons keep a stream or copy that already
    /// belongs to another voice from being marked free.
    /// </summary>
    void Free(ref Voice v)
    {
        var clip = v.Clip;
        if (clip != null)
        {
            if (clip.Streamed) { if (clip.MusicVoice == v.Id) clip.MusicVoice = 0; }
            else if (clip.InstanceVoice[v.Instance] == v.Id) clip.InstanceVoice[v.Instance] = 0;
        }
        v = default;
    }

    int Find(int voice)
    {
        // Free slots hold id 0, so searching for 0 would match one of them.
        if (voice == 0) return -1;
        for (int i = 0; i < voices.Length; i++) if (voices[i].Id == voice) return i;
        return -1;
    }
}
