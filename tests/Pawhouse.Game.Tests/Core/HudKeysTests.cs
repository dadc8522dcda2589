using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Core;
using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Tests.Core;

/// <summary>
/// The HUD on the desktop: every button has a key and shows it, the keys work, and the cursor is
/// captured only while the pet is being played.
/// </summary>
public class HudKeysTests : IDisposable
{
    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    static UIManager Hud => UIManager.Instance!;

    /// <summary>A key down for one frame and up the next, with the frames a host would begin.</summary>
    void Tap(string action)
    {
        InputSystem.BeginFrame();
        InputSystem.Tap(action);
        s.World.Step(StoryWorld.Dt);
        InputSystem.BeginFrame();
        s.World.Step(StoryWorld.Dt);
    }

    [Fact]
    public void EveryHudButton_HasAKeyBoundOnTheKeyboard_AndShowsIt()
    {
        s.StartMode("House", 0);
        Assert.True(s.Until(() => TaskManager.Instance?.TempTaskPanels.Count > 0));
        var missing = new List<string>();
        var seen = new List<string>();
        var panels = new[] { Hud.PausePanel!, Hud.MissionCompletePanel!, Hud.MissionFailedPanel! };
        foreach (var panel in panels) panel.SetActive(true);
        Hud.PrankModeBtn!.GameObject.SetActive(true);
        Hud.EagleVisionBtn!.GameObject.SetActive(true);
        s.World.Step(StoryWorld.Dt);

        foreach (var button in Hud.GameObject.GetComponentsInChildren<Button>(true))
        {
            var path = button.Transform.GetPath();
            // The touch layer's own buttons are for fingers; the keyboard has their actions directly.
            if (path.Contains("/Touch/")) continue;
            var hotkey = button.GetComponent<ButtonHotkey>();
            if (hotkey == null || InputPrompt.For(hotkey.Action, InputDeviceKind.KeyboardMouse).Length == 0) { missing.Add(path); continue; }
            // A skip button is keyed only on the current row; the others are hidden or switched off.
            if (!button.GameObject.ActiveInHierarchy || !hotkey.Enabled) continue;
            Assert.Equal(InputPrompt.For(hotkey.Action, InputDeviceKind.KeyboardMouse), hotkey.ShownKey);
            seen.Add(hotkey.ShownKey);
        }
        Assert.Empty(missing);
        Assert.Contains("Tab", seen);
        Assert.Contains("Esc", seen);
        Assert.Contains("Enter", seen);

        // On a pad the badges name pad buttons, and on a touch screen they go away.
        InputSystem.LastDevice = InputDeviceKind.Gamepad;
        s.World.Step(StoryWorld.Dt);
        var next = Hud.MissionCompletePanel!.Transform.Find("Card/Buttons/Next")!.GameObject.GetComponent<ButtonHotkey>()!;
        Assert.Equal("A", next.ShownKey);
        InputSystem.LastDevice = InputDeviceKind.Touch;
        s.World.Step(StoryWorld.Dt);
        Assert.Equal("", next.ShownKey);
    }

    [Fact]
    public void HudKeys_PauseAndResume_OpenTheTasks_AndSkipTheDay()
    {
        s.StartMode("House", 0);
        Assert.True(s.Until(() => TaskManager.Instance?.IsOpened == true));

        Tap(InputNames.Pause);
        Assert.True(Hud.PausePanel!.ActiveSelf);
        Tap(InputNames.Pause);
        Assert.False(Hud.PausePanel.ActiveSelf);

        Tap(InputNames.Tasks);
        Assert.True(s.Until(() => TaskManager.Instance!.IsOpened == false, 2f), "Tab closes the task panel");

        Tap(InputNames.SkipDay);
        Assert.True(Hud.MissionCompletePanel!.ActiveSelf);
        Tap(InputNames.Menu);
        Assert.True(s.Until(() => s.World.Scenes.IsLoaded("MainMenu"), 20f), "M on the complete panel goes to the menu");
    }

    public static TheoryData<string> Freers => new() { "pause", "complete", "failed", "tutorial", "alt", "popup" };

    [Theory]
    [MemberData(nameof(Freers))]
    public void Cursor_IsFreedByPausePanelsAndAlt_AndCapturedAgainInPlay(string by)
    {
        s.StartMode("House", 0);
        s.Seconds(0.2f);
        Assert.True(InputSystem.CursorLocked, "playing captures the cursor for mouse look");

        switch (by)
        {
            case "pause": Tap(InputNames.Pause); break;
            case "complete": ActivityManager.Instance!.CurrentActivityComplete(); break;
            case "failed": ActivityManager.Instance!.CurrentActivityFailed(); s.Seconds(2f); break;
            case "tutorial": Hud.SetActionButtonTutorial("Use", false); break;
            case "alt": InputSystem.Press(InputNames.FreeCursor); break;
            case "popup":
                Pawhouse.Game.Ads.Popups.PopupFacility.For(s.World).ShowDialog("Title", "Message");
                // A scene load under the dialog lets time run again; the dialog must still be clickable.
                s.World.Clock.ResetForSceneLoad();
                break;
        }
        s.World.Step(StoryWorld.Dt);
        Assert.False(InputSystem.CursorLocked, by + " must free the cursor");

        switch (by)
        {
            case "pause": Tap(InputNames.Pause); break;
            case "tutorial": Hud.ResetActionBtnTutorial(); break;
            case "alt": InputSystem.Release(InputNames.FreeCursor); break;
            case "popup": Pawhouse.Game.Ads.Popups.PopupFacility.For(s.World).Current!.Press0(); break;
            default: return; // the end panels lead out of the day
        }
        s.World.Step(StoryWorld.Dt);
        Assert.True(InputSystem.CursorLocked, "back in play the cursor is captured again");
    }
}
