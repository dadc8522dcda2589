namespace Pawhouse.Engine.Audio;

/// <summary>
/// What plays sound. Voices are small integer handles; 0 means "nothing is playing".
/// All calls come from the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent backend.</summary>
    bool HasDevice { get; }

    /// <summary>Prepares a clip (and fills in its length when the file tells it); false when it cannot play.</summary>
    bool Load(AudioClip clip);

    /// <summary>Starts a voice; returns 0 when the clip cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);

    /// <summary>True while the voice sounds; false once it ended, was stopped, or while paused.</summary>
    bool IsPlaying(int voice);

    void SetMasterVolume(float volume);

    /// <summary>Once per frame with the real (unscaled) frame time: streams refill, ended voices free.</summary>
    void Update(float deltaSeconds);
}
