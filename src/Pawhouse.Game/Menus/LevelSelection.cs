using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Ads;

namespace Pawhouse.Game.Menus;

/// <summary>
/// The older level screen: buttons up to the stored "UnlockLevel" answer, chapters page by page.
/// No menu of the player's road leads here (the story goes through the mode selection), and the level
/// it stores under "Activity" is read by nothing; it stays for scenes built around it.
/// </summary>
public sealed class LevelSelection : Component
{
    /// <summary>The highest "UnlockLevel" the unlock stores.</summary>
    public const int MaxUnlockLevel = 5;
    const float RestartDelay = 1.5f;

    public List<Button> levelButttons = new();
    public List<GameObject> Chapters = new();
    public Button? leftArrow;
    public Button? rightArrow;
    public int startLevel;
    public int ChapterCount;

    protected override void OnEnable()
    {
        for (int i = 0; i < levelButttons.Count; i++)
            if (levelButttons[i] != null) levelButttons[i].Interactable = false;
        int unlocked = Progress.GetInt(MenuKeys.UnlockLevel);
        for (int i = 0; i <= unlocked && i < levelButttons.Count; i++)
            if (levelButttons[i] != null) levelButttons[i].Interactable = true;
        AdsManager.Analytics("Level Selection");
    }

    [Bindable]
    public void OnClick_Level(int id)
    {
        AdsManager.Interstitial_Ad();
        Progress.SetInt(MenuKeys.Activity, id);
        Loading.Instance?.LoadingScreen(SceneNames.Controller);
        MusicManager.Click();
    }

    [Bindable]
    public void OnClick_Back() => Loading.Instance?.LoadingScreen(SceneNames.CharacterSelection);

    [Bindable]
    public void NextChapter() => ShowChapter(ChapterCount + 1);

    [Bindable]
    public void PreviousChapter() => ShowChapter(ChapterCount - 1);

    void ShowChapter(int chapter)
    {
        if (Chapters.Count == 0) return;
        ChapterCount = Math.Clamp(chapter, 0, Chapters.Count - 1);
        for (int i = 0; i < Chapters.Count; i++) Chapters[i]?.SetActive(i == ChapterCount);
        if (rightArrow != null) rightArrow.Interactable = ChapterCount < Chapters.Count - 1;
        if (leftArrow != null) leftArrow.Interactable = ChapterCount > 0;
    }

    [Bindable]
    public void LeftArrow() => ShowLevel(startLevel - 1);

    [Bindable]
    public void RightArrow() => ShowLevel(startLevel + 1);

    void ShowLevel(int level)
    {
        if (levelButttons.Count == 0) return;
        int previous = startLevel;
        startLevel = Math.Clamp(level, 0, levelButttons.Count - 1);
        if (previous >= 0 && previous < levelButttons.Count) levelButttons[previous]?.GameObject.SetActive(false);
        levelButttons[startLevel]?.GameObject.SetActive(true);
        if (leftArrow != null) leftArrow.Interactable = startLevel > 0;
        if (rightArrow != null) rightArrow.Interactable = startLevel < levelButttons.Count - 1;
    }

    [Bindable]
    public void RestartLevel() => StartRoutine(RestartLater());

    IEnumerator<Wait> RestartLater()
    {
        yield return Wait.Seconds(RestartDelay);
        RestartThisLevel();
    }

    public void RestartThisLevel()
    {
        var scene = World.Require().Scenes.ActiveScene;
        if (scene != null) SceneFlow.For(World.Require()).LoadScene(scene.Name);
    }

    /// <summary>One more level button, up to five; reloads the screen.</summary>
    [Bindable]
    public void UnlockNextLevel()
    {
        int level = Progress.GetInt(MenuKeys.UnlockLevel, 1);
        if (level <= MaxUnlockLevel - 1) Progress.SetInt(MenuKeys.UnlockLevel, level + 1);
        RestartThisLevel();
    }

    [Bindable]
    public void RateUs() { }

    /// <summary>The level screen's own loading panel: a bar and a percentage over a plain load of the next scene.</summary>
    public sealed class Loading : SceneSingleton<Loading>
    {
        public GameObject? loading;
        public Slider? loadingSlider;
        public Text? loadingText;

        SceneFlowLoad? load;

        /// <summary>The engine's load under way, once it has started.</summary>
        public SceneLoadOperation? operation => load?.Operation;

        [Bindable]
        public void LoadingScreen(string scene)
            => load = SceneFlow.For(World.Require()).LoadScene(scene, new LoadingPanel(loading, loadingSlider, loadingText));
    }
}
