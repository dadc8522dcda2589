using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;
using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Items;

/// <summary>
/// Anything the pet can look at and act on: the detector calls these as the crosshair passes over
/// it and the action button runs what it binds. <see cref="Pickables"/> are carried,
/// <see cref="Dropables"/> are used where they stand.
/// </summary>
public abstract class IInteract : Component
{
    /// <summary>Task message this thing sends when its interaction counts.</summary>
    [NamedNumber(TaskSender.MessageTable)] public int TaskID;
    /// <summary>Localisation term of the name shown beside the crosshair; also the stem of its tutorial key.</summary>
    public string ItemName = "";
    /// <summary>A marker over the thing, if any.</summary>
    public GameObject? Hud;

    public abstract void OnDetect();
    public abstract void GotUnDetect();
    public abstract void ActionEvent();
    public abstract void SpecificOnInteract();
    public abstract void MakeTheAiCatConfuse();
    public abstract void ChangeTheLayers(int val);
    public abstract void SpecialAction();
    public abstract string GetItemName();

    /// <summary>What pressing the action button does to it now, for the prompt by the crosshair.</summary>
    public virtual string ActionVerb => "Use";
}
