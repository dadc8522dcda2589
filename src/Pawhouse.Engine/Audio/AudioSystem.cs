using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Audio;

/// <summary>
/// Runs the audio backend once per frame after the game's late update: applies the master volume,
/// lets streams refill and frees ended voices, and pushes the sources' volume changes.
/// Owns its backend and disposes it with the world.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    readonly World world;
    readonly List<AudioSource> sources = new();
    float appliedMaster = -1f;

    public AudioSystem(World world, IAudioBackend backend)
    {
        this.world = world;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    // After cameras move, so spatial volumes use this frame's listener position.
    public int Order => 900;

    /// <summary>The world's audio system, or a silent one added on first use (headless runs and tests).</summary>
    public static AudioSystem Require(World world)
        => world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem(world, new NullAudioBackend(world.Content.Root)));

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    public void PostLateUpdate()
    {
        var listener = world.Listener;
        float master = listener.Volume;
        if (master != appliedMaster)
        {
            Backend.SetMasterVolume(master);
            appliedMaster = master;
        }
        listener.Follow();
        Backend.Update(world.Clock.UnscaledDeltaTime);
        for (int i = 0; i < sources.Count; i++) sources[i].Sync(Backend);
    }

    public void Shutdown()
    {
        for (int i = sources.Count - 1; i >= 0; i--) sources[i].Stop();
        sources.Clear();
        Backend.Dispose();
    }
}
