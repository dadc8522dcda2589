/*
 * Checks how a scroll rect clips, scrolls, drags and glides a list that is taller than its view.
 * Each test builds its own ListView, sends pointer input through the fixture's UiSystem, steps
 * frames so that input and layout take effect, then compares ContentTop with ViewTop. Screen y
 * grows downwards, so scrolling towards the end of the list makes ContentTop smaller. The content
 * is 1000 units tall in a 300 unit view, which leaves 700 units of travel.
 */
using System.Numerics;
using Pawhouse.Engine.UI;

namespace Pawhouse.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400x300 masked view at the screen centre over a list of ten 100-unit buttons.</summary>
    sealed class ListView : IDisposable
    {
        public readonly UiFixture F = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly Button[] Items = new Button[10];
        public readonly int[] Clicks = new int[10];

        public ListView()
        {
            Scroll = F.Widget<ScrollRect>("Scroll", F.Canvas, Vector2.Zero, new Vector2(400, 300));
            Scroll.GameObject.AddComponent<Mask>();
            // With inertia off the content stays where the input put it, so positions can be
            // compared exactly; the glide test turns it back on.
            Scroll.Inertia = false;
            Content = F.Element("Content", Scroll, Vector2.Zero, Vector2.Zero);
            // Anchors along the parent's top edge and a pivot at the top make the content hang
            // from the top of the view and grow downwards.
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = new Vector2(1, 1);
            Content.Pivot = new Vector2(0.5f, 1);
            var list = Content.GameObject.AddComponent<VerticalLayoutGroup>();
            list.ChildControlWidth = list.ChildForceExpandWidth = true;
            Content.GameObject.AddComponent<ContentSizeFitter>();
            Scroll.Content = Content;
            for (int i = 0; i < Items.Length; i++)
            {
                // Each listener needs its own copy: a captured loop variable is shared and would
                // be 10 by the time a click arrives, past the end of Clicks.
                int index = i;
                Items[i] = F.Widget<Button>("Item" + i, Content, Vector2.Zero, new Vector2(10, 100));
                Items[i].OnClick.AddListener(() => Clicks[index]++);
            }
            F.Frame();
        }

        public float ViewTop => 540 - 150;
        public float ContentTop => Content.ScreenRect.Top;

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void ScrollRect_ClipsItemsOutsideTheViewport_ForThePointer()
    {
        using var v = new ListView();
        Assert.Equal(v.ViewTop, v.ContentTop, 2);
        Assert.Equal(1000, v.Content.ScreenRect.Height, 2);

        var visible = v.Items[1].RectTransform!.ScreenRect.Center;
        // Item 5 has its centre 550 units below the content's top, at y 940, while the view ends
        // at 690.
        var hidden = v.Items[5].RectTransform!.ScreenRect.Center;
        Assert.Same(v.Items[1].RectTransform, v.F.Ui.Raycast(visible));
        Assert.Null(v.F.Ui.Raycast(hidden));
        Assert.Equal(v.Scroll.RectTransform!.ScreenRect, v.Items[5].RectTransform!.ClipRect);
    }

    [Fact]
    public void ScrollRect_ScrollsByWheel_WithinItsBounds()
    {
        using var v = new ListView();
        var centre = UiFixture.Screen(0, 0);
        v.F.Ui.PointerMove(centre);
        v.F.Ui.Scroll(-1f);
        v.F.Frame();
        Assert.Equal(v.ViewTop - 60, v.ContentTop, 2);

        v.F.Ui.Scroll(5f);
        v.F.Frame();
        Assert.Equal(v.ViewTop, v.ContentTop, 2);

        // At 60 units a notch this asks for 6000 units, but the content stops after 700, where its
        // bottom meets the view's bottom.
        v.F.Ui.Scroll(-100f);
        v.F.Frame();
        Assert.Equal(v.Scroll.RectTransform!.ScreenRect.Bottom, v.Content.ScreenRect.Bottom, 2);
        Assert.Equal(v.ViewTop - 700, v.ContentTop, 2);
    }

    [Fact]
    public void ScrollRect_DragMovesContent_AndCancelsTheItemsClick()
    {
        using var v = new ListView();
        var start = v.Items[2].RectTransform!.ScreenRect.Center;
        v.F.Ui.PointerDown(start);
        v.F.Frame();
        v.F.Ui.PointerMove(start - new Vector2(0, 50));
        v.F.Frame();
        v.F.Ui.PointerMove(start - new Vector2(0, 150));
        v.F.Frame();
        Assert.Equal(v.ViewTop - 150, v.ContentTop, 2);

        // Released over the same item, but the list took the drag.
        v.F.Ui.PointerMove(start);
        v.F.Ui.PointerUp();
        v.F.Frame();
        Assert.Equal(0, v.Clicks[2]);
        Assert.Equal(v.ViewTop, v.ContentTop, 2);

        // A still press-and-release is a click on the item under it.
        v.F.Click(v.Items[0].RectTransform!.ScreenRect.Center);
        Assert.Equal(1, v.Clicks[0]);
    }

    [Fact]
    public void ScrollRect_KeepsGliding_AfterAFlick_WhenInertiaIsOn()
    {
        using var v = new ListView();
        v.Scroll.Inertia = true;
        var start = UiFixture.Screen(0, 0);
        v.F.Ui.PointerDown(start);
        v.F.Frame();
        for (int i = 1; i <= 4; i++)
        {
            // Moving 20 units a frame at 60 frames a second is 1200 units a second, the speed the
            // content has to carry on from after the release.
            v.F.Ui.PointerMove(start - new Vector2(0, 20 * i));
            v.F.Frame();
        }
        v.F.Ui.PointerUp();
        v.F.Frame();
        float released = v.ContentTop;
        v.F.Frame(10);
        Assert.True(v.ContentTop < released - 10, $"content stopped at {v.ContentTop}, released at {released}");
        v.F.Frame(600);
        Assert.Equal(Vector2.Zero, v.Scroll.Velocity);

        // A finger that stops before it lifts does not fling.
        start = UiFixture.Screen(0, 0);
        v.F.Ui.PointerDown(start);
        v.F.Frame();
        v.F.Ui.PointerMove(start + new Vector2(0, 60));
        v.F.Frame();
        // Half a second without movement lets the drag's speed die away while the finger is still
        // down.
        v.F.Frame(30);
        v.F.Ui.PointerUp();
        v.F.Frame();
        float stopped = v.ContentTop;
        v.F.Frame(10);
        Assert.Equal(stopped, v.ContentTop, 1);
    }
}
