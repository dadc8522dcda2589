using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Storage;
using L10n = Pawhouse.Engine.Localization.Localization;

namespace Pawhouse.Game.Menus;

/// <summary>One language button: makes its language current and stores its place in the list under "Lang".</summary>
public sealed class SetLanguage : Component
{
    /// <summary>The language as the localisation tables name it ("English", "German"), or its code ("de").</summary>
    public string _Language = "";
    /// <summary>The button's position in the language list, given by the <see cref="LanguageController"/>.</summary>
    public int Index;

    /// <summary>A language the tables do not have changes nothing.</summary>
    [Bindable]
    public void ApplyLanguage()
    {
        if (!L10n.HasLanguage(_Language) || !L10n.SetLanguage(_Language)) return;
        Progress.SetInt(MenuKeys.Lang, Index);
        LanguageController.Instance?.SetBtns();
        MusicManager.Click();
    }
}
