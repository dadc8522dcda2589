using Pawhouse.Engine.Core;
using Pawhouse.Engine.UI;
using L10n = Pawhouse.Engine.Localization.Localization;

namespace Pawhouse.Game;

/// <summary>Keeps a text showing its term in the current language.</summary>
public sealed class LocalizedText : Component
{
    public string Term = "";
    /// <summary>Written before and after the translation ("X" before a reward, say).</summary>
    public string Prefix = "";
    public string Suffix = "";

    Text? text;
    int shownVersion = -1;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (shownVersion != L10n.Version) Refresh();
    }

    /// <summary>Shows another term (bound from scene events: a day's goal line, say).</summary>
    [Pawhouse.Engine.Events.Bindable]
    public void SetTerm(string term)
    {
        Term = term;
        Refresh();
    }

    void Refresh()
    {
        shownVersion = L10n.Version;
        if (text != null && Term.Length > 0) text.Value = Prefix + L10n.Get(Term) + Suffix;
    }
}
