using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Animation;

/// <summary>
/// Steps every enabled animator once a frame after Update and the routines, so the game's parameter
/// changes of a frame show in that frame's pose, and LateUpdate (cameras, held items) sees the new pose.
/// Added to the world by the first animator that is enabled.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    readonly List<Animator> animators = new();
    readonly World world;

    public AnimationSystem(World world) { this.world = world; }

    public int Order => 100;

    public int Count => animators.Count;

    public static AnimationSystem For(World world)
        => world.GetSystem<AnimationSystem>() ?? world.AddSystem(new AnimationSystem(world));

    internal void Register(Animator a)
    {
        if (a.systemIndex >= 0) return;
        a.systemIndex = animators.Count;
        animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        int i = a.systemIndex;
        if (i < 0) return;
        int last = animators.Count - 1;
        if (i != last)
        {
            animators[i] = animators[last];
            animators[i].systemIndex = i;
        }
        animators.RemoveAt(last);
        a.systemIndex = -1;
    }

    public void PostUpdate()
    {
        var clock = world.Clock;
        // Walk by index: an event handler may disable an animator, which swaps the last one into its place.
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            try
            {
                a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            catch (Exception e)
            {
                world.ReportException(e, "animator of " + a.Name);
            }
            if (i < animators.Count && animators[i] != a) i--;
        }
    }

    public void Shutdown()
    {
        for (int i = 0; i < animators.Count; i++) animators[i].systemIndex = -1;
        animators.Clear();
    }
}
