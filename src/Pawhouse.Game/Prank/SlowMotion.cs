using System.Reflection;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Prank;

/// <summary>
/// Asks the scene's slow-motion controller (the items' "SlowMotionManager") for a slow-motion moment.
/// The prank room works without one, so the controller is looked up by its scene name when a cue
/// fires (a rare animation event, never a per-frame path) rather than referenced at build time.
/// </summary>
public static class SlowMotion
{
    public const string ManagerType = "SlowMotionManager";
    public const string Operation = "StartSlowMotion";

    static readonly MethodInfo findFirst = typeof(World).GetMethod(nameof(World.FindFirst))!;

    /// <summary>Starts slow motion; false when the scene has no controller.</summary>
    public static bool Start()
    {
        var world = World.Current;
        if (world == null || !world.Content.Types.TryGet(ManagerType, out var type, out _)) return false;
        object? manager = findFirst.MakeGenericMethod(type).Invoke(world, [true]);
        var start = type.GetMethod(Operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (manager == null || start == null) return false;
        try { start.Invoke(manager, null); }
        catch (TargetInvocationException e) { Log.Warn("Slow motion failed: " + (e.InnerException ?? e).Message); return false; }
        return true;
    }
}
