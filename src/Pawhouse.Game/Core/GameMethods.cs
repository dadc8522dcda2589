using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Core;

/// <summary>Small geometry helpers the story framework shares.</summary>
public static class GameMethods
{
    /// <summary>Puts <paramref name="target"/> at <paramref name="AlighTo"/>'s world position and rotation in one step.</summary>
    public static void Align(Transform target, Transform AlighTo) => target.SetPositionAndRotation(AlighTo.Position, AlighTo.Rotation);

    /// <summary>Frame-rate independent smoothing: k = 1 - e^(-speed * dt), clamped to [0, 1].</summary>
    public static float Damp(float source, float target, float speed, float dt) => source + (target - source) * DampFactor(speed, dt);

    public static Vector3 Damp(Vector3 source, Vector3 target, float speed, float dt) => source + (target - source) * DampFactor(speed, dt);

    static float DampFactor(float speed, float dt) => MathUtil.Clamp01(1f - MathF.Exp(-speed * dt));

    /// <summary>Turns <paramref name="t"/> about the vertical axis only to face <paramref name="target"/>; pitch and roll become 0.</summary>
    public static void LookAt(Vector3 target, Transform t) => t.Rotation = YawTowards(target, t);

    /// <summary>The same turn, approached smoothly with factor 1 - e^(-dt * Smoothness).</summary>
    public static void LookAt(Vector3 target, Transform t, float Smoothness)
        => t.Rotation = Quaternion.Slerp(t.Rotation, YawTowards(target, t), MathUtil.Clamp01(1f - MathF.Exp(-Time.DeltaTime * Smoothness)));

    static Quaternion YawTowards(Vector3 target, Transform t)
    {
        var d = target - t.Position;
        d.Y = 0;
        // A point straight above or below gives no heading: keep the current heading, levelled.
        if (d.LengthSquared() < 1e-10f) d = new Vector3(t.Forward.X, 0, t.Forward.Z);
        if (d.LengthSquared() < 1e-10f) return Quaternion.Identity;
        return MathUtil.LookRotation(d, Vector3.UnitY);
    }

    public static Transform? GetClosestTranfrom(Transform[] obj, Transform from) => GetClosestTranfrom(obj, from.Position);

    /// <summary>The nearest element by straight-line distance; on equal distances the earlier one wins.</summary>
    public static Transform? GetClosestTranfrom(Transform[] obj, Vector3 from)
    {
        Transform? best = null;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < obj.Length; i++)
        {
            if (obj[i] == null) continue;
            float d = Vector3.DistanceSquared(obj[i].Position, from);
            if (d < bestD) { bestD = d; best = obj[i]; }
        }
        return best;
    }

    public static Transform? GetClosestTranfrom(Collider[] obj, Transform from)
    {
        Transform? best = null;
        float bestD = float.PositiveInfinity;
        var p = from.Position;
        for (int i = 0; i < obj.Length; i++)
        {
            if (obj[i] == null) continue;
            float d = Vector3.DistanceSquared(obj[i].Transform.Position, p);
            if (d < bestD) { bestD = d; best = obj[i].Transform; }
        }
        return best;
    }

    public static T BoolCondition<T>(bool Condition, T p, T n) => Condition ? p : n;
}
