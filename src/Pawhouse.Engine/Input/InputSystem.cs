using System.Numerics;
using Pawhouse.Engine.Settings;

namespace Pawhouse.Engine.Input;

/// <summary>
/// Named actions and axes. Two kinds of source feed them: devices, read through
/// <see cref="Bindings"/> once per frame by the host (<see cref="ReadDevices"/>), and virtual
/// values that on-screen controls and scripts write (<see cref="Press"/>, <see cref="Tap"/>,
/// <see cref="SetAxis"/>). An action is held while any source holds it; an axis is the
/// largest-magnitude of its sources. Reads are frame-stable: "down" and "up" are true for exactly
/// one frame.
/// </summary>
/// <remarks>
/// Host order each frame: <see cref="BeginFrame"/>, then <see cref="ReadDevices"/>, then the simulation.
/// </remarks>
public static class InputSystem
{
    /// <summary>Radial dead zone of the sticks, as a fraction of full travel.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Triggers rest a little off zero on many pads.</summary>
    public const float TriggerDeadZone = 0.1f;

    /// <summary>An axis bound to an action holds it from this value on (a trigger pulled half way).</summary>
    public const float PressThreshold = 0.5f;

    static readonly Dictionary<string, Control> Controls = new(StringComparer.Ordinal);
    static readonly List<Control> ControlList = new();
    static readonly float[] PadAxes = new float[6];
    static Control[] bound = Array.Empty<Control>();
    static bool boundDirty = true;
    static int frame;
    static SettingsFile? settings;
    static bool loadingSettings;

    static InputSystem()
    {
        Bindings.Changed += OnBindingsChanged;
    }

    sealed class Control
    {
        public bool VirtualHeld;
        public bool DeviceHeld;
        public bool Held;
        public int DownFrame = -1;
        public int UpFrame = -1;
        public bool ReleaseNextFrame;
        public float VirtualAxis;
        public float DeviceAxis;
    }

    /// <summary>The device bindings; change them through its methods, the input system follows.</summary>
    public static InputBindings Bindings { get; } = InputBindings.CreateDefault();

    /// <summary>
    /// The game asks for a captured cursor (mouse look); the window host applies it. Pause releases it.
    /// "Mouse X"/"Mouse Y" and mouse-button actions read only while it is set, so clicks on the HUD
    /// are not also actions.
    /// </summary>
    /// <summary>Where the pointer is, in pixels from the top-left; NaN until a host reports it.</summary>
    public static System.Numerics.Vector2 PointerPosition { get; set; } = new(float.NaN, float.NaN);

    public static bool CursorLocked { get; set; }

    /// <summary>The device the host read last (a rebinding menu listens to it, haptics shake it); null headless.</summary>
    public static IInputDevice? Device { get; private set; }

    /// <summary>Frames counted by <see cref="BeginFrame"/>.</summary>
    public static int Frame => frame;

    /// <summary>Called by the host at the start of each frame, before any device state is fed in.</summary>
    public static void BeginFrame()
    {
        frame++;
        for (int i = 0; i < ControlList.Count; i++)
        {
            var c = ControlList[i];
            if (c.ReleaseNextFrame && c.DownFrame < frame)
            {
                c.ReleaseNextFrame = false;
                c.VirtualHeld = false;
                Refresh(c);
            }
        }
    }

    /// <summary>Back to the default bindings and no input at all; detaches any settings file.</summary>
    public static void Reset()
    {
        settings = null;
        Device = null;
        Controls.Clear();
        ControlList.Clear();
        Array.Clear(PadAxes);
        Bindings.ResetToDefaults();
        boundDirty = true;
        CursorLocked = false;
    }

    /// <summary>
    /// Loads the bindings saved in <paramref name="file"/> and saves every later change to it.
    /// </summary>
    public static void UseSettings(SettingsFile file)
    {
        settings = file;
        loadingSettings = true;
        try { Bindings.LoadData(file.Data.Bindings, file.Path); }
        finally { loadingSettings = false; }
    }

    /// <summary>Sets an action from a script or an on-screen control.</summary>
    public static void SetAction(string action, bool held)
    {
        var c = Get(action);
        c.VirtualHeld = held;
        c.ReleaseNextFrame = false;
        Refresh(c);
    }

    public static void Press(string action) => SetAction(action, true);
    public static void Release(string action) => SetAction(action, false);

    /// <summary>Down this frame, up the next.</summary>
    public static void Tap(string action)
    {
        var c = Get(action);
        c.VirtualHeld = true;
        Refresh(c);
        c.ReleaseNextFrame = true;
    }

    /// <summary>The virtual value of an axis (the on-screen joystick); it stays until set again.</summary>
    public static void SetAxis(string axis, float value) => Get(axis).VirtualAxis = value;

    public static bool GetButton(string action) => Controls.TryGetValue(action, out var c) && c.Held;
    public static bool GetButtonDown(string action) => Controls.TryGetValue(action, out var c) && c.DownFrame == frame;
    public static bool GetButtonUp(string action) => Controls.TryGetValue(action, out var c) && c.UpFrame == frame;

    public static float GetAxis(string axis)
    {
        if (!Controls.TryGetValue(axis, out var c)) return 0f;
        return MathF.Abs(c.VirtualAxis) >= MathF.Abs(c.DeviceAxis) ? c.VirtualAxis : c.DeviceAxis;
    }

    /// <summary>Reads every binding from the device into the device half of each action and axis.</summary>
    public static void ReadDevices(IInputDevice device)
    {
        Device = device;
        if (boundDirty) RebuildBound();
        ReadPad(device);
        var mouse = device.MouseDelta;
        float wheel = device.MouseWheel;

        for (int i = 0; i < bound.Length; i++)
        {
            var list = Bindings.BindingsAt(i);
            float best = 0f;
            bool held = false;
            for (int j = 0; j < list.Count; j++)
            {
                float v = Read(list[j], device, mouse, wheel);
                if (MathF.Abs(v) > MathF.Abs(best)) best = v;
                if (MathF.Abs(v) >= PressThreshold) held = true;
            }
            var c = bound[i];
            c.DeviceAxis = best;
            c.DeviceHeld = held;
            Refresh(c);
        }

        if (CursorLocked && GetButtonDown(InputNames.Pause)) CursorLocked = false;
    }

    /// <summary>
    /// Radial dead zone with rescaling: inside <paramref name="deadZone"/> the stick reads zero, and
    /// beyond it the length is stretched back to 0..1 so small tilts still move slowly.
    /// </summary>
    public static Vector2 ApplyRadialDeadZone(Vector2 stick, float deadZone = StickDeadZone)
    {
        float length = stick.Length();
        if (length <= deadZone || length == 0f) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick * (scaled / length);
    }

    static void ReadPad(IInputDevice device)
    {
        var left = ApplyRadialDeadZone(new Vector2(device.GetGamepadAxis(GamepadAxis.LeftX), device.GetGamepadAxis(GamepadAxis.LeftY)));
        var right = ApplyRadialDeadZone(new Vector2(device.GetGamepadAxis(GamepadAxis.RightX), device.GetGamepadAxis(GamepadAxis.RightY)));
        PadAxes[(int)GamepadAxis.LeftX] = left.X;
        PadAxes[(int)GamepadAxis.LeftY] = left.Y;
        PadAxes[(int)GamepadAxis.RightX] = right.X;
        PadAxes[(int)GamepadAxis.RightY] = right.Y;
        PadAxes[(int)GamepadAxis.LeftTrigger] = Trigger(device.GetGamepadAxis(GamepadAxis.LeftTrigger));
        PadAxes[(int)GamepadAxis.RightTrigger] = Trigger(device.GetGamepadAxis(GamepadAxis.RightTrigger));
    }

    static float Trigger(float raw)
    {
        if (raw <= TriggerDeadZone) return 0f;
        return MathF.Min(1f, (raw - TriggerDeadZone) / (1f - TriggerDeadZone));
    }

    static float Read(in InputBinding b, IInputDevice device, Vector2 mouse, float wheel)
    {
        switch (b.Kind)
        {
            case InputBindingKind.Key:
                return device.IsKeyDown(b.Key) ? 1f : 0f;
            case InputBindingKind.Mouse:
                return CursorLocked && device.IsMouseButtonDown(b.MouseButton) ? 1f : 0f;
            case InputBindingKind.GamepadButton:
                return device.IsGamepadButtonDown(b.GamepadButton) ? 1f : 0f;
            case InputBindingKind.GamepadAxis:
                int axis = (int)b.GamepadAxis;
                return (uint)axis < (uint)PadAxes.Length ? PadAxes[axis] * b.Scale : 0f;
            case InputBindingKind.KeyPair:
                float v = 0f;
                if (device.IsKeyDown(b.Key)) v += 1f;
                if (device.IsKeyDown(b.NegativeKey)) v -= 1f;
                return v;
            case InputBindingKind.MouseAxis:
                return b.MouseAxis switch
                {
                    MouseAxis.X => CursorLocked ? mouse.X * b.Scale : 0f,
                    // Screens count Y downwards; looking up is positive.
                    MouseAxis.Y => CursorLocked ? -mouse.Y * b.Scale : 0f,
                    MouseAxis.Wheel => wheel * b.Scale,
                    _ => 0f,
                };
            default:
                return 0f;
        }
    }

    static void RebuildBound()
    {
        if (bound.Length != Bindings.Count) bound = new Control[Bindings.Count];
        for (int i = 0; i < bound.Length; i++) bound[i] = Get(Bindings.NameAt(i));
        // A name that lost all its bindings must not stay held by the device.
        for (int i = 0; i < ControlList.Count; i++)
        {
            var c = ControlList[i];
            if (Array.IndexOf(bound, c) >= 0) continue;
            c.DeviceAxis = 0f;
            c.DeviceHeld = false;
            Refresh(c);
        }
        boundDirty = false;
    }

    static void OnBindingsChanged()
    {
        boundDirty = true;
        if (settings == null || loadingSettings) return;
        settings.Data.Bindings = Bindings.ToData();
        settings.Save();
    }

    static Control Get(string name)
    {
        if (!Controls.TryGetValue(name, out var c))
        {
            Controls[name] = c = new Control();
            ControlList.Add(c);
        }
        return c;
    }

    static void Refresh(Control c)
    {
        bool held = c.VirtualHeld || c.DeviceHeld;
        if (c.Held == held) return;
        c.Held = held;
        if (held) c.DownFrame = frame; else c.UpFrame = frame;
    }
}
