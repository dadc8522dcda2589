namespace Pawhouse.Engine.Animation;

/// <summary>A named value that transitions test and game code sets.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimatorControllerParameterType Type { get; }

    /// <summary>Float value, or the int value, or 1 for a bool that starts true.</summary>
    public float DefaultValue { get; }
}
