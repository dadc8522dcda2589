using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Core;

namespace Pawhouse.Game.Items;

/// <summary>
/// A cardboard box the pet hides in. Going in, the view moves to the box's own camera and the pet
/// leaves the house (its object is switched off, so no human can see or reach it); then the box's
/// sides frame the screen and the out button shows. <see cref="OutOfBox"/> brings the pet back where
/// it went in. No alert and no task message: the scene counts a hide through its events.
/// </summary>
public sealed class SafeHouse : Dropables
{
    /// <summary>Seconds from the use to the view from inside, and from there to the box's frame and button.</summary>
    public const float CameraDelay = 0.1f, FrameDelay = 0.2f;

    public GameObject? Vcam;
    public GameObject? CardBoardSide;
    public Button? OutBtn;
    public Collider? col;

    GameObject? hiddenPet;
    Player_Detection? pausedDetector;
    float savedReach;
    Routine? entering;

    /// <summary>True from going in until <see cref="OutOfBox"/>.</summary>
    public bool IsInside { get; private set; }

    // The box keeps the layer its scene gives it and has no outline: only its collider is taken.
    public override void StartUp() => col ??= GetComponent<Collider>();

    public override void ActionEvent()
    {
        if (IsInside) return;
        IsInside = true;
        OnClickEvents.Invoke();
        if (col != null) col.Enabled = false;
        // The pet is about to vanish: nothing may stay bound to the action button, and its eyes
        // (which look through the box's camera meanwhile) reach nothing outside until it comes out.
        if (Detector is { } detector && pausedDetector == null)
        {
            detector.Forget(this);
            detector.HideActionButton();
            pausedDetector = detector;
            savedReach = detector.Distance;
            detector.Distance = 0f;
        }
        entering = StartRoutine(GoIn());
    }

    IEnumerator<Wait> GoIn()
    {
        yield return Wait.Seconds(CameraDelay);
        Vcam?.SetActive(true);
        var pet = GameManager.Instance?.Player;
        if (pet != null && pet.GameObject.ActiveSelf)
        {
            hiddenPet = pet.GameObject;
            hiddenPet.SetActive(false);
        }
        yield return Wait.Seconds(FrameDelay);
        CardBoardSide?.SetActive(true);
        OutBtn?.GameObject.SetActive(true);
        entering = null;
    }

    /// <summary>Leaves the box: the pet comes back and the view with it.</summary>
    [Bindable]
    public void OutOfBox()
    {
        StopRoutine(entering);
        entering = null;
        if (col != null) col.Enabled = true;
        Vcam?.SetActive(false);
        OutBtn?.GameObject.SetActive(false);
        CardBoardSide?.SetActive(false);
        var pet = hiddenPet ?? GameManager.Instance?.Player?.GameObject;
        pet?.SetActive(true);
        hiddenPet = null;
        if (pausedDetector != null) pausedDetector.Distance = savedReach;
        pausedDetector = null;
        IsInside = false;
    }
}
