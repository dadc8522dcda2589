using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Game.Menus;

/// <summary>
/// The menus' sounds and the background music, kept across scene loads: the first one created stays,
/// later ones remove themselves. Every menu and shop button plays <see cref="Onclick"/> through it.
/// </summary>
public sealed class MusicManager : PersistentSingleton<MusicManager>
{
    /// <summary>Stored 1 when the player switched the music off; the sound button mutes everything apart from it.</summary>
    public const string MusicOffKey = "MusicOff";

    public AudioClip? Onclick;
    public AudioClip? OnComplete;
    public AudioClip? OnFailed;
    /// <summary>The interface sounds' source.</summary>
    public AudioSource? Audio;
    /// <summary>The looping background music, if any.</summary>
    public AudioSource? Music;

    public static MusicManager? instance => Instance;

    public static bool MusicOn => Progress.GetInt(MusicOffKey) == 0;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        Audio ??= GetComponent<AudioSource>();
        if (Music != null) Music.Mute = !MusicOn;
    }

    /// <summary>The shared click, when there is a music manager; every button handler calls this.</summary>
    public static void Click() => instance?.onbtnClick();

    [Bindable]
    public void onbtnClick()
    {
        if (Onclick != null) Audio?.PlayOneShot(Onclick);
    }

    [Bindable]
    public void onComplete()
    {
        if (OnComplete != null) Audio?.PlayOneShot(OnComplete);
    }

    [Bindable]
    public void onFailed()
    {
        if (OnFailed != null) Audio?.PlayOneShot(OnFailed);
    }

    [Bindable]
    public void SetMusic(bool on)
    {
        Progress.SetInt(MusicOffKey, on ? 0 : 1);
        if (Music != null) Music.Mute = !on;
    }
}
