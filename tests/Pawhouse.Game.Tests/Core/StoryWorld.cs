using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Game.Tests.Core;

/// <summary>A headless world over the shipped content with an in-memory store, stepped at 60 frames a second.</summary>
public sealed class StoryWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public World World { get; }

    public StoryWorld()
    {
        var content = new ContentLibrary(ContentLibrary.FindDefaultRoot() ?? throw new InvalidOperationException("content/ not found"));
        GameSetup.Register(content);
        World = new World(content);
        World.AddSystem(new Pawhouse.Engine.Physics.PhysicsWorld());
    }

    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>Steps until the condition holds or the time runs out.</summary>
    public bool Until(Func<bool> condition, float maxSeconds = 15f)
    {
        for (float t = 0; t < maxSeconds; t += Dt)
        {
            if (condition()) return true;
            World.Step(Dt);
        }
        return condition();
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Starting a story mode the way the menus do, and waiting until its day runs.</summary>
public static class StoryWorldExtensions
{
    public static Pawhouse.Game.Core.Activity StartMode(this StoryWorld s, string mode, int day = 0)
    {
        Progress.SetString("ModeName", mode);
        Progress.SetInt(mode + "Activity", day);
        s.World.Scenes.LoadScene(mode);
        Assert.True(s.Until(() => Pawhouse.Game.Core.ActivityManager.Instance?.currentActivity?.State == Pawhouse.Game.Core.ActivityState.Running), "the day never started");
        return Pawhouse.Game.Core.ActivityManager.Instance!.currentActivity!;
    }

    /// <summary>Steps until a single load triggered by a HUD button has brought the mode back and its day runs.</summary>
    public static void UntilDayRunsAgain(this StoryWorld s, Pawhouse.Game.Core.Activity previous)
        => Assert.True(s.Until(() => previous == null && Pawhouse.Game.Core.ActivityManager.Instance?.currentActivity?.State == Pawhouse.Game.Core.ActivityState.Running, 20f), "the next day never started");
}
