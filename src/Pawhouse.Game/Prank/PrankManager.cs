using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Characters;
using Pawhouse.Game.Menus;

namespace Pawhouse.Game.Prank;

/// <summary>
/// The prank room's manager, on the victim's object: builds the bar and the shop from the item
/// assets, locks the bar while the victim is busy or a device waits for its tap, shows the tap hint
/// once, burns the victim, and leads back to where the player came from.
/// </summary>
[FindInLoadedScenes]
public sealed class PrankManager : SceneSingleton<PrankManager>
{
    /// <summary>"_BurnBlend" falls by this much per second once a burn's hold is over.</summary>
    public const float BurnFadePerSecond = 0.1f;
    /// <summary>Alpha of a bar button while the bar is locked.</summary>
    public const float LockedButtonAlpha = 0.5f;

    public Material? TeacherMaterial;
    public PrankButton? PrankButtonTemplate;
    public RectTransform? ButtonContainer;
    public PrankButton? ShopPrankButtonTemplate;
    public RectTransform? ShopButtonContainer;
    public GameObject? ShopPanel;
    public GameObject? contentShopBtn;
    /// <summary>The tap-here hand.</summary>
    public RectTransform? Tutorial;
    public List<PrankItem> items = new();
    public List<CanvasGroup> PrankButton = new();
    public List<PrankButton> PrankButtonMine = new();
    public CanvasGroup? GroupFroAllItems;
    /// <summary>The victim is busy (a prank or a stun plays).</summary>
    public bool teacherState;
    public bool ButtonInteractable;
    public Teacher? teacher;
    public bool TutorialisDone;
    public GameObject? GotoGameplayBtn;
    public Transform? head;
    /// <summary>The loading card shown while the way back loads.</summary>
    public GameObject? Loading;
    /// <summary>The shop's buttons, made with the bar's.</summary>
    public readonly List<PrankButton> ShopButtons = new();

    int interactables;
    Routine? burn;

    /// <summary>Devices in the room waiting for (or playing out) their tap. The bar stays locked while any is alive.</summary>
    public int InteractableCount => interactables;

    /// <summary>An interactable object is present.</summary>
    public bool HasInteractable => interactables > 0;

    /// <summary>Haptic requests made (animation events of the bigger pranks).</summary>
    public int HapticsPlayed { get; private set; }

    public string TutorialKey => GameObject.Name + PrankKeys.TutorialIsDoneSuffix;

    /// <summary>A device came into the room: one more reason to keep the bar locked.</summary>
    public void InteractableAdded() => interactables++;

    /// <summary>A device left the room (or was switched off).</summary>
    public void InteractableRemoved() { if (interactables > 0) interactables--; }

    protected override void Start()
    {
        TeacherMaterial?.SetFloat(Material.BurnBlend, 0f);
        teacher = GetComponent<Teacher>();
        Tutorial?.GameObject.SetActive(false);
        BuildButtons();
        if (Progress.GetInt(TutorialKey) == 1)
        {
            Tutorial?.GameObject.SetActive(false);
            TutorialisDone = true;
        }
        else
        {
            Tutorial?.GameObject.SetActive(true);
            Progress.SetInt(TutorialKey, 1);
            TutorialisDone = false;
        }
        var rig = GetComponent<Engine.Animation.CharacterRig>();
        head = rig?.GetBoneTransform(HumanBone.Head);
        if (Progress.GetInt(Keys.InGamePrankMode) == 1) GotoGameplayBtn?.SetActive(false);
    }

    void BuildButtons()
    {
        if (ButtonContainer == null || PrankButtonTemplate == null) return;
        var first = ButtonContainer.Transform.ChildCount > 0 ? ButtonContainer.Transform.GetChild(0) : null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null) continue;
            var bar = Instantiate(PrankButtonTemplate, ButtonContainer.Transform);
            bar.GameObject.Name = item.AssetName;
            bar.GameObject.SetActive(true);
            if (bar.Icon != null) bar.Icon.Sprite = item.IconImage;
            bar.OnClickEvent = item.Execute;
            var group = bar.GetComponent<CanvasGroup>() ?? bar.GameObject.AddComponent<CanvasGroup>();
            PrankButton.Add(group);
            PrankButtonMine.Add(bar);

            item.Quantitytext = bar.Qtext;
            item.ShopQuantitytext = bar.Qtext;
            item.teacher = teacher;
            item.ShopPanel = ShopPanel;
            item.Init();
            item.SetIt();

            if (ShopPrankButtonTemplate != null && ShopButtonContainer != null)
            {
                var shop = Instantiate(ShopPrankButtonTemplate, ShopButtonContainer.Transform);
                shop.GameObject.Name = item.AssetName;
                shop.GameObject.SetActive(!item.Free);
                if (shop.Icon != null) shop.Icon.Sprite = item.IconImage;
                shop.PriceTxt?.SetText(item.Price.ToString(System.Globalization.CultureInfo.InvariantCulture));
                shop.OnClickEvent = item.Buy;
                item.ShopQuantitytext = shop.Qtext;
                shop.itemName = item.ItemName;
                ShopButtons.Add(shop);
            }
            item.Quantitytext = bar.Qtext;
            // Read again after SetIt, so an add-at-start item that was empty shows its unit at once.
            item.Init();
            item.SetIt();
        }
        if (first != null) first.SetAsLastSibling();
        if (contentShopBtn != null)
        {
            contentShopBtn.Transform.SetParent(ButtonContainer.Transform, worldPositionStays: false);
            contentShopBtn.Transform.SetAsLastSibling();
        }
    }

    protected override void Update()
    {
        bool busy = teacher != null && (teacher.Action || teacher.Stun);
        teacherState = busy;
        ButtonInteractable = !busy && !HasInteractable;
        if (GroupFroAllItems != null) GroupFroAllItems.Alpha = ButtonInteractable ? 1f : 0f;
        for (int i = 0; i < PrankButton.Count; i++)
        {
            var g = PrankButton[i];
            if (g == null) continue;
            g.Interactable = ButtonInteractable;
            g.Alpha = ButtonInteractable ? 1f : LockedButtonAlpha;
        }
        if (!TutorialisDone && Tutorial != null)
        {
            if (head != null) SetTutorial(head.Position);
            if (!Tutorial.GameObject.ActiveSelf) Tutorial.GameObject.SetActive(true);
        }
    }

    /// <summary>Burns the victim: "_BurnBlend" at 1 for <paramref name="duration"/> seconds, then back to 0 over ten seconds.</summary>
    [Bindable]
    public void Burn(float duration)
    {
        StopRoutine(burn);
        burn = StartRoutine(BurnRoutine(duration));
    }

    IEnumerator<Wait> BurnRoutine(float duration)
    {
        var m = TeacherMaterial;
        if (m == null) yield break;
        m.SetFloat(Material.BurnBlend, 1f);
        yield return Wait.Seconds(duration);
        while (m.GetFloat(Material.BurnBlend) > 0f)
        {
            m.SetFloat(Material.BurnBlend, MathF.Max(0f, m.GetFloat(Material.BurnBlend) - BurnFadePerSecond * Time.DeltaTime));
            yield return Wait.Frame;
        }
    }

    [Bindable]
    public void PlayHaptics(int Loops)
    {
        HapticsPlayed++;
        // On the desktop the kit's vibration is a gamepad's rumble, silent without a pad.
        Ads.KyHaptics.Play(Ads.VibrationTypes.Strong, Loops, false);
    }

    /// <summary>Puts the tap hand where <paramref name="Location"/> appears on screen.</summary>
    public void SetTutorial(Vector3 Location)
    {
        var cam = teacher?.camera ?? Camera.Main;
        if (Tutorial == null || cam == null) return;
        var screen = cam.WorldToScreenPoint(Location);
        if (Tutorial.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } parent)
            Tutorial.AnchoredPosition = parent.ScreenToLocal(new Vector2(screen.X, screen.Y));
    }

    /// <summary>On to the story: the mode selection, where the player picks a place.</summary>
    [Bindable]
    public void GoToGameplay()
    {
        // A build without the mode selection goes straight to the stored story mode.
        string scene = MenuLoads.Exists(PrankKeys.ModeSelection) ? PrankKeys.ModeSelection : StoryScene(SceneNames.House);
        Held(scene);
        Ads.AdsManager.Analytics(PrankKeys.ToGamePlayFromPrankMode);
    }

    /// <summary>Back where the player came from: the main menu, or the story day that offered the prank.</summary>
    [Bindable]
    public void Back()
    {
        if (Progress.GetInt(Keys.InGamePrankMode) == 0)
        {
            Held(SceneNames.MainMenu);
            return;
        }
        Progress.SetInt(Keys.InGamePrankMode, 0);
        string scene = StoryScene(SceneNames.MainMenu);
        var kit = Ads.KyLoading.Instance;
        if (kit != null) kit.DefaultLoadScene(scene);
        else LoadScene(scene);
    }

    /// <summary>The stored story mode's scene when it names one the content has (and not this room), else <paramref name="fallback"/>.</summary>
    static string StoryScene(string fallback)
    {
        string mode = Progress.GetString(Keys.ModeName);
        if (mode == SceneNames.Prank || mode == SceneNames.Controller) mode = "";
        return MenuLoads.StoredScene(mode, fallback);
    }

    /// <summary>Behind the kit's loading screen when the kit runs, else behind this room's own card.</summary>
    void Held(string scene)
    {
        var kit = Ads.KyLoading.Instance;
        if (kit != null) kit.BeforeGameplayLoadScene(scene, 0);
        else LoadScene(scene);
    }

    void LoadScene(string scene) => SceneFlow.For(World.Require()).LoadScene(scene, new LoadingPanel(Loading));
}
