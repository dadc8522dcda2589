namespace Pawhouse.Engine.Animation;

/// <summary>Poses joints at normalised time <paramref name="t"/> (0 to 1).</summary>
public delegate void PoseFunction(float t, Pose pose);
