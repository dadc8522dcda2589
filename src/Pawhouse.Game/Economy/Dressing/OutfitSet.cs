using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Economy;

/// <summary>
/// A pet model's outfits, one child object per clothing item in shop order (item 0 is wearing nothing
/// extra). The list is taken when the set is created, before the items move onto the pet's joints.
/// </summary>
public sealed class OutfitSet : Component
{
    readonly List<GameObject> items = new();

    public IReadOnlyList<GameObject> Items
    {
        get
        {
            if (items.Count == 0) Collect();
            return items;
        }
    }

    protected override void Awake() => Collect();

    void Collect()
    {
        if (items.Count > 0) return;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) items.Add(t.GetChild(i).GameObject);
    }

    /// <summary>Shows item <paramref name="index"/> and hides the rest; an index outside the set changes nothing.</summary>
    public bool Show(int index)
    {
        var list = Items;
        if (index < 0 || index >= list.Count) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && i != index) list[i].SetActive(false);
        var shown = list[index];
        if (shown == null) return true;
        shown.SetActive(true);
        // On the pet's joint at once, not a frame later when it starts.
        shown.GetComponent<AttachToJoint>()?.Attach();
        return true;
    }
}
