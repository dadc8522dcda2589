using Pawhouse.Engine.Core;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Menus;

/// <summary>The language list: marks the chosen language's button by making it the one that does not answer.</summary>
public sealed class LanguageController : Component
{
    static LanguageController? instance;

    /// <summary>One button per shipped language, each carrying a <see cref="SetLanguage"/>.</summary>
    public List<Button> LanguageBtns = new();
    public Button? PreviousBtn;

    public static LanguageController? Instance
    {
        get
        {
            if (instance is not null && !instance.IsAlive) instance = null;
            return instance;
        }
    }

    protected override void Awake()
    {
        if (Instance == null) instance = this;
        for (int i = 0; i < LanguageBtns.Count; i++)
        {
            var set = LanguageBtns[i]?.GetComponent<SetLanguage>();
            if (set != null) set.Index = i;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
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
