namespace Pawhouse.Engine.Cameras;

/// <summary>Shape of one camera impulse over its duration. Stored in scene files.</summary>
public enum ImpulseShape
{
    /// <summary>One push along the velocity and back.</summary>
    Bump = 0,
    /// <summary>A strong oscillation that dies away (hits, landings, bangs).</summary>
    Explosion = 1,
    /// <summary>An oscillation that swells and fades (engines, earthquakes).</summary>
    Rumble = 2,
    /// <summary>A sharp kick that eases back (firing, a punch thrown).</summary>
    Recoil = 3,
}
