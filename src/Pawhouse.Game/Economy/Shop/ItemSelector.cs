using System.Globalization;
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Menus;

namespace Pawhouse.Game.Economy;

/// <summary>The customisation screen's tabs (outfits and coats) and its small buttons.</summary>
public sealed class ItemSelector : SceneSingleton<ItemSelector>
{
    public const int WatchVideoCash = 500;

    public List<GameObject> Panels = new();
    public List<Button> Btns = new();
    public Text? OwnCashText;
    public Button? PreviousBtn;
    /// <summary>The pet that cheers when something is bought and worn.</summary>
    public Animator? Cat;
    public AudioSource? Audio;
    public AudioClip? Clip;

    protected override void Start()
    {
        // Every panel runs its show and hide hooks once, so their lists are built before the first tab opens.
        for (int i = 0; i < Panels.Count; i++) Panels[i]?.SetActive(true);
        for (int i = 0; i < Panels.Count; i++) Panels[i]?.SetActive(false);
        if (Btns.Count > 0 && Btns[0] != null) Btns[0].Press();
        else TurnOnPanel(0);
    }

    [Bindable]
    public void TurnOnPanel(int no)
    {
        for (int i = 0; i < Panels.Count; i++) Panels[i]?.SetActive(false);
        if (no >= 0 && no < Panels.Count) Panels[no]?.SetActive(true);
        if (PreviousBtn != null) PreviousBtn.Interactable = true;
        if (no >= 0 && no < Btns.Count && Btns[no] != null)
        {
            PreviousBtn = Btns[no];
            PreviousBtn.Interactable = false;
        }
        MusicManager.Click();
    }

    /// <summary>The older level screen's way in; the story's road goes through the clothes shop's start instead.</summary>
    [Bindable]
    public void StartBtn()
    {
        MusicManager.Click();
        if (MenuLoads.Exists(SceneNames.LevelSelection)) MenuLoads.Held(SceneNames.LevelSelection, -1);
    }

    [Bindable]
    public void OnBack()
    {
        MusicManager.Click();
        MenuLoads.Held(SceneNames.MainMenu, 0);
    }

    /// <summary>A rewarded video; the 500 come with the reward, when the video has been watched.</summary>
    [Bindable]
    public void WatchVideoToGetCash()
    {
        MusicManager.Click();
        AdsManager.Rewarded_Ad(() =>
        {
            int balance = CashWallet.For(World.Require()).Add(WatchVideoCash);
            OwnCashText?.SetText(balance.ToString(CultureInfo.InvariantCulture));
            CashAnimateManager.Instance?.Animate();
        });
    }

    [Bindable]
    public void SucessfullBuy()
    {
        Cat?.CrossFadeInFixedTime("Happy", 1f);
        if (Clip != null) Audio?.PlayOneShot(Clip);
    }
}
