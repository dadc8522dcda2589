using System.Numerics;
using Pawhouse.Engine.Input;
using Raylib_cs;
using RlMouse = Raylib_cs.MouseButton;

namespace Pawhouse.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard, mouse and first gamepad into the engine's input system, applies the
/// cursor capture the game asks for, and keeps the pointer state the UI reads.
/// </summary>
/// <remarks>
/// The library reports buttons and keys as their state at the end of a frame. A key or the left
/// button pressed and released inside one frame would read as never touched, so presses are also
/// counted as they arrive (the library's key queue; raw pointer events where the desktop has them)
/// and such a tap reads as held for exactly that frame.
/// </remarks>
public static class RaylibInput
{
    /// <summary>Stick travel that counts as the player picking up the pad.</summary>
    const float PadActivity = 0.5f;

    static readonly RaylibDevice Device = new();
    static X11PointerEvents? rawPointer;
    static ClickLatch leftButton;
    static bool cursorCaptured;
    static bool started;

    /// <summary>Which gamepad drives the game (0 = first connected).</summary>
    public static int GamepadIndex { get; set; }

    /// <summary>Window pixels, origin top left.</summary>
    public static Vector2 PointerPosition { get; private set; }
    public static bool PointerDown { get; private set; }
    public static bool PointerPressedThisFrame { get; private set; }
    public static bool PointerReleasedThisFrame { get; private set; }

    /// <summary>The left button went up and down again within this frame: the release comes first.</summary>
    public static bool PointerReleasedBeforePress { get; private set; }

    /// <summary>Wheel notches this frame, up positive.</summary>
    public static float Wheel { get; private set; }

    /// <summary>The live device, for a settings menu listening for the next key to bind.</summary>
    public static IInputDevice Current => Device;

    /// <summary>
    /// Once per frame, before the simulation, with the window open. With <paramref name="readDevices"/>
    /// false (the developer console has the keyboard) only the frame and the pointer move on.
    /// </summary>
    public static void Poll(bool readDevices = true)
    {
        if (!started)
        {
            // The library closes the window on Escape by default; here Escape is the pause key.
            Raylib.SetExitKey(KeyboardKey.Null);
            rawPointer = X11PointerEvents.TryOpen();
            started = true;
        }
        InputSystem.BeginFrame();

        // A captured cursor in a window that is not in front would trap the player's mouse.
        bool focused = Raylib.IsWindowFocused();
        if (InputSystem.CursorLocked && !focused) InputSystem.CursorLocked = false;
        bool justCaptured = ApplyCursor();

        // Raw events come from the whole screen: only those over this window, while it is in front, are ours.
        rawPointer?.Drain(focused && (cursorCaptured || Raylib.IsCursorOnScreen()));
        leftButton.Update(Raylib.IsMouseButtonDown(RlMouse.Left), rawPointer?.Presses ?? 0, rawPointer?.Releases ?? 0);
        PointerPosition = Raylib.GetMousePosition();
        PointerDown = leftButton.Down;
        PointerPressedThisFrame = leftButton.Pressed;
        PointerReleasedThisFrame = leftButton.Released;
        PointerReleasedBeforePress = leftButton.ReleasedBeforePress;

        Device.Capture(GamepadIndex, skipMouseDelta: justCaptured, leftButton.Down);
        Wheel = Device.MouseWheel;
        if (!readDevices) return;
        NoteDevice();
        InputSystem.ReadDevices(Device);
        ApplyCursor(); // pause may have released it
    }

    /// <summary>Keys that went down this frame, including those already up again.</summary>
    public static bool KeyPressedThisFrame(KeyCode key) => Device.Tapped(key) || Raylib.IsKeyPressed((KeyboardKey)(int)key);

    /// <summary>The last device that did something this frame decides the prompts and the touch layer.</summary>
    static void NoteDevice()
    {
        if (rawPointer?.TouchOrPenSeen == true) { InputSystem.LastDevice = InputDeviceKind.Touch; return; }
        if (Device.AnyKeyPressed || PointerPressedThisFrame || Device.MouseDelta != Vector2.Zero || Wheel != 0f)
        {
            InputSystem.LastDevice = InputDeviceKind.KeyboardMouse;
            return;
        }
        if (!Raylib.IsGamepadAvailable(GamepadIndex)) return;
        bool pad = Raylib.GetGamepadButtonPressed() != (int)Raylib_cs.GamepadButton.Unknown;
        for (int axis = 0; axis < 4 && !pad; axis++)
            pad = MathF.Abs(Raylib.GetGamepadAxisMovement(GamepadIndex, (Raylib_cs.GamepadAxis)axis)) >= PadActivity;
        if (pad) InputSystem.LastDevice = InputDeviceKind.Gamepad;
    }

    /// <summary>Returns true on the frame the cursor became captured.</summary>
    static bool ApplyCursor()
    {
        bool wanted = InputSystem.CursorLocked;
        if (wanted == cursorCaptured) return false;
        cursorCaptured = wanted;
        if (wanted) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        return wanted;
    }

    sealed class RaylibDevice : IInputDevice
    {
        /// <summary>Key codes run up to the last mouse-side key (348).</summary>
        const int KeySlots = 512;

        readonly bool[] tapped = new bool[KeySlots];
        readonly int[] tappedList = new int[KeySlots];
        int tappedCount;
        int pad;
        bool padAvailable;
        bool leftDown;

        public Vector2 MouseDelta { get; private set; }
        public float MouseWheel { get; private set; }
        public bool AnyKeyPressed { get; private set; }

        public void Capture(int gamepad, bool skipMouseDelta, bool leftButtonDown)
        {
            pad = gamepad;
            padAvailable = Raylib.IsGamepadAvailable(gamepad);
            leftDown = leftButtonDown;
            // Capturing recentres the cursor, which reads as one large jump.
            MouseDelta = skipMouseDelta ? Vector2.Zero : Raylib.GetMouseDelta();
            MouseWheel = Raylib.GetMouseWheelMove();
            CaptureTaps();
        }

        /// <summary>Keys in the library's press queue that are already up were tapped within the frame.</summary>
        void CaptureTaps()
        {
            for (int i = 0; i < tappedCount; i++) tapped[tappedList[i]] = false;
            tappedCount = 0;
            AnyKeyPressed = false;
            for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            {
                AnyKeyPressed = true;
                if ((uint)key >= KeySlots || tapped[key] || Raylib.IsKeyDown((KeyboardKey)key)) continue;
                tapped[key] = true;
                tappedList[tappedCount++] = key;
            }
        }

        public bool Tapped(KeyCode key) => (uint)key < KeySlots && tapped[(int)key];

        // Our key, mouse and pad enums carry the desktop codes, so they map by value.
        public bool IsKeyDown(KeyCode key) => key != KeyCode.None && (Raylib.IsKeyDown((KeyboardKey)(int)key) || Tapped(key));

        public bool IsMouseButtonDown(Engine.Input.MouseButton button)
            => button == Engine.Input.MouseButton.Left ? leftDown : Raylib.IsMouseButtonDown((RlMouse)(int)button);

        public bool IsGamepadButtonDown(Engine.Input.GamepadButton button)
            => padAvailable && button != Engine.Input.GamepadButton.None
               && Raylib.IsGamepadButtonDown(pad, (Raylib_cs.GamepadButton)(int)button);

        public float GetGamepadAxis(Engine.Input.GamepadAxis axis)
        {
            if (!padAvailable) return 0f;
            float raw = Raylib.GetGamepadAxisMovement(pad, (Raylib_cs.GamepadAxis)(int)axis);
            if (axis is Engine.Input.GamepadAxis.LeftTrigger or Engine.Input.GamepadAxis.RightTrigger)
            {
                // Triggers report -1 at rest and +1 fully pulled, but exactly 0 before first being
                // touched on some drivers; reading that as half pulled would fire "Shoot" at start.
                return raw == 0f ? 0f : (raw + 1f) * 0.5f;
            }
            return raw;
        }
    }
}
