namespace Pawhouse.Engine.Animation;

/// <summary>
/// Dense numbers for joint names, shared by every rig and clip, so a pose is a flat array and clips
/// never look a joint up by text while they play.
/// </summary>
public static class JointId
{
    /// <summary>A pose tracks which joints it wrote in a 64-bit mask, so this is a hard ceiling.</summary>
    public const int Capacity = 64;

    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    static readonly List<string> names = new();
    static readonly object gate = new();

    public static int Count { get { lock (gate) return names.Count; } }

    /// <summary>The id of a joint name, registering it the first time it is seen.</summary>
    public static int Of(string name)
    {
        lock (gate)
        {
            if (ids.TryGetValue(name, out var id)) return id;
            if (names.Count >= Capacity)
                throw new InvalidOperationException($"Too many distinct joint names (more than {Capacity}); cannot add \"{name}\".");
            id = names.Count;
            ids.Add(name, id);
            names.Add(name);
            return id;
        }
    }

    public static bool TryGet(string name, out int id)
    {
        lock (gate) return ids.TryGetValue(name, out id);
    }

    public static string NameOf(int id)
    {
        lock (gate) return names[id];
    }
}
