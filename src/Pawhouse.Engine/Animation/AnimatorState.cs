namespace Pawhouse.Engine.Animation;

/// <summary>One state of a layer: a clip, a 1-D blend tree or nothing (a layer's empty state), with its transitions.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> transitions = new();
    readonly List<AnimationEvent> events = new();
    readonly List<StateBehaviourDefinition> behaviours = new();

    public AnimatorState(string name, string layerName)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layerName + "." + name);
    }

    public string Name { get; }
    public int NameHash { get; }
    public int FullPathHash { get; }
    public string Tag { get; init; } = "";
    public AnimationClip? Clip { get; init; }
    public BlendTree1D? BlendTree { get; init; }
    public float Speed { get; init; } = 1;

    /// <summary>Overrides the clip's own looping when set.</summary>
    public bool? LoopOverride { get; init; }

    public bool Loop => LoopOverride ?? Clip?.Loop ?? BlendTree?.Clips[0].Loop ?? true;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Behaviours each animator creates its own copy of when it starts.</summary>
    public IReadOnlyList<StateBehaviourDefinition> Behaviours => behaviours;

    public void AddTransition(AnimatorTransition t) => transitions.Add(t);
    public void AddEvent(AnimationEvent e) => events.Add(e);
    public void AddBehaviour(StateBehaviourDefinition b) => behaviours.Add(b);

    public override string ToString() => Name;
}
