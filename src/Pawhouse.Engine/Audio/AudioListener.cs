using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Audio;

/// <summary>
/// The ears of the game: the master volume every sound is scaled by, and where spatial sources are
/// heard from (the main camera sets <see cref="Target"/>).
/// </summary>
public static class AudioListener
{
    static float volume = 1f;

    /// <summary>Master volume 0..1; values outside are clamped.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Followed each frame when set and alive; otherwise <see cref="Position"/> stays where it was.</summary>
    public static Transform? Target { get; set; }

    public static Vector3 Position { get; set; }

    internal static void Follow()
    {
        var t = Target;
        if (t != null && t.GameObject != null) Position = t.Position;
    }

    /// <summary>Full volume and no target; tests and world shutdown.</summary>
    public static void Reset()
    {
        volume = 1f;
        Target = null;
        Position = Vector3.Zero;
    }
}
