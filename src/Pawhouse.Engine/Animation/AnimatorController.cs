namespace Pawhouse.Engine.Animation;

/// <summary>
/// The shared, read-only description of how a kind of character animates: parameters and layers of
/// states. Each <see cref="Animator"/> keeps its own parameter values and play positions.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorControllerParameter> parameters = new();
    readonly List<AnimatorLayer> layers = new();
    readonly Dictionary<int, int> parameterByHash = new();

    public AnimatorController(string name) { Name = name; }

    public string Name { get; }
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public int AddParameter(AnimatorControllerParameter p)
    {
        if (parameterByHash.ContainsKey(p.NameHash)) throw new ArgumentException($"Controller \"{Name}\" already has a parameter \"{p.Name}\".");
        parameters.Add(p);
        parameterByHash.Add(p.NameHash, parameters.Count - 1);
        return parameters.Count - 1;
    }

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Index of the parameter with this name hash, or -1.</summary>
    public int FindParameter(int hash) => parameterByHash.TryGetValue(hash, out var i) ? i : -1;

    public int FindParameter(string name) => FindParameter(Animator.StringToHash(name));

    public int FindLayer(string name)
    {
        for (int i = 0; i < layers.Count; i++) if (layers[i].Name == name) return i;
        return -1;
    }
}
