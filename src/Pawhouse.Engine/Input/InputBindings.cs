using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Input;

/// <summary>
/// The table of named actions and axes to the device controls that drive them.
/// Order matters only for <see cref="Rebind"/> (the index is the slot a settings menu shows).
/// </summary>
public sealed class InputBindings
{
    /// <summary>Pixels of mouse travel to one unit of "Mouse X" / "Mouse Y".</summary>
    public const float MouseLookScale = 0.1f;

    readonly List<string> names = new();
    readonly List<List<InputBinding>> lists = new();
    readonly Dictionary<string, int> index = new(StringComparer.Ordinal);

    /// <summary>Raised after any change; the input system saves the table on it.</summary>
    public event Action? Changed;

    /// <summary>Counts changes, so a label showing a binding can tell when to redraw without listening.</summary>
    public int Version { get; private set; }

    void Raise()
    {
        Version++;
        Changed?.Invoke();
    }

    public int Count => names.Count;
    public string NameAt(int i) => names[i];
    public IReadOnlyList<InputBinding> BindingsAt(int i) => lists[i];

    public bool Contains(string name) => index.ContainsKey(name);

    /// <summary>The bindings of a name; empty when the name has none.</summary>
    public IReadOnlyList<InputBinding> Get(string name)
        => index.TryGetValue(name, out int i) ? lists[i] : Array.Empty<InputBinding>();

    public void Add(string name, InputBinding binding)
    {
        List(name).Add(binding);
        Raise();
    }

    public void Add(string name, params InputBinding[] bindings)
    {
        List(name).AddRange(bindings);
        Raise();
    }

    /// <summary>
    /// Replaces slot <paramref name="slot"/> of <paramref name="name"/>; the slot just past the end
    /// appends, so a menu can offer an empty "add" slot.
    /// </summary>
    public void Rebind(string name, int slot, InputBinding binding)
    {
        var list = List(name);
        if (slot < 0 || slot > list.Count)
            throw new ArgumentOutOfRangeException(nameof(slot), $"\"{name}\" has {list.Count} bindings; slot {slot} does not exist.");
        if (slot == list.Count) list.Add(binding);
        else list[slot] = binding;
        Raise();
    }

    public void RemoveAt(string name, int slot)
    {
        if (!index.TryGetValue(name, out int i) || slot < 0 || slot >= lists[i].Count)
            throw new ArgumentOutOfRangeException(nameof(slot), $"\"{name}\" has no binding in slot {slot}.");
        lists[i].RemoveAt(slot);
        Raise();
    }

    public void Clear(string name)
    {
        if (!index.TryGetValue(name, out int i)) return;
        lists[i].Clear();
        Raise();
    }

    public void ResetToDefaults()
    {
        CopyFrom(CreateDefault());
        Raise();
    }

    /// <summary>Keyboard and mouse, one gamepad, and the arrows as a second set of movement keys.</summary>
    public static InputBindings CreateDefault()
    {
        var b = new InputBindings();
        b.Put(InputNames.Action, InputBinding.OfKey(KeyCode.E), InputBinding.OfMouse(MouseButton.Left), InputBinding.OfButton(GamepadButton.FaceLeft));
        b.Put(InputNames.Jump, InputBinding.OfKey(KeyCode.Space), InputBinding.OfButton(GamepadButton.FaceDown));
        b.Put(InputNames.Pause, InputBinding.OfKey(KeyCode.Escape), InputBinding.OfKey(KeyCode.P), InputBinding.OfButton(GamepadButton.Start));
        b.Put(InputNames.Sprint, InputBinding.OfKey(KeyCode.LeftShift), InputBinding.OfButton(GamepadButton.LeftStick));
        b.Put(InputNames.Drop, InputBinding.OfKey(KeyCode.Q), InputBinding.OfButton(GamepadButton.FaceRight));
        b.Put(InputNames.Shoot, InputBinding.OfKey(KeyCode.F), InputBinding.OfMouse(MouseButton.Right), InputBinding.OfAxis(GamepadAxis.RightTrigger));
        b.Put(InputNames.Submit, InputBinding.OfKey(KeyCode.Enter), InputBinding.OfKey(KeyCode.KeypadEnter), InputBinding.OfButton(GamepadButton.FaceDown));
        b.Put(InputNames.Cancel, InputBinding.OfKey(KeyCode.Escape), InputBinding.OfKey(KeyCode.Backspace), InputBinding.OfButton(GamepadButton.FaceRight));
        b.Put(InputNames.Console, InputBinding.OfKey(KeyCode.Grave));
        b.Put(InputNames.Fullscreen, InputBinding.OfKey(KeyCode.F11));
        b.Put(InputNames.FreeCursor, InputBinding.OfKey(KeyCode.LeftAlt), InputBinding.OfKey(KeyCode.RightAlt));
        b.Put(InputNames.Tasks, InputBinding.OfKey(KeyCode.Tab), InputBinding.OfButton(GamepadButton.Select));
        b.Put(InputNames.FoldTasks, InputBinding.OfKey(KeyCode.L));
        b.Put(InputNames.SkipTask, InputBinding.OfKey(KeyCode.X));
        b.Put(InputNames.SkipDay, InputBinding.OfKey(KeyCode.K));
        b.Put(InputNames.Restart, InputBinding.OfKey(KeyCode.R), InputBinding.OfButton(GamepadButton.FaceUp));
        b.Put(InputNames.Menu, InputBinding.OfKey(KeyCode.M));
        b.Put(InputNames.Sense, InputBinding.OfKey(KeyCode.V), InputBinding.OfButton(GamepadButton.RightShoulder));
        b.Put(InputNames.Prank, InputBinding.OfKey(KeyCode.G), InputBinding.OfButton(GamepadButton.LeftShoulder));
        b.Put(InputNames.Settings, InputBinding.OfKey(KeyCode.O));
        b.Put(InputNames.ShowOff, InputBinding.OfKey(KeyCode.C), InputBinding.OfButton(GamepadButton.DpadUp));
        b.Put(InputNames.WatchAd, InputBinding.OfKey(KeyCode.B));

        b.Put(InputNames.Horizontal, InputBinding.OfKeys(KeyCode.A, KeyCode.D), InputBinding.OfKeys(KeyCode.Left, KeyCode.Right), InputBinding.OfAxis(GamepadAxis.LeftX));
        b.Put(InputNames.Vertical, InputBinding.OfKeys(KeyCode.S, KeyCode.W), InputBinding.OfKeys(KeyCode.Down, KeyCode.Up), InputBinding.OfAxis(GamepadAxis.LeftY, -1f));
        b.Put(InputNames.MouseX, InputBinding.OfMouseAxis(MouseAxis.X, MouseLookScale));
        b.Put(InputNames.MouseY, InputBinding.OfMouseAxis(MouseAxis.Y, MouseLookScale));
        b.Put(InputNames.MouseScrollWheel, InputBinding.OfMouseAxis(MouseAxis.Wheel, 1f));
        b.Put(InputNames.LookX, InputBinding.OfAxis(GamepadAxis.RightX));
        b.Put(InputNames.LookY, InputBinding.OfAxis(GamepadAxis.RightY, -1f));
        return b;
    }

    /// <summary>The table as text lists, for the settings file.</summary>
    public Dictionary<string, List<string>> ToData()
    {
        var data = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        for (int i = 0; i < names.Count; i++)
        {
            var texts = new List<string>(lists[i].Count);
            foreach (var b in lists[i]) texts.Add(b.ToString());
            data[names[i]] = texts;
        }
        return data;
    }

    /// <summary>
    /// Applies saved lists over this table: a saved name replaces its bindings, names not saved
    /// keep theirs (so a new default action reaches players with old settings). Entries that do not
    /// read are skipped with a warning naming <paramref name="source"/>.
    /// </summary>
    public void LoadData(IReadOnlyDictionary<string, List<string>>? data, string source)
    {
        if (data == null) return;
        foreach (var (name, texts) in data)
        {
            if (string.IsNullOrEmpty(name)) continue;
            var list = List(name);
            list.Clear();
            if (texts == null) continue;
            foreach (var text in texts)
            {
                if (InputBinding.TryParse(text, out var binding)) list.Add(binding);
                else Log.Warn($"{source}: binding \"{text}\" of \"{name}\" is not understood; skipped.");
            }
        }
        Raise();
    }

    void CopyFrom(InputBindings other)
    {
        names.Clear();
        lists.Clear();
        index.Clear();
        for (int i = 0; i < other.names.Count; i++) Put(other.names[i], other.lists[i].ToArray());
    }

    void Put(string name, params InputBinding[] bindings)
    {
        var list = List(name);
        list.Clear();
        list.AddRange(bindings);
    }

    List<InputBinding> List(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (index.TryGetValue(name, out int i)) return lists[i];
        index[name] = names.Count;
        names.Add(name);
        var list = new List<InputBinding>();
        lists.Add(list);
        return list;
    }
}
