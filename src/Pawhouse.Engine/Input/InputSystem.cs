namespace Pawhouse.Engine.Input;

/// <summary>
/// Named actions and axes. Hosts feed device state in; scripts and the console press actions by name.
/// Reads are frame-stable: "down" and "up" are true for exactly one frame.
/// </summary>
public static class InputSystem
{
    static readonly Dictionary<string, ActionState> Actions = new(StringComparer.Ordinal);
    static readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    static int frame;

    sealed class ActionState
    {
        public bool Held;
        public int DownFrame = -1;
        public int UpFrame = -1;
        public bool ReleaseNextFrame;
    }

    /// <summary>Called by the host at the start of each frame, before any device state is fed in.</summary>
    public static void BeginFrame()
    {
        frame++;
        foreach (var s in Actions.Values)
        {
            if (s.ReleaseNextFrame && s.DownFrame < frame) { s.ReleaseNextFrame = false; SetHeld(s, false); }
        }
    }

    public static void Reset()
    {
        Actions.Clear();
        Axes.Clear();
    }

    /// <summary>Sets an action from a device or from a script.</summary>
    public static void SetAction(string action, bool held)
    {
        var s = Get(action);
        SetHeld(s, held);
    }

    public static void Press(string action) => SetAction(action, true);
    public static void Release(string action) => SetAction(action, false);

    /// <summary>Down this frame, up the next.</summary>
    public static void Tap(string action)
    {
        var s = Get(action);
        SetHeld(s, true);
        s.ReleaseNextFrame = true;
    }

    public static void SetAxis(string axis, float value) => Axes[axis] = value;

    public static bool GetButton(string action) => Actions.TryGetValue(action, out var s) && s.Held;
    public static bool GetButtonDown(string action) => Actions.TryGetValue(action, out var s) && s.DownFrame == frame;
    public static bool GetButtonUp(string action) => Actions.TryGetValue(action, out var s) && s.UpFrame == frame;
    public static float GetAxis(string axis) => Axes.TryGetValue(axis, out var v) ? v : 0f;

    static ActionState Get(string action)
    {
        if (!Actions.TryGetValue(action, out var s)) Actions[action] = s = new ActionState();
        return s;
    }

    static void SetHeld(ActionState s, bool held)
    {
        if (s.Held == held) return;
        s.Held = held;
        if (held) s.DownFrame = frame; else s.UpFrame = frame;
    }
}
