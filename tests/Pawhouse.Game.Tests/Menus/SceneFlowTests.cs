/*
 * Follows scene loads through SceneFlow frame by frame. A SceneRequest names the scene and its
 * conditions: a screen, a minimum time, a hold, a ready test or a scene to unload first. Load
 * returns an object whose Stage tells how far it has come, and the tests step the world by counted
 * frames and check the stage, the panel and the loaded scenes in between. The panel, bar and text
 * are shared by all requests of one test.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Menus;

namespace Pawhouse.Game.Tests.Menus;

/// <summary>The one loading-screen routine every scene change goes through, on a tiny world of in-memory scenes.</summary>
public class SceneFlowTests : IDisposable
{
    // A power of two, so sixteen frames make exactly one second.
    const float Dt = 1f / 16;

    readonly ContentLibrary content = new(null);
    readonly World world;
    readonly GameObject panel;
    readonly Slider bar;
    readonly Text percent;

    public SceneFlowTests()
    {
        content.AddSceneText("Menu", "objects:\n  - name: Title\n");
        content.AddSceneText("Yard", "objects:\n  - name: Lawn\n");
        content.AddSceneText("Attic", "objects:\n  - name: Boxes\n");
        world = new World(content);
        // The screen survives the loads, as a loading screen kept across scenes does.
        world.Scenes.LoadScene("Menu");
        panel = new GameObject("Loading");
        panel.SetActive(false);
        EngineObject.DontDestroyOnLoad(panel);
        bar = new GameObject("Bar").AddComponent<Slider>();
        percent = new GameObject("Percent").AddComponent<Text>();
        // Placed under the panel, so that the bar and the text survive scene loads and are hidden
        // together with it.
        bar.Transform.SetParent(panel.Transform, false);
        percent.Transform.SetParent(panel.Transform, false);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a new LoadingPanel on each read, but around the same three objects.
    /// </summary>
    LoadingPanel Screen => new(panel, bar, percent);
    /// <summary>
    /// Asked for anew each time; the tests rely on getting the same flow for the same world, as its
    /// running loads are checked through it.
    /// </summary>
    SceneFlow Flow => SceneFlow.For(world);

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.Step(Dt);
    }

    [Fact]
    public void Load_ShowsTheScreenForItsMinimumTime_WithTheBarHeldBackByIt_ThenActivatesAndHides()
    {
        // Starts from a paused game, to show that Load sets the time scale back to 1.
        world.Clock.TimeScale = 0f;
        int finished = 0;
        var load = Flow.Load(new SceneRequest("Yard") { Screen = Screen, MinimumSeconds = 1f });
        load.Finished += _ => finished++;
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("0%", percent.Value);

        Frames(8);  // half a second: read at the first frame, but only half the time has gone
        Assert.Equal(SceneFlowStage.Loading, load.Stage);
        // Progress rests at 0.9 until activation is allowed. The bar still shows 0.5, because the
        // share of the minimum time gone by, 8 of 16 frames, is the smaller of the two.
        Assert.Equal(0.9f, load.Operation!.Progress);
        Assert.Equal("50%", percent.Value);
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.True(world.Scenes.IsLoaded("Menu"));

        Frames(8);  // a full second: allowed to activate, which lands at the next frame
        Assert.Equal(SceneFlowStage.Activating, load.Stage);
        Assert.Equal("100%", percent.Value);
        Frames(1);
        Assert.True(load.Succeeded);
        Assert.Equal("Yard", world.Scenes.ActiveScene!.Name);
        Assert.False(world.Scenes.IsLoaded("Menu"));
        Assert.False(panel.ActiveSelf);
        // Extra frames, in which a second Finished call would show up.
        Frames(3);
        Assert.Equal(1, finished);
        Assert.Empty(Flow.Loads);
    }

    [Fact]
    public void HeldLoad_WaitsForRelease_AndOffersItOnce()
    {
        int offers = 0;
        var load = Flow.Load(new SceneRequest("Yard") { Screen = Screen, HoldUntilReleased = true });
        load.ReadyToActivate += _ => offers++;
        // Far more frames than the load needs, so an offer repeated on each held frame would push
        // the count above one.
        Frames(20);
        Assert.Equal(SceneFlowStage.Held, load.Stage);
        Assert.Equal(1, offers);
        Assert.False(world.Scenes.IsLoaded("Yard"));

        load.Release();
        // A repeated release must neither fail nor offer the load again.
        load.Release();
        Frames(2);
        Assert.True(load.Succeeded);
        Assert.True(world.Scenes.IsLoaded("Yard"));
        Assert.Equal(1, offers);
    }

    [Fact]
    public void ReadyTest_KeepsTheScreenUpAfterActivation_UntilItHolds()
    {
        bool ready = false;
        var load = Flow.Load(new SceneRequest("Attic", LoadSceneMode.Additive) { Screen = Screen, ReadyWhen = () => ready });
        Frames(10);
        Assert.True(world.Scenes.IsLoaded("Attic"));
        Assert.Equal(SceneFlowStage.WaitingUntilReady, load.Stage);
        Assert.True(panel.ActiveSelf);

        ready = true;
        Frames(1);
        Assert.True(load.Succeeded);
        Assert.False(panel.ActiveSelf);
        Assert.True(world.Scenes.IsLoaded("Menu"));
    }

    [Fact]
    public void UnloadFirst_TakesTheNamedSceneAwayBeforeTheLoadStarts()
    {
        world.Scenes.LoadScene("Attic", LoadSceneMode.Additive);
        var load = Flow.Load(new SceneRequest("Yard") { UnloadFirst = "Attic" });
        // The load itself has not begun while the old scene is being unloaded, so there is no
        // operation yet.
        Assert.Null(load.Operation);
        Assert.Equal(SceneFlowStage.Unloading, load.Stage);
        Frames(1);
        Assert.False(world.Scenes.IsLoaded("Attic"));
        Assert.True(world.Scenes.IsLoaded("Menu"));
        Frames(3);
        Assert.True(load.Succeeded);
        Assert.Equal("Yard", world.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void SecondChangeWhileOneRuns_GetsTheRunningOne_AndAnUnknownSceneFailsAtOnce()
    {
        var first = Flow.LoadScene("Yard", Screen);
        // The caller gets the running load back, and the wish for Attic is dropped rather than
        // queued, as the end of the test confirms.
        Assert.Same(first, Flow.LoadScene("Attic"));
        Assert.True(Flow.IsChangingScenes);

        var unknown = Flow.LoadScene("Nowhere", Screen);
        bool told = false;
        // Subscribed after the load has already failed, yet the handler is called straight away,
        // with no frame in between.
        unknown.Finished += l => told = l.Stage == SceneFlowStage.Failed;
        Assert.True(told);
        Assert.NotNull(unknown.Error);

        Frames(3);
        Assert.True(first.Succeeded);
        Assert.False(world.Scenes.IsLoaded("Attic"));
        Assert.False(Flow.IsChangingScenes);
    }

    [Fact]
    public void AdditiveLoad_ReplacedByALaterSingleLoad_FailsAndTakesItsScreenDown()
    {
        // Five seconds are 80 frames, so this load is still waiting when the next one replaces it.
        var attic = Flow.Load(new SceneRequest("Attic", LoadSceneMode.Additive) { Screen = Screen, MinimumSeconds = 5f });
        Frames(2);
        // Goes to the scene manager directly, past the flow, which has to notice that its own load
        // can no longer finish.
        world.Scenes.LoadSceneAsync("Yard");
        Frames(2);
        Assert.Equal(SceneFlowStage.Failed, attic.Stage);
        Assert.False(panel.ActiveSelf);
        Assert.False(world.Scenes.IsLoaded("Attic"));
    }
}
