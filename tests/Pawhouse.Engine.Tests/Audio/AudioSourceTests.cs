/*
 * Checks AudioSource playback, volume and clip lengths without a sound device. The constructor
 * gives the world an AudioSystem over a NullAudioBackend, so a test can step time and then ask the
 * backend how many voices run and how loud they are. Source builds a speaker with a clip of known
 * length, and Steps advances in frames of 0.1 s. Two tests leave the world aside and read lengths
 * from WAV files.
 */
using System.Numerics;
using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    const float Dt = 0.1f;
    readonly World world;
    readonly NullAudioBackend backend = new();
    readonly LogCapture log = new();

    public AudioSourceTests()
    {
        world = new World();
        world.Scenes.CreateScene("Test");
        world.AddSystem(new AudioSystem(world, backend));
    }

    public void Dispose()
    {
        world.Dispose();
        log.Dispose();
    }

    AudioSource Source(float length, bool loop = false)
    {
        var go = new GameObject("Speaker");
        var source = go.AddComponent<AudioSource>();
        // Turned off so that playback starts only where a test calls Play.
        source.PlayOnAwake = false;
        source.Clip = new AudioClip("sounds/test.wav", length);
        source.Loop = loop;
        return source;
    }

    void Steps(int n)
    {
        for (int i = 0; i < n; i++) world.Step(Dt);
    }

    [Fact]
    public void NullBackend_PlaysForClipLength_ThenStops_AndWarnsOnce()
    {
        var source = Source(length: 0.5f);
        world.Step(Dt);
        source.Play();
        Assert.True(source.IsPlaying);
        // 0.3 s into a 0.5 s clip, so it still plays; the next three frames reach 0.6 s and it has
        // ended.
        Steps(3);
        Assert.True(source.IsPlaying);
        Steps(3);
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(new AudioClip("sounds/pop.wav", 0.2f));
        Assert.Equal(2, backend.ActiveVoices);
        // Stop ends the one-shot as well as the main clip. The three plays together must have
        // logged the silent warning only once.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.ActiveVoices);
        Assert.Equal(1, log.CountWarnings(NullAudioBackend.SilentWarning));
    }

    [Fact]
    public void LoopingSource_PlaysUntilStopped_AndPauseHoldsItsPlace()
    {
        var source = Source(length: 0.3f, loop: true);
        source.Play();
        // One second is more than three rounds of the 0.3 s clip, so only looping keeps it
        // playing.
        Steps(10);
        Assert.True(source.IsPlaying);

        var short_ = Source(length: 0.3f);
        short_.Play();
        world.Step(Dt);
        short_.Pause();
        // Paused after 0.1 s, then left for far longer than the clip lasts. If the pause did not
        // hold its place, nothing would remain to resume; as it is, 0.2 s is left and the three
        // frames after UnPause finish it.
        Steps(10);
        Assert.False(short_.IsPlaying);
        Assert.True(short_.IsPaused);
        short_.UnPause();
        Assert.True(short_.IsPlaying);
        Steps(3);
        Assert.False(short_.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwake_StartsWithObject_AndDisablingSilencesIt()
    {
        var go = new GameObject("Radio");
        // Inactive while the clip is set, so waking, and with it PlayOnAwake, happens only once
        // the source is complete.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip("sounds/music.wav", 8f);
        source.Loop = true;
        go.SetActive(true);
        Assert.True(source.IsPlaying);

        go.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.ActiveVoices);
    }

    [Fact]
    public void MasterVolume_IsClampedAndReachesBackend_AtNextFrame()
    {
        AudioListener.Volume = 3f;
        // Clamping shows at once on the listener, while the backend receives the volume only with
        // the next step.
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Volume = 0.25f;
        world.Step(Dt);
        Assert.Equal(0.25f, backend.MasterVolume);
    }

    [Fact]
    public void AudioSystem_IsAddedSilently_WhenWorldHasNone()
    {
        // GameObject takes no world argument, so the fixture's world is ended first to leave bare
        // as the current one. Dispose then runs a second time at teardown and must tolerate it.
        world.Dispose();
        using var bare = new World();
        bare.Scenes.CreateScene("Test");
        var go = new GameObject("Speaker");
        var source = go.AddComponent<AudioSource>();
        source.PlayOneShot(new AudioClip("sounds/pop.wav", 0.2f));
        Assert.IsType<NullAudioBackend>(bare.GetSystem<AudioSystem>()!.Backend);
    }

    [Fact]
    public void NullBackend_ReadsClipLength_FromWavHeader()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "sounds"));
        WriteSilentWav(Path.Combine(folder.Path, "sounds", "half.wav"), sampleRate: 8000, samples: 4000);
        // No length is given, so Load has to fill it in from the header: 4000 samples / 8000 per
        // second = 0.5 s.
        var clip = new AudioClip("sounds/half.wav");
        Assert.True(new NullAudioBackend(folder.Path).Load(clip));
        Assert.Equal(0.5f, clip.Length, 3);
    }

    /// <summary>
    /// Writes 16-bit mono PCM, so each sample takes two bytes; that is where the factors of 2 come
    /// from.
    /// </summary>
    static void WriteSilentWav(string path, int sampleRate, int samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        // An extra chunk ahead of the samples, so a reader that expects data straight after fmt
        // would fail; it has to step from chunk to chunk.
        w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
    }

    [Fact]
    public void SpatialSource_FadesWithListenerDistance_AndMuteSilences()
    {
        var source = Source(length: 5f);
        source.Spatial = true;
        source.Volume = 0.8f;
        source.Transform.Position = new Vector3(0, 0, 13f);
        source.Play();
        world.Step(Dt);
        // Halfway between MinDistance 1 and MaxDistance 25.
        Assert.Equal(0.4f, backend.VolumeOf(source.Voice), 4);

        var ear = new GameObject("Ear");
        // The distance is now 0.5, inside MinDistance, so the source plays at its full 0.8. From
        // -20 below it is 33, beyond MaxDistance, hence silence.
        ear.Transform.Position = new Vector3(0, 0, 12.5f);
        AudioListener.Target = ear.Transform;
        world.Step(Dt);
        Assert.Equal(0.8f, backend.VolumeOf(source.Voice), 4);

        ear.Transform.Position = new Vector3(0, 0, -20f);
        world.Step(Dt);
        Assert.Equal(0f, backend.VolumeOf(source.Voice));

        // With distance out of play, the zero that follows can only come from Mute, and unmuting
        // must bring back 0.8.
        source.Spatial = false;
        source.Mute = true;
        world.Step(Dt);
        Assert.Equal(0f, backend.VolumeOf(source.Voice));
        source.Mute = false;
        world.Step(Dt);
        Assert.Equal(0.8f, backend.VolumeOf(source.Voice), 4);
    }

    [Fact]
    public void ShippedSounds_HaveReadableLengths_AndMusicIsLongEnoughToStream()
    {
        // Climbs from the build output to the folder holding the solution file, since the shipped
        // sounds are read from the source tree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pawhouse.sln"))) dir = dir.Parent;
        var sounds = Path.Combine(dir!.FullName, "content", "sounds");
        var files = Directory.GetFiles(sounds, "*.wav");
        Assert.True(files.Length >= 13);
        foreach (var file in files)
        {
            // The path is passed as the message, so a failure names the unreadable file.
            Assert.True(WavHeader.TryReadLength(file, out float seconds), file);
            Assert.InRange(seconds, 0.01f, 20f);
        }
        Assert.True(WavHeader.TryReadLength(Path.Combine(sounds, "music_loop.wav"), out float music));
        Assert.True(music > 5f);
        Assert.True(File.Exists(Path.Combine(sounds, "LICENSE")));
    }
}
