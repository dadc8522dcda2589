/*
 * Drives the interactive widgets with simulated pointers and checks the values, events and input
 * state that come out. Each test builds a UiFixture, steps one frame so the widgets have a layout
 * to be hit, then sends presses, moves and releases at positions given as y-up offsets from the
 * screen centre. Joystick and on-screen button results are read by name from the static
 * InputSystem, as a game would read them, while sliders and toggles are checked through their
 * properties and listeners.
 */
using System.Numerics;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.UI;

namespace Pawhouse.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Slider_FollowsPressAndDrag_AndDrivesItsFillAndHandle()
    {
        using var f = new UiFixture();
        var slider = f.Widget<Slider>("Volume", f.Canvas, Vector2.Zero, new Vector2(400, 40));
        slider.Min = 0;
        slider.Max = 10;
        slider.WholeNumbers = true;
        var fill = f.Element("Fill", slider, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        var handle = f.Element("Handle", slider, Vector2.Zero, new Vector2(20, 40));
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        f.Frame();

        // Press at a quarter of the track, then drag to 0.76 of it and past its end.
        f.Ui.PointerDown(UiFixture.Screen(-100, 0));
        f.Frame();
        Assert.Equal(3, slider.Value); // 2.5 rounds up
        // An offset of 104 is 304 units along the track, or 7.6, which becomes 8. The 5 units of
        // height stay within the slider's 40.
        f.Ui.PointerMove(UiFixture.Screen(104, 5));
        f.Frame();
        Assert.Equal(8, slider.Value);
        AssertNear(960 - 200, fill.ScreenRect.Left);
        // Fill and handle follow the rounded value, not the pointer: 0.8 of 400 is 320, while the
        // pointer itself is 304 along.
        AssertNear(960 - 200 + 320, fill.ScreenRect.Right);
        AssertNear(960 - 200 + 320, handle.ScreenRect.Center.X);
        f.Ui.PointerMove(UiFixture.Screen(900, 0));
        f.Ui.PointerUp();
        f.Frame();
        Assert.Equal(10, slider.Value);
        // The listener fires once for each new value, and the drag past the end reports the
        // clamped 10.
        Assert.Equal(new[] { 3f, 8f, 10f }, seen);
    }

    [Fact]
    public void Slider_IgnoresDrag_WhenNotInteractable()
    {
        using var f = new UiFixture();
        var slider = f.Widget<Slider>("Volume", f.Canvas, Vector2.Zero, new Vector2(400, 40));
        slider.Value = 0.5f;
        slider.Interactable = false;
        f.Frame();
        // The drag runs nearly the full length of the track, so a slider that took either the
        // press or the move would leave the middle.
        f.Ui.PointerDown(UiFixture.Screen(-190, 0));
        f.Ui.PointerMove(UiFixture.Screen(190, 0));
        f.Ui.PointerUp();
        f.Frame();
        Assert.Equal(0.5f, slider.Value);
    }

    [Fact]
    public void Toggle_FlipsOnClick_AndShowsItsCheckmarkOnlyWhenOn()
    {
        using var f = new UiFixture();
        var toggle = f.Widget<Toggle>("Sound", f.Canvas, Vector2.Zero, new Vector2(60, 60));
        var check = f.Widget<Image>("Check", toggle, Vector2.Zero, new Vector2(40, 40));
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        f.Frame();
        Assert.False(check.Visible);

        f.Click(UiFixture.Screen(0, 0));
        Assert.True(toggle.IsOn);
        Assert.True(check.Visible);
        // This press lands where the checkmark now covers the toggle, and the toggle must still
        // receive it.
        f.Click(UiFixture.Screen(0, 0));
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(check.Visible);
    }

    [Fact]
    public void Joystick_WritesAxesWhileDragged_AndCentresOnRelease()
    {
        using var f = new UiFixture();
        var stick = f.Widget<Joystick>("Stick", f.Canvas, Vector2.Zero, new Vector2(200, 200));
        var knob = f.Element("Knob", stick, Vector2.Zero, new Vector2(80, 80));
        stick.Knob = knob;
        f.Frame();

        // Half of the 100 unit radius gives an axis value of 0.5.
        f.Ui.PointerDown(UiFixture.Screen(50, 0));
        f.Frame();
        Assert.Equal(0.5f, InputSystem.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, InputSystem.GetAxis("Vertical"), 3);
        Assert.True(f.Ui.IsPointerOverUi);

        // Far outside the area up and to the left: clamped to length 1, still the stick's.
        f.Ui.PointerMove(UiFixture.Screen(-600, 600));
        f.Frame();
        // The direction is kept and only the length is cut to 1, so a diagonal pull gives about
        // 0.707 on each axis rather than 1. Up is positive although screen y grows downwards.
        Assert.Equal(-MathF.Sqrt(0.5f), InputSystem.GetAxis("Horizontal"), 3);
        Assert.Equal(MathF.Sqrt(0.5f), InputSystem.GetAxis("Vertical"), 3);
        Assert.True(f.Ui.IsPointerOverUi);
        // The knob is held at the rim as well, about 70.7 units left of the centre, and does not
        // follow the pointer outside.
        AssertNear(960 - 100 * MathF.Sqrt(0.5f), knob.ScreenRect.Center.X);

        f.Ui.PointerUp();
        f.Frame();
        Assert.Equal(0f, InputSystem.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, stick.Value);
        AssertNear(960, knob.ScreenRect.Center.X);
    }

    [Fact]
    public void OnScreenButton_HoldsItsAction_UntilReleasedOrHidden()
    {
        using var f = new UiFixture();
        var jump = f.Widget<OnScreenButton>("Jump", f.Canvas, Vector2.Zero, new Vector2(120, 120));
        jump.Action = "Jump";
        f.Frame();

        f.Ui.PointerDown(UiFixture.Screen(0, 0));
        f.Frame();
        Assert.True(InputSystem.GetButton("Jump"));
        // Sliding off the button keeps it held, as a thumb does.
        f.Ui.PointerMove(UiFixture.Screen(400, 0));
        f.Frame();
        Assert.True(InputSystem.GetButton("Jump"));
        f.Ui.PointerUp();
        f.Frame();
        Assert.False(InputSystem.GetButton("Jump"));

        f.Ui.PointerDown(UiFixture.Screen(0, 0));
        f.Frame();
        // The finger is still down and no frame is stepped before the check, so hiding the button
        // has to release the action at once. Otherwise the action would stay held with no button
        // left to release it.
        jump.GameObject.SetActive(false);
        Assert.False(InputSystem.GetButton("Jump"));
    }

    [Fact]
    public void TwoFingers_HoldTheStickAndAButton_Independently()
    {
        using var f = new UiFixture();
        var stick = f.Widget<Joystick>("Stick", f.Canvas, new Vector2(-500, 0), new Vector2(200, 200));
        var jump = f.Widget<OnScreenButton>("Jump", f.Canvas, new Vector2(500, 0), new Vector2(120, 120));
        jump.Action = "Jump";
        f.Frame();

        // Each finger has its own id, and a widget stays with the id that pressed it. Finger 1
        // sits 50 units above the stick's centre, half its radius.
        f.Ui.PointerDown(1, UiFixture.Screen(-500, 50));
        f.Ui.PointerDown(2, UiFixture.Screen(500, 0));
        f.Frame();
        Assert.Equal(0.5f, InputSystem.GetAxis("Vertical"), 3);
        Assert.True(InputSystem.GetButton("Jump"));

        // A third finger on the stick neither moves it nor lets it go when it lifts.
        f.Ui.PointerDown(3, UiFixture.Screen(-500, -90));
        f.Ui.PointerUp(3);
        f.Ui.PointerMove(1, UiFixture.Screen(-500, 100));
        f.Ui.PointerUp(2);
        f.Frame();
        Assert.Equal(1f, InputSystem.GetAxis("Vertical"), 3);
        Assert.False(InputSystem.GetButton("Jump"));
        // Finger 2 has lifted, so the UI still counts as touched because of finger 1 alone.
        Assert.True(f.Ui.IsPointerHeldOnUi(1));
        Assert.True(f.Ui.IsPointerOverUi);

        f.Ui.PointerUp(1);
        f.Frame();
        Assert.Equal(0f, InputSystem.GetAxis("Vertical"));
        Assert.False(f.Ui.IsPointerOverUi);
    }

    [Fact]
    public void CanvasGroups_MultiplyOpacity_IntoDrawColour()
    {
        using var f = new UiFixture();
        var outer = f.Element("Outer", f.Canvas, Vector2.Zero, new Vector2(500, 500));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = f.Element("Inner", outer, Vector2.Zero, new Vector2(500, 500));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = f.Widget<Image>("Image", inner, Vector2.Zero, new Vector2(10, 10));
        image.Color = new Mathx.Color(1, 0, 0, 0.8f);
        f.Frame();
        // Both groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, image.DrawColor.A, 4);
    }

    /// <summary>
    /// Allows a twentieth of a pixel for rounding in the layout maths. A NaN position fails too,
    /// since its comparison is false.
    /// </summary>
    static void AssertNear(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 0.05f, $"expected {expected}, got {actual}");
}
