/*
 * Turns controller YAML into an AnimatorController in which names are already resolved:
 * transitions hold state indexes, while conditions and blend trees hold parameter indexes.
 * LoadFile reads the text and passes it to Parse, which walks the node tree with one Reader per
 * call. The Reader fills the controller as it goes and gathers problems in its Errors list, so one
 * run can report many of them. Parameters must be read before layers, and a layer's states before
 * its transitions, because each later step looks names up in what was already added. If any error
 * was gathered, Parse throws and the half-built controller is dropped.
 */
using System.Globalization;
using Pawhouse.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Pawhouse.Engine.Animation;

/// <summary>
/// Reads a controller file (content/animation/NAME.yaml): parameters, then layers of states with
/// their clips or blend trees, transitions, events and behaviours. All problems are collected and
/// reported together, each with the file, line and column.
/// </summary>
/// <remarks>
/// <code>
/// parameters:
///   - { name: Walk, type: float, default: 0 }        # float, int, bool (default true/false) or trigger
/// layers:
///   - name: Base Layer
///     default: Locomotion
///     weight: 1                                      # layers after the first override only the joints they move
///     anyState:
///       - { to: Jump, when: [Jump], duration: 0.1 }
///     states:
///       - name: Locomotion
///         blend: { parameter: Walk, clips: [ { clip: HumanIdle, threshold: 0 }, { clip: HumanWalk, threshold: 0.5 } ] }
///         transitions:
///           - { to: Sit, when: [Sit, "Walk &lt; 0.1"], duration: 0.3 }   # also "!Sit", "State == 1", "State != 1", "Walk > 0.5"
///       - name: Sit
///         clip: HumanSit
///         speed: 1
///         loop: true                                 # overrides the clip's own looping
///         tag: Busy
///         events: [ { time: 0.5, function: PlaySound, string: Creak } ]   # or int: / float: / no argument
///         behaviours: [ { type: SetBoolBehaviour, Parameter: Busy, OnEnter: true, WhilePlaying: true, OnExit: false } ]
///         transitions:
///           - { to: Locomotion, exitTime: 0.9, duration: 0.2, fixedDuration: true, offset: 0 }
/// </code>
/// </remarks>
public static class AnimatorControllerLoader
{
    /// <summary>
    /// The path serves both for opening the file and as the prefix of error messages. Without a
    /// name, the file name minus its extension is used, so "animation/Cat.yaml" gives "Cat".
    /// </summary>
    public static AnimatorController LoadFile(string path, string? name = null)
    {
        string text;
        // A read failure is rethrown as AnimatorControllerException, so callers handle one
        // exception type for unreadable text and for bad content alike.
        try { text = YamlText.ReadFile(path); }
        catch (YamlTextException e) { throw new AnimatorControllerException(new[] { e.Message }); }
        return Parse(text, path, name ?? Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>
    /// Works on text alone; file is used to label messages and name goes to the controller. The
    /// result is complete or an exception is thrown, never a controller with errors behind it.
    /// </summary>
    public static AnimatorController Parse(string yaml, string file, string name)
    {
        var reader = new Reader(file);
        YamlStream stream;
        // Broken YAML leaves no node tree to walk, so this stops at once with a single message
        // instead of joining the collected errors.
        try { stream = YamlText.Load(yaml, file); }
        catch (YamlTextException e) { throw new AnimatorControllerException(new[] { e.Message }); }
        var controller = new AnimatorController(name);
        // Empty text yields no documents, so the count is tested before the first document is
        // touched. A root that is a list or a plain value ends here too, since the Reader needs a
        // mapping to look keys up in.
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
            throw new AnimatorControllerException(new[] { $"{file}: a controller file is a mapping with 'parameters' and 'layers'." });
        reader.Read(root, controller);
        // Checked after the whole walk, so that problems in separate layers and states come out in
        // one exception.
        if (reader.Errors.Count > 0) throw new AnimatorControllerException(reader.Errors);
        return controller;
    }

    /// <summary>
    /// Holds the file label and the error list for one parse. Its methods share a convention:
    /// report the problem, then return null when nothing usable can be built, and the caller skips
    /// that item and carries on with its siblings.
    /// </summary>
    sealed class Reader(string file)
    {
        public readonly List<string> Errors = new();

        /// <summary>
        /// Gives "file:line:column: message", with the position taken from where the node starts.
        /// Pass the narrowest node available, so the message points at the faulty value rather than
        /// its parent.
        /// </summary>
        void Error(YamlNode node, string message) => Errors.Add($"{file}:{node.Start.Line}:{node.Start.Column}: {message}");

        public void Read(YamlMappingNode root, AnimatorController c)
        {
            // A top-level "name" is accepted but not read; the controller's name comes from
            // Parse's argument.
            CheckKeys(root, "name", "parameters", "layers");
            // Parameters are optional, but they must be registered before any layer is read:
            // ReadBlend and ReadCondition turn their names into indexes through FindParameter.
            if (Child(root, "parameters") is { } ps)
                foreach (var p in Items(ps, "parameters")) ReadParameter(p, c);
            var layers = Child(root, "layers");
            if (layers == null) { Error(root, "the controller has no 'layers'."); return; }
            foreach (var l in Items(layers, "layers")) ReadLayer(l, c);
            // Catches an empty list as well as one whose entries were all rejected by ReadLayer;
            // in the second case this message follows theirs.
            if (c.Layers.Count == 0) Error(layers, "the controller has no layers.");
        }

        void ReadParameter(YamlNode node, AnimatorController c)
        {
            if (node is not YamlMappingNode m) { Error(node, "a parameter is a mapping with 'name' and 'type'."); return; }
            CheckKeys(m, "name", "type", "default");
            var name = Text(m, "name");
            var typeText = Text(m, "type");
            if (name == null || typeText == null) { Error(m, "a parameter needs 'name' and 'type'."); return; }
            AnimatorControllerParameterType type;
            switch (typeText)
            {
                case "float": type = AnimatorControllerParameterType.Float; break;
                case "int": type = AnimatorControllerParameterType.Int; break;
                case "bool": type = AnimatorControllerParameterType.Bool; break;
                case "trigger": type = AnimatorControllerParameterType.Trigger; break;
                // The node is certain to exist here because typeText was read from it.
                default: Error(Child(m, "type")!, $"parameter \"{name}\": unknown type \"{typeText}\" (float, int, bool or trigger)."); return;
            }
            float def = 0;
            if (Child(m, "default") is YamlScalarNode d)
            {
                // Values are stored as a float whatever the type, so a bool becomes 1 or 0. The
                // other types go through number parsing, and a missing default stays 0.
                if (type == AnimatorControllerParameterType.Bool)
                {
                    if (d.Value == "true") def = 1;
                    else if (d.Value != "false") Error(d, $"parameter \"{name}\": a bool default is true or false.");
                }
                else if (!float.TryParse(d.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out def))
                    Error(d, $"parameter \"{name}\": \"{d.Value}\" is not a number.");
            }
            // A bad default above does not stop the parameter from being added, which spares
            // conditions that name it a misleading "no parameter" error. A duplicate is dropped,
            // so the first declaration keeps its index.
            if (c.FindParameter(name) >= 0) { Error(m, $"parameter \"{name}\" is declared twice."); return; }
            c.AddParameter(new AnimatorControllerParameter(name, type, def));
        }

        void ReadLayer(YamlNode node, AnimatorController c)
        {
            if (node is not YamlMappingNode m) { Error(node, "a layer is a mapping with 'name' and 'states'."); return; }
            CheckKeys(m, "name", "weight", "default", "states", "anyState");
            // The count is taken before this layer is added, so an unnamed first layer becomes
            // "Layer 0" and an unnamed third one "Layer 2".
            var name = Text(m, "name") ?? "Layer " + c.Layers.Count;
            if (c.FindLayer(name) >= 0) Error(m, $"layer \"{name}\" is declared twice.");
            var layer = c.AddLayer(name);
            if (Child(m, "weight") is { } w) layer.DefaultWeight = Number(w, 1);
            var states = Child(m, "states");
            if (states == null) { Error(m, $"layer \"{name}\" has no 'states'."); return; }

            // States first, so transitions may name states declared after them.
            var pending = new List<(AnimatorState from, YamlNode transitions)>();
            foreach (var s in Items(states, "states"))
            {
                var state = ReadState(s, layer, c, out var transitions);
                if (state == null) continue;
                // Tested here because AddState throws on a duplicate name, which would end the
                // walk and lose the errors gathered so far. The duplicate's transitions are not
                // queued either.
                if (layer.FindState(state.Name) >= 0) { Error(s, $"layer \"{name}\": state \"{state.Name}\" is declared twice."); continue; }
                layer.AddState(state);
                if (transitions != null) pending.Add((state, transitions));
            }
            // AddState only appends, so the indexes that transitions store stay valid from here
            // on. A state rejected above is missing from the layer, and transitions to it are then
            // reported as well.
            foreach (var (from, list) in pending)
                foreach (var t in Items(list, "transitions"))
                    if (ReadTransition(t, layer, c, anyState: false) is { } tr) from.AddTransition(tr);
            if (Child(m, "anyState") is { } any)
                foreach (var t in Items(any, "anyState"))
                    if (ReadTransition(t, layer, c, anyState: true) is { } tr) layer.AddAnyStateTransition(tr);

            var defName = Text(m, "default");
            // Without a "default" key DefaultState keeps its initial 0, which is the first state
            // listed.
            if (defName != null)
            {
                int d = layer.FindState(defName);
                if (d < 0) Error(Child(m, "default")!, $"layer \"{name}\": default state \"{defName}\" does not exist.");
                else layer.DefaultState = d;
            }
        }

        /// <summary>
        /// Builds the state without its transitions, which are handed back as an unread node
        /// because their targets may not exist yet. A null result means the state had no usable
        /// name or was not a mapping. Having neither clip nor blend is allowed and gives an empty
        /// state.
        /// </summary>
        AnimatorState? ReadState(YamlNode node, AnimatorLayer layer, AnimatorController c, out YamlNode? transitions)
        {
            transitions = null;
            if (node is not YamlMappingNode m) { Error(node, "a state is a mapping with a 'name'."); return null; }
            CheckKeys(m, "name", "clip", "blend", "speed", "loop", "tag", "events", "behaviours", "transitions");
            var name = Text(m, "name");
            if (name == null) { Error(m, "a state needs a 'name'."); return null; }
            AnimationClip? clip = null;
            BlendTree1D? tree = null;
            if (Child(m, "clip") is YamlScalarNode clipNode)
            {
                // On an unknown name clip stays null and reading goes on, so the rest of the state
                // is still checked.
                if (!AnimationClips.TryGet(clipNode.Value ?? "", out var found))
                    Error(clipNode, $"state \"{name}\": no clip named \"{clipNode.Value}\".");
                else clip = found;
            }
            if (Child(m, "blend") is { } blend)
            {
                if (clip != null) Error(blend, $"state \"{name}\" has both a clip and a blend tree.");
                tree = ReadBlend(blend, name, c);
            }
            // Null means not stated, which differs from false: AnimatorState.Loop then falls back
            // to the clip's own setting, then to the first blend clip's, then to true.
            bool? loop = null;
            if (Child(m, "loop") is YamlScalarNode l)
            {
                if (l.Value == "true") loop = true;
                else if (l.Value == "false") loop = false;
                else Error(l, $"state \"{name}\": loop is true or false.");
            }
            // The clip, tree, speed and tag are init-only, so they have to be worked out before
            // this point. The layer name goes into the full path hash, for example "Base
            // Layer.Sit".
            var state = new AnimatorState(name, layer.Name)
            {
                Clip = clip,
                BlendTree = tree,
                Speed = Child(m, "speed") is { } sp ? Number(sp, 1) : 1,
                LoopOverride = loop,
                Tag = Text(m, "tag") ?? "",
            };
            if (Child(m, "events") is { } events)
                foreach (var e in Items(events, "events"))
                    if (ReadEvent(e, name) is { } ev) state.AddEvent(ev);
            if (Child(m, "behaviours") is { } behaviours)
                foreach (var b in Items(behaviours, "behaviours"))
                    if (ReadBehaviour(b, name) is { } definition) state.AddBehaviour(definition);
            transitions = Child(m, "transitions");
            return state;
        }

        BlendTree1D? ReadBlend(YamlNode node, string state, AnimatorController c)
        {
            if (node is not YamlMappingNode m) { Error(node, $"state \"{state}\": a blend tree is a mapping with 'parameter' and 'clips'."); return null; }
            CheckKeys(m, "parameter", "clips");
            var param = Text(m, "parameter");
            int p = param == null ? -1 : c.FindParameter(param);
            // The index is tested first because -1 cannot be used to look into Parameters. An int
            // parameter is refused as well as a missing one.
            if (p < 0 || c.Parameters[p].Type != AnimatorControllerParameterType.Float)
            {
                Error(m, $"state \"{state}\": the blend tree needs a float 'parameter' (got \"{param}\").");
                return null;
            }
            var clips = new List<AnimationClip>();
            var thresholds = new List<float>();
            if (Child(m, "clips") is { } list)
                foreach (var item in Items(list, "clips"))
                {
                    if (item is not YamlMappingNode cm) { Error(item, "a blend tree entry is { clip: NAME, threshold: N }."); continue; }
                    CheckKeys(cm, "clip", "threshold");
                    var clipName = Text(cm, "clip");
                    if (clipName == null || !AnimationClips.TryGet(clipName, out var clip)) { Error(cm, $"state \"{state}\": no clip named \"{clipName}\"."); continue; }
                    // A missing threshold takes the number of clips accepted so far, so entries
                    // with none get 0, 1, 2.
                    float th = Child(cm, "threshold") is { } tn ? Number(tn, 0) : clips.Count;
                    // Thresholds must rise strictly, since ComputeWeights divides by the gap
                    // between neighbours. The BlendTree1D constructor demands the same but throws;
                    // checking here keeps the error in the list with its position. With 0, 0.5,
                    // 0.5 the third entry is refused.
                    if (thresholds.Count > 0 && th <= thresholds[^1]) { Error(cm, $"state \"{state}\": blend thresholds must rise."); continue; }
                    clips.Add(clip);
                    thresholds.Add(th);
                }
            // Rejected entries were skipped above, so a list of nothing but bad entries ends here
            // too, before the constructor would throw on an empty array.
            if (clips.Count == 0) { Error(m, $"state \"{state}\": the blend tree has no clips."); return null; }
            return new BlendTree1D(p, clips.ToArray(), thresholds.ToArray());
        }

        AnimatorTransition? ReadTransition(YamlNode node, AnimatorLayer layer, AnimatorController c, bool anyState)
        {
            if (node is not YamlMappingNode m) { Error(node, "a transition is a mapping with 'to'."); return null; }
            CheckKeys(m, "to", "when", "exitTime", "duration", "fixedDuration", "offset", "canTransitionToSelf");
            var to = Text(m, "to");
            // Looks only in this layer, so a transition cannot lead to a state of another one.
            int dest = to == null ? -1 : layer.FindState(to);
            if (dest < 0) { Error(m, $"layer \"{layer.Name}\": transition to unknown state \"{to}\"."); return null; }
            var conditions = new List<AnimatorCondition>();
            if (Child(m, "when") is { } when)
            {
                // A lone condition may be written without a list: "when: Sit" is handled as "when:
                // [Sit]".
                IEnumerable<YamlNode> items = when is YamlSequenceNode seq ? seq.Children : new[] { when };
                foreach (var cn in items)
                    if (ReadCondition(cn, c) is { } cond) conditions.Add(cond);
            }
            bool hasExit = Child(m, "exitTime") is not null;
            // Counts the conditions that could be read. If the only one was rejected and there is
            // no exit time, both that error and this one appear.
            if (!hasExit && conditions.Count == 0 && !anyState)
                Error(m, $"transition to \"{to}\" has neither conditions nor an exit time, so it would fire at once.");
            // An exit time does not satisfy this check: an any-state transition must have a
            // readable condition.
            if (anyState && conditions.Count == 0)
                Error(m, $"any-state transition to \"{to}\" needs conditions.");
            return new AnimatorTransition(dest)
            {
                Conditions = conditions.ToArray(),
                HasExitTime = hasExit,
                ExitTime = hasExit ? Number(Child(m, "exitTime")!, 1) : 1,
                Duration = Child(m, "duration") is { } d ? Number(d, 0.25f) : 0.25f,
                FixedDuration = Text(m, "fixedDuration") != "false",
                Offset = Child(m, "offset") is { } o ? Number(o, 0) : 0,
                CanTransitionToSelf = Text(m, "canTransitionToSelf") == "true",
            };
        }

        /// <summary>"Sit", "!Sit", "Walk > 0.1", "Walk < 0.1", "State == 1", "State != 1".</summary>
        AnimatorCondition? ReadCondition(YamlNode node, AnimatorController c)
        {
            if (node is not YamlScalarNode s || string.IsNullOrWhiteSpace(s.Value)) { Error(node, "a condition is a text such as \"Sit\", \"!Sit\", \"Walk > 0.1\" or \"State == 1\"."); return null; }
            var text = s.Value.Trim();
            string[] ops = { "==", "!=", ">", "<" };
            foreach (var op in ops)
            {
                // For "Walk > 0.5" the operator is found at 5, leaving "Walk" before it and "0.5"
                // after it. Text with none of the four operators falls through to the plain and
                // negated forms below the loop.
                int at = text.IndexOf(op, StringComparison.Ordinal);
                if (at <= 0) continue;
                var pname = text[..at].Trim();
                var valueText = text[(at + op.Length)..].Trim();
                int p = c.FindParameter(pname);
                if (p < 0) { Error(s, $"condition \"{text}\": no parameter \"{pname}\"."); return null; }
                var type = c.Parameters[p].Type;
                // These types are tested by bare name, so an operator is refused even with a valid
                // number, as in "Sit == 1".
                if (type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger)
                { Error(s, $"condition \"{text}\": \"{pname}\" is a {type}; write \"{pname}\" or \"!{pname}\"."); return null; }
                if (!float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                { Error(s, $"condition \"{text}\": \"{valueText}\" is not a number."); return null; }
                // The pattern covers both operators, so the float test applies to "==" and "!="
                // alike. Int parameters may use all four.
                if (type == AnimatorControllerParameterType.Float && op is "==" or "!=")
                { Error(s, $"condition \"{text}\": compare the float \"{pname}\" with > or <."); return null; }
                var mode = op switch { "==" => AnimatorConditionMode.Equals, "!=" => AnimatorConditionMode.NotEqual, ">" => AnimatorConditionMode.Greater, _ => AnimatorConditionMode.Less };
                return new AnimatorCondition(p, mode, v);
            }
            // "!Sit" gives the name "Sit" and the mode IfNot; "Sit" alone gives If.
            bool not = text.StartsWith('!');
            var name = not ? text[1..].Trim() : text;
            int pi = c.FindParameter(name);
            if (pi < 0) { Error(s, $"condition \"{text}\": no parameter \"{name}\"."); return null; }
            var t = c.Parameters[pi].Type;
            if (t is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int)
            { Error(s, $"condition \"{text}\": \"{name}\" is a {t}; compare it with a number."); return null; }
            // Only a bool may be negated.
            if (not && t == AnimatorControllerParameterType.Trigger)
            { Error(s, $"condition \"{text}\": a trigger cannot be tested for not being set."); return null; }
            return new AnimatorCondition(pi, not ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If);
        }

        AnimationEvent? ReadEvent(YamlNode node, string state)
        {
            if (node is not YamlMappingNode m) { Error(node, "an event is { time: T, function: NAME } with at most one of int, float, string."); return null; }
            CheckKeys(m, "time", "function", "int", "float", "string");
            var fn = Text(m, "function");
            if (fn == null) { Error(m, $"state \"{state}\": an event needs a 'function'."); return null; }
            // Time is a fraction of the state's pass, not seconds, and a missing one means the
            // start. A value out of range is reported, yet the event is still built so its
            // arguments get checked.
            float time = Child(m, "time") is { } tn ? Number(tn, 0) : 0;
            if (time < 0 || time > 1) Error(m, $"state \"{state}\": event \"{fn}\" time {time} is outside 0..1.");
            var arg = AnimationEventArg.None;
            // Each argument found replaces the one before it. The count turns that into an error,
            // so which one won does not matter.
            int args = 0;
            if (Child(m, "int") is { } i) { arg = AnimationEventArg.FromInt((int)Number(i, 0)); args++; }
            if (Child(m, "float") is { } f) { arg = AnimationEventArg.FromFloat(Number(f, 0)); args++; }
            if (Text(m, "string") is { } str) { arg = AnimationEventArg.FromString(str); args++; }
            if (args > 1) Error(m, $"state \"{state}\": event \"{fn}\" has more than one argument.");
            return new AnimationEvent(time, fn, arg);
        }

        StateBehaviourDefinition? ReadBehaviour(YamlNode node, string state)
        {
            if (node is not YamlMappingNode m) { Error(node, "a behaviour is { type: NAME, Field: value, ... }."); return null; }
            var typeName = Text(m, "type");
            if (typeName == null || !StateBehaviourTypes.TryGet(typeName, out var type))
            { Error(m, $"state \"{state}\": unknown behaviour type \"{typeName}\"."); return null; }
            // The key set is not checked against a fixed list here, because the keys besides
            // "type" are fields that depend on the behaviour type. Values are kept as text and
            // passed to StateBehaviourDefinition.
            var fields = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in m.Children)
            {
                var key = ((YamlScalarNode)k).Value!;
                if (key == "type") continue;
                if (v is not YamlScalarNode sv) { Error(v, $"behaviour field \"{key}\" must be a plain value."); continue; }
                fields[key] = sv.Value ?? "";
            }
            // An ArgumentException from the constructor becomes an ordinary collected error placed
            // at this behaviour.
            try { return new StateBehaviourDefinition(type, fields); }
            catch (ArgumentException e) { Error(m, $"state \"{state}\": {e.Message}"); return null; }
        }

        // ---- node helpers ---------------------------------------------------------------------

        static YamlNode? Child(YamlMappingNode m, string key)
            => m.Children.TryGetValue(new YamlScalarNode(key), out var v) ? v : null;

        /// <summary>
        /// Null covers both a missing key and a value that is a list or mapping, so callers treat
        /// the two alike.
        /// </summary>
        static string? Text(YamlMappingNode m, string key) => Child(m, key) is YamlScalarNode s ? s.Value : null;

        /// <summary>
        /// Parses with the invariant culture, so "0.5" reads the same on a machine that uses a
        /// decimal comma. On failure the fallback merely lets reading continue; the recorded error
        /// still makes Parse throw.
        /// </summary>
        float Number(YamlNode n, float fallback)
        {
            if (n is YamlScalarNode s && float.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
            Error(n, $"\"{(n as YamlScalarNode)?.Value}\" is not a number.");
            return fallback;
        }

        /// <summary>
        /// Returns an empty sequence after reporting a wrong kind of node, so callers can loop over
        /// the result without a check of their own.
        /// </summary>
        IEnumerable<YamlNode> Items(YamlNode n, string what)
        {
            if (n is YamlSequenceNode seq) return seq.Children;
            Error(n, $"'{what}' must be a list.");
            return Array.Empty<YamlNode>();
        }

        /// <summary>
        /// Catches misspelt keys, which would otherwise be ignored because lookups ask only for
        /// known names. For example, "transition" on a state is reported together with the list of
        /// accepted keys.
        /// </summary>
        void CheckKeys(YamlMappingNode m, params string[] allowed)
        {
            foreach (var k in m.Children.Keys)
            {
                var key = (k as YamlScalarNode)?.Value;
                if (key == null || Array.IndexOf(allowed, key) < 0)
                    Error(k, $"unknown key \"{key}\" (expected one of: {string.Join(", ", allowed)}).");
            }
        }
    }
}
