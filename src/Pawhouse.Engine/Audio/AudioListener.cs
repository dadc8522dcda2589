using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Audio;

/// <summary>
/// The ears of the current world (<see cref="AudioListenerState"/>): the master volume every sound is
/// scaled by, and where spatial sources are heard from (the main camera sets <see cref="Target"/>).
/// Without a world it reads full volume at the origin.
/// </summary>
public static class AudioListener
{
    /// <summary>Master volume 0..1; values outside are clamped.</summary>
    public static float Volume
    {
        get => World.Current?.Listener.Volume ?? 1f;
        set => World.Require().Listener.Volume = value;
    }

    /// <summary>Followed each frame when set and alive; otherwise <see cref="Position"/> stays where it was.</summary>
    public static Transform? Target
    {
        get => World.Current?.Listener.Target;
        set => World.Require().Listener.Target = value;
    }

    public static Vector3 Position
    {
        get => World.Current?.Listener.Position ?? Vector3.Zero;
        set => World.Require().Listener.Position = value;
    }
}
