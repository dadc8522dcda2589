using System.Numerics;
using Pawhouse.Engine.Input;
using Raylib_cs;
using RlMouse = Raylib_cs.MouseButton;

namespace Pawhouse.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard, mouse and first gamepad into the engine's input system, applies the
/// cursor capture the game asks for, and keeps the pointer state the UI reads.
/// </summary>
public static class RaylibInput
{
    static readonly RaylibDevice Device = new();
    static bool cursorCaptured;
    static bool started;

    /// <summary>Which gamepad drives the game (0 = first connected).</summary>
    public static int GamepadIndex { get; set; }

    /// <summary>Window pixels, origin top left.</summary>
    public static Vector2 PointerPosition { get; private set; }
    public static bool PointerDown { get; private set; }
    public static bool PointerPressedThisFrame { get; private set; }
    public static bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Wheel notches this frame, up positive.</summary>
    public static float Wheel { get; private set; }

    /// <summary>The live device, for a settings menu listening for the next key to bind.</summary>
    public static IInputDevice Current => Device;

    /// <summary>Once per frame, before the simulation, with the window open.</summary>
    public static void Poll()
    {
        if (!started)
        {
            // The library closes the window on Escape by default; here Escape is the pause key.
            Raylib.SetExitKey(KeyboardKey.Null);
            started = true;
        }
        InputSystem.BeginFrame();

        // A captured cursor in a window that is not in front would trap the player's mouse.
        if (InputSystem.CursorLocked && !Raylib.IsWindowFocused()) InputSystem.CursorLocked = false;
        bool justCaptured = ApplyCursor();

        Device.Capture(GamepadIndex, skipMouseDelta: justCaptured);
        InputSystem.ReadDevices(Device);
        ApplyCursor(); // pause may have released it

        PointerPosition = Raylib.GetMousePosition();
        PointerDown = Raylib.IsMouseButtonDown(RlMouse.Left);
        PointerPressedThisFrame = Raylib.IsMouseButtonPressed(RlMouse.Left);
        PointerReleasedThisFrame = Raylib.IsMouseButtonReleased(RlMouse.Left);
        Wheel = Device.MouseWheel;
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
        int pad;
        bool padAvailable;

        public Vector2 MouseDelta { get; private set; }
        public float MouseWheel { get; private set; }

        public void Capture(int gamepad, bool skipMouseDelta)
        {
            pad = gamepad;
            padAvailable = Raylib.IsGamepadAvailable(gamepad);
            // Capturing recentres the cursor, which reads as one large jump.
            MouseDelta = skipMouseDelta ? Vector2.Zero : Raylib.GetMouseDelta();
            MouseWheel = Raylib.GetMouseWheelMove();
        }

        // Our key, mouse and pad enums carry the desktop codes, so they map by value.
        public bool IsKeyDown(KeyCode key) => key != KeyCode.None && Raylib.IsKeyDown((KeyboardKey)(int)key);

        public bool IsMouseButtonDown(Engine.Input.MouseButton button) => Raylib.IsMouseButtonDown((RlMouse)(int)button);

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
