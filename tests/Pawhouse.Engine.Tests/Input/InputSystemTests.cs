/*
 * Drives the static InputSystem with a scripted device and checks button edges, axes, rebinding
 * and capture. Frame() runs one host frame in the order the tests depend on: BeginFrame,
 * ReadDevices, then the world step in which components see the input. Virtual input (Tap, Press,
 * SetAxis) goes straight to InputSystem and is combined there with what the device reports.
 * Results are read either after the step or by JumpCounter during it.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;

namespace Pawhouse.Engine.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    readonly World world;
    readonly FakeDevice device = new();

    public InputSystemTests()
    {
        world = new World();
        world.Scenes.CreateScene("Test");
    }

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>One host frame: input first, then the simulation.</summary>
    void Frame()
    {
        InputSystem.BeginFrame();
        InputSystem.ReadDevices(device);
        world.Step(0.02f);
    }

    /// <summary>
    /// Polls from Update, so it counts what game code would see, once in each world step.
    /// </summary>
    sealed class JumpCounter : Component
    {
        public int Downs, Ups, HeldFrames;

        protected override void Update()
        {
            if (InputSystem.GetButtonDown("Jump")) Downs++;
            if (InputSystem.GetButtonUp("Jump")) Ups++;
            if (InputSystem.GetButton("Jump")) HeldFrames++;
        }
    }

    [Fact]
    public void Action_IsDownAndUpForOneFrameEach_WhenKeyHeldThenReleased()
    {
        var counter = new GameObject("Pet").AddComponent<JumpCounter>();
        device.Keys.Add(KeyCode.Space);
        Frame();
        Assert.Equal(1, counter.Downs);
        Frame();
        Frame();
        Assert.Equal(1, counter.Downs);
        Assert.Equal(3, counter.HeldFrames);

        // So far three frames were held, giving one down edge and three held frames. In the
        // release frame GetButton is already false, so HeldFrames stays at 3 while Ups becomes 1.
        device.Keys.Clear();
        Frame();
        Assert.True(InputSystem.GetButtonUp("Jump"));
        Frame();
        Assert.False(InputSystem.GetButtonUp("Jump"));
        Assert.Equal(1, counter.Ups);
        Assert.Equal(3, counter.HeldFrames);
    }

    [Fact]
    public void Tap_HoldsForExactlyOneFrame_ThenReleases()
    {
        var counter = new GameObject("Pet").AddComponent<JumpCounter>();
        Frame();
        InputSystem.Tap("Jump");
        // Steps without Frame(), so that Update sees the tap before the next BeginFrame; the
        // Frame() that follows brings the release.
        world.Step(0.02f);
        Assert.Equal(1, counter.Downs);
        Frame();
        Assert.False(InputSystem.GetButton("Jump"));
        Assert.True(InputSystem.GetButtonUp("Jump"));
        Frame();
        Assert.Equal((1, 1, 1), (counter.Downs, counter.Ups, counter.HeldFrames));
    }

    [Fact]
    public void VirtualPress_IsNotCancelled_ByIdleDevice()
    {
        // No key is down in the next two frames, yet the action must stay held: an idle device may
        // not clear a virtual press.
        InputSystem.Press("Action");
        Frame();
        Frame();
        Assert.True(InputSystem.GetButton("Action"));

        // A device press while the virtual one still holds is no new edge.
        device.Keys.Add(KeyCode.E);
        Frame();
        Assert.False(InputSystem.GetButtonDown("Action"));
        // Ends only the virtual hold. E is still down, so the action stays held, and the up edge
        // comes only once the key is gone too.
        InputSystem.Release("Action");
        Assert.True(InputSystem.GetButton("Action"));
        device.Keys.Clear();
        Frame();
        Assert.True(InputSystem.GetButtonUp("Action"));
    }

    /// <summary>
    /// Each row gives the keys, stick x, stick y, virtual joystick and expected value, in that
    /// order. In the last row the tilt is sqrt(0.14² + 0.14²), about 0.198, just under the 0.2 dead
    /// zone.
    /// </summary>
    public static TheoryData<string, float, float, float, float> AxisCases => new()
    {
        // keys held, stick x, virtual joystick, expected "Horizontal"
        { "D", 0f, 0f, 0f, 1f },
        { "A", 0f, 0f, 0f, -1f },
        { "A+D", 0f, 0f, 0f, 0f },
        { "", 0.1f, 0f, 0f, 0f },          // inside the dead zone
        { "", 0.6f, 0f, 0f, 0.5f },        // rescaled: (0.6 - 0.2) / 0.8
        { "", 1f, 0f, 0f, 1f },
        { "", -0.6f, 0f, 0.3f, -0.5f },    // stick beats a smaller virtual value
        { "", 0f, 0f, -0.7f, -0.7f },      // virtual joystick alone
        { "A", 0.6f, 0f, 0.3f, -1f },      // keys win by magnitude
        { "", 0.14f, 0.14f, 0f, 0f },      // diagonal tilt still inside the circle
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Horizontal_TakesLargestSource_WithRadialDeadZone(string keys, float stickX, float stickY, float joystick, float expected)
    {
        // "A+D" becomes two keys. Empty entries are removed because splitting "" gives one empty
        // string, on which Enum.Parse would throw.
        foreach (var k in keys.Split('+', StringSplitOptions.RemoveEmptyEntries)) device.Keys.Add(Enum.Parse<KeyCode>(k));
        device.Axes[(int)GamepadAxis.LeftX] = stickX;
        device.Axes[(int)GamepadAxis.LeftY] = stickY;
        // Set ahead of the frame, so the value must outlast BeginFrame and an idle device to take
        // part in the comparison.
        InputSystem.SetAxis("Horizontal", joystick);
        Frame();
        Assert.Equal(expected, InputSystem.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void RadialDeadZone_KeepsDirection_AndClampsLength()
    {
        // The input is about 1.414 long and is cut to length 1, leaving about 0.707 on each axis;
        // equal parts show that the direction is kept.
        var diagonal = InputSystem.ApplyRadialDeadZone(new Vector2(1f, 1f));
        Assert.Equal(1f, diagonal.Length(), 4);
        Assert.Equal(diagonal.X, diagonal.Y, 5);
        Assert.Equal(Vector2.Zero, InputSystem.ApplyRadialDeadZone(new Vector2(0.14f, 0.14f)));
    }

    [Fact]
    public void Vertical_IsUpPositive_FromWAndStickPushedForward()
    {
        device.Keys.Add(KeyCode.W);
        Frame();
        Assert.Equal(1f, InputSystem.GetAxis("Vertical"));
        device.Keys.Clear();
        // A stick pushed forward reads negative on LeftY, so the sign has to be flipped to make up
        // positive.
        device.Axes[(int)GamepadAxis.LeftY] = -1f;
        Frame();
        Assert.Equal(1f, InputSystem.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void MouseLook_ReadsOnlyWhileCursorLocked_AndPauseReleasesIt()
    {
        device.MouseDelta = new Vector2(20f, 10f);
        device.MouseButtons.Add(MouseButton.Left);
        Frame();
        // The mouse has moved and its button is down, but with a free cursor neither may reach the
        // game.
        Assert.Equal(0f, InputSystem.GetAxis("Mouse X"));
        Assert.False(InputSystem.GetButton("Action"));

        InputSystem.CursorLocked = true;
        Frame();
        // The fake's delta stays at (20, 10): 20 * 0.1 gives 2, and 10 * 0.1 with the sign turned
        // gives -1.
        Assert.Equal(2f, InputSystem.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, InputSystem.GetAxis("Mouse Y"), 4);
        Assert.True(InputSystem.GetButton("Action"));

        device.Keys.Add(KeyCode.Escape);
        Frame();
        Assert.True(InputSystem.GetButtonDown("Pause"));
        // The lock is gone in the same frame that reports "Pause", with no extra step.
        Assert.False(InputSystem.CursorLocked);
    }

    [Fact]
    public void Rebind_ReplacesSlot_AndDeviceFollowsAtOnce()
    {
        // Slot 0 holds Space by default, so Space must stop working as soon as J takes its place.
        InputSystem.Bindings.Rebind("Jump", 0, InputBinding.OfKey(KeyCode.J));
        device.Keys.Add(KeyCode.Space);
        Frame();
        Assert.False(InputSystem.GetButton("Jump"));
        device.Keys.Add(KeyCode.J);
        Frame();
        Assert.True(InputSystem.GetButtonDown("Jump"));

        Assert.Throws<ArgumentOutOfRangeException>(() => InputSystem.Bindings.Rebind("Jump", 5, InputBinding.OfKey(KeyCode.K)));
    }

    [Fact]
    public void Trigger_HoldsAction_PastHalfPull()
    {
        // The trigger is analogue, so the action needs a threshold: 0.4 must fall below it and 0.9
        // above.
        device.Axes[(int)GamepadAxis.RightTrigger] = 0.4f;
        Frame();
        Assert.False(InputSystem.GetButton("Shoot"));
        device.Axes[(int)GamepadAxis.RightTrigger] = 0.9f;
        Frame();
        Assert.True(InputSystem.GetButtonDown("Shoot"));
    }

    [Fact]
    public void Capture_FindsHeldControl_ForRebinding()
    {
        Assert.False(InputCapture.TryCapture(device, out _));
        device.Axes[(int)GamepadAxis.LeftY] = -0.8f;
        Assert.True(InputCapture.TryCapture(device, out var axis));
        // Capture keeps only the direction of the tilt: -0.8 becomes a binding with sign -1.
        Assert.Equal(InputBinding.OfAxis(GamepadAxis.LeftY, -1f), axis);
        // The stick is still tilted here, so this also shows that a held key is preferred to an
        // axis.
        device.Keys.Add(KeyCode.K);
        Assert.True(InputCapture.TryCapture(device, out var key));
        Assert.Equal(InputBinding.OfKey(KeyCode.K), key);
    }
}
