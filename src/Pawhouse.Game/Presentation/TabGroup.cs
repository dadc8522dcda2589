using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Presentation;

/// <summary>Pages behind a row of tabs: one page shows at a time, and its tab is the one that does not answer.</summary>
public sealed class TabGroup : Component
{
    public List<Button> Tabs = new();
    public List<GameObject> Pages = new();
    /// <summary>The page shown when the group first wakes.</summary>
    public int First;

    public int Current { get; private set; } = -1;

    protected override void Awake() => Show(First);

    [Bindable]
    public void Show(int page)
    {
        if (page < 0 || page >= Pages.Count) return;
        Current = page;
        for (int i = 0; i < Pages.Count; i++) Pages[i]?.SetActive(i == page);
        for (int i = 0; i < Tabs.Count; i++)
            if (Tabs[i] != null) Tabs[i].Interactable = i != page;
    }
}
