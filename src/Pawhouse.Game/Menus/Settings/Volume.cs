using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Game.Menus;

/// <summary>The sound button: mutes and unmutes the game, keeping the volume slider's level for when it comes back.</summary>
public sealed class Volume : Component
{
    /// <summary>The face shown while the sound is off (pressing it turns the sound on).</summary>
    public GameObject? OnBtn;
    /// <summary>The face shown while the sound is on.</summary>
    public GameObject? OffBtn;

    protected override void Start()
    {
        int stored = Progress.GetInt(MenuKeys.SoundOff);
        Log.Debug("Sound button: stored " + stored);
        AudioLevels.Apply();
        ShowFaces();
    }

    [Bindable]
    public void VolumeOn()
    {
        Progress.SetInt(MenuKeys.SoundOff, 0);
        AudioLevels.Apply();
        ShowFaces();
    }

    [Bindable]
    public void VolumeOff()
    {
        Progress.SetInt(MenuKeys.SoundOff, 1);
        AudioLevels.Apply();
        ShowFaces();
    }

    void ShowFaces()
    {
        bool muted = AudioLevels.Muted;
        OnBtn?.SetActive(muted);
        OffBtn?.SetActive(!muted);
    }
}
