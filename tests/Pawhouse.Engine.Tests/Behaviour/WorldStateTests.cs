/*
 * Tests that state reached through static members, such as Progress, InputSystem and Camera,
 * belongs to the current world. One test dirties a world, disposes it and reads defaults from the
 * next. Another runs two worlds on parallel tasks and has each read back only its own values. The
 * last runs the whole application headless to show that the seed option decides the random
 * numbers.
 */
using System.Numerics;
using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Localization;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Tests.Scenes;
using Pawhouse.Engine.UI;
using L10n = Pawhouse.Engine.Localization.Localization;

namespace Pawhouse.Engine.Tests.Behaviour;

/// <summary>What one run owns: a new world starts with none of the last one's state, and two at once share none.</summary>
[Collection(Pawhouse.Engine.Tests.Logging.LogFileCollection.Name)]
public class WorldStateTests
{
    /// <summary>
    /// State of a type the engine does not know, kept by the world under that type and created when
    /// first asked for.
    /// </summary>
    sealed class Tally { public int Count; }

    sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;
    }

    [Fact]
    public void NewWorld_StartsWithNothingOfTheLastRun()
    {
        // The block disposes the first world before World.Current is checked and the next world is
        // made.
        using (var first = new World())
        {
            first.Scenes.CreateScene("S");
            Progress.SetInt("Cash", 5);
            InputSystem.Press(InputNames.Jump);
            InputSystem.CursorLocked = true;
            Camera.ScreenSize = new Vector2(300, 200);
            Text.Measurer = new WideMeasurer();
            AudioListener.Volume = 0.2f;
            L10n.AddTable(new LanguageTable("French", "fr", new Dictionary<string, string> { ["Play"] = "Jouer" }));
            new GameObject("Eye").AddComponent<Camera>();
            new GameObject("Manager").AddComponent<Registered>();
            first.State<Tally>().Count = 3;
        }
        Assert.Null(World.Current);

        using var next = new World();
        next.Scenes.CreateScene("S");
        Assert.False(Progress.HasKey("Cash"));
        Assert.False(InputSystem.GetButton(InputNames.Jump));
        Assert.False(InputSystem.CursorLocked);
        Assert.Equal(RenderLists.DefaultScreenSize, Camera.ScreenSize);
        Assert.Same(ApproximateTextMeasurer.Instance, Text.Measurer);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(L10n.TryGet("Play", out _));
        Assert.Null(Camera.Main);
        Assert.Null(Registered.Instance);
        Assert.Equal(0, next.State<Tally>().Count);
    }

    [Fact]
    public async Task TwoWorlds_OnParallelFlows_KeepTheirStateApart()
    {
        // The barriers force an overlap: neither run writes until both worlds exist, and neither
        // reads until both have written. Without them one run could end before the other began,
        // and shared state would go unnoticed.
        using var bothAlive = new Barrier(2);
        using var bothWrote = new Barrier(2);
        // If one run fails before a barrier, the other gets false after this time and fails its
        // assertion instead of waiting forever.
        var timeout = TimeSpan.FromSeconds(20);

        void Run(int who)
        {
            using var log = new LogCapture();
            using var world = new World();
            world.Scenes.CreateScene("S");
            Assert.True(bothAlive.SignalAndWait(timeout));

            Progress.SetInt("Who", who);
            // Only run 0 presses the button, so run 1 must still see it released.
            if (who == 0) InputSystem.Press(InputNames.Jump);
            Camera.ScreenSize = new Vector2(100 * (who + 1), 100);
            var manager = new GameObject("Manager " + who).AddComponent<Registered>();
            world.Seed(who);
            Log.Warn("from " + who);
            Assert.True(bothWrote.SignalAndWait(timeout));

            Assert.Same(world, World.Current);
            Assert.Equal(who, Progress.GetInt("Who"));
            Assert.Equal(who == 0, InputSystem.GetButton(InputNames.Jump));
            Assert.Equal(100f * (who + 1), Camera.ScreenSize.X);
            Assert.Same(manager, Registered.Instance);
            // Nothing has drawn since Seed, so the first number must equal the first one from a
            // Random with the same seed.
            Assert.Equal(new Random(who).Next(0, 1000), GameRandom.Range(0, 1000));
            Assert.Equal(1, world.LogWarningCount);
            Assert.Equal(new[] { "from " + who }, log.Warnings);
        }

        // Started from a flow without a world, as the test runner starts each test class.
        Assert.Null(World.Current);
        // Task.Run passes on the caller's execution context, which is why the flow must hold no
        // world at this point.
        await Task.WhenAll(Task.Run(() => Run(0)), Task.Run(() => Run(1)));
    }

    [Fact]
    public void SeedOption_SeedsTheRunsRandomNumbers()
    {
        using var folder = new TempFolder("pawhouse-seed");
        Directory.CreateDirectory(folder.File("content", "scenes"));
        File.WriteAllText(folder.File("content", "scenes", "Empty.yaml"), "objects:\n  - name: A\n");
        // The run is given its own log level, so the current one is kept and put back in the
        // finally block.
        var level = Log.Level;
        try
        {
            int[] Draws(string seed)
            {
                var drawn = new int[3];
                // Draws ahead of the first scene, so the three numbers are the first that the
                // seeded generator gives.
                var hooks = new GameHooks { BeforeFirstScene = (_, _) => { for (int i = 0; i < drawn.Length; i++) drawn[i] = GameRandom.Range(0, 1_000_000); } };
                var args = new[] { "--headless", "--scene", "Empty", "--frames", "1", "--seed", seed, "--log-level", "none",
                    "--content", folder.File("content"), "--data-dir", folder.File("data-" + seed) };
                Assert.Equal(0, GameApp.Run(LaunchOptions.Parse(args, out _)!, hooks, window: null));
                return drawn;
            }

            var expected = new Random(7);
            Assert.Equal(new[] { expected.Next(0, 1_000_000), expected.Next(0, 1_000_000), expected.Next(0, 1_000_000) }, Draws("7"));
            // Seed 7 is run a second time here, now against seed 8, and each seed has its own data
            // folder.
            Assert.NotEqual(Draws("7"), Draws("8"));
        }
        finally { Log.Level = level; }
    }
}
