namespace Pawhouse.Engine.Animation;

/// <summary>
/// A state machine of its own. Layers above the first override only the joints their current
/// clip moves, scaled by <see cref="DefaultWeight"/>.
/// </summary>
public sealed class AnimatorLayer
{
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorTransition> anyState = new();

    public AnimatorLayer(string name) { Name = name; }

    public string Name { get; }
    public float DefaultWeight { get; set; } = 1;
    public int DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public int AddState(AnimatorState s)
    {
        if (FindState(s.Name) >= 0) throw new ArgumentException($"Layer \"{Name}\" already has a state \"{s.Name}\".");
        states.Add(s);
        return states.Count - 1;
    }

    public void AddAnyStateTransition(AnimatorTransition t) => anyState.Add(t);

    public int FindState(string name)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].Name == name) return i;
        return -1;
    }

    /// <summary>Finds by short-name hash or "Layer.State" hash.</summary>
    public int FindState(int hash)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].NameHash == hash || states[i].FullPathHash == hash) return i;
        return -1;
    }
}
