using Pawhouse.Engine.Storage;

namespace Pawhouse.StoreProbe;

/// <summary>
/// A stand-in game process for the kill test: saves a few values, says so on stdout, then
/// waits to be killed. The values written here are the ones the test expects back.
/// </summary>
public static class Program
{
    public const string SavedLine = "saved";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Pawhouse.StoreProbe <store file>");
            return 2;
        }
        var store = ProgressStore.Open(args[0]);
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
}
