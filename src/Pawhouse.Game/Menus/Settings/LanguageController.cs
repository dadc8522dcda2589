using Pawhouse.Engine.Core;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Menus;

/// <summary>The language list: marks the chosen language's button by making it the one that does not answer.</summary>
public sealed class LanguageController : SceneSingleton<LanguageController>
{
    /// <summary>One button per shipped language, each carrying a <see cref="SetLanguage"/>.</summary>
    public List<Button> LanguageBtns = new();
    public Button? PreviousBtn;

    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < LanguageBtns.Count; i++)
        {
            var set = LanguageBtns[i]?.GetComponent<SetLanguage>();
            if (set != null) set.Index = i;
        }
    }

    protected override void Start() => SetBtns();

    /// <summary>The stored "Lang" button refuses input; a stored index outside the list marks none.</summary>
    public void SetBtns()
    {
        int i = Progress.GetInt(MenuKeys.Lang);
        if (PreviousBtn != null) PreviousBtn.Interactable = true;
        PreviousBtn = null;
        if (i < 0 || i >= LanguageBtns.Count || LanguageBtns[i] == null) return;
        LanguageBtns[i].Interactable = false;
        PreviousBtn = LanguageBtns[i];
    }
}
