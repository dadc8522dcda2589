using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Settings;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Menus;

/// <summary>
/// The settings panel and the stored settings it applies at start: volume, look sensitivity and the
/// graphics level (chosen from the machine's memory on a first run), plus the desktop's window
/// options (fullscreen, vsync) and inverted look. One copy lives for the whole run: the first one
/// created stays across scene loads, and a later one (each visit to a scene that carries the
/// panel) removes itself at creation, so the panel never piles up.
/// </summary>
public sealed class Settings : PersistentSingleton<Settings>
{
    /// <summary>Graphics levels: low, medium and high.</summary>
    public const int GraphicsLevels = 3;
    const int LowMemoryMb = 2048;
    const int MidMemoryMb = 6144;

    public GameObject? SettingPanel;
    public GameObject? BG;
    public Slider? SoundSlider;
    public Slider? SenstivitySlider;
    /// <summary>Ordered by level: the button at position n sets level n.</summary>
    public List<Button> GraphicsBtns = new();
    public Toggle? FullscreenToggle;
    public Toggle? VSyncToggle;
    public Toggle? InvertYToggle;
    public Toggle? MusicToggle;
    /// <summary>The panel's pages, and which of them holds the language list.</summary>
    public Presentation.TabGroup? Tabs;
    public int LanguageTab = 2;

    /// <summary>Raised when the panel is closed (the main menu's first-run chain follows it).</summary>
    public event Action? Closed;

    /// <summary>The level applied last.</summary>
    public int GraphicsLevel { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        if (!Progress.HasKey(MenuKeys.Volume)) Progress.SetFloat(MenuKeys.Volume, AudioLevels.DefaultVolume);
        SoundSlider?.SetValueWithoutNotify(Progress.GetFloat(MenuKeys.Volume, AudioLevels.DefaultVolume));
        AudioLevels.Apply();
        if (!Progress.HasKey(MenuKeys.Senstivity)) Progress.SetFloat(MenuKeys.Senstivity, 1f);
        SenstivitySlider?.SetValueWithoutNotify(Progress.GetFloat(MenuKeys.Senstivity, 1f));
        // A level chosen (or detected) on an earlier start is kept even before the first-run walk-through
        // is over: the memory check picks one only when none is stored yet.
        if (Progress.GetInt(MenuKeys.FirstTime) != 0 || Progress.HasKey(MenuKeys.Graphics)) SetGraphics(Progress.GetInt(MenuKeys.Graphics));
        else CheckMemory();
        SoundSlider?.OnValueChanged.AddListener(SetSoundValue);
        SenstivitySlider?.OnValueChanged.AddListener(SetSenstivity);
        FullscreenToggle?.OnValueChanged.AddListener(SetFullscreen);
        VSyncToggle?.OnValueChanged.AddListener(SetVSync);
        InvertYToggle?.OnValueChanged.AddListener(SetInvertY);
        MusicToggle?.OnValueChanged.AddListener(SetMusic);
        SettingPanel?.SetActive(false);
    }

    /// <summary>
    /// Level 0 below 2048 MB, level 1 below 6144 MB, else level 2, but no higher than the renderer allows for a
    /// guessed level (a software rasteriser starts at the default level), now or once the renderer knows.
    /// </summary>
    public void CheckMemory()
    {
        var host = GraphicsHost.Current;
        long m = host.MemoryMb();
        Log.Debug("Total Memory: " + m + " MB");
        SetGraphics(Math.Min(LevelForMemory(m), host.DetectedCeiling));
        host.LowerDetected = LowerGuess;
    }

    // The level in force is still the memory check's guess, so a ceiling lowers it (and it stays a guess).
    void LowerGuess(int ceiling)
    {
        if (GraphicsLevel > ceiling) SetGraphics(ceiling);
        GraphicsHost.Current.LowerDetected = LowerGuess;
    }

    public static int LevelForMemory(long megabytes) => megabytes < LowMemoryMb ? 0 : megabytes < MidMemoryMb ? 1 : 2;

    /// <summary>Applies and stores a graphics level; a level outside the known ones is brought to the nearest.</summary>
    [Bindable]
    public void SetGraphics(int val)
    {
        int level = Math.Clamp(val, 0, GraphicsLevels - 1);
        if (level != val) Log.Warn($"Graphics level {val} does not exist; using {level}.");
        // A level set from here on is the player's (or the stored one), never lowered as a guess.
        GraphicsHost.Current.LowerDetected = null;
        for (int i = 0; i < GraphicsBtns.Count; i++)
            if (GraphicsBtns[i] != null) GraphicsBtns[i].Interactable = i != level;
        GraphicsLevel = level;
        Progress.SetInt(MenuKeys.Graphics, level);
        GraphicsHost.Current.Apply?.Invoke(level);
    }

    [Bindable]
    public void OpenSettings()
    {
        if (SettingPanel == null) return;
        var window = World.Current?.GetSystem<EngineSettings>()?.Window;
        if (window != null)
        {
            FullscreenToggle?.SetIsOnWithoutNotify(window.Fullscreen);
            VSyncToggle?.SetIsOnWithoutNotify(window.VSync);
        }
        InvertYToggle?.SetIsOnWithoutNotify(LookInversion.IsInverted);
        MusicToggle?.SetIsOnWithoutNotify(MusicManager.MusicOn);
        SoundSlider?.SetValueWithoutNotify(AudioLevels.StoredVolume);
        SettingPanel.SetActive(true);
    }

    /// <summary>The panel at its language list (the main menu's language button).</summary>
    [Bindable]
    public void OpenLanguage()
    {
        OpenSettings();
        Tabs?.Show(LanguageTab);
    }

    [Bindable]
    public void CloseSettingsPanel()
    {
        MusicManager.Click();
        SettingPanel?.SetActive(false);
        Closed?.Invoke();
    }

    public bool IsOpen => SettingPanel != null && SettingPanel.ActiveInHierarchy;

    /// <summary>The slider's level, stored; heard at once unless the sound button has muted the game.</summary>
    [Bindable]
    public void SetSoundValue(float val)
    {
        Progress.SetFloat(MenuKeys.Volume, Math.Clamp(val, 0f, 1f));
        AudioLevels.Apply();
    }

    [Bindable]
    public void SetSenstivity(float val) => Progress.SetFloat(MenuKeys.Senstivity, val);

    [Bindable]
    public void SetFullscreen(bool on) => World.Current?.GetSystem<EngineSettings>()?.SetFullscreen(on);

    [Bindable]
    public void SetVSync(bool on) => World.Current?.GetSystem<EngineSettings>()?.SetVSync(on);

    [Bindable]
    public void SetInvertY(bool on) => LookInversion.Set(on);

    [Bindable]
    public void SetMusic(bool on)
    {
        var music = MusicManager.instance;
        if (music != null) music.SetMusic(on);
        else Progress.SetInt(MusicManager.MusicOffKey, on ? 0 : 1);
    }
}
