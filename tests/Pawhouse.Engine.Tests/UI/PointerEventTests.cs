/*
 * Sends pointer input to widgets on a test canvas and checks which one receives it, by counting
 * clicks and reading button state. UiFixture supplies the world, a root canvas and the input
 * calls. UiFixture.Screen takes a point in the same centred units as the widget positions, so (0,
 * 0) is the middle of a widget placed at zero. Tests run a frame after building or changing the
 * hierarchy and before clicking, so that the click meets the new arrangement.
 */
using System.Numerics;
using Pawhouse.Engine.UI;

namespace Pawhouse.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// A widget of this size at zero reaches 100 units left and right of the centre and 50 up and
    /// down.
    /// </summary>
    static readonly Vector2 Size = new(200, 100);

    [Fact]
    public void Click_GoesToLaterSibling_WhenTwoButtonsOverlap()
    {
        using var f = new UiFixture();
        var below = f.Widget<Button>("Below", f.Canvas, Vector2.Zero, Size);
        // Shifted by 50, this one spans X from -50 to 150 and the other from -100 to 100. They
        // overlap at 0, while -80 lies on the lower one alone.
        var above = f.Widget<Button>("Above", f.Canvas, new Vector2(50, 0), Size);
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        above.OnClick.AddListener(() => aboveClicks++);
        f.Frame();

        f.Click(UiFixture.Screen(0, 0));
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        // Moving the first one last puts it on top.
        below.Transform.SetAsLastSibling();
        f.Frame();
        f.Click(UiFixture.Screen(0, 0));
        Assert.Equal((1, 1), (belowClicks, aboveClicks));

        // Only the lower one covers this point.
        f.Click(UiFixture.Screen(-80, 0));
        Assert.Equal((2, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void Click_GoesToHigherSortOrderCanvas_WhateverTheCreationOrder()
    {
        using var f = new UiFixture();
        // The canvas with the higher order is created first, so picking the most recently created
        // canvas would give the wrong button.
        var top = f.NewCanvas("Popup", 10);
        var back = f.NewCanvas("Hud", 1);
        var onTop = f.Widget<Button>("OnTop", top, Vector2.Zero, Size);
        var behind = f.Widget<Button>("Behind", back, Vector2.Zero, Size);
        int topClicks = 0, behindClicks = 0;
        onTop.OnClick.AddListener(() => topClicks++);
        behind.OnClick.AddListener(() => behindClicks++);
        f.Frame();

        f.Click(UiFixture.Screen(0, 0));
        Assert.Equal((1, 0), (topClicks, behindClicks));

        // 0 is below the other canvas's 1, so the same click now goes to the button that was
        // covered.
        top.SortOrder = 0;
        f.Frame();
        f.Click(UiFixture.Screen(0, 0));
        Assert.Equal((1, 1), (topClicks, behindClicks));
    }

    [Fact]
    public void Click_PassesThroughGroup_WhenBlocksRaycastsIsOff()
    {
        using var f = new UiFixture();
        var button = f.Widget<Button>("Button", f.Canvas, Vector2.Zero, Size);
        // An image without any click handler still stops the pointer: it covers the button and
        // takes the hit.
        var overlay = f.Widget<Image>("Overlay", f.Canvas, Vector2.Zero, new Vector2(800, 600));
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Frame();

        f.Click(UiFixture.Screen(0, 0));
        Assert.Equal(0, clicks);
        Assert.True(f.Ui.IsPointerOverUi);

        // The group makes its own graphic transparent to the pointer, though the image stays
        // active and in front.
        group.BlocksRaycasts = false;
        f.Frame();
        f.Click(UiFixture.Screen(0, 0));
        Assert.Equal(1, clicks);
    }

    public enum Lock { ButtonFlag, GroupAbove, NestedGroupAbove }

    [Theory]
    [InlineData(Lock.ButtonFlag)]
    [InlineData(Lock.GroupAbove)]
    [InlineData(Lock.NestedGroupAbove)]
    public void Button_IgnoresClicks_WhenNotInteractable(Lock how)
    {
        using var f = new UiFixture();
        var panel = f.Element("Panel", f.Canvas, Vector2.Zero, new Vector2(600, 400));
        var inner = f.Element("Inner", panel, Vector2.Zero, new Vector2(600, 400));
        // Both groups exist in every case, so the cases differ only in which single flag is turned
        // off. One blocked group anywhere above the button is enough, even when the nearer group
        // still allows interaction.
        panel.GameObject.AddComponent<CanvasGroup>();
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        var button = f.Widget<Button>("Button", inner, Vector2.Zero, Size);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (how)
        {
            case Lock.ButtonFlag: button.Interactable = false; break;
            case Lock.GroupAbove: panel.GetComponent<CanvasGroup>()!.Interactable = false; break;
            case Lock.NestedGroupAbove: innerGroup.Interactable = false; break;
        }
        f.Frame();

        f.Click(UiFixture.Screen(0, 0));
        // Press triggers the button from code without a pointer, so it has to check
        // interactability itself.
        button.Press();
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        // The tint shows that the disabled state also reaches the graphic, including when a group
        // rather than the button caused it.
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void Click_BubblesToButton_FromAChildImage_AndNotToTheCanvasBehind()
    {
        using var f = new UiFixture();
        var button = f.Widget<Button>("Button", f.Canvas, Vector2.Zero, Size);
        // The icon lies on top of the button's centre and is hit first. It handles no click, so
        // the event climbs to its parent.
        f.Widget<Image>("Icon", button, Vector2.Zero, new Vector2(40, 40));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Frame();

        f.Click(UiFixture.Screen(0, 0));
        Assert.Equal(1, clicks);

        // Pressed on the button but released elsewhere: no click.
        f.Ui.PointerDown(UiFixture.Screen(0, 0));
        f.Frame();
        // This point is far outside the button's 100 by 50 half size. A click needs press and
        // release on the same target.
        f.Ui.PointerUp(UiFixture.Screen(500, 300));
        f.Frame();
        Assert.Equal(1, clicks);
        // The pointer is now over bare canvas, which does not count as being over UI.
        Assert.False(f.Ui.IsPointerOverUi);
    }

    [Fact]
    public void Reparenting_PutsAButtonAboveAnOverlay_AndBack()
    {
        using var f = new UiFixture();
        // A plain element with no graphic, created before the overlay, so the overlay covers
        // everything inside it.
        var controls = f.Element("Controls", f.Canvas, Vector2.Zero, new Vector2(1920, 1080));
        var button = f.Widget<Button>("ActionButton", controls, Vector2.Zero, Size);
        var overlay = f.Widget<Image>("Overlay", f.Canvas, Vector2.Zero, new Vector2(1920, 1080));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Frame();
        f.Click(UiFixture.Screen(0, 0));
        Assert.Equal(0, clicks);

        // As a child of the overlay, the button comes after it in the order and is hit first.
        // Passing false keeps the local placement, and both parents have the same size and centre,
        // so the button does not move.
        button.Transform.SetParent(overlay.Transform, false);
        f.Frame();
        f.Click(UiFixture.Screen(0, 0));
        Assert.Equal(1, clicks);

        button.Transform.SetParent(controls.Transform, false);
        f.Frame();
        f.Click(UiFixture.Screen(0, 0));
        // The count stays at 1 because the overlay covers the button again.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_TintsButton_AndInactiveObjectsAreNotHit()
    {
        using var f = new UiFixture();
        var button = f.Widget<Button>("Button", f.Canvas, Vector2.Zero, Size);
        f.Frame();
        f.Ui.PointerMove(UiFixture.Screen(0, 0));
        f.Frame();
        Assert.Equal(SelectionState.Highlighted, button.State);
        Assert.Equal(button.HighlightedColor, button.TargetGraphic!.Tint);
        // Called without a point, so the press happens where the last move left the pointer.
        f.Ui.PointerDown();
        f.Frame();
        Assert.Equal(SelectionState.Pressed, button.State);
        f.Ui.PointerUp();

        button.GameObject.SetActive(false);
        // The pointer does not move after the button is deactivated, so the frames themselves must
        // refresh what it is over.
        f.Frame(2);
        Assert.Null(f.Ui.Raycast(UiFixture.Screen(0, 0)));
        Assert.False(f.Ui.IsPointerOverUi);
    }

    [Fact]
    public void DisabledNestedCanvas_HidesItsControls_FromThePointer()
    {
        using var f = new UiFixture();
        var behind = f.Widget<Button>("Behind", f.Canvas, Vector2.Zero, Size);
        var layer = f.Element("TouchLayer", f.Canvas, Vector2.Zero, new Vector2(1920, 1080));
        // A canvas inside the root canvas, on a layer that comes after the first button and so has
        // its own button in front.
        var nested = layer.GameObject.AddComponent<Canvas>();
        var front = f.Widget<Button>("Front", layer, Vector2.Zero, Size);
        // Added before its image: the tint target is found later.
        var late = f.Element("Late", f.Canvas, new Vector2(0, 300), Size).GameObject.AddComponent<Button>();
        // This button sits 300 units off centre, clear of the clicks below. Its image arrives only
        // after the button, so the tint target cannot be settled when the button is added.
        late.GameObject.AddComponent<Image>();
        int behindClicks = 0, frontClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);
        front.OnClick.AddListener(() => frontClicks++);
        f.Frame();
        f.Click(UiFixture.Screen(0, 0));
        Assert.Equal((0, 1), (behindClicks, frontClicks));
        Assert.NotNull(late.TargetGraphic);

        // Only the canvas component is switched off. The layer and its button stay active, yet
        // they must leave both hit testing and the root canvas's element list.
        nested.Enabled = false;
        f.Frame();
        f.Click(UiFixture.Screen(0, 0));
        Assert.Equal((1, 1), (behindClicks, frontClicks));
        Assert.DoesNotContain(front.RectTransform!, f.Canvas.Elements);
    }

    [Fact]
    public void ThrowingListener_IsReported_AndOthersStillRun()
    {
        using var f = new UiFixture();
        var button = f.Widget<Button>("Button", f.Canvas, Vector2.Zero, Size);
        int clicks = 0;
        // The throwing listener is added first, so the second one runs only if the call carries on
        // past the error. The error ends up in the world's count and does not escape through the
        // click.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks++);
        f.Frame();
        f.Click(UiFixture.Screen(0, 0));
        Assert.Equal(1, clicks);
        Assert.Equal(1, f.World.ExceptionCount);
    }
}
