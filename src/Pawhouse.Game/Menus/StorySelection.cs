/*
 * Start checks whether the prank scene exists and sets the prank card to match; the bound handlers
 * then each play a click and ask MenuLoads for the next scene.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Ads;

namespace Pawhouse.Game.Menus;

/// <summary>The choice between the story and the prank mode.</summary>
public sealed class StorySelection : Component
{
    /// <summary>The prank card's "coming soon" face while the build has no prank scene.</summary>
    public GameObject? PrankComingSoon;
    public Button? PrankBtn;

    protected override void Start()
    {
        bool prank = MenuLoads.Exists(SceneNames.Prank);
        PrankComingSoon?.SetActive(!prank);
        if (PrankBtn != null) PrankBtn.Interactable = prank;
    }

    [Bindable]
    public void StoryMode()
    {
        // A second press during a load is dropped; with no KyLoading instance the pattern fails to
        // match, so the press goes through.
        if (KyLoading.Instance is { IsBusy: true }) return;
        MusicManager.Click();
        MenuLoads.Held(SceneNames.ModeSelection, 0);
        AdsManager.Analytics("StoryModeSelected");
    }

    [Bindable]
    public void PrankMode()
    {
        // The scene is checked again because PrankBtn may be unset, leaving Start no button to
        // disable.
        if (!MenuLoads.Exists(SceneNames.Prank) || KyLoading.Instance is { IsBusy: true }) return;
        MusicManager.Click();
        MenuLoads.Held(SceneNames.Prank, 0);
        AdsManager.Interstitial_Ad();
        AdsManager.Analytics("PrankModeSelected");
    }

    [Bindable]
    public void OnClick_Back()
    {
        MusicManager.Click();
        MenuLoads.Held(SceneNames.MainMenu, 0);
    }
}
