/*
 * Steps the loader one frame at a time to pin its order: the load is held behind the panel,
 * released a frame later, and the day starts once the GameManager exists, which raises initi and
 * hides the panel.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Game.Core;

namespace Pawhouse.Game.Tests.Core;

/// <summary>Adding the shared scene on top of an environment, and when the day may start.</summary>
public class EnvironmentLoadingTests : IDisposable
{
    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void ZeroLoadingTime_AllowsActivationAFrameLater_AndStartsTheDayOnceThePetExists()
    {
        s.World.Scenes.CreateScene("Test");
        var panel = new GameObject("Loading");
        var loader = new GameObject("Env").AddComponent<EnvironmentSceneLoadManager>();
        loader.LoadingTime = 0;
        loader.Loading = panel;
        int inits = 0;
        void Count() => inits++;
        // The event is static and outlives this test's world, so the finally block takes the
        // handler off even when an assert fails.
        EnvironmentSceneLoadManager.initi += Count;
        try
        {
            s.World.Step(StoryWorld.Dt);
            Assert.NotNull(loader.operation);
            Assert.False(loader.operation!.AllowSceneActivation);
            Assert.True(panel.ActiveSelf);
            s.World.Step(StoryWorld.Dt);
            Assert.True(loader.operation.AllowSceneActivation);
            // A finished load ends the wait too, so one that brings no GameManager fails at the
            // next assert.
            Assert.True(s.Until(() => GameManager.Instance != null || loader.operation.IsDone), loader.operation.Error ?? "not done");
            Assert.NotNull(GameManager.Instance);
            s.World.Step(StoryWorld.Dt);
            Assert.Equal(1, inits);
            Assert.False(panel.ActiveSelf);
        }
        finally { EnvironmentSceneLoadManager.initi -= Count; }
    }
}
