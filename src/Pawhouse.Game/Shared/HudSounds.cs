/*
 * Gathers the buttons under its object once, at Start, and adds one shared click handler to each,
 * which OnDestroy removes again. The jingles do not use the buttons; they are played through the
 * bindable methods.
 */
using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game;

/// <summary>The HUD's sounds: a click for every button under it, and the jingles of a finished or failed day.</summary>
public sealed class HudSounds : Component
{
    [Required] public AudioSource Source = null!;
    public AudioClip? Click;
    public AudioClip? Success;
    public AudioClip? Fail;
    public float ClickVolume = 0.6f;

    readonly List<Button> buttons = new();
    /// <summary>
    /// Held so that OnDestroy removes the very delegate Start added; null means Start has not run
    /// and there is nothing to remove.
    /// </summary>
    Action? onClick;

    protected override void Start()
    {
        onClick = PlayClick;
        GameObject.GetComponentsInChildren(true, buttons);
        for (int i = 0; i < buttons.Count; i++) buttons[i].OnClick.AddListener(onClick);
    }

    protected override void OnDestroy()
    {
        if (onClick == null) return;
        // A button may be destroyed before this component, so its entry is skipped.
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i] != null) buttons[i].OnClick.RemoveListener(onClick);
    }

    void PlayClick() => Source.PlayOneShot(Click, ClickVolume);

    [Bindable]
    public void PlaySuccess() => Source.PlayOneShot(Success, 1f);

    [Bindable]
    public void PlayFail() => Source.PlayOneShot(Fail, 1f);
}
