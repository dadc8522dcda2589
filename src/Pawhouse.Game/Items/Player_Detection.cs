using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Localization;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Tasks.Triggers;
using Vector3 = System.Numerics.Vector3;

namespace Pawhouse.Game.Items;

/// <summary>
/// The pet's eyes and paws: every third frame a ray from the screen centre finds the interactable
/// within reach, outlines it, names it beside the crosshair and binds the HUD's action button to
/// it. The button's handlers are kept here, in order, so a receiving place can stand behind the
/// carried item's drop. On the desktop, Shoot held shows the throw arc and its release throws,
/// Drop lets the carried thing fall at the pet's feet.
/// </summary>
public sealed class Player_Detection : SceneSingleton<Player_Detection>
{
    /// <summary>Frames between detection casts, counted as the counter passing this value.</summary>
    public const int CastEveryFrames = 2;
    public const string ThrowVerb = "Throw";
    public const string DropVerb = "Drop";
    /// <summary>Real seconds the pick-up hint stays up.</summary>
    public const float HintSeconds = 4f;
    public static readonly Color CrossHairIdle = new(1f, 1f, 1f, 0.82f);
    public static readonly Color CrossHairOnTarget = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Camera? Cam;
    /// <summary>Reach of the detection ray, in world units.</summary>
    public float Distance = 5f;
    /// <summary>What the ray sees: the detectable layer and whatever should block the view (walls); never the carried layer.</summary>
    [LayerMaskField] public int DetectLayer = (1 << GameLayers.DetectableItem) | (1 << Layers.Default);
    public DetectionUi UiRef = new();
    public bool Interacting;
    public IInteract? CurrentDetectedItem;
    /// <summary>The carried item for the few kinds a receiving place or the shoot button must find.</summary>
    public IInteract? CurrentPickedItem;
    public ThrowArcVisualizer? Tragectory;
    /// <summary>Every carried item, whatever its kind; null when the mouth is empty.</summary>
    public Pickables? CarriedItem { get; internal set; }
    /// <summary>Set while the next drop is a plain drop at the pet's feet: the throw's impulse is skipped.</summary>
    public bool GentleDrop { get; private set; }

    int frameCounter;
    bool detectedWhileCarrying;
    readonly List<Action> actions = new();
    Action[] running = new Action[4];
    Action? pressAction;
    Button? claimedOn;
    bool arcShown;
    bool shootHeld;
    string shownPrompt = "\u0000";
    string shownLabel = "\u0000";
    LocalizedText? label;

    protected override void Awake()
    {
        base.Awake();
        Cam ??= Camera.Main;
        pressAction = RunActions;
    }

    protected override void OnDestroy()
    {
        ReleaseButton();
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (++frameCounter > CastEveryFrames)
        {
            frameCounter = 0;
            Detect();
        }
        DesktopControls();
        ShowPrompt();
        if (CarriedItem != hinted) HintOnFirstPickUp();
    }

    // ---- the pick-up hint ----------------------------------------------------------------------

    Pickables? hinted;
    Routine? hintRoutine;

    /// <summary>The first time each kind of item is carried, the hint says how to throw and drop it.</summary>
    void HintOnFirstPickUp()
    {
        hinted = CarriedItem;
        var item = CarriedItem;
        if (item == null || item.ItemName.Length == 0 || !item.IsFirstTime()) return;
        item.DisplayTutorial();
        var box = UiRef.PickupHint;
        if (box == null) return;
        var device = InputSystem.LastDevice;
        if (UiRef.PickupHintTxt != null) UiRef.PickupHintTxt.Value = HintFor(item, device);
        box.SetActive(true);
        StopRoutine(hintRoutine);
        hintRoutine = StartRoutine(HideHintLater(box));
    }

    /// <summary>How to use the carried <paramref name="item"/>: thrown things say aim and throw, the rest say what the button does to them.</summary>
    public static string HintFor(Pickables item, InputDeviceKind device)
    {
        string name = Localization.Get(item.ItemName);
        string verb = item.CarriedVerb;
        if (verb == ThrowVerb)
            return device == InputDeviceKind.Touch
                ? $"{name}: press the button to throw it"
                : $"{name}: hold [{InputPrompt.For(InputNames.Shoot, device)}] to aim, let go to throw.  [{InputPrompt.For(InputNames.Drop, device)}] drops it";
        string said = Localization.Get(verb);
        return device == InputDeviceKind.Touch
            ? $"{name}: press the button: {said}"
            : $"{name}: [{InputPrompt.For(InputNames.Action, device)}] or [{InputPrompt.For(InputNames.Drop, device)}] {said}";
    }

    static IEnumerator<Wait> HideHintLater(GameObject box)
    {
        yield return Wait.RealSeconds(HintSeconds);
        if (box) box.SetActive(false);
    }

    // ---- detection -----------------------------------------------------------------------------

    /// <summary>One detection cast from the screen centre.</summary>
    public void Detect()
    {
        var cam = Cam ??= Camera.Main;
        if (cam == null) return;
        // Through the centre of the screen; without a screen (headless), along the view.
        var size = Camera.ScreenSize;
        var ray = size.X >= 2 && size.Y >= 2
            ? cam.ScreenPointToRay(new System.Numerics.Vector2((int)(size.X / 2), (int)(size.Y / 2)))
            : cam.ViewportCentreRay();
        IInteract? found = null;
        if (Physics.Raycast(ray, out var hit, Distance, DetectLayer) && hit.Collider != null)
            found = InteractOf(hit.Collider);
        // A wall or floor in the way counts as nothing: the last thing seen must not stay usable from anywhere.
        if (found != null)
        {
            if (found == CurrentDetectedItem)
            {
                // Still on the same thing: bind it again only when a drop or a use left the
                // button empty, or the mouth has emptied or filled since it was first seen.
                if (detectedWhileCarrying == Interacting && (Interacting || actions.Count > 0)) return;
                detectedWhileCarrying = Interacting;
                found.OnDetect();
                SetInfoCrossHairTxt(found.GetItemName());
                return;
            }
            var previous = CurrentDetectedItem;
            CurrentDetectedItem = found;
            if (previous != null) previous.GotUnDetect();
            detectedWhileCarrying = Interacting;
            found.OnDetect();
            SetInfoCrossHairTxt(found.GetItemName());
        }
        else if (CurrentDetectedItem != null)
        {
            var previous = CurrentDetectedItem;
            CurrentDetectedItem = null;
            previous.GotUnDetect();
            SetInfoCrossHairTxt("");
        }
    }

    static IInteract? InteractOf(Collider collider)
    {
        var own = collider.GetComponent<IInteract>();
        if (own != null && own.Enabled) return own;
        // A collider on a child of a body belongs to the body's thing.
        var body = collider.AttachedRigidbody;
        if (body != null && body.GameObject != collider.GameObject)
        {
            var onBody = body.GetComponent<IInteract>();
            if (onBody != null && onBody.Enabled) return onBody;
        }
        return null;
    }

    /// <summary>Forgets the detected thing when it goes away (destroyed, deactivated, parked).</summary>
    public void Forget(IInteract item)
    {
        if (CurrentDetectedItem != item) return;
        CurrentDetectedItem = null;
        SetInfoCrossHairTxt("");
    }

    public void SetInfoCrossHairTxt(string text)
    {
        var t = UiRef.CrossTxt;
        if (t != null && t.Value != text) t.Value = text;
    }

    // ---- the action button ---------------------------------------------------------------------

    /// <summary>Makes <paramref name="action"/> the action button's only handler and shows the button.</summary>
    public void SetActionButton(Action action)
    {
        actions.Clear();
        actions.Add(action);
        ClaimButton();
    }

    /// <summary>Adds <paramref name="action"/> after the button's handlers (once) and shows the button.</summary>
    public void AddActionListener(Action action)
    {
        actions.Remove(action);
        actions.Add(action);
        ClaimButton();
    }

    public void RemoveActionListener(Action action) => actions.Remove(action);

    public bool HasActionListener(Action action) => actions.Contains(action);

    public int ActionListenerCount => actions.Count;

    /// <summary>Hides the action button and drops its handlers.</summary>
    public void HideActionButton()
    {
        actions.Clear();
        ReleaseButton();
    }

    public bool ActionButtonShown => claimedOn != null;

    /// <summary>What the action button does: every handler in order, as they stood when it was pressed.</summary>
    public void RunActions()
    {
        int n = actions.Count;
        if (running.Length < n) running = new Action[n * 2];
        actions.CopyTo(running);
        for (int i = 0; i < n; i++)
        {
            var a = running[i];
            running[i] = null!;
            a();
        }
    }

    void ClaimButton()
    {
        var button = ActionButtonClaims.ActionButton;
        if (button == null || pressAction == null) return;
        if (claimedOn != null && claimedOn != button) ActionButtonClaims.Release(claimedOn, this);
        claimedOn = button;
        if (!ReferenceEquals(ActionButtonClaims.CurrentOwner(button), this)) ActionButtonClaims.Claim(button, this, pressAction);
        else button.GameObject.SetActive(true);
    }

    void ReleaseButton()
    {
        if (claimedOn == null) return;
        if (claimedOn) ActionButtonClaims.Release(claimedOn, this);
        claimedOn = null;
    }

    // ---- carried item, throw arc and the shoot button ------------------------------------------

    /// <summary>The shoot button's call: the carried special item's own action (a teaser fires).</summary>
    public void SpecialInteractOfPickItem() => CurrentPickedItem?.SpecialAction();

    /// <summary>Sets the preview's throw force and shows or hides the arc with its landing mark.</summary>
    public void SetTragectory(bool status, Vector3 force) => SetTragectory(status, force, 1f);

    /// <summary>As above, for a body of <paramref name="mass"/>: the arc shows the flight the throw will give it.</summary>
    public void SetTragectory(bool status, Vector3 force, float mass)
    {
        arcShown = status;
        if (Tragectory == null) return;
        Tragectory.dropForce = force;
        Tragectory.Mass = mass;
        ApplyArc();
    }

    /// <summary>On a touch screen the arc shows all the time an item is carried; with keys, while Shoot is held.</summary>
    void ApplyArc()
    {
        if (Tragectory == null) return;
        bool show = arcShown && (shootHeld || InputSystem.LastDevice == InputDeviceKind.Touch);
        Tragectory.SetShown(show);
    }

    /// <summary>Drops the carried item without a throw: it falls where the pet holds it.</summary>
    public void DropCarried()
    {
        var item = CarriedItem;
        if (item == null) return;
        GentleDrop = true;
        try { item.DropEvent(); }
        finally { GentleDrop = false; }
    }

    /// <summary>Throws the carried item along the view, as the action button does.</summary>
    public void ThrowCarried() => CarriedItem?.DropEvent();

    void DesktopControls()
    {
        bool held = InputSystem.GetButton(InputNames.Shoot);
        if (InputSystem.GetButtonDown(InputNames.Shoot)) SpecialInteractOfPickItem();
        if (held != shootHeld)
        {
            bool released = shootHeld && !held;
            shootHeld = held;
            if (released && CarriedItem != null && CarriedItem.Shootable) ThrowCarried();
            ApplyArc();
        }
        if (InputSystem.GetButtonDown(InputNames.Drop) && CarriedItem != null) DropCarried();
    }

    // ---- the prompt ----------------------------------------------------------------------------

    /// <summary>The words by the crosshair and on the action button; rebuilt only when they change.</summary>
    void ShowPrompt()
    {
        string verb;
        if (CarriedItem != null)
            verb = CurrentDetectedItem is ReceivingPlace place && place.IsWaiting ? place.ActionVerb : CarriedItem.CarriedVerb;
        else verb = CurrentDetectedItem != null && actions.Count > 0 ? CurrentDetectedItem.ActionVerb : "";
        if (UiRef.CrossHair != null) UiRef.CrossHair.Color = verb.Length > 0 && CarriedItem == null ? CrossHairOnTarget : CrossHairIdle;
        var device = InputSystem.LastDevice;
        string prompt = PromptFor(verb, device);
        if (!ReferenceEquals(prompt, shownPrompt) && UiRef.ActionPrompt != null)
        {
            shownPrompt = prompt;
            UiRef.ActionPrompt.Value = prompt;
        }
        if (!ReferenceEquals(verb, shownLabel) && UiRef.ActionLabel != null && verb.Length > 0)
        {
            shownLabel = verb;
            // The label keeps its translation when the language changes.
            label ??= UiRef.ActionLabel.GetComponent<LocalizedText>();
            if (label != null) label.SetTerm(verb);
            else UiRef.ActionLabel.Value = verb;
        }
    }

    readonly Dictionary<(string, InputDeviceKind, bool), string> prompts = new();
    int promptsVersion = -1;

    /// <summary>"[E] Pick up", "[E] or hold [F] Throw   [Q] Drop": built once per verb, device and language.</summary>
    string PromptFor(string verb, InputDeviceKind device)
    {
        if (verb.Length == 0 || device == InputDeviceKind.Touch) return "";
        if (promptsVersion != Localization.Version) { prompts.Clear(); promptsVersion = Localization.Version; }
        bool carrying = CarriedItem != null;
        if (prompts.TryGetValue((verb, device, carrying), out var text)) return text;
        string act = InputPrompt.For(InputNames.Action, device), said = Localization.Get(verb);
        if (carrying)
        {
            string shoot = InputPrompt.For(InputNames.Shoot, device), drop = InputPrompt.For(InputNames.Drop, device);
            if (verb == ThrowVerb) text = $"[{act}] or hold [{shoot}] {said}   [{drop}] {Localization.Get(DropVerb)}";
            // A thing that is let go rather than thrown: both keys do the same.
            else if (ReferenceEquals(verb, CarriedItem!.CarriedVerb)) text = $"[{act}] or [{drop}] {said}";
            else text = $"[{act}] {said}   [{drop}] {Localization.Get(DropVerb)}";
        }
        else text = $"[{act}] {said}";
        prompts[(verb, device, carrying)] = text;
        return text;
    }
}
