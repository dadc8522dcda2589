using System.Numerics;
using Pawhouse.Engine.Settings;

namespace Pawhouse.Engine.Input;

/// <summary>
/// One run's input: the device bindings, every named action and axis with its device and virtual
/// halves, the pointer and the cursor lock. The world owns it; <see cref="InputSystem"/> is the
/// static front game code reads it through.
/// </summary>
public sealed class InputState
{
    readonly Dictionary<string, Control> controls = new(StringComparer.Ordinal);
    readonly List<Control> controlList = new();
    readonly float[] padAxes = new float[6];
    Control[] bound = Array.Empty<Control>();
    bool boundDirty = true;
    int frame;
    SettingsFile? settings;
    bool loadingSettings;

    public InputState()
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

    /// <summary>The device bindings; change them through its methods, the input follows.</summary>
    public InputBindings Bindings { get; } = InputBindings.CreateDefault();

    /// <summary>Where the pointer is, in pixels from the top-left; NaN until a host reports it.</summary>
    public Vector2 PointerPosition { get; set; } = new(float.NaN, float.NaN);

    /// <summary>
    /// The game asks for a captured cursor (mouse look); the window host applies it. Pause releases it.
    /// "Mouse X"/"Mouse Y" and mouse-button actions read only while it is set, so clicks on the HUD
    /// are not also actions.
    /// </summary>
    public bool CursorLocked { get; set; }

    /// <summary>What the player last played with, as the host sees it; scripts and tests play on the keyboard.</summary>
    public InputDeviceKind LastDevice { get; set; }

    /// <summary>Control names <see cref="InputPrompt"/> has worked out, valid while the bindings stay at <see cref="PromptCacheVersion"/>.</summary>
    internal readonly Dictionary<(string, InputDeviceKind), string> PromptCache = new();
    internal int PromptCacheVersion = -1;

    /// <summary>Frames counted by <see cref="BeginFrame"/>.</summary>
    public int Frame => frame;

    /// <summary>The device the host read last (a rebinding menu listens to it, haptics shake it); null headless.</summary>
    public IInputDevice? Device { get; private set; }

    public void BeginFrame()
    {
        frame++;
        for (int i = 0; i < controlList.Count; i++)
        {
            var c = controlList[i];
            if (c.ReleaseNextFrame && c.DownFrame < frame)
            {
                c.ReleaseNextFrame = false;
                c.VirtualHeld = false;
                Refresh(c);
            }
        }
    }

    public void UseSettings(SettingsFile file)
    {
        settings = file;
        loadingSettings = true;
        try { Bindings.LoadData(file.Data.Bindings, file.Path); }
        finally { loadingSettings = false; }
    }

    public void SetAction(string action, bool held)
    {
        var c = Get(action);
        c.VirtualHeld = held;
        c.ReleaseNextFrame = false;
        Refresh(c);
    }

    public void Tap(string action)
    {
        var c = Get(action);
        c.VirtualHeld = true;
        Refresh(c);
        c.ReleaseNextFrame = true;
    }

    public void SetAxis(string axis, float value) => Get(axis).VirtualAxis = value;

    public bool GetButton(string action) => controls.TryGetValue(action, out var c) && c.Held;
    public bool GetButtonDown(string action) => controls.TryGetValue(action, out var c) && c.DownFrame == frame;
    public bool GetButtonUp(string action) => controls.TryGetValue(action, out var c) && c.UpFrame == frame;

    public float GetAxis(string axis)
    {
        if (!controls.TryGetValue(axis, out var c)) return 0f;
        return MathF.Abs(c.VirtualAxis) >= MathF.Abs(c.DeviceAxis) ? c.VirtualAxis : c.DeviceAxis;
    }

    public void ReadDevices(IInputDevice device)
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
                if (MathF.Abs(v) >= InputSystem.PressThreshold) held = true;
            }
            var c = bound[i];
            c.DeviceAxis = best;
            c.DeviceHeld = held;
            Refresh(c);
        }

        if (CursorLocked && GetButtonDown(InputNames.Pause)) CursorLocked = false;
    }

    void ReadPad(IInputDevice device)
    {
        var left = InputSystem.ApplyRadialDeadZone(new Vector2(device.GetGamepadAxis(GamepadAxis.LeftX), device.GetGamepadAxis(GamepadAxis.LeftY)));
        var right = InputSystem.ApplyRadialDeadZone(new Vector2(device.GetGamepadAxis(GamepadAxis.RightX), device.GetGamepadAxis(GamepadAxis.RightY)));
        padAxes[(int)GamepadAxis.LeftX] = left.X;
        padAxes[(int)GamepadAxis.LeftY] = left.Y;
        padAxes[(int)GamepadAxis.RightX] = right.X;
        padAxes[(int)GamepadAxis.RightY] = right.Y;
        padAxes[(int)GamepadAxis.LeftTrigger] = Trigger(device.GetGamepadAxis(GamepadAxis.LeftTrigger));
        padAxes[(int)GamepadAxis.RightTrigger] = Trigger(device.GetGamepadAxis(GamepadAxis.RightTrigger));
    }

    static float Trigger(float raw)
    {
        if (raw <= InputSystem.TriggerDeadZone) return 0f;
        return MathF.Min(1f, (raw - InputSystem.TriggerDeadZone) / (1f - InputSystem.TriggerDeadZone));
    }

    float Read(in InputBinding b, IInputDevice device, Vector2 mouse, float wheel)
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
                return (uint)axis < (uint)padAxes.Length ? padAxes[axis] * b.Scale : 0f;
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

    void RebuildBound()
    {
        if (bound.Length != Bindings.Count) bound = new Control[Bindings.Count];
        for (int i = 0; i < bound.Length; i++) bound[i] = Get(Bindings.NameAt(i));
        // A name that lost all its bindings must not stay held by the device.
        for (int i = 0; i < controlList.Count; i++)
        {
            var c = controlList[i];
            if (Array.IndexOf(bound, c) >= 0) continue;
            c.DeviceAxis = 0f;
            c.DeviceHeld = false;
            Refresh(c);
        }
        boundDirty = false;
    }

    void OnBindingsChanged()
    {
        boundDirty = true;
        if (settings == null || loadingSettings) return;
        settings.Data.Bindings = Bindings.ToData();
        settings.Save();
    }

    Control Get(string name)
    {
        if (!controls.TryGetValue(name, out var c))
        {
            controls[name] = c = new Control();
            controlList.Add(c);
        }
        return c;
    }

    void Refresh(Control c)
    {
        bool held = c.VirtualHeld || c.DeviceHeld;
        if (c.Held == held) return;
        c.Held = held;
        if (held) c.DownFrame = frame; else c.UpFrame = frame;
    }
}
