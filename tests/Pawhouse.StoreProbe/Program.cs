using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Storage;

namespace Pawhouse.StoreProbe;

/// <summary>
/// Stand-in game processes for the tests that need a real second process:
/// <c>STORE</c> saves a few values, says so on stdout, then waits to be killed;
/// <c>race STORE TAG</c> waits for a line on stdin (so that several copies start together), opens
/// the store, writes <see cref="RaceKeys"/> keys named after TAG and saves;
/// <c>game ARGS</c> runs the engine's program with those options and no game on top.
/// </summary>
public static class Program
{
    public const string SavedLine = "saved";
    public const string NotSavedLine = "not saved";
    public const string ReadyLine = "ready";
    public const int RaceKeys = 100;

    public static int Main(string[] args)
    {
        if (args.Length == 1) return KillProbe(args[0]);
        if (args.Length == 3 && args[0] == "race") return Race(args[1], args[2]);
        if (args.Length >= 1 && args[0] == "game") return Game(args[1..]);
        Console.Error.WriteLine("usage: Pawhouse.StoreProbe STORE | race STORE TAG | game OPTIONS...");
        return 2;
    }

    static int KillProbe(string path)
    {
        var store = ProgressStore.Open(path);
        store.SetString("SelectedCharacter", "Dog");
        store.SetInt("Cash", 1234);
        store.SetFloat("Senstivity", 0.75f);
        store.SetInt("DayOneTutorial", 0);
        store.Save();
        // Set after the save and never saved: only an orderly exit would write it, so finding it
        // after the kill would mean the process was not really killed.
        store.SetInt("UnsavedAfterKill", 1);
        Console.Out.WriteLine(SavedLine);
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    static int Race(string path, string tag)
    {
        // Everything up to here (start-up, loading the store's code) is done before the go.
        using (ProgressStore.Open(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pawhouse-probe-warmup-" + Environment.ProcessId + ".db"))) { }
        Console.Out.WriteLine(ReadyLine);
        Console.Out.Flush();
        Console.In.ReadLine();
        using var store = ProgressStore.Open(path);
        for (int i = 0; i < RaceKeys; i++) store.SetInt(tag + i, i);
        bool saved = store.Save();
        Console.Out.WriteLine(saved ? SavedLine : NotSavedLine + ": " + store.LastSaveError);
        return saved ? 0 : 1;
    }

    static int Game(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        return GameApp.Run(options, new GameHooks(), window: null);
    }
}
