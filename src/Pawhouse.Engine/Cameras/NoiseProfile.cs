using System.Numerics;

namespace Pawhouse.Engine.Cameras;

/// <summary>
/// Smooth hand-held jitter for a virtual camera. Shakers raise the gains for a moment and ease them back;
/// the amplitudes set the shape, the gains how much of it shows.
/// </summary>
public sealed class NoiseProfile
{
    /// <summary>Multiplies both amplitudes; 0 switches the noise off.</summary>
    public float AmplitudeGain = 1f;
    /// <summary>Multiplies <see cref="Frequency"/>.</summary>
    public float FrequencyGain = 1f;
    /// <summary>Largest offset along the camera's own axes, in world units.</summary>
    public Vector3 PositionAmplitude = new(0.02f, 0.02f, 0f);
    /// <summary>Largest pitch, yaw and roll, in degrees.</summary>
    public Vector3 RotationAmplitude = new(0.5f, 0.5f, 0.25f);
    /// <summary>Roughly how many wobbles per second at a frequency gain of 1.</summary>
    public float Frequency = 0.5f;
}
