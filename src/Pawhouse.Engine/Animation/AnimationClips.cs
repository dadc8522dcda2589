/*
 * Keeps one process-wide table from clip name to shared clip, with each access under a single lock
 * so registration and look-up can come from different threads.
 */
namespace Pawhouse.Engine.Animation;

/// <summary>The clips that controller files may name; a game registers its own before it loads any.</summary>
public static class AnimationClips
{
    static readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    static readonly object gate = new();

    public static void Register(AnimationClip clip)
    {
        // The indexer overwrites, so registering a second clip under the same name replaces the
        // first; names differ by case.
        lock (gate) clips[clip.Name] = clip;
    }

    public static bool TryGet(string name, out AnimationClip clip)
    {
        lock (gate) return clips.TryGetValue(name, out clip!);
    }

    public static AnimationClip Get(string name)
        => TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"No animation clip named \"{name}\". Known clips: {string.Join(", ", Names)}.");

    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (gate)
            {
                // Copied inside the lock, so the caller's list stays unchanged when clips are
                // registered later.
                var list = new List<string>(clips.Keys);
                list.Sort(StringComparer.Ordinal);
                return list;
            }
        }
    }
}
