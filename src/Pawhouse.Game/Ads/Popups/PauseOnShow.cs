using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Ads.Popups;

/// <summary>Freezes the game and its sound while its screen is shown; the time scale it found comes back after.</summary>
public sealed class PauseOnShow : Component
{
    /// <summary>Almost still, not 0: the screen's own waits in game time still move.</summary>
    public const float PausedTimeScale = 0.0001f;

    public float currentTimeScale = 1f;

    readonly List<AudioSource> paused = new();

    protected override void OnEnable() => PauseApp(true);

    protected override void OnDisable()
    {
        ResumeAudio();
        Time.Release(this);
    }

    public void PauseApp(bool state)
    {
        if (state)
        {
            PauseAudio();
            currentTimeScale = Time.TimeScale;
            Time.Hold(this, PausedTimeScale);
        }
        else
        {
            ResumeAudio();
            Time.Release(this);
        }
    }

    void PauseAudio()
    {
        var world = GameObject.World;
        if (world == null) return;
        foreach (var source in world.FindAll<AudioSource>())
        {
            if (!source.IsPlaying) continue;
            source.Pause();
            paused.Add(source);
        }
    }

    void ResumeAudio()
    {
        foreach (var source in paused) if (source.IsAlive) source.UnPause();
        paused.Clear();
    }
}
