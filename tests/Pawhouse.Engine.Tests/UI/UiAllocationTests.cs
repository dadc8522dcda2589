/*
 * Guards the rule that a warmed-up UI frame allocates no managed memory while controls are in use.
 * One HUD holds a button, a label, a slider, a layout row and a joystick, and Round drives them
 * through three frames of input. Warm-up rounds come first, then the thread's allocation counter
 * is read on either side of 200 more.
 */
using System.Numerics;
using Pawhouse.Engine.UI;

namespace Pawhouse.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void UiFrames_AllocateNothing_WhileThePointerWorksTheControls()
    {
        using var f = new UiFixture();
        var hud = f.Element("Hud", f.Canvas, Vector2.Zero, new Vector2(1800, 1000));
        hud.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var button = f.Widget<Button>("Button", hud, new Vector2(-400, 0), new Vector2(200, 80));
        f.Element("Label", button, Vector2.Zero, new Vector2(200, 80)).GameObject.AddComponent<Text>().Value = "<b>Play</b> now";
        var slider = f.Widget<Slider>("Slider", hud, new Vector2(300, 0), new Vector2(400, 40));
        var row = f.Element("Row", hud, new Vector2(0, 300), new Vector2(600, 100));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildControlWidth = layout.ChildForceExpandWidth = true;
        for (int i = 0; i < 5; i++) f.Widget<Image>("Cell" + i, row, Vector2.Zero, new Vector2(50, 50));
        var stick = f.Widget<Joystick>("Stick", hud, new Vector2(0, -300), new Vector2(200, 200));
        stick.Knob = f.Element("Knob", stick, Vector2.Zero, new Vector2(60, 60));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Varies the scale between 0.8 and 1 and shifts the pointer targets with i, so that rounds
        // do not simply repeat the same positions and cached results cannot hide an allocation.
        void Round(int i)
        {
            // The panel pops by scale the whole time, as panels do when shown.
            hud.Transform.LocalScale = new Vector3(0.9f + 0.1f * MathF.Sin(i * 0.37f), 0.9f + 0.1f * MathF.Sin(i * 0.37f), 1);
            // Hover and click the button, drag the slider, push the stick.
            f.Ui.PointerMove(button.RectTransform!.ScreenRect.Center + new Vector2(i % 3, 0));
            f.Ui.PointerDown();
            f.Ui.PointerUp();
            f.Frame();
            f.Ui.PointerDown(UiFixture.Screen(150, 0));
            f.Ui.PointerMove(UiFixture.Screen(250 + i % 50, 0));
            f.Ui.PointerUp();
            f.Frame();
            f.Ui.PointerDown(UiFixture.Screen(0, -300));
            f.Ui.PointerMove(UiFixture.Screen(40, -260));
            f.Ui.PointerUp();
            f.Ui.Scroll(1f);
            f.Frame();
        }

        f.Frame();
        // First-use costs such as JIT work and growing buffers must be paid before the counter is
        // read.
        for (int i = 0; i < 20; i++) Round(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Round(i);
        // Taken before the asserts, whose own allocations would otherwise count. The counter
        // covers this thread alone.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One click for each of the 20 warm-up and 200 measured rounds, which proves the input
        // really reached the button.
        Assert.Equal(220, clicks);
        Assert.True(slider.Value > 0);
        Assert.Equal(0, allocated);
    }
}
