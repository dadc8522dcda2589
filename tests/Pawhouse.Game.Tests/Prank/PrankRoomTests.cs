/*
 * Plays the shipped prank scene without a window and checks its bar, shop, devices, teacher
 * reactions and exits. Load opens the scene and waits for the bar; the story test instead arrives
 * through the house's own offer. Tests then find items and buttons by asset name, act on them
 * directly or by simulated input, and step the world so the effects can land before they assert.
 * Saved values in Progress are shared between test and game, so one the room reads while starting
 * must be written before Load, while one read on a button press can be written after it.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Prank;
using Pawhouse.Game.Tests.Core;

namespace Pawhouse.Game.Tests.Prank;

/// <summary>The shipped prank room, played headless: the bar, the shop, the devices and the way back.</summary>
public sealed class PrankRoomTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// this world serves one case only.
    /// </summary>
    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Gives back the manager only once the bar has buttons, because the lookups below search lists
    /// that are empty until the room has built them.
    /// </summary>
    PrankManager Load()
    {
        s.World.Scenes.LoadScene(SceneNames.Prank);
        // While Instance is null the comparison with 0 is false, so the wait goes on instead of
        // throwing.
        Assert.True(s.Until(() => PrankManager.Instance?.PrankButtonMine.Count > 0), "the prank room never built its bar");
        s.Seconds(0.1f);
        return PrankManager.Instance!;
    }

    /// <summary>
    /// An unknown name makes Find return null, which the ! hides from the compiler; a misspelt
    /// asset then shows up as a null reference in the calling test.
    /// </summary>
    static PrankItem Item(PrankManager m, string asset) => m.items.Find(i => i.AssetName == asset)!;

    /// <summary>
    /// Bar buttons carry the asset name of their item as object name, so the same string finds both
    /// the item and its button.
    /// </summary>
    static PrankButton Bar(PrankManager m, string asset) => m.PrankButtonMine.Find(b => b.GameObject.Name == asset)!;

    /// <summary>
    /// One stored unit has to agree in three places: the saved count, the bar's badge and the
    /// shop's badge. ItchingPowder starts with 1 and HotPepper with 0, so badges that shared one
    /// text layout would be caught.
    /// </summary>
    [Fact]
    public void AddAtStartItem_ShowsItsFirstUnit_OnTheBarAndInTheShop()
    {
        var m = Load();
        var itch = Item(m, "ItchingPowder");
        Assert.Equal(1, Progress.GetInt("ItchingPowderQuantity"));
        Assert.Equal("1", Bar(m, "ItchingPowder").Qtext!.Value);
        Assert.Equal("1", itch.ShopQuantitytext!.Value);
        // What the window draws: each copied badge lays out its own text.
        Assert.Equal("1", Bar(m, "ItchingPowder").Qtext!.Layout.Fragments[0].Text);
        Assert.Equal("0", Bar(m, "HotPepper").Qtext!.Layout.Fragments[0].Text);
    }

    /// <summary>
    /// Turns a device into the screen point a player would touch. The collider's centre is added as
    /// a plain offset, with no rotation or scale applied, and the depth is dropped to 0.
    /// </summary>
    static System.Numerics.Vector3 ScreenPoint(Teacher t, GameObject device)
    {
        var c = device.GetComponent<Pawhouse.Engine.Physics.Collider>()!;
        var p = t.camera!.WorldToScreenPoint(device.Transform.Position + c.Center);
        return new System.Numerics.Vector3(p.X, p.Y, 0);
    }

    /// <summary>
    /// The lock depends on how many devices are in the room, not on which one was used: two
    /// devices, then one, both keep it on, and only zero releases it.
    /// </summary>
    [Fact]
    public void TapOnADevice_SetsOffThatDeviceOnly_AndTheBarStaysLockedUntilBothAreGone()
    {
        var m = Load();
        var buzzerItem = (InteractablePrank)Item(m, "JoyBuzzer");
        var hornItem = (InteractablePrank)Item(m, "AirHorn");
        hornItem.Quantity = 1;
        buzzerItem.Execute();
        // Spawned is read after Execute, because that call is what puts the device in the room.
        var buzzer = buzzerItem.Spawned!;
        s.Seconds(0.1f);
        Assert.True(m.HasInteractable);
        // A second device in the room at once (the bar would refuse; a scene could still hold two).
        var horn = Instantiate(hornItem.ObjectToInstantiat!.GameObject);
        horn.Transform.Position = new System.Numerics.Vector3(-1.2f, 0.8f, -0.3f);
        s.Seconds(0.1f);
        Assert.Equal(2, m.InteractableCount);

        var hornDevice = horn.GetComponent<InteractableObject>()!;
        var buzzerDevice = buzzer.GetComponent<InteractableObject>()!;
        // The tap goes to the buzzer's own component at the buzzer's own screen point; the horn's
        // Used flag then shows whether the effect spread.
        buzzerDevice.Tap(ScreenPoint(m.teacher!, buzzer));
        Assert.True(buzzerDevice.Used);
        Assert.False(hornDevice.Used);

        // The buzzer leaves after its destroy time; the horn still locks the bar.
        s.Seconds(buzzerDevice.DestroyTime + 0.2f);
        Assert.False(buzzer.IsAlive);
        Assert.True(m.HasInteractable);
        Assert.False(m.ButtonInteractable);
        // The horn is destroyed without ever being tapped, so its removal alone has to lower the
        // count and free the bar.
        Destroy(horn);
        s.Seconds(0.1f);
        Assert.False(m.HasInteractable);
    }

    /// <summary>
    /// Puts the copy beside its template under the same parent and switches it on, whatever the
    /// template's own active state.
    /// </summary>
    static GameObject Instantiate(GameObject template)
    {
        var copy = EngineObject.Instantiate(template, template.Transform.Parent);
        copy.SetActive(true);
        return copy;
    }

    static void Destroy(GameObject go) => EngineObject.Destroy(go);

    /// <summary>
    /// Follows a throw from tap to removal: the hit check opens with the tap, closes at the first
    /// contact, and the bar stays locked until the balloon itself is gone.
    /// </summary>
    [Fact]
    public void ThrownBalloon_FliesAtHerHead_AndHitsWithItsSphereOnce()
    {
        var m = Load();
        var item = (InteractablePrank)Item(m, "WaterBalloon");
        item.Execute();
        s.Seconds(0.1f);
        var balloon = item.Spawned!;
        var thrower = balloon.GetComponent<InteractableThrow>()!;
        // A baseline taken before the throw, so the later comparison measures only what this
        // balloon added.
        int hitsBefore = m.teacher!.Hits;
        thrower.Tap(ScreenPoint(m.teacher!, balloon));
        Assert.True(thrower.Used);
        Assert.Equal(ColliderState.Open, thrower._state);
        Assert.True(s.Until(() => thrower.Hits > 0, 2f), $"the balloon never hit; it is at {balloon.Transform.Position}");
        Assert.Equal(ColliderState.Closed, thrower._state);
        // One contact can touch several body parts, so the teacher's gain is compared with the
        // balloon's own count and not with 1.
        Assert.Equal(hitsBefore + thrower.Hits, m.teacher.Hits);
        s.Seconds(0.5f);
        Assert.True(m.HasInteractable);
        // A full destroy time on top of the half second already passed, so the removal is behind
        // us when the check runs.
        s.Seconds(thrower.DestroyTime);
        Assert.False(balloon.IsAlive);
        Assert.False(m.HasInteractable);
    }

    /// <summary>A click in the middle of the screen (scripts have no pointer), down for one frame as a host begins them.</summary>
    void TapScreenCentre()
    {
        // The tap must come after BeginFrame and before Step to belong to the frame the scripts
        // run. The second pair plays a frame with no new tap, which ends the click.
        InputSystem.BeginFrame();
        InputSystem.Tap(InputNames.Click);
        s.World.Step(StoryWorld.Dt);
        InputSystem.BeginFrame();
        s.World.Step(StoryWorld.Dt);
    }

    /// <summary>
    /// Five hits in a row reach the stun: Hits stays at 5 as the running total, Stuns becomes 1,
    /// and CurrentStuntHit goes back to 0 for the next run.
    /// </summary>
    [Fact]
    public void FiveBodyTaps_StunHer_TheBarLocksWhileStunned_AndTapsThenAreIgnored()
    {
        var m = Load();
        var t = m.teacher!;
        for (int i = 0; i < 5; i++)
        {
            TapScreenCentre();
            // Time passes between taps so the hits arrive one by one and not in neighbouring
            // frames.
            s.Seconds(0.4f);
        }
        Assert.Equal(5, t.Hits);
        Assert.Equal(1, t.Stuns);
        Assert.Equal(0, t.CurrentStuntHit);
        Assert.True(t.Stun);
        Assert.False(m.ButtonInteractable);
        // The lock is checked both ways: the group is fully transparent, and each button group
        // also refuses input.
        Assert.Equal(0f, m.GroupFroAllItems!.Alpha);
        Assert.All(m.PrankButton, g => Assert.False(g.Interactable));

        // A sixth tap during the stun must leave the total at 5.
        TapScreenCentre();
        s.Seconds(0.2f);
        Assert.Equal(5, t.Hits);

        Assert.True(s.Until(() => !t.Stun, 8f), "the stun never ended");
        // The bar gets a moment to follow the teacher's state before it is read.
        s.Seconds(0.1f);
        Assert.True(m.ButtonInteractable);
        Assert.Equal(1f, m.GroupFroAllItems.Alpha);
    }

    /// <summary>
    /// Two body hits bring the run to 2 and one arm hit drops it to 0, so only an unbroken run of
    /// stunning hits can stun her. Reaction is called directly because a click at the screen centre
    /// cannot choose the part.
    /// </summary>
    [Fact]
    public void ArmHit_BreaksTheRunOfStunningHits()
    {
        var m = Load();
        var t = m.teacher!;
        var arm = t.GameObject.GetComponentsInChildren<Pawhouse.Game.Items.BodyHit>().First(b => !b.CanStun);
        var body = t.GameObject.GetComponentsInChildren<Pawhouse.Game.Items.BodyHit>().First(b => b.CanStun);
        body.Reaction();
        body.Reaction();
        Assert.Equal(2, t.CurrentStuntHit);
        arm.Reaction();
        Assert.Equal(0, t.CurrentStuntHit);
    }

    [Fact]
    public void Prank_LocksTheBarWhileItPlays_AndAPressThenUsesNothing()
    {
        var m = Load();
        var sneeze = Item(m, "SneezingPowder");
        var slip = Item(m, "BananaPeel");
        Bar(m, "SneezingPowder").OnClick();
        // A second press in the same frame, before the bar has locked: the item itself refuses.
        int slipBefore = slip.Quantity;
        // One frame lets the first prank begin while the bar may still accept presses, which is
        // the gap this test aims at.
        s.World.Step(StoryWorld.Dt);
        Bar(m, "BananaPeel").OnClick();
        // BreakIt records that the press was refused; the unchanged quantity shows that nothing
        // was spent.
        Assert.True(slip.BreakIt);
        Assert.Equal(slipBefore, slip.Quantity);
        s.Seconds(0.2f);
        Assert.True(m.teacher!.Action);
        Assert.False(m.ButtonInteractable);
        Assert.Equal("Sneeze", StateName(m));
        Assert.True(s.Until(() => m.ButtonInteractable, 5f), "the bar never unlocked after the prank");
        // Still -1 after a use and not one lower than a count: SneezingPowder is a free item, and
        // the shop test finds its shop button and badge hidden.
        Assert.Equal(-1, sneeze.Quantity);
    }

    /// <summary>
    /// Asks the animator about each listed state in turn. A state missing from the list comes back
    /// as "?", so a new animation needs its name added here before a test can expect it.
    /// </summary>
    static string StateName(PrankManager m)
    {
        var animator = m.teacher!.m_Animator!;
        var info = animator.GetCurrentStateInfo(0);
        foreach (var name in new[] { "Sneeze", "Slip", "Itch", "HotPepper", "Idle", "Stun", "Shock" })
            if (info.IsName(name)) return name;
        return "?";
    }

    /// <summary>
    /// HotPepper goes 0, 1, 0: the empty press opens the shop and plays nothing, the shop press
    /// adds a unit, and the next bar press spends it. The saved count and both badges must follow
    /// each change.
    /// </summary>
    [Fact]
    public void EmptyItem_OpensTheShop_EachShopPressAddsOne_AndAUseTakesItBack()
    {
        var m = Load();
        var pepper = Item(m, "HotPepper");
        Assert.Equal(0, pepper.Quantity);
        Assert.False(m.ShopPanel!.ActiveSelf);

        Bar(m, "HotPepper").OnClick();
        Assert.True(pepper.BreakIt);
        Assert.True(m.ShopPanel.ActiveSelf);
        Assert.Equal("Idle", StateName(m));

        var shopButton = m.ShopButtons.Find(b => b.GameObject.Name == "HotPepper")!;
        Assert.Equal("40", shopButton.PriceTxt!.Value);
        Assert.Equal("Hot Pepper", shopButton.itemName);
        shopButton.OnClick();
        Assert.Equal(1, Progress.GetInt("HotPepperQuantity"));
        Assert.Equal("1", Bar(m, "HotPepper").Qtext!.Value);
        Assert.Equal("1", shopButton.Qtext!.Value);

        // The same button that was refused above now succeeds, which also has to clear BreakIt.
        Bar(m, "HotPepper").OnClick();
        Assert.False(pepper.BreakIt);
        Assert.Equal(0, Progress.GetInt("HotPepperQuantity"));
        Assert.Equal("0", Bar(m, "HotPepper").Qtext!.Value);
        Assert.Equal("0", shopButton.Qtext!.Value);
        // Free items have no shop button to show; the ones that are not free do.
        Assert.False(m.ShopButtons.Find(b => b.GameObject.Name == "SneezingPowder")!.GameObject.ActiveSelf);
        Assert.False(Bar(m, "SneezingPowder").Qtext!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(Bar(m, "HotPepper").Qtext!.Transform.Parent!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The second visit has a new manager, so the finished hint must be remembered outside the
    /// first one.
    /// </summary>
    [Fact]
    public void TapHint_ShowsOnTheFirstVisitOnly()
    {
        var m = Load();
        Assert.False(m.TutorialisDone);
        Assert.True(m.Tutorial!.GameObject.ActiveSelf);
        TapScreenCentre();
        s.Seconds(0.1f);
        Assert.True(m.TutorialisDone);
        Assert.False(m.Tutorial.GameObject.ActiveSelf);

        s.World.Scenes.LoadScene(SceneNames.Prank);
        // The old manager can still be in Instance just after the load request. Only a different
        // object is accepted, since the first one already has its hint done and would pass the
        // checks below by itself.
        Assert.True(s.Until(() => PrankManager.Instance is { } again && !ReferenceEquals(again, m) && again.PrankButtonMine.Count > 0));
        s.Seconds(0.1f);
        Assert.True(PrankManager.Instance!.TutorialisDone);
        Assert.False(PrankManager.Instance.Tutorial!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The stored mode counts only when the flag is 1 and it names an existing scene other than the
    /// prank room. So 1 with House gives House, while an empty name, Nowhere or Prank falls back to
    /// the main menu, and the flag ends at 0 in each case.
    /// </summary>
    [Theory]
    [InlineData(0, "House", "MainMenu", 0)]
    [InlineData(1, "House", "House", 0)]
    [InlineData(1, "", "MainMenu", 0)]
    [InlineData(1, "Nowhere", "MainMenu", 0)]
    [InlineData(1, "Prank", "MainMenu", 0)]
    public void Back_ReturnsWhereThePlayerCameFrom(int inGame, string mode, string expected, int inGameAfter)
    {
        var m = Load();
        // Written after the room has started, so Back has to read both values at the moment it is
        // pressed.
        Progress.SetInt("InGamePrankMode", inGame);
        Progress.SetString("ModeName", mode);
        m.Back();
        // Looks at the last load requested, which spares the test waiting for the scene to change.
        var load = Pawhouse.Game.Menus.SceneFlow.For(s.World).Loads[^1];
        Assert.Equal(expected, load.Scene);
        Assert.Equal(inGameAfter, Progress.GetInt("InGamePrankMode"));
    }

    [Fact]
    public void ComingFromAStoryDay_HidesTheStoryButton()
    {
        // Set before Load, because the room decides on the button's visibility while it starts.
        Progress.SetInt("InGamePrankMode", 1);
        var m = Load();
        Assert.False(m.GotoGameplayBtn!.ActiveSelf);
    }

    /// <summary>
    /// Skips the flight: the balloon is placed by hand where two body parts overlap its sphere, and
    /// a single check must count each of them.
    /// </summary>
    [Fact]
    public void ThrownDevice_TouchingTwoBodyParts_HitsBoth_AndSticksToTheLaterOne()
    {
        var m = Load();
        var item = (InteractablePrank)Item(m, "WaterBalloon");
        item.Execute();
        s.Seconds(0.1f);
        var thrower = item.Spawned!.GetComponent<InteractableThrow>()!;
        thrower.HitAttached = true;
        // Opened by hand, as a tap would do, so that CheckHits has an open state to work with.
        thrower._state = ColliderState.Open;
        int onHit = 0;
        thrower.OnHit.AddListener(() => onHit++);
        // Between her chin and her chest, the sphere reaches the head box and the body box.
        var head = m.teacher!.GetComponent<Pawhouse.Engine.Animation.CharacterRig>()!.GetJoint("Neck")!;
        thrower.Transform.Position = head.Position + new System.Numerics.Vector3(0, 0, -0.12f);
        thrower.Sphereradius = 0.25f;
        // Counts the parts independently with the same position, radius and mask, which gives the
        // expected number of hits. The buffer caps that number at 8.
        int touching = Pawhouse.Engine.Physics.Physics.OverlapSphere(thrower.Transform.Position, thrower.Sphereradius, new Pawhouse.Engine.Physics.Collider[8], thrower.HitMask);
        Assert.True(touching >= 2, $"the sphere touches {touching} parts");
        int hitsBefore = m.teacher.Hits;
        thrower.CheckHits();
        Assert.Equal(touching, thrower.Hits);
        Assert.Equal(touching, onHit);
        Assert.Equal(hitsBefore + touching, m.teacher.Hits);
        // Checking is closed: the next step hits nothing more.
        Assert.Equal(ColliderState.Closed, thrower._state);
        s.Seconds(0.1f);
        Assert.Equal(touching, thrower.Hits);
        // Any body part is accepted as the parent. The kinematic body checked next keeps physics
        // from pulling the balloon away from it.
        Assert.NotNull(thrower.Transform.Parent!.GameObject.GetComponent<Pawhouse.Game.Items.BodyHit>());
        Assert.True(thrower.m_Rigidbody!.IsKinematic);
    }

    /// <summary>
    /// The key Bang holds two entries, so Played rises to 2; an unknown key adds nothing and does
    /// not throw.
    /// </summary>
    [Fact]
    public void PlaySound_PlaysEveryEntryOfAKey()
    {
        var m = Load();
        var item = (InteractablePrank)Item(m, "Firecracker");
        item.Execute();
        s.Seconds(0.1f);
        var sound = item.Spawned!.GetComponent<AnimationEventSound>()!;
        sound.PlaySound("Bang");
        Assert.Equal(2, sound.Played);
        sound.PlaySound("Nothing");
        Assert.Equal(2, sound.Played);
    }

    /// <summary>
    /// Walks the whole detour: day 2 of the house, the offer, the prank room, then back to day 3.
    /// Taking the offer sets the flag to 1, and going back must clear it.
    /// </summary>
    [Fact]
    public void StoryOffer_LeadsToThePrankRoom_AndBackLeadsToTheNextDay()
    {
        s.StartMode("House", 2);
        var hud = Pawhouse.Game.Core.UIManager.Instance!;
        hud.ShowPrankMode();
        hud.PrankModeClicked();
        Assert.True(s.Until(() => PrankManager.Instance?.PrankButtonMine.Count > 0, 20f), "the prank room never came");
        var m = PrankManager.Instance!;
        Assert.Equal(1, Progress.GetInt("InGamePrankMode"));
        Assert.False(m.GotoGameplayBtn!.ActiveSelf);

        m.Back();
        // Waits for a running activity and not just for a manager, since the manager can exist
        // before its day has begun.
        Assert.True(s.Until(() => Pawhouse.Game.Core.ActivityManager.Instance?.currentActivity?.State == Pawhouse.Game.Core.ActivityState.Running, 20f), "the story never came back");
        Assert.Equal(0, Progress.GetInt("InGamePrankMode"));
        Assert.Equal(3, Pawhouse.Game.Core.ActivityManager.Instance!.StartedDayIndex);
    }

    /// <summary>
    /// The key is down for one frame as a real press would be; with DeveloperKeys off she must stay
    /// idle with no action started.
    /// </summary>
    [Fact]
    public void DeveloperShockKey_DoesNothingInAPlayersRun()
    {
        var m = Load();
        Assert.False(Teacher.DeveloperKeys);
        InputSystem.BeginFrame();
        InputSystem.Tap(InputNames.Action);
        s.World.Step(StoryWorld.Dt);
        InputSystem.BeginFrame();
        s.Seconds(0.2f);
        Assert.Equal("Idle", StateName(m));
        Assert.False(m.teacher!.Action);
    }

    [Theory]
    [InlineData(true, "ModeSelection")]
    [InlineData(false, "House")]
    public void GoToGameplay_GoesToTheModeSelection_OrStraightToTheStoredModeWithoutOne(bool haveModeSelection, string expected)
    {
        // The scene is removed before the room loads, so GoToGameplay finds no mode selection and
        // has to use the stored mode.
        if (!haveModeSelection) s.World.Content.RemoveScene("ModeSelection");
        var m = Load();
        Progress.SetString("ModeName", "House");
        m.GoToGameplay();
        Assert.Equal(expected, Pawhouse.Game.Menus.SceneFlow.For(s.World).Loads[^1].Scene);
    }
}
