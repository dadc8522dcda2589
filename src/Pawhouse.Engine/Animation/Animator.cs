/*
 * Runs one state machine per layer over a shared controller and turns the result into behaviour
 * calls, events, a pose and movement. Step drives a frame: StepLayer advances the play positions,
 * fires events, ends fades and tests transitions, then EvaluatePose blends the layers for the rig
 * and MoveRoot moves the character. Transitions, Play and the cross-fade calls all change state
 * through StartFade, EnterState and ExitState, which keep LayerPlayback and the behaviour
 * callbacks in agreement. The controller is loaded on first use by EnsureInitialized, so
 * parameters can be set before the first Step. Conditions and blend trees read the same parameter
 * array that the setters write.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Animation;

/// <summary>
/// Plays a character's controller: parameter values, the state and cross-fade of each layer, state
/// behaviours, animation events and root motion; writes the blended pose to the character's rig.
/// </summary>
public class Animator : Component
{
    /// <summary>Controller file name in content/animation (without ".yaml").</summary>
    public string Controller = "";

    /// <summary>Playback rate: 0 freezes the character in place (and stops its root motion).</summary>
    public float Speed = 1;

    /// <summary>
    /// When set, the base layer's forward speed moves the character: through its components'
    /// <see cref="IRootMotionReceiver"/> when it has any, otherwise by moving this transform.
    /// </summary>
    public bool ApplyRootMotion = true;

    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    internal int systemIndex = -1;

    /// <summary>
    /// Stays null when Controller is empty or its file fails to load; queries such as GetFloat then
    /// return defaults.
    /// </summary>
    AnimatorController? controller;
    /// <summary>
    /// Indexed like controller.Parameters; Build replaces the whole array.
    /// </summary>
    ParamValue[] parameters = Array.Empty<ParamValue>();
    LayerPlayback[] layers = Array.Empty<LayerPlayback>();
    /// <summary>
    /// Keys already warned about, so a wrong name used every frame logs once. Parameter and state
    /// lookups share the set.
    /// </summary>
    readonly HashSet<int> warnedParameters = new();
    readonly HashSet<string> warnedEvents = new(StringComparer.Ordinal);
    readonly List<IRootMotionReceiver> rootReceivers = new();
    /// <summary>
    /// Component count at the last receiver scan; -1 matches no real count, so the first call
    /// scans.
    /// </summary>
    int receiverScanCount = -1;
    CharacterRig? rig;
    /// <summary>
    /// Set by any assignment to Rig, even of null, which ends the search under this object.
    /// </summary>
    bool rigAssigned;
    /// <summary>
    /// Assigning null to RuntimeController clears this, so the next use loads the file named by
    /// Controller again.
    /// </summary>
    bool initialized;

    /// <summary>
    /// Working poses reused each frame instead of allocated. SampleState blends childPose into
    /// layerPose or nextPose, so these must stay separate objects.
    /// </summary>
    readonly Pose finalPose = new();
    readonly Pose layerPose = new();
    readonly Pose nextPose = new();
    readonly Pose childPose = new();

    /// <summary>
    /// One slot serves all parameter types: the type in the controller decides which field counts,
    /// and a trigger uses Bool.
    /// </summary>
    struct ParamValue
    {
        public float Float;
        public int Int;
        public bool Bool;
        /// <summary>
        /// Carries SmoothDamp's speed from one damped SetFloat call to the next.
        /// </summary>
        public float Velocity;
    }

    /// <summary>
    /// Current and Next index the layer's states, with -1 for none; Next is 0 or more only while a
    /// fade runs. Times count passes of the state and are not wrapped, so 2.25 is a quarter into
    /// the third pass.
    /// </summary>
    sealed class LayerPlayback
    {
        public int Current = -1;
        public float Time;
        /// <summary>
        /// Events up to and including this time have been dealt with; FireEvents continues from
        /// here.
        /// </summary>
        public float LastEventTime;
        public int Next = -1;
        public float NextTime;
        public float NextLastEventTime;
        public float FadeElapsed;
        /// <summary>
        /// In seconds, and above zero while a fade runs because StartFade hands shorter ones to
        /// Play; StartFade relies on that when it divides by it.
        /// </summary>
        public float FadeDuration;
        public float Weight = 1;
        /// <summary>
        /// Indexed by state, null where a state has none. The arrays belong to this animator, so
        /// AddBehaviour leaves the shared controller alone.
        /// </summary>
        public StateMachineBehaviour[]?[] Behaviours = Array.Empty<StateMachineBehaviour[]?>();
    }

    // ---- set-up -------------------------------------------------------------------------------

    /// <summary>The controller in use; assigning one resets every parameter and layer.</summary>
    public AnimatorController? RuntimeController
    {
        get { EnsureInitialized(); return controller; }
        set
        {
            controller = value;
            initialized = value != null;
            // Builds at once, so the OnStateEnter calls of the default states run inside the
            // assignment.
            if (value != null) Build(value);
        }
    }

    /// <summary>The rig the pose goes to (found under this object when not set).</summary>
    public CharacterRig? Rig
    {
        get
        {
            // Looked for again while missing: a character model may build its rig after the animator woke.
            if (rig == null && !rigAssigned) rig = GetComponentInChildren<CharacterRig>(true);
            return rig;
        }
        set { rig = value; rigAssigned = true; }
    }

    /// <summary>Base-layer movement of the last update, in world space.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>
    /// World-space metres per second; zero after a step in which MoveRoot did not run, as with
    /// ApplyRootMotion off.
    /// </summary>
    public Vector3 Velocity { get; private set; }

    public int LayerCount { get { EnsureInitialized(); return layers.Length; } }

    /// <summary>
    /// Asking triggers the load, so false means that no controller was named or that loading
    /// failed.
    /// </summary>
    public bool HasController { get { EnsureInitialized(); return controller != null; } }

    protected override void OnEnable()
    {
        var world = GameObject.World;
        if (world != null) AnimationSystem.For(world).Register(this);
    }

    protected override void OnDisable()
    {
        // GetSystem with null checks makes this a no-op when the world or its animation system is
        // absent.
        var world = GameObject.World;
        world?.GetSystem<AnimationSystem>()?.Unregister(this);
    }

    void EnsureInitialized()
    {
        if (initialized) return;
        // Set before the work: behaviours entered during Build may call back into this animator
        // and would otherwise start a second build. It also keeps a failed load from being retried
        // on every call.
        initialized = true;
        if (controller == null && Controller.Length > 0)
        {
            var content = GameObject.World?.Content;
            try { controller = AnimatorControllers.Load(Controller, content); }
            catch (AnimatorControllerException e)
            {
                // A broken or missing controller file leaves this character unanimated rather than stopping the game.
                Log.Error($"Animator on '{Name}': {e.Message}");
            }
        }
        if (controller != null) Build(controller);
    }

    void Build(AnimatorController c)
    {
        parameters = new ParamValue[c.Parameters.Count];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = c.Parameters[i];
            // The default is a float for every type: 2.7 gives Float 2.7 and Int 2. A Bool starts
            // true for any non-zero default, while a trigger starts clear whatever its default.
            parameters[i].Float = p.DefaultValue;
            parameters[i].Int = (int)p.DefaultValue;
            parameters[i].Bool = p.DefaultValue != 0 && p.Type == AnimatorControllerParameterType.Bool;
        }
        layers = new LayerPlayback[c.Layers.Count];
        for (int l = 0; l < layers.Length; l++)
        {
            var def = c.Layers[l];
            // The base layer starts at full weight whatever its definition says.
            var lp = new LayerPlayback { Weight = l == 0 ? 1 : def.DefaultWeight, Behaviours = new StateMachineBehaviour[]?[def.States.Count] };
            for (int s = 0; s < def.States.Count; s++)
            {
                var definitions = def.States[s].Behaviours;
                if (definitions.Count == 0) continue;
                var arr = new StateMachineBehaviour[definitions.Count];
                // Behaviours are created per animator from the shared definitions.
                for (int b = 0; b < arr.Length; b++) arr[b] = definitions[b].Create();
                lp.Behaviours[s] = arr;
            }
            layers[l] = lp;
        }
        // A second loop, because OnStateEnter may query or play other layers, and those entries
        // are null until the loop above ends.
        for (int l = 0; l < layers.Length; l++)
            if (c.Layers[l].States.Count > 0) EnterState(l, c.Layers[l].DefaultState, 0);
    }

    /// <summary>Attaches a behaviour to a state for this animator only.</summary>
    public void AddBehaviour(string stateName, StateMachineBehaviour behaviour, int layer = 0)
    {
        EnsureInitialized();
        var c = RequireController();
        int s = c.Layers[layer].FindState(stateName);
        if (s < 0) throw new ArgumentException($"Controller \"{c.Name}\" has no state \"{stateName}\" on layer {layer}.");
        var lp = layers[layer];
        var old = lp.Behaviours[s];
        // Copies instead of changing the old array, so a CallBehaviours loop already running over
        // it is undisturbed.
        var arr = new StateMachineBehaviour[(old?.Length ?? 0) + 1];
        old?.CopyTo(arr, 0);
        arr[^1] = behaviour;
        lp.Behaviours[s] = arr;
        // A state that is already playing or fading in has had its enter call, so the newcomer
        // gets one now with the present time.
        if (lp.Current == s || lp.Next == s) behaviour.OnStateEnter(this, StateInfo(layer, s, lp.Current == s ? lp.Time : lp.NextTime), layer);
    }

    AnimatorController RequireController()
        => controller ?? throw new InvalidOperationException($"The animator on '{Name}' has no controller.");

    // ---- parameters ---------------------------------------------------------------------------

    /// <summary>Stable hash of a parameter or state name (FNV-1a), the same on every run.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            // Mixes in whole chars, so names outside ASCII hash differently from byte-wise FNV-1a
            // over UTF-8. The product is meant to wrap around, hence unchecked. Upper and lower
            // case give different hashes.
            for (int i = 0; i < name.Length; i++) { h ^= name[i]; h *= 16777619; }
            return (int)h;
        }
    }

    /// <summary>
    /// Turns a hash into an index into parameters, or -1 after a one-time warning when the name is
    /// unknown or the type differs. The typed getters and setters all pass through here, so a bad
    /// name never throws.
    /// </summary>
    int Param(int hash, AnimatorControllerParameterType type, bool triggerOrBool = false)
    {
        EnsureInitialized();
        int i = controller?.FindParameter(hash) ?? -1;
        if (i >= 0)
        {
            var t = controller!.Parameters[i].Type;
            if (t == type || (triggerOrBool && (t == AnimatorControllerParameterType.Bool || t == AnimatorControllerParameterType.Trigger))) return i;
            // Mixing in the type lets each kind of wrong use of one parameter have its own
            // warning.
            if (warnedParameters.Add(hash ^ (int)type))
                Log.Warn($"Animator on '{Name}': parameter \"{controller.Parameters[i].Name}\" is a {t}, not a {type}.");
            return -1;
        }
        if (warnedParameters.Add(hash))
            Log.Warn($"Animator on '{Name}': controller \"{controller?.Name ?? "(none)"}\" has no parameter with hash {hash}.");
        return -1;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int hash, float value)
    {
        int i = Param(hash, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        parameters[i].Float = value;
        // A later damped call then starts from rest instead of with the speed left from an earlier
        // easing.
        parameters[i].Velocity = 0;
    }

    /// <summary>Eases the value toward <paramref name="value"/> over about <paramref name="dampTime"/> seconds; call once per step with that step's time.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);

    public void SetFloat(int hash, float value, float dampTime, float deltaTime)
    {
        int i = Param(hash, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        // Taken by ref because ParamValue is a struct; a plain local would be a copy and the
        // writes would be lost.
        ref var p = ref parameters[i];
        // Without a damping time the value jumps straight to the target.
        if (dampTime <= 0) { p.Float = value; p.Velocity = 0; return; }
        p.Float = Mathx.MathUtil.SmoothDamp(p.Float, value, ref p.Velocity, dampTime, deltaTime);
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash)
    {
        int i = Param(hash, AnimatorControllerParameterType.Float);
        // A missing or mistyped parameter reads as 0.
        return i < 0 ? 0 : parameters[i].Float;
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int hash, int value)
    {
        int i = Param(hash, AnimatorControllerParameterType.Int);
        if (i >= 0) parameters[i].Int = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int hash)
    {
        int i = Param(hash, AnimatorControllerParameterType.Int);
        return i < 0 ? 0 : parameters[i].Int;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value)
    {
        int i = Param(hash, AnimatorControllerParameterType.Bool);
        if (i >= 0) parameters[i].Bool = value;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash)
    {
        // Also reads a trigger, true while it waits to be spent; SetBool accepts Bool parameters
        // only.
        int i = Param(hash, AnimatorControllerParameterType.Bool, triggerOrBool: true);
        return i >= 0 && parameters[i].Bool;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int hash)
    {
        int i = Param(hash, AnimatorControllerParameterType.Trigger);
        if (i >= 0) parameters[i].Bool = true;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int hash)
    {
        int i = Param(hash, AnimatorControllerParameterType.Trigger);
        if (i >= 0) parameters[i].Bool = false;
    }

    /// <summary>
    /// Gives no warning, unlike the getters. With no controller the comparison is null &gt;= 0,
    /// which is false.
    /// </summary>
    public bool HasParameter(string name) { EnsureInitialized(); return controller?.FindParameter(name) >= 0; }

    // ---- layers and states --------------------------------------------------------------------

    public float GetLayerWeight(int layer) { EnsureInitialized(); return layers[layer].Weight; }

    /// <summary>
    /// For layer 0 EvaluatePose looks only at whether the weight is above 0: at 0.3 the base layer
    /// still applies in full.
    /// </summary>
    public void SetLayerWeight(int layer, float weight) { EnsureInitialized(); layers[layer].Weight = Math.Clamp(weight, 0f, 1f); }

    public int GetLayerIndex(string name) { EnsureInitialized(); return controller?.FindLayer(name) ?? -1; }

    public bool HasState(int layer, int stateHash)
    {
        EnsureInitialized();
        // The cast to uint turns a negative layer into a huge number, so one comparison rejects
        // both ends of the range.
        return controller != null && (uint)layer < (uint)layers.Length && controller.Layers[layer].FindState(stateHash) >= 0;
    }

    /// <summary>
    /// During a fade this is still the state being left; the target becomes current when the fade
    /// finishes.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        EnsureInitialized();
        if ((uint)layer >= (uint)layers.Length) return default;
        var lp = layers[layer];
        return lp.Current < 0 ? default : StateInfo(layer, lp.Current, lp.Time);
    }

    /// <summary>
    /// Returns default when no fade is running, as well as for a layer out of range.
    /// </summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        EnsureInitialized();
        if ((uint)layer >= (uint)layers.Length) return default;
        var lp = layers[layer];
        return lp.Next < 0 ? default : StateInfo(layer, lp.Next, lp.NextTime);
    }

    public bool IsInTransition(int layer)
    {
        EnsureInitialized();
        return (uint)layer < (uint)layers.Length && layers[layer].Next >= 0;
    }

    AnimatorStateInfo StateInfo(int layer, int state, float time)
    {
        var s = controller!.Layers[layer].States[state];
        float len = StateLength(s);
        // The length passed is in seconds at the state's own speed, so a 2 s clip at speed 2
        // reports 1 s. The animator's Speed is not included.
        return new AnimatorStateInfo(s, time, len / MathF.Max(MathF.Abs(s.Speed), 1e-6f), s.Speed);
    }

    /// <summary>Switches a layer to a state at once (no blend). Layer -1 finds the first layer holding the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0) => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>
    /// Naming the state that is already playing restarts it, with an exit call followed by an enter
    /// call.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = 0)
    {
        if (!Resolve(stateHash, ref layer, out int state)) return;
        var lp = layers[layer];
        // A fade target was entered when its fade began, so it must get its exit call too, before
        // the current state gets its own.
        if (lp.Next >= 0) { ExitState(layer, lp.Next, lp.NextTime); lp.Next = -1; }
        if (lp.Current >= 0) ExitState(layer, lp.Current, lp.Time);
        EnterState(layer, state, normalizedTime);
    }

    /// <summary>Blends to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0)
        => CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset);

    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0)
    {
        if (!Resolve(stateHash, ref layer, out int state)) return;
        var lp = layers[layer];
        // A fraction of 0.25 on a state that takes 2 s fades for 0.5 s. With no current state the
        // result is 0, which StartFade treats as a plain Play.
        float seconds = lp.Current >= 0 ? normalizedTransitionDuration * StateSeconds(layer, lp.Current) : 0;
        StartFade(layer, state, seconds, normalizedTimeOffset);
    }

    /// <summary>Blends to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float fixedTimeOffset = 0)
        => CrossFadeInFixedTime(StringToHash(stateName), seconds, layer, fixedTimeOffset);

    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = -1, float fixedTimeOffset = 0)
    {
        if (!Resolve(stateHash, ref layer, out int state)) return;
        // Converts seconds to passes of the destination: 0.5 s into a state that takes 2 s is
        // 0.25.
        float offset = fixedTimeOffset / StateSeconds(layer, state);
        StartFade(layer, state, seconds, offset);
    }

    /// <summary>
    /// Finds the state's index by hash and replaces a negative layer with the one it was found on.
    /// Returns false when there is no controller, when the layer is past the end or when no state
    /// matches; the last two warn once per hash.
    /// </summary>
    bool Resolve(int stateHash, ref int layer, out int state)
    {
        EnsureInitialized();
        state = -1;
        if (controller == null) return false;
        if (layer < 0)
        {
            for (int l = 0; l < layers.Length && state < 0; l++)
            {
                state = controller.Layers[l].FindState(stateHash);
                if (state >= 0) layer = l;
            }
        }
        else if (layer < layers.Length) state = controller.Layers[layer].FindState(stateHash);
        if (state >= 0) return true;
        // The constant keeps state keys apart from parameter keys, so a name missing as both still
        // gets both warnings.
        if (warnedParameters.Add(stateHash ^ 0x5bd1e995))
            Log.Warn($"Animator on '{Name}': controller \"{controller.Name}\" has no state with hash {stateHash} (layer {layer}).");
        return false;
    }

    /// <summary>
    /// Seconds of one pass at speed 1. For a blend tree this follows its parameter: weights 0.25
    /// and 0.75 over clips of 1 s and 2 s give 1.75 s.
    /// </summary>
    float StateLength(AnimatorState s)
    {
        if (s.Clip != null) return s.Clip.Length;
        if (s.BlendTree != null)
        {
            var tree = s.BlendTree;
            Span<float> w = stackalloc float[tree.Clips.Length];
            tree.ComputeWeights(parameters[tree.Parameter].Float, w);
            float len = 0;
            for (int i = 0; i < w.Length; i++) len += w[i] * tree.Clips[i].Length;
            return len;
        }
        // A state with neither clip nor tree counts as one second long, so its time still advances
        // and exit times can be reached.
        return 1;
    }

    /// <summary>Seconds one pass of the state takes at its own speed.</summary>
    float StateSeconds(int layer, int state)
    {
        var s = controller!.Layers[layer].States[state];
        // The floor under the speed keeps a state with Speed 0 finite: 1 s of clip becomes
        // 1,000,000 s instead of a division by zero.
        return StateLength(s) / MathF.Max(MathF.Abs(s.Speed), 1e-6f);
    }

    /// <summary>
    /// Common path of the cross-fade calls and of transitions; offset counts passes of the new
    /// state.
    /// </summary>
    void StartFade(int layer, int state, float seconds, float offset)
    {
        var lp = layers[layer];
        // With nothing to fade from, or no time to do it in, the switch is immediate.
        if (lp.Current < 0 || seconds <= 0)
        {
            Play(controller!.Layers[layer].States[state].NameHash, layer, offset);
            return;
        }
        // A layer can hold only two states, so a running fade is first reduced to one. In a 0.5 s
        // fade, 0.3 s elapsed is 0.6 and the old target becomes current; 0.1 s is 0.2 and the old
        // target is dropped. The loser gets its exit call either way.
        if (lp.Next >= 0)
        {
            // A new fade during a fade starts from whichever state shows more.
            if (lp.FadeElapsed / lp.FadeDuration >= 0.5f)
            {
                ExitState(layer, lp.Current, lp.Time);
                lp.Current = lp.Next;
                lp.Time = lp.NextTime;
                lp.LastEventTime = lp.NextLastEventTime;
            }
            else ExitState(layer, lp.Next, lp.NextTime);
            lp.Next = -1;
        }
        lp.Next = state;
        lp.NextTime = offset;
        lp.NextLastEventTime = offset - 1e-5f;
        lp.FadeElapsed = 0;
        lp.FadeDuration = seconds;
        // The target is entered when the fade starts, so FinishFade makes no enter call.
        CallBehaviours(layer, state, offset, 0);
    }

    /// <summary>
    /// Makes no exit call itself: Play exits the old states first, and Build has none to exit.
    /// </summary>
    void EnterState(int layer, int state, float time)
    {
        var lp = layers[layer];
        lp.Current = state;
        lp.Time = time;
        // Slightly before the start, because FireList leaves out the lower end of its range; an
        // event at exactly the start time would otherwise be skipped.
        lp.LastEventTime = time - 1e-5f;
        lp.Next = -1;
        CallBehaviours(layer, state, time, 0);
    }

    /// <summary>
    /// Only notifies the behaviours; changing Current and Next is left to the caller.
    /// </summary>
    void ExitState(int layer, int state, float time) => CallBehaviours(layer, state, time, 2);

    /// <summary>
    /// The value of which selects the callback: 0 enter, 1 update, anything else exit.
    /// </summary>
    void CallBehaviours(int layer, int state, float time, int which)
    {
        var list = layers[layer].Behaviours[state];
        if (list == null) return;
        // Taken once before the loop, so all behaviours see the same state even if one of them
        // switches it.
        var info = StateInfo(layer, state, time);
        for (int i = 0; i < list.Length; i++)
        {
            // Guarded one by one, so a behaviour that throws is reported and the rest still run.
            try
            {
                if (which == 0) list[i].OnStateEnter(this, info, layer);
                else if (which == 1) list[i].OnStateUpdate(this, info, layer);
                else list[i].OnStateExit(this, info, layer);
            }
            catch (Exception e)
            {
                GameObject.World?.ReportException(e, "state behaviour " + list[i].GetType().Name + " on " + Name);
            }
        }
    }

    // ---- the update ---------------------------------------------------------------------------

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (before <see cref="Speed"/>); the animation system calls it once a frame.</summary>
    public void Step(float deltaTime)
    {
        EnsureInitialized();
        if (controller == null || !IsActiveAndEnabled) return;
        // A negative Speed makes dt negative and plays the states backwards.
        float dt = deltaTime * Speed;
        // Layers all advance before the pose is evaluated, so the pose already shows transitions
        // taken in this step.
        for (int l = 0; l < layers.Length; l++)
            if (layers[l].Current >= 0) StepLayer(l, dt);
        // Cleared each step so that no old movement remains when MoveRoot is skipped.
        DeltaPosition = Vector3.Zero;
        Velocity = Vector3.Zero;
        // Runs even when dt is 0, so changed weights and blend parameters still show on a frozen
        // character.
        if (Rig != null) EvaluatePose();
        if (ApplyRootMotion && layers.Length > 0 && layers[0].Current >= 0 && dt != 0) MoveRoot(dt);
    }

    void StepLayer(int l, float dt)
    {
        var lp = layers[l];
        var def = controller!.Layers[l];

        var cur = def.States[lp.Current];
        // Converts seconds to passes: dt 0.1 at speed 2 on a 0.5 s state adds 0.4.
        lp.Time += dt * cur.Speed / StateLength(cur);
        // Events come before the transition check, so those passed in this step fire even if the
        // state is then left.
        FireEvents(cur, ref lp.LastEventTime, lp.Time);
        if (lp.Next >= 0)
        {
            var next = def.States[lp.Next];
            lp.NextTime += dt * next.Speed / StateLength(next);
            FireEvents(next, ref lp.NextLastEventTime, lp.NextTime);
            // Absolute, so a fade also completes while the character plays backwards.
            lp.FadeElapsed += MathF.Abs(dt);
            if (lp.FadeElapsed >= lp.FadeDuration) FinishFade(l);
        }
        // Transitions wait while a fade runs, but one can start in the same step in which a fade
        // finishes.
        if (lp.Next < 0) CheckTransitions(l);

        if (lp.Current >= 0) CallBehaviours(l, lp.Current, lp.Time, 1);
        // Next is read again here because a behaviour updated just above may have started or ended
        // a fade. A state entered in this step gets its update too.
        if (lp.Next >= 0) CallBehaviours(l, lp.Next, lp.NextTime, 1);
    }

    /// <summary>
    /// Hands the target's time and event mark over to Current, so it plays on without a jump or a
    /// repeated event.
    /// </summary>
    void FinishFade(int l)
    {
        var lp = layers[l];
        ExitState(l, lp.Current, lp.Time);
        lp.Current = lp.Next;
        lp.Time = lp.NextTime;
        lp.LastEventTime = lp.NextLastEventTime;
        lp.Next = -1;
    }

    /// <summary>
    /// Any-state transitions are tried before the state's own, each in list order, and the first
    /// one that can be taken wins.
    /// </summary>
    void CheckTransitions(int l)
    {
        var def = controller!.Layers[l];
        var lp = layers[l];
        var any = def.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this check, an any-state condition that stays true would restart its
            // destination again and again.
            if (t.Destination == lp.Current && !t.CanTransitionToSelf) continue;
            if (TryTake(l, t)) return;
        }
        var own = def.States[lp.Current].Transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryTake(l, own[i])) return;
    }

    bool TryTake(int l, AnimatorTransition t)
    {
        var lp = layers[l];
        // Time is not wrapped, so an exit time of 0.9 on a looping state is still met at 1.2.
        // Leaving here spends no triggers.
        if (t.HasExitTime && lp.Time < t.ExitTime) return false;
        var conds = t.Conditions;
        // All conditions must hold; an empty list holds at once.
        for (int i = 0; i < conds.Length; i++)
            if (!Holds(conds[i])) return false;
        // Triggers are spent only by the transition that fires, so a trigger set for a later state waits for it.
        for (int i = 0; i < conds.Length; i++)
        {
            ref var p = ref parameters[conds[i].Parameter];
            // Cleared before StartFade, so a trigger set again by an OnStateEnter is kept.
            if (controller!.Parameters[conds[i].Parameter].Type == AnimatorControllerParameterType.Trigger) p.Bool = false;
        }
        float seconds = t.FixedDuration ? t.Duration : t.Duration * StateSeconds(l, lp.Current);
        StartFade(l, t.Destination, seconds, t.Offset);
        return true;
    }

    bool Holds(in AnimatorCondition c)
    {
        ref var p = ref parameters[c.Parameter];
        var type = controller!.Parameters[c.Parameter].Type;
        // Bools and triggers count as 1 or 0 in comparisons, so Greater with threshold 0.5 works
        // on them. If and IfNot read Bool directly, and that stays false for Float and Int
        // parameters.
        float v = type == AnimatorControllerParameterType.Float ? p.Float : type == AnimatorControllerParameterType.Int ? p.Int : p.Bool ? 1 : 0;
        // Equality on an Int cuts off the threshold's fraction, so 2.9 matches 2, while Greater
        // and Less compare with 2.9 itself.
        return c.Mode switch
        {
            AnimatorConditionMode.If => p.Bool,
            AnimatorConditionMode.IfNot => !p.Bool,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? p.Int == (int)c.Threshold : v == c.Threshold,
            AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? p.Int != (int)c.Threshold : v != c.Threshold,
            _ => false,
        };
    }

    // ---- events -------------------------------------------------------------------------------

    void FireEvents(AnimatorState s, ref float last, float now)
    {
        // Standing still or playing backwards fires nothing, but the mark moves back too, so the
        // events fire again on the next forward pass.
        if (now <= last) { last = now; return; }
        if (s.Clip != null && s.Clip.Events.Count > 0) FireList(s.Clip.Events, s.Loop, last, now);
        if (s.Events.Count > 0) FireList(s.Events, s.Loop, last, now);
        last = now;
    }

    const int MaxLoopsPerFrame = 4; // a long hitch must not fire one event dozens of times

    /// <summary>
    /// Covers times after from, up to and including to. Successive steps share that edge, so an
    /// event lying on it fires once.
    /// </summary>
    void FireList(IReadOnlyList<AnimationEvent> events, bool loop, float from, float to)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!loop)
            {
                if (from < e.Time && e.Time <= to) Dispatch(e);
                continue;
            }
            // The first pass whose event lies after from. With from 1.95, to 2.3 and an event at
            // 0.1, k is 2: 2.1 is in range and fires, 3.1 is not.
            float k = MathF.Floor(from - e.Time) + 1;
            // Passes beyond the cap are dropped, not postponed, because FireEvents moves its mark
            // to the end regardless.
            for (int n = 0; n < MaxLoopsPerFrame && k + e.Time <= to; n++, k++) Dispatch(e);
        }
    }

    /// <summary>
    /// Offers the event to the other components in the object's list without stopping at the first
    /// taker. An IAnimationEventReceiver is called directly and counts as having handled it; others
    /// go through the dispatcher by function name.
    /// </summary>
    void Dispatch(AnimationEvent e)
    {
        var comps = GameObject.Components;
        bool handled = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c == null || c == this) continue;
            try
            {
                if (c is IAnimationEventReceiver r) { r.OnAnimationEvent(e.FunctionName, e.Arg); handled = true; }
                else if (AnimationEventDispatcher.TryInvoke(c, e.FunctionName, e.Arg)) handled = true;
            }
            catch (Exception ex)
            {
                GameObject.World?.ReportException(ex, "animation event " + e.FunctionName + " on " + Name);
                // A receiver that threw was still found, so the warning about a missing receiver
                // would mislead.
                handled = true;
            }
        }
        if (!handled && warnedEvents.Add(e.FunctionName))
            Log.Warn($"Animation event \"{e.FunctionName}\" on '{Name}' has no receiver.");
    }

    // ---- pose and root motion -----------------------------------------------------------------

    void EvaluatePose()
    {
        finalPose.Clear();
        var def = controller!;
        for (int l = 0; l < layers.Length; l++)
        {
            var lp = layers[l];
            // Layers with no state or no weight add nothing and are not sampled.
            if (lp.Current < 0 || lp.Weight <= 0) continue;
            layerPose.Clear();
            SampleState(def.Layers[l].States[lp.Current], lp.Time, layerPose);
            if (lp.Next >= 0)
            {
                nextPose.Clear();
                SampleState(def.Layers[l].States[lp.Next], lp.NextTime, nextPose);
                // The fade is settled within the layer first; the layer's weight then applies to
                // the blended result.
                layerPose.BlendToward(nextPose, FadeWeight(lp));
            }
            finalPose.Overlay(layerPose, l == 0 ? 1 : lp.Weight);
        }
        // Step has already read the Rig property, which stores what it finds in this field.
        rig!.Apply(finalPose);
    }

    static float FadeWeight(LayerPlayback lp) => lp.FadeDuration <= 0 ? 1 : Math.Clamp(lp.FadeElapsed / lp.FadeDuration, 0f, 1f);

    /// <summary>
    /// Maps a play position to 0..1 within the clip. Looping, 1.25 becomes 0.25 and -0.25 becomes
    /// 0.75; otherwise the ends hold, so 1.25 becomes 1.
    /// </summary>
    static float ClipTime(float normalized, bool loop)
    {
        if (!loop) return Math.Clamp(normalized, 0f, 1f);
        float f = normalized - MathF.Floor(normalized);
        return f;
    }

    /// <summary>
    /// Expects into to be cleared by the caller. Clips of a blend tree are sampled at the same
    /// fraction of their length, which keeps them in phase.
    /// </summary>
    void SampleState(AnimatorState s, float time, Pose into)
    {
        float t = ClipTime(time, s.Loop);
        if (s.Clip != null) { s.Clip.Sample(t, into); return; }
        var tree = s.BlendTree;
        if (tree == null) return;
        Span<float> w = stackalloc float[tree.Clips.Length];
        tree.ComputeWeights(parameters[tree.Parameter].Float, w);
        float sum = 0;
        for (int i = 0; i < w.Length; i++)
        {
            if (w[i] <= 0) continue;
            if (sum == 0) { tree.Clips[i].Sample(t, into); sum = w[i]; continue; }
            childPose.Clear();
            tree.Clips[i].Sample(t, childPose);
            sum += w[i];
            // Dividing by the running sum gives each clip its share. Weights 0.2, 0.3 and 0.5
            // blend at 0.3/0.5 = 0.6 and then 0.5/1 = 0.5, which leaves 0.2, 0.3 and 0.5 for a
            // linear blend.
            into.BlendToward(childPose, w[i] / sum);
        }
    }

    /// <summary>Forward speed of the state in m/s at its own playback rate.</summary>
    float StateForwardSpeed(AnimatorState s)
    {
        if (s.Clip != null) return s.Clip.ForwardSpeed * s.Speed;
        var tree = s.BlendTree;
        if (tree == null) return 0;
        Span<float> w = stackalloc float[tree.Clips.Length];
        tree.ComputeWeights(parameters[tree.Parameter].Float, w);
        float v = 0;
        // Uses the same weights as the pose, so travel follows the mix of clips on show.
        for (int i = 0; i < w.Length; i++) v += w[i] * tree.Clips[i].ForwardSpeed;
        return v * s.Speed;
    }

    /// <summary>Metres per second the base layer moves the character forward right now.</summary>
    public float ForwardSpeed
    {
        get
        {
            EnsureInitialized();
            if (controller == null || layers.Length == 0 || layers[0].Current < 0) return 0;
            var lp = layers[0];
            var states = controller.Layers[0].States;
            float v = StateForwardSpeed(states[lp.Current]);
            // Moves from one speed to the other with the fade: 2 m/s toward 6 m/s at weight 0.25
            // gives 3 m/s.
            if (lp.Next >= 0) v += (StateForwardSpeed(states[lp.Next]) - v) * FadeWeight(lp);
            // StateForwardSpeed leaves out the animator's Speed, so it is applied here; MoveRoot
            // gets it through dt.
            return v * Speed;
        }
    }

    void MoveRoot(float dt)
    {
        var lp = layers[0];
        var states = controller!.Layers[0].States;
        float v = StateForwardSpeed(states[lp.Current]);
        if (lp.Next >= 0) v += (StateForwardSpeed(states[lp.Next]) - v) * FadeWeight(lp);
        var f = Transform.Forward;
        // Dropping the vertical part and rescaling to length 1 keeps the movement level and at
        // full speed on a tilted character. One facing straight up or down has no level direction,
        // so +Z is used.
        f.Y = 0;
        float len = f.Length();
        f = len > 1e-5f ? f / len : Vector3.UnitZ;
        var delta = f * (v * dt);
        // Set before the receivers are called, so they can read it from OnAnimatorMove.
        DeltaPosition = delta;
        Velocity = f * v;

        RefreshRootReceivers();
        // Any receiver takes over the movement entirely; the transform is moved here only when
        // there is none.
        if (rootReceivers.Count == 0)
        {
            if (v != 0) Transform.Position += delta;
            return;
        }
        for (int i = 0; i < rootReceivers.Count; i++)
        {
            try { rootReceivers[i].OnAnimatorMove(delta); }
            catch (Exception e) { GameObject.World?.ReportException(e, "root motion on " + Name); }
        }
    }

    void RefreshRootReceivers()
    {
        // Components are rarely added after start, so rescan only when the count changes.
        var comps = GameObject.Components;
        if (comps.Count == receiverScanCount) return;
        receiverScanCount = comps.Count;
        // Refilled in component order, which is also the order of the OnAnimatorMove calls.
        rootReceivers.Clear();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IRootMotionReceiver r) rootReceivers.Add(r);
    }
}
