/*
 * Checks the timed movement of UI pieces: popping panels, staggered groups, a folding list, a
 * delayed reorder and a delayed panel. Each test builds a small world by hand, adds the component
 * under test and steps time in fixed frames, so a moment in an animation falls on a known frame.
 * Components that act on becoming active are configured while their object is inactive, then
 * switched on. Many checks sample a value, let more time run and sample again, to show whether a
 * tween is still alive.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Tweening;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Presentation;

namespace Pawhouse.Game.Tests.Presentation;

public class PanelAnimationTests
{
    const float Dt = 1f / 60;

    static World NewWorld()
    {
        var world = new World();
        world.Scenes.CreateScene("Test");
        return world;
    }

    /// <summary>
    /// Rounds to whole frames because the division can land just under one: 0.1 s runs 6 frames and
    /// 1.9 s runs 114.
    /// </summary>
    static void Run(World world, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) world.Step(Dt);
    }

    static GameObject UiObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>
    /// Hiding a panel halfway must leave no trace of the entrance: no running tween, zero scale and
    /// alpha, no input, and the position it had at the start. Each style runs because they move
    /// different properties.
    /// </summary>
    [Theory]
    [InlineData(TweenType.ScalePop)]
    [InlineData(TweenType.SlideFromLeft)]
    [InlineData(TweenType.ZoomShake)]
    [InlineData(TweenType.FlashPop)]
    public void PanelPopper_HiddenMidEntrance_IsResetAndOpensAfreshNextTime(TweenType style)
    {
        using var world = NewWorld();
        var panel = UiObject("Panel");
        panel.Transform.LocalPosition = new Vector3(30, 40, 0);
        // Inactive before the popper is added, so the style is in place when the entrance starts.
        panel.SetActive(false);
        var popper = panel.AddComponent<PanelPopper>();
        popper.tweenStyle = style;
        panel.SetActive(true);
        // Six frames are enough to start the entrance but not to finish it.
        Run(world, 0.1f);
        panel.SetActive(false);
        world.Step(Dt);

        var group = panel.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Assert.Equal(new Vector3(30, 40, 0), panel.Transform.LocalPosition);
        Assert.False(Tween.IsTweening(panel.Transform));

        panel.SetActive(true);
        // 72 frames let the second entrance finish, so the final values can be compared with the
        // resting ones.
        Run(world, 1.2f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.True(group.Interactable);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(new Vector3(30, 40, 0), panel.Transform.LocalPosition);
    }

    /// <summary>
    /// With a time scale of 0 scaled time stands still, so the popper reaches full alpha and closes
    /// only if its tweens run on unscaled time.
    /// </summary>
    [Fact]
    public void PanelPopper_OpensAndCloses_WhileTheGameIsPaused()
    {
        using var world = NewWorld();
        world.Clock.TimeScale = 0f;
        var panel = UiObject("Panel");
        var popper = panel.AddComponent<PanelPopper>();
        Run(world, 0.5f);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
        popper.ClosePanel();
        Run(world, 0.5f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void PanelPopper_WithRandomTween_PicksDifferentStyles()
    {
        using var world = NewWorld();
        // A fixed seed makes the picks the same on every run, so the result cannot vary by chance.
        GameRandom.Seed(11);
        var panel = UiObject("Panel");
        panel.SetActive(false);
        var popper = panel.AddComponent<PanelPopper>();
        popper.useRandomTween = true;
        var seen = new HashSet<TweenType>();
        for (int i = 0; i < 20; i++)
        {
            panel.SetActive(true);
            world.Step(Dt);
            // The style is read after the panel has opened, since a new one is picked per opening;
            // two different ones among the 20 are enough.
            seen.Add(popper.tweenStyle);
            panel.SetActive(false);
            world.Step(Dt);
        }
        Assert.True(seen.Count > 1);
    }

    /// <summary>
    /// With the default delays child 0 starts at 0.1 s and child 4 at 0.5 s. Each may be late by up
    /// to 2.5 frames, about 0.04 s, because a start shows only at a frame's end.
    /// </summary>
    [Fact]
    public void TweenGroupAnimation_StartsFiveChildren_ATenthOfASecondApart()
    {
        using var world = NewWorld();
        var group = UiObject("Group");
        // Kept inactive while the children and settings are added, because activation is what
        // starts the animation.
        group.SetActive(false);
        for (int i = 0; i < 5; i++) UiObject("Item" + i, group.Transform);
        var anim = group.AddComponent<TweenGroupAnimation>();
        anim.Animation = GroupAnimation.Scale;
        anim.Easing = Ease.Linear;
        anim.OnActiveCallAnimation = true;
        group.SetActive(true);

        var started = new float[5];
        // -1 marks a child that has not started, and would fail the range check if it never did.
        Array.Fill(started, -1f);
        for (int frame = 1; frame <= 60; frame++)
        {
            world.Step(Dt);
            // Only the first frame with a scale above zero is kept; later frames leave the
            // recorded time alone.
            for (int i = 0; i < 5; i++)
                if (started[i] < 0 && group.Transform.GetChild(i).LocalScale.X > 0) started[i] = frame * Dt;
        }
        for (int i = 0; i < 5; i++) Assert.InRange(started[i], 0.1f * (i + 1), 0.1f * (i + 1) + 2.5f * Dt);
    }

    [Fact]
    public void TweenGroupAnimation_Hidden_StopsItsTweensWhereTheyStand()
    {
        using var world = NewWorld();
        var group = UiObject("Group");
        var item = UiObject("Item", group.Transform);
        var anim = group.AddComponent<TweenGroupAnimation>();
        anim.Animation = GroupAnimation.FadeIn;
        anim.Easing = Ease.Linear;
        world.Step(Dt);
        anim.ItemAnimations();
        // A tenth of a second goes to the first delay, so about half a second of linear fading is
        // left, which puts alpha near the middle.
        Run(world, 0.6f);
        group.SetActive(false);
        float alpha = item.GetComponent<CanvasGroup>()!.Alpha;
        Run(world, 1f);
        Assert.InRange(alpha, 0.3f, 0.7f);
        Assert.Equal(alpha, item.GetComponent<CanvasGroup>()!.Alpha);
    }

    /// <summary>
    /// At 0.5 s the fade is about half done. Replayed and run for 0.3 s it should be near 0.3; a
    /// fade that carried on would be near 0.8.
    /// </summary>
    [Fact]
    public void TweenGroupAnimation_ReplayedMidWay_StartsAfresh_AndHidingStopsEveryTween()
    {
        using var world = NewWorld();
        var group = UiObject("Group");
        var item = UiObject("Item", group.Transform);
        var anim = group.AddComponent<TweenGroupAnimation>();
        anim.Animation = GroupAnimation.FadeIn;
        anim.Easing = Ease.Linear;
        // With no delay the time since the start maps straight to alpha.
        anim.FirstAnimationDelay = 0f;
        world.Step(Dt);
        anim.ItemAnimations();
        Run(world, 0.5f);
        anim.ItemAnimations();
        Run(world, 0.3f);
        var fade = item.GetComponent<CanvasGroup>()!;
        Assert.InRange(fade.Alpha, 0.2f, 0.4f);

        group.SetActive(false);
        float alpha = fade.Alpha;
        Run(world, 1f);
        Assert.Equal(alpha, fade.Alpha);
        // Both the first run and the replay must be gone, so no tween may remain on the group.
        Assert.False(Tween.IsTweening(fade));
    }

    [Fact]
    public void FoldableScroll_FoldsToItsHideHeight_AndBack()
    {
        using var world = NewWorld();
        var view = UiObject("View").GetComponent<RectTransform>()!;
        view.SizeDelta = new Vector2(400, 420);
        var fold = new GameObject("Panel").AddComponent<FoldableScroll>();
        fold.scrollView = view;
        world.Step(Dt);
        fold.ReduceAndScale();
        Assert.Equal(100f, view.SizeDelta.Y);
        Assert.False(fold.IsOpen);
        fold.ReduceAndScale();
        Assert.Equal(420f, view.SizeDelta.Y);
        Assert.True(fold.IsOpen);
        // The second Hide finds the view already at 100. It must not store that as the open
        // height, or Show would bring back 100 and not 420.
        fold.Hide();
        fold.Hide();
        fold.Show();
        Assert.Equal(420f, view.SizeDelta.Y);
    }

    /// <summary>
    /// 1.9 s and then 2.1 s bracket the two-second delay, so the move can be neither early nor
    /// missing.
    /// </summary>
    [Fact]
    public void MoveToEnd_MovesItsObjectLast_AfterTwoSeconds_AndOnlyMovesChildrenOfItsContent()
    {
        using var world = NewWorld();
        var list = UiObject("List");
        var a = UiObject("A", list.Transform);
        UiObject("B", list.Transform);
        UiObject("C", list.Transform);
        var mover = a.AddComponent<MoveToEnd>();
        Run(world, 1.9f);
        Assert.Equal(0, a.Transform.SiblingIndex);
        Run(world, 0.2f);
        Assert.Equal(2, a.Transform.SiblingIndex);

        var stranger = UiObject("Stranger");
        mover.content = list.Transform;
        mover.target = stranger.Transform;
        mover.MoveTargetToEnd();
        // The stranger is not a child of the content, so the call has to leave it without a
        // parent.
        Assert.Null(stranger.Transform.Parent);
        // The list now reads B, C, A, so child 0 is B; moving it last gives C, A, B.
        mover.target = list.Transform.GetChild(0);
        mover.MoveTargetToEnd();
        Assert.Equal("B", list.Transform.GetChild(2).GameObject.Name);
    }

    [Fact]
    public void PanelActivator_ShowsThePanel_AfterItsTimer_AndAgainOnRequest()
    {
        using var world = NewWorld();
        var panel = new GameObject("Hint");
        panel.SetActive(false);
        var activator = new GameObject("Timer").AddComponent<PanelActivator>();
        activator.panelToEnable = panel;
        activator.timer = 1f;
        Run(world, 0.9f);
        Assert.False(panel.ActiveSelf);
        Run(world, 0.2f);
        Assert.True(panel.ActiveSelf);

        panel.SetActive(false);
        activator.StartGamePlayTimer();
        Run(world, 0.5f);
        // The second request restarts the countdown. After another 0.8 s the first request is 1.3
        // s old but the second only 0.8 s, so the panel stays hidden; 0.3 s later it shows.
        activator.StartGamePlayTimer();
        Run(world, 0.8f);
        Assert.False(panel.ActiveSelf);
        Run(world, 0.3f);
        Assert.True(panel.ActiveSelf);
    }
}
