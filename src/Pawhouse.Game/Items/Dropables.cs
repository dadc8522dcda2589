using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Localization;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Core;
using Pawhouse.Game.Humans;
using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Items;

/// <summary>
/// A thing the pet uses where it stands (a balloon, a fridge, a switch): detected it binds the
/// action button to its use. Every use fires its events and raises the alert; its task message
/// counts only the first time.
/// </summary>
public class Dropables : IInteract
{
    public Outline? outline;
    public bool IsHighlightable = true;
    /// <summary>Fired on every use.</summary>
    public EventList OnClickEvents = new();
    /// <summary>Set after the first counted use.</summary>
    public bool IsDone;

    protected Action? useAction;

    protected static Player_Detection? Detector => Player_Detection.Instance;
    protected static bool Interacting => Detector is { Interacting: true };

    protected override void Awake() => useAction = ActionEvent;

    protected override void Start() => StartUp();

    protected override void OnDisable()
    {
        showHighlight(false);
        Detector?.Forget(this);
    }

    /// <summary>Start-up: the marker hides, the detectable layer, the outline.</summary>
    public virtual void StartUp()
    {
        Hud?.SetActive(false);
        GameObject.Layer = GameLayers.DetectableItem;
        SetOutLine();
    }

    public virtual void SetOutLine()
    {
        if (!IsHighlightable || outline != null) return;
        outline = Outline.AttachHidden(GameObject);
    }

    public void showHighlight(bool status)
    {
        if (outline != null) outline.Enabled = status;
    }

    public override void OnDetect()
    {
        if (Interacting) return;
        SetActionBtn();
        showHighlight(true);
    }

    public override void GotUnDetect()
    {
        if (!Interacting) Detector?.HideActionButton();
        showHighlight(false);
    }

    /// <summary>Binds this thing's use alone to the action button and shows it.</summary>
    public virtual void SetActionBtn() => Detector?.SetActionButton(useAction ??= ActionEvent);

    public override string GetItemName() => Interacting ? "" : Localization.Get(ItemName);

    /// <summary>Use in place.</summary>
    public override void ActionEvent()
    {
        OnClickEvents.Invoke();
        SpecificOnInteract();
        if (IsDone) return;
        TaskManager.Instance?.receiveMsgfromTask(TaskID);
        IsDone = true;
    }

    /// <summary>The alert: the main human hears the pet at it.</summary>
    public override void SpecificOnInteract()
    {
        var pet = GameManager.Instance?.Player;
        var granny = Manager.Instance?.GrannyAI;
        if (pet != null && granny != null) granny.ItemFallDetection(pet);
    }

    public override void ChangeTheLayers(int val) => Pickables.SetLayers(Transform, val);

    public override void MakeTheAiCatConfuse() { }

    public override void SpecialAction() { }
}
