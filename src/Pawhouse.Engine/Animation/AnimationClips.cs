namespace Pawhouse.Engine.Animation;

/// <summary>
/// The clips that controller files may name. The built-in human and pet motions are always present;
/// the game may register more.
/// </summary>
public static class AnimationClips
{
    static readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    static readonly object gate = new();
    static bool builtInsAdded;

    public static void Register(AnimationClip clip)
    {
        lock (gate) clips[clip.Name] = clip;
    }

    public static bool TryGet(string name, out AnimationClip clip)
    {
        EnsureBuiltIns();
        lock (gate) return clips.TryGetValue(name, out clip!);
    }

    public static AnimationClip Get(string name)
        => TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"No animation clip named \"{name}\". Known clips: {string.Join(", ", Names)}.");

    public static IReadOnlyList<string> Names
    {
        get
        {
            EnsureBuiltIns();
            lock (gate)
            {
                var list = new List<string>(clips.Keys);
                list.Sort(StringComparer.Ordinal);
                return list;
            }
        }
    }

    static void EnsureBuiltIns()
    {
        lock (gate)
        {
            if (builtInsAdded) return;
            builtInsAdded = true;
            foreach (var c in HumanClips.Create()) clips.TryAdd(c.Name, c);
            foreach (var c in PetClips.Create()) clips.TryAdd(c.Name, c);
            foreach (var c in PropClips.Create()) clips.TryAdd(c.Name, c);
        }
    }
}
