/*
 * Plays short scenes in the shipped house through StoryWorld and checks what the HUD, the camera
 * and the pet do over time. A test starts a day with StartMode, adds the objects it needs, calls
 * one HUD, focus or game manager method, then lets simulated seconds pass before it reads the
 * state. The managers are reached through their static Instance, which is there once the day has
 * started, so StartMode comes before any use of Hud. The waits sit just before and just after the
 * moment a change is due.
 */
using System.Numerics;
using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Core;

namespace Pawhouse.Game.Tests.Core;

/// <summary>The HUD's smaller moves, focus shots that end by hand, and placing the pet, in the shipped house.</summary>
public class HudFlowTests : IDisposable
{
    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows whichever HUD is current.
    /// </summary>
    static UIManager Hud => UIManager.Instance!;

    [Fact]
    public void MissionComplete_AddsTheCoinsToTheStoredCash_AndShowsThem()
    {
        s.StartMode("House", 0);
        // Stored after the day has started, so the total can only be 1000 + 250 = 1250.
        Progress.SetInt("Cash", 1000);
        var facade = new GameObject("Ads").AddComponent<AddsCalling>();
        Hud.MissionComplete(250);
        Assert.Equal(1250, Progress.GetInt("Cash"));
        Assert.Equal("X250", Hud.MissionRewardTxt!.Value);
        Assert.Equal("1250", Hud.currentReward_txt!.Value);
        // Showing the panel also asks for one interstitial, counted by the facade added above.
        Assert.Equal(1, facade.Stats.InterstitialRequests);
        Assert.True(Hud.isFocus);
        Assert.False(GameManager.Instance!.PlayerController!.CanControl);
    }

    [Fact]
    public void ManagersShowTheDress_ShowsTheDressedPetWithoutTheMainHuman_ForSixSeconds()
    {
        s.StartMode("House", 0);
        var display = Pawhouse.Game.Economy.DressDisplay.Instance!;
        var manager = s.World.FindAll<Pawhouse.Game.Humans.Manager>().Single();

        manager.ShowTheDress();
        // One second in, the show is running: one of the two pet meshes is on and the main human
        // is hidden.
        s.Seconds(1f);
        Assert.True(display.IsShowing);
        Assert.True(display.DogMesh!.ActiveSelf || display.CatMesh!.ActiveSelf);
        Assert.True(Hud.isFocus);
        var human = manager.GrannyAI!.GameObject;
        Assert.False(human.ActiveSelf);

        // This comes on top of the second already played, so the check falls about one second
        // after the show is over.
        s.Seconds(Pawhouse.Game.Economy.DressDisplay.ShowSeconds);
        Assert.True(human.ActiveSelf);
        Assert.False(display.IsShowing);
        Assert.False(display.DogMesh!.ActiveSelf || display.CatMesh!.ActiveSelf);
        Assert.False(Hud.isFocus);
    }

    [Fact]
    public void ActionButtonTutorial_LiftsTheButtonAboveTheVeil_AndPutsItBack()
    {
        s.StartMode("House", 0);
        var button = Hud.ActionButton!.Transform;
        // The index and the veil's child count are read before the lift, because moving the button
        // changes both.
        int index = button.SiblingIndex;
        var veil = Hud.tutorial_bg!;
        var dark = Hud.default_tutorialColor;

        int veilChildren = veil.Transform.ChildCount;

        Hud.SetActionButtonTutorial("Press to pick up", disableDarkBG: true);
        Assert.True(veil.GameObject.ActiveSelf);
        Assert.Same(veil.Transform, button.Parent);
        // The button keeps its index unless the veil has too few children: index 5 over 2 children
        // gives 2, the last place.
        Assert.Equal(Math.Min(index, veilChildren), button.SiblingIndex);
        Assert.Equal("Press to pick up", Hud.tutorialInfo_txt!.Value);
        Assert.Equal(new Color(0, 0, 0, 0), veil.Color);

        // A second call while the button is already lifted must bring the dark colour back after
        // the clear one.
        Hud.SetActionButtonTutorial("Again", disableDarkBG: false);
        Assert.Equal(dark, veil.Color);

        // On its way back the button takes the index it has under the veil, not the one it first
        // had among the controls.
        int underVeil = button.SiblingIndex;
        Hud.ResetActionBtnTutorial();
        Assert.Same(Hud.ControlsGroup!.Transform, button.Parent);
        Assert.Equal(underVeil, button.SiblingIndex);
        Assert.False(veil.GameObject.ActiveSelf);
    }

    [Fact]
    public void PrankModeClicked_WithoutAPrankScene_LeavesTheDayAsItIs_AndSaysWhy()
    {
        // Removed before the day starts, so the click finds no scene to go to.
        s.World.Content.RemoveScene("Prank");
        var day = s.StartMode("House", 2);
        var warnings = new List<string>();
        void Keep(LogLevel level, string text) { if (level == LogLevel.Warning) warnings.Add(text); }
        // The handler is detached in the finally block; left attached, it would go on collecting
        // after a failed assertion.
        Log.Written += Keep;
        try
        {
            Hud.ShowPrankMode();
            Hud.PrankModeClicked();
            // Gives a scene change, if one had been started, time to show.
            s.Seconds(2f);
        }
        finally { Log.Written -= Keep; }
        // A refused click leaves no trace in storage: no prank mark, and the stored day is still
        // 2. Only the offer button goes away.
        Assert.False(Progress.HasKey("InGamePrankMode"));
        Assert.Equal(2, Progress.GetInt("HouseActivity"));
        Assert.Same(day, ActivityManager.Instance!.currentActivity);
        Assert.Equal(ActivityState.Running, day.State);
        Assert.False(Hud.PrankBtnShowing);
        Assert.False(Hud.PrankModeBtn!.GameObject.ActiveSelf);
        Assert.Contains(warnings, w => w.Contains("\"Prank\""));
    }

    [Fact]
    public void PrankModeClicked_MarksThePrankVisit_MovesPastTheDay_AndLoadsThePrankScene()
    {
        // One object is enough to make the scene loadable.
        s.World.Content.AddSceneText("Prank", "objects:\n  - name: Victim\n");
        s.StartMode("House", 2);
        Hud.ShowPrankMode();
        Hud.PrankModeClicked();
        Assert.Equal(1, Progress.GetInt("InGamePrankMode"));
        // The stored day moves from 2 to 3 at the click itself, before the scene has loaded.
        Assert.Equal(3, Progress.GetInt("HouseActivity"));
        Assert.False(Hud.PrankBtnShowing);
        Assert.True(s.Until(() => s.World.Scenes.IsLoaded("Prank")));
        Assert.False(s.World.Scenes.IsLoaded("House"));
        Assert.False(s.World.Scenes.IsLoaded("Controller"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void AnimatedButton_PulsesToOnePointZeroEightTimesItsOwnSize_AndStopsAtItsOwnSize(float own)
    {
        s.StartMode("House", 0);
        var btn = Hud.ActionButton!.GameObject;
        // Set before the first pulse, which takes the current scale as its rest size.
        btn.Transform.LocalScale = new Vector3(own);
        Hud.AnimateAnyBtn(btn);
        s.Seconds(0.2f);
        Hud.AnimateAnyBtn(btn);   // asked again mid-pulse: the pulse starts over from the same rest
        s.Seconds(0.45f);
        // The peak comes about 0.45 s after the restart, so a size of 1.5 reaches 1.5 x 1.08 =
        // 1.62 and is back at 1.5 after another 0.45 s.
        Assert.Equal(own * 1.08f, btn.Transform.LocalScale.X, 2);
        s.Seconds(0.45f);
        Assert.Equal(own, btn.Transform.LocalScale.X, 2);
        // Stops partway through a pulse, so the exact comparison below shows the rest size being
        // restored.
        s.Seconds(0.2f);
        Hud.StopAnimateBtn(btn);
        s.Seconds(0.2f);
        Assert.Equal(new Vector3(own), btn.Transform.LocalScale);
    }

    [Fact]
    public void FocusAskedAgainDuringAShot_DoesNotStartASecondSequence()
    {
        s.StartMode("House", 0);
        var vcam = new GameObject("ShotCam").AddComponent<VirtualCamera>();
        var focus = new GameObject("Focus").AddComponent<CameraFocus>();
        focus.VirtualCameraFocus = vcam;
        focus.FocusTimer = 1f;
        int started = 0, ended = 0;
        focus.On_VirtualCameraFocus_Start.AddListener(() => started++);
        focus.On_VirtualCameraFocus_End.AddListener(() => ended++);
        s.Seconds(0.1f);
        var pc = GameManager.Instance!.PlayerController!;

        focus.Focus();
        s.Seconds(0.5f);
        focus.Focus();
        s.Seconds(0.8f);   // the one shot has ended 1.1 s after it began
        Assert.Equal((1, 1), (started, ended));
        Assert.False(vcam.GameObject.ActiveSelf);
        Assert.True(pc.CanControl);
        // A second sequence begun at 0.5 s would have ended near 1.6 s. By now 2.3 s have passed,
        // so its events would show in the counts.
        s.Seconds(1f);
        Assert.Equal((1, 1), (started, ended));
        Assert.True(pc.CanControl);

        focus.Focus();     // once it is over, the next shot runs
        s.Seconds(0.2f);
        Assert.Equal(2, started);
        Assert.True(vcam.GameObject.ActiveSelf);
    }

    [Fact]
    public void FocusShot_EndedByHand_HoldsUntilFocusEnd_ThenEndsAfterItsDelay()
    {
        s.StartMode("House", 0);
        var vcam = new GameObject("ShotCam").AddComponent<VirtualCamera>();
        var focus = new GameObject("Focus").AddComponent<CameraFocus>();
        focus.VirtualCameraFocus = vcam;
        // With this set the shot has no end of its own: eight seconds later it still holds the
        // camera and the pet.
        focus.EndManually = true;
        focus.EndEventDelay = 1f;
        focus.DisableAtEnd = false;
        int ended = 0;
        focus.On_VirtualCameraFocus_End.AddListener(() => ended++);
        s.Seconds(0.1f);
        focus.Focus();
        s.Seconds(8f);
        var pc = GameManager.Instance!.PlayerController!;
        Assert.True(vcam.GameObject.ActiveSelf);
        Assert.False(pc.CanControl);
        Assert.Equal(0, ended);

        focus.FocusEnd();
        // The camera lets go at once, while the end event and the controls wait for EndEventDelay.
        s.Seconds(0.1f);
        Assert.False(vcam.GameObject.ActiveSelf);
        Assert.Equal(0, vcam.Priority);
        // Now 1.1 s after FocusEnd, past the delay of 1 s. As DisableAtEnd is false, the camera
        // object is active again.
        s.Seconds(1f);
        Assert.Equal(1, ended);
        Assert.True(pc.CanControl);
        Assert.True(vcam.GameObject.ActiveSelf);
    }

    [Fact]
    public void FocusShot_WithoutOnControls_LeavesThePetLocked()
    {
        s.StartMode("House", 0);
        var vcam = new GameObject("ShotCam").AddComponent<VirtualCamera>();
        var focus = new GameObject("Focus").AddComponent<CameraFocus>();
        focus.VirtualCameraFocus = vcam;
        focus.FocusTimer = 1f;
        focus.OnControls = false;
        s.Seconds(0.1f);
        focus.Focus();
        // The shot itself is over after about 1.1 s, so what still holds here is the lock, and the
        // HUD stays in focus with it.
        s.Seconds(2f);
        Assert.False(vcam.GameObject.ActiveSelf);
        Assert.False(GameManager.Instance!.PlayerController!.CanControl);
        Assert.True(Hud.isFocus);
    }

    [Fact]
    public void SetPlayerPosition_MovesThePet_AndTurnsTheCameraPivot()
    {
        s.StartMode("House", 0);
        var spot = new GameObject("Spot").Transform;
        spot.Position = new Vector3(2, 0, 3);
        spot.Rotation = MathUtil.Euler(0, 90, 0);
        GameManager.Instance!.SetPlayerPosition(spot);
        // One step lets the new pose reach the pet and the camera pivot.
        s.World.Step(StoryWorld.Dt);
        var pet = GameManager.Instance.Player!;
        Assert.True(Vector3.Distance(new Vector3(2, 0, 3), pet.Position) < 0.1f);
        Assert.True(pet.GameObject.ActiveSelf);
        Assert.True(MathUtil.Angle(spot.Rotation, CameraManager.Instance!.FollowTarget!.Rotation) < 0.5f);
    }

    [Fact]
    public void ResetTheCam_TurnsThePivotBehindThePet_OneScaledSecondLater()
    {
        s.StartMode("House", 0);
        // A free pivot: the pet's own one is steered by its controller every frame.
        var pivot = new GameObject("Pivot").Transform;
        CameraManager.Instance!.FollowTarget = pivot;
        var pet = GameManager.Instance!.Player!;
        pivot.Position = pet.Position;
        // Half a turn away from the pet, so the two forwards start out opposed and their dot
        // product is about -1.
        pivot.Rotation = MathUtil.Euler(0, 180, 0) * pet.Rotation;
        GameManager.Instance.ResetTheCam();
        // The turn is due at 1 s: at 0.9 s the pivot still faces the wrong way, at 1.1 s it is
        // behind the pet.
        s.Seconds(0.9f);
        Assert.True(Vector3.Dot(pivot.Forward, pet.Forward) < 0);
        s.Seconds(0.2f);
        Assert.True(Vector3.Dot(pivot.Forward, pet.Forward) > 0.99f);
    }
}
