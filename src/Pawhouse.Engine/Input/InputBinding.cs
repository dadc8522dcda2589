/*
 * Packs a control into a small immutable value: a kind, one or two enum numbers and a scale. The
 * constructor is private, so bindings are built by the Of... factories, which put each number
 * where the accessor for that kind reads it. ToString and TryParse are two halves of one text
 * format and have to change together. InputBindings writes its saved lists with the first and
 * reads them with the second, skipping an entry with a warning when TryParse returns false.
 */
using System.Globalization;

namespace Pawhouse.Engine.Input;

/// <summary>
/// One device control bound to a named action or axis. Read as a value: buttons give 0 or 1,
/// axes give their signed, scaled value. Stored in settings files as short text
/// ("Key:Space", "Pad:FaceDown", "PadAxis:LeftY-", "Keys:A/D", "MouseAxis:X*0.1").
/// </summary>
public readonly struct InputBinding : IEquatable<InputBinding>
{
    /// <summary>
    /// Number of the key, button or axis; Kind decides which enum it belongs to. For a key pair it
    /// is the positive key.
    /// </summary>
    readonly int code;
    /// <summary>
    /// Used by key pairs alone; the other factories store 0, so it doesn't disturb equality.
    /// </summary>
    readonly int negative;

    InputBinding(InputBindingKind kind, int code, int negative, float scale)
    {
        Kind = kind;
        this.code = code;
        this.negative = negative;
        Scale = scale;
    }

    public InputBindingKind Kind { get; }

    /// <summary>Sign or gain applied to the control's value (axes); 1 for buttons.</summary>
    public float Scale { get; }

    /// <summary>
    /// These accessors cast without checking Kind, so look at Kind first: on a mouse binding, Key
    /// returns whichever key shares the button's number.
    /// </summary>
    public KeyCode Key => (KeyCode)code;
    public KeyCode NegativeKey => (KeyCode)negative;
    public MouseButton MouseButton => (MouseButton)code;
    public GamepadButton GamepadButton => (GamepadButton)code;
    public GamepadAxis GamepadAxis => (GamepadAxis)code;
    public MouseAxis MouseAxis => (MouseAxis)code;

    public static InputBinding OfKey(KeyCode key) => new(InputBindingKind.Key, (int)key, 0, 1f);
    public static InputBinding OfMouse(MouseButton button) => new(InputBindingKind.Mouse, (int)button, 0, 1f);
    public static InputBinding OfButton(GamepadButton button) => new(InputBindingKind.GamepadButton, (int)button, 0, 1f);

    /// <param name="sign">-1 flips the axis (pads report stick Y down-positive).</param>
    public static InputBinding OfAxis(GamepadAxis axis, float sign = 1f) => new(InputBindingKind.GamepadAxis, (int)axis, 0, sign);

    /// <summary>
    /// The negative key comes first here and in the text, but is stored second: OfKeys(A, D) has
    /// Key D and NegativeKey A, and is written "Keys:A/D".
    /// </summary>
    public static InputBinding OfKeys(KeyCode negative, KeyCode positive) => new(InputBindingKind.KeyPair, (int)positive, (int)negative, 1f);
    public static InputBinding OfMouseAxis(MouseAxis axis, float scale) => new(InputBindingKind.MouseAxis, (int)axis, 0, scale);

    /// <summary>
    /// Scale is compared exactly, with no tolerance. Float.Equals, unlike ==, treats NaN as equal
    /// to itself, as a hash key needs.
    /// </summary>
    public bool Equals(InputBinding other)
        => Kind == other.Kind && code == other.code && negative == other.negative && Scale.Equals(other.Scale);

    public override bool Equals(object? obj) => obj is InputBinding b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Kind, code, negative, Scale);
    public static bool operator ==(InputBinding a, InputBinding b) => a.Equals(b);
    public static bool operator !=(InputBinding a, InputBinding b) => !a.Equals(b);

    /// <summary>
    /// A gamepad axis writes just the sign of its Scale, so it reads back as 1 or -1. A mouse axis
    /// writes the full number, in invariant culture so that the decimal mark is a dot on every
    /// machine.
    /// </summary>
    public override string ToString() => Kind switch
    {
        InputBindingKind.Key => "Key:" + Key,
        InputBindingKind.Mouse => "Mouse:" + MouseButton,
        InputBindingKind.GamepadButton => "Pad:" + GamepadButton,
        InputBindingKind.GamepadAxis => "PadAxis:" + GamepadAxis + (Scale < 0 ? "-" : "+"),
        InputBindingKind.KeyPair => "Keys:" + NegativeKey + "/" + Key,
        InputBindingKind.MouseAxis => "MouseAxis:" + MouseAxis + "*" + Scale.ToString("R", CultureInfo.InvariantCulture),
        _ => "?",
    };

    /// <summary>Reads the text form written by <see cref="ToString"/>.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        // Callers get this default whenever the result is false. It is not a usable binding: its
        // Kind is Key, the first enum member, but its Scale is 0 where OfKey gives 1.
        binding = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        int colon = text.IndexOf(':');
        // Refuses both a missing colon (-1) and an empty kind (0).
        if (colon <= 0) return false;
        var kind = text[..colon].Trim();
        var body = text[(colon + 1)..].Trim();
        switch (kind)
        {
            case "Key":
                // Names must match in case, so "Key:space" fails. An empty body fails inside
                // Enum.TryParse, before TryEnum looks at its first character.
                if (!TryEnum(body, out KeyCode key)) return false;
                binding = OfKey(key);
                return true;
            case "Mouse":
                if (!TryEnum(body, out MouseButton mouse)) return false;
                binding = OfMouse(mouse);
                return true;
            case "Pad":
                if (!TryEnum(body, out GamepadButton button)) return false;
                binding = OfButton(button);
                return true;
            case "PadAxis":
            {
                float sign = 1f;
                // The sign has to come off before the name is looked up: "LeftY-" becomes "LeftY"
                // with sign -1. With no sign the axis counts as positive.
                if (body.EndsWith('-')) { sign = -1f; body = body[..^1]; }
                else if (body.EndsWith('+')) body = body[..^1];
                if (!TryEnum(body, out GamepadAxis axis)) return false;
                binding = OfAxis(axis, sign);
                return true;
            }
            case "Keys":
            {
                int slash = body.IndexOf('/');
                // Refuses a pair with no slash or no negative key; "A/" gets past this and fails
                // on the empty positive name.
                if (slash <= 0) return false;
                if (!TryEnum(body[..slash].Trim(), out KeyCode neg) || !TryEnum(body[(slash + 1)..].Trim(), out KeyCode pos)) return false;
                binding = OfKeys(neg, pos);
                return true;
            }
            case "MouseAxis":
            {
                float scale = 1f;
                int star = body.IndexOf('*');
                if (star >= 0)
                {
                    // Text such as "NaN" parses as a float, so the finite check keeps it out of
                    // the axis value. "X*0.1" gives axis X with scale 0.1, and plain "X" keeps
                    // scale 1.
                    if (!float.TryParse(body[(star + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || !float.IsFinite(scale)) return false;
                    body = body[..star];
                }
                if (!TryEnum(body.Trim(), out MouseAxis axis)) return false;
                binding = OfMouseAxis(axis, scale);
                return true;
            }
            default:
                return false;
        }
    }

    // Names only: a bare number in a hand-edited file is more likely a typo than a key code.
    static bool TryEnum<T>(string text, out T value) where T : struct, Enum
        => Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value) && !char.IsDigit(text[0]) && text[0] != '-';
}
