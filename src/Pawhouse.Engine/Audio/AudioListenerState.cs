using System.Numerics;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Audio;

/// <summary>One run's ears: the master volume and where spatial sources are heard from. The world owns it.</summary>
public sealed class AudioListenerState
{
    float volume = 1f;

    /// <summary>Master volume 0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Followed each frame when set and alive; otherwise <see cref="Position"/> stays where it was.</summary>
    public Transform? Target { get; set; }

    public Vector3 Position { get; set; }

    internal void Follow()
    {
        var t = Target;
        if (t != null && t.GameObject != null) Position = t.Position;
    }
}
