/*
 * Runs one line of console text against a World and answers with a Result. Execute splits the line
 * with Tokenize, hands the words to Run, and turns an exception into a failed Result after
 * reporting it to the world. Run checks the argument count, then acts on the scenes, the stored
 * progress, the clock or the input, or passes on to a method such as Call or Teleport that first
 * finds its object through ObjectLocator. Quitting and screenshots are only recorded here, in
 * QuitCode and ScreenshotRequests, for the owner of this object to act on.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Engine.Hosting;

/// <summary>
/// The developer console's commands; scripts run the same ones. A command never throws:
/// it returns its output, or an error that the caller reports.
/// </summary>
public sealed class ConsoleCommands
{
    public const string Help = "scene NAME | set KEY int|float|text VALUE | get KEY | delete KEY | save | timescale X | " +
                               "call OBJECT Component.Operation [ARG] | teleport OBJECT X Y Z [YAW] | face OBJECT TARGET | where OBJECT | " +
                               "press ACTION | release ACTION | tap ACTION | screenshot PATH | " +
                               "assert-store KEY int|float|text VALUE | echo TEXT | quit [CODE]";

    readonly World world;

    public ConsoleCommands(World world) { this.world = world; }

    /// <summary>Set when a command asks the program to stop.</summary>
    public int? QuitCode { get; private set; }

    /// <summary>
    /// Counts assert-store commands whose value did not match. A malformed one fails its Result but
    /// leaves this number alone.
    /// </summary>
    public int AssertFailures { get; private set; }

    /// <summary>Screenshot paths asked for, taken by the host after the next draw.</summary>
    public Queue<string> ScreenshotRequests { get; } = new();

    /// <summary>
    /// Output holds the text to show when Ok is true and the error message when it is false.
    /// </summary>
    public readonly record struct Result(bool Ok, string Output)
    {
        public static Result Fine(string output = "") => new(true, output);
        public static Result Fail(string error) => new(false, error);
    }

    public Result Execute(string line)
    {
        var args = Tokenize(line, out var tokenError);
        if (tokenError != null) return Result.Fail(tokenError);
        // A blank line succeeds with no output, and the check also guards args[0] below.
        if (args.Count == 0) return Result.Fine();
        try
        {
            return Run(args[0], args, line);
        }
        catch (Exception e)
        {
            world.ReportException(e, "console command '" + line + "'");
            return Result.Fail(args[0] + " failed: " + e.Message);
        }
    }

    /// <summary>
    /// The command itself is a[0], so each count tested here is one more than the number of
    /// arguments. The raw line comes along only for echo.
    /// </summary>
    Result Run(string cmd, List<string> a, string line)
    {
        switch (cmd)
        {
            case "scene":
                if (a.Count != 2) return Usage("scene NAME");
                if (!world.Content.HasScene(a[1])) return Result.Fail($"no scene named \"{a[1]}\"");
                world.Scenes.LoadScene(a[1]);
                return Result.Fine("loaded " + a[1]);
            case "set":
                {
                    if (a.Count != 4) return Usage("set KEY int|float|text VALUE");
                    switch (a[2])
                    {
                        // A number that does not parse fails its when clause and falls to default,
                        // just as an unknown kind does. With "set coins int 3.5", TryInt fails and
                        // the message says '3.5' is not a valid int.
                        case "int" when TryInt(a[3], out var i): Progress.SetInt(a[1], i); break;
                        case "float" when TryFloat(a[3], out var f): Progress.SetFloat(a[1], f); break;
                        case "text": Progress.SetString(a[1], a[3]); break;
                        default: return Result.Fail($"set: '{a[3]}' is not a valid {a[2]} (kinds: int, float, text)");
                    }
                    return Result.Fine();
                }
            case "get":
                {
                    if (a.Count != 2) return Usage("get KEY");
                    // The entries are searched because they carry the kind as well as the value,
                    // giving output such as "coins = 5 (int)".
                    foreach (var e in Progress.Current.Entries())
                        if (e.Key == a[1]) return Result.Fine($"{e.Key} = {e.Value} ({e.Kind.ToString().ToLowerInvariant()})");
                    return Result.Fine(a[1] + " is not set");
                }
            case "delete":
                if (a.Count != 2) return Usage("delete KEY");
                Progress.DeleteKey(a[1]);
                return Result.Fine();
            case "save":
                return Progress.Save() ? Result.Fine("saved") : Result.Fail("save failed: " + Progress.Current.LastSaveError);
            case "timescale":
                // Zero is accepted; a negative, infinite or NaN scale gets the usage text and
                // leaves the clock unchanged.
                if (a.Count != 2 || !TryFloat(a[1], out var ts) || ts < 0) return Usage("timescale X (0 or more)");
                world.Clock.TimeScale = ts;
                return Result.Fine();
            case "call": return Call(a);
            case "teleport": return Teleport(a);
            case "face": return Face(a);
            case "where": return Where(a);
            case "press":
                {
                    // An axis is held at VALUE (default 1) until released, as a stick held over.
                    if (IsAxis(a.Count > 1 ? a[1] : ""))
                    {
                        // TryFloat runs only when a value was typed, so v otherwise stays at 1. A
                        // value of 3 is clamped and held as 1.
                        float v = 1f;
                        if (a.Count > 3 || (a.Count == 3 && !TryFloat(a[2], out v))) return Usage("press AXIS [VALUE]");
                        InputSystem.SetAxis(a[1], Math.Clamp(v, -1f, 1f));
                        return Result.Fine();
                    }
                    if (a.Count != 2) return Usage("press ACTION (or press AXIS [VALUE])");
                    InputSystem.Press(a[1]);
                    return Result.Fine();
                }
            case "release":
                if (a.Count != 2) return Usage("release ACTION");
                // An axis has no pressed state to lift here, so releasing it means setting the
                // value that press left behind back to 0.
                if (IsAxis(a[1])) InputSystem.SetAxis(a[1], 0f);
                else InputSystem.Release(a[1]);
                return Result.Fine();
            case "tap":
                if (a.Count != 2) return Usage("tap ACTION");
                InputSystem.Tap(a[1]);
                return Result.Fine();
            case "screenshot":
                if (a.Count != 2) return Usage("screenshot PATH");
                ScreenshotRequests.Enqueue(a[1]);
                return Result.Fine();
            case "assert-store": return AssertStore(a);
            case "echo":
                // Taken from the raw line rather than the tokens, so quotes and inner spacing
                // survive in the output.
                return Result.Fine(line.Length > 4 ? line[4..].Trim() : "");
            case "quit":
                {
                    // Stays 0 when no code is typed. A code that is not an int gives the usage
                    // text and leaves QuitCode unset.
                    int code = 0;
                    if (a.Count > 2 || (a.Count == 2 && !TryInt(a[1], out code))) return Usage("quit [CODE]");
                    QuitCode = code;
                    return Result.Fine();
                }
            case "help":
                return Result.Fine(Help);
            default:
                return Result.Fail($"unknown command '{cmd}' (try help)");
        }
    }

    Result Call(List<string> a)
    {
        if (a.Count < 3 || a.Count > 4) return Usage("call OBJECT Component.Operation [ARG]");
        var go = ObjectLocator.Find(world, a[1], out var err);
        if (go == null) return Result.Fail("call: " + err);
        // The last dot splits the text, so the type part may itself contain dots. The test below
        // refuses both a missing dot (-1) and a leading one (0).
        int dot = a[2].LastIndexOf('.');
        if (dot <= 0) return Result.Fail("call: the operation must be written Component.Operation");
        var typeName = a[2][..dot];
        var opName = a[2][(dot + 1)..];
        object target;
        Type targetType;
        // GameObject is not a component, so it skips the type lookup and the object itself becomes
        // the target.
        if (typeName == nameof(GameObject)) { target = go; targetType = typeof(GameObject); }
        else
        {
            if (!world.Content.Types.TryGet(typeName, out var t, out var terr)) return Result.Fail("call: " + terr);
            var comp = go.GetComponent(t);
            if (comp == null) return Result.Fail($"call: '{a[1]}' has no {typeName}");
            target = comp;
            // The runtime type can be more derived than the type that was named, so operations
            // declared on the subclass are found too.
            targetType = comp.GetType();
        }
        var ops = BindingRegistry.Find(targetType, opName);
        if (ops.Length == 0) return Result.Fail($"call: {targetType.Name} has no bindable operation '{opName}'");
        var arg = a.Count == 4 ? a[3] : null;
        // The first overload that can read the argument is called and the rest are ignored. If one
        // overload takes an int and another a string, "3" fits both, and the order of ops decides.
        foreach (var op in ops)
        {
            var ec = new EventCall(target, op, op.Parameter);
            // Parsing writes straight into the fields of ec that InvokeConstant later reads. A
            // failed attempt does no harm, because each overload gets its own EventCall.
            bool fits = op.Parameter switch
            {
                ArgumentKind.None => arg == null,
                ArgumentKind.Int => arg != null && TryInt(arg, out ec.IntValue),
                ArgumentKind.Float => arg != null && TryFloat(arg, out ec.FloatValue),
                ArgumentKind.Bool => arg != null && bool.TryParse(arg, out ec.BoolValue),
                ArgumentKind.Text => arg != null,
                ArgumentKind.Object => arg != null && ResolveObjectArg(arg, op.ParameterType!, out ec.ObjectValue),
                _ => false,
            };
            if (!fits) continue;
            if (op.Parameter == ArgumentKind.Text) ec.TextValue = arg!;
            var list = new EventList();
            list.AddCall(ec);
            // EventList.Invoke catches what the operation throws and reports it, so no exception
            // arrives here. Comparing the world's count before and after is how the command learns
            // of a failure.
            int before = world.ExceptionCount;
            list.Invoke();
            return world.ExceptionCount == before ? Result.Fine() : Result.Fail($"call: {a[2]} threw (see the log)");
        }
        return Result.Fail($"call: {targetType.Name}.{opName} does not take '{arg ?? "no argument"}'");
    }

    /// <summary>
    /// Finds the object named by spec and returns it if the operation wants a GameObject or a base
    /// of it; otherwise returns its component of the wanted type. False means no such object or
    /// component, which makes Call try the next overload.
    /// </summary>
    bool ResolveObjectArg(string spec, Type want, out EngineObject? value)
    {
        value = null;
        var go = ObjectLocator.Find(world, spec, out _);
        if (go == null) return false;
        if (want.IsInstanceOfType(go)) { value = go; return true; }
        value = go.GetComponent(want);
        return value != null;
    }

    Result Teleport(List<string> a)
    {
        if (a.Count != 5 && a.Count != 6) return Usage("teleport OBJECT X Y Z [YAW]");
        var go = ObjectLocator.Find(world, a[1], out var err);
        if (go == null) return Result.Fail("teleport: " + err);
        // All the numbers are parsed before anything moves, so a bad argument leaves the object
        // where it was.
        if (!TryFloat(a[2], out var x) || !TryFloat(a[3], out var y) || !TryFloat(a[4], out var z)) return Result.Fail("teleport: X Y Z must be numbers");
        float yaw = 0;
        if (a.Count == 6 && !TryFloat(a[5], out yaw)) return Result.Fail("teleport: YAW must be a number of degrees");
        var pos = new Vector3(x, y, z);
        // A typed YAW replaces the whole rotation, with the other two angles set to 0; without it
        // the object keeps its present rotation.
        var rot = a.Count == 6 ? MathUtil.Euler(0, yaw, 0) : go.Transform.Rotation;
        // Components that implement ITeleportHandler do the move themselves, and each of them is
        // called. The transform is set directly only when there is none.
        bool handled = false;
        foreach (var c in go.Components)
            if (c is ITeleportHandler h) { h.Teleport(pos, rot); handled = true; }
        if (!handled) go.Transform.SetPositionAndRotation(pos, rot);
        return Result.Fine();
    }

    Result Face(List<string> a)
    {
        if (a.Count != 3) return Usage("face OBJECT TARGET");
        var go = ObjectLocator.Find(world, a[1], out var err);
        if (go == null) return Result.Fail("face: " + err);
        var target = ObjectLocator.Find(world, a[2], out err);
        if (target == null) return Result.Fail("face: " + err);
        // Only the target's position at this moment is used; the object does not go on following
        // it.
        var point = target.Transform.Position;
        // As in Teleport, handlers take over the turn, and LookAt is used only when no component
        // is an IFaceHandler.
        bool handled = false;
        foreach (var c in go.Components)
            if (c is IFaceHandler h) { h.Face(point); handled = true; }
        if (!handled) go.Transform.LookAt(point);
        return Result.Fine();
    }

    /// <summary>Where an object stands and which way it faces, for play checks.</summary>
    Result Where(List<string> a)
    {
        if (a.Count != 2) return Usage("where OBJECT");
        var go = ObjectLocator.Find(world, a[1], out var err);
        if (go == null) return Result.Fail("where: " + err);
        var p = go.Transform.Position;
        float yaw = Mathx.MathUtil.ToEuler(go.Transform.Rotation).Y;
        // The invariant culture keeps a decimal point on every system, so a script can compare the
        // text. An X of 1.5 prints as 1.50, and the yaw is rounded to a whole number.
        return Result.Fine(string.Create(CultureInfo.InvariantCulture, $"{a[1]} at {p.X:0.00} {p.Y:0.00} {p.Z:0.00} facing {yaw:0}"));
    }

    Result AssertStore(List<string> a)
    {
        if (a.Count != 4) return Usage("assert-store KEY int|float|text VALUE");
        string? problem = null;
        switch (a[2])
        {
            case "int":
                if (!TryInt(a[3], out var wantI)) return Result.Fail($"assert-store: '{a[3]}' is not an int");
                // What the game would read: an absent key reads as 0, a key of another kind does not match.
                var gotI = Progress.GetInt(a[1]);
                // The && binds before the ||, so this fails when the key exists with another kind,
                // or when the value differs. A float 3 therefore does not satisfy an expected int
                // 3.
                if (KindOf(a[1]) is { } ki && ki != StoreValueKind.Int || gotI != wantI) problem = $"{a[1]} is {Describe(a[1])}, expected int {wantI}";
                break;
            case "float":
                if (!TryFloat(a[3], out var wantF)) return Result.Fail($"assert-store: '{a[3]}' is not a float");
                // A key of another kind becomes NaN, which no expected value can match in the test
                // below.
                var gotF = KindOf(a[1]) is { } kf && kf != StoreValueKind.Float ? float.NaN : Progress.GetFloat(a[1]);
                // The tolerance grows with the expected value: 200 allows a difference of 0.002,
                // while anything up to 1 allows 0.00001. The test is written as a negated <=
                // because comparisons with NaN are false; turning it into a plain > would let a
                // key of the wrong kind pass.
                if (!(MathF.Abs(gotF - wantF) <= 1e-5f * MathF.Max(1f, MathF.Abs(wantF)))) problem = $"{a[1]} is {Describe(a[1])}, expected float {wantF.ToString(CultureInfo.InvariantCulture)}";
                break;
            case "text":
                // A key of another kind is replaced by a lone null character, so that it differs
                // from ordinary typed text.
                var gotT = KindOf(a[1]) is { } kt && kt != StoreValueKind.Text ? "\u0000" : Progress.GetString(a[1]);
                if (gotT != a[3]) problem = $"{a[1]} is {Describe(a[1])}, expected text \"{a[3]}\"";
                break;
            default:
                return Usage("assert-store KEY int|float|text VALUE");
        }
        if (problem == null) return Result.Fine("ok");
        AssertFailures++;
        return Result.Fail("assert-store failed: " + problem);
    }

    /// <summary>
    /// Null means the key is absent, which AssertStore treats differently from a key of the wrong
    /// kind.
    /// </summary>
    static StoreValueKind? KindOf(string key)
    {
        foreach (var e in Progress.Current.Entries())
            if (e.Key == key) return e.Kind;
        return null;
    }

    /// <summary>
    /// Gives the stored kind and value for an error message, such as "int 5", or "absent" when
    /// there is no entry.
    /// </summary>
    static string Describe(string key)
    {
        foreach (var e in Progress.Current.Entries())
            if (e.Key == key) return $"{e.Kind.ToString().ToLowerInvariant()} {e.Value}";
        return "absent";
    }

    /// <summary>
    /// Decides whether press and release set an axis value or a button action. The match is exact,
    /// including case; any other name is taken as an action.
    /// </summary>
    static bool IsAxis(string name) => name is InputNames.Horizontal or InputNames.Vertical or InputNames.MouseX or InputNames.MouseY
        or InputNames.LookX or InputNames.LookY or InputNames.MouseScrollWheel;

    static Result Usage(string usage) => Result.Fail("usage: " + usage);

    static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
    /// <summary>
    /// The invariant culture reads "1.5" the same on every system and refuses "1,5". The finite
    /// check turns away NaN, infinity and numbers too large for a float, such as 1e39, so commands
    /// never pass those on.
    /// </summary>
    static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>Splits on spaces; "double quotes" keep spaces inside one argument.</summary>
    public static List<string> Tokenize(string line, out string? error)
    {
        error = null;
        var list = new List<string>();
        var sb = new StringBuilder();
        // The any flag records that an argument has begun, even if it has no characters yet. That
        // is how a pair of quotes with nothing between them still counts as an argument, letting
        // set store an empty text.
        bool quoted = false, any = false;
        foreach (var ch in line)
        {
            // Quotes are dropped and may open or close in the middle of a word: a"b c"d becomes
            // the single argument ab cd. There is no escape, so an argument cannot contain a
            // quote.
            if (ch == '"') { quoted = !quoted; any = true; continue; }
            if (!quoted && char.IsWhiteSpace(ch))
            {
                if (any) { list.Add(sb.ToString()); sb.Clear(); any = false; }
                continue;
            }
            sb.Append(ch);
            any = true;
        }
        // The words read so far are still returned with the error, so a caller must check error
        // before using the list.
        if (quoted) error = "unclosed quote";
        // The last argument has no space after it to end it, so it is added here.
        if (any) list.Add(sb.ToString());
        return list;
    }
}
