using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Hosting;

/// <summary>
/// What the game may ask of the machine it runs on: to stop, and to show a web page in the
/// player's browser. The window host supplies the opener; headless runs only log the address.
/// </summary>
public sealed class Platform : IWorldSystem
{
    /// <summary>Opens an address in the browser and says whether it could; set by the window host.</summary>
    public Func<Uri, bool>? UrlOpener { get; set; }

    /// <summary>The game asked the program to stop (the menu's quit button).</summary>
    public bool QuitRequested { get; private set; }

    public static Platform For(World world) => world.GetSystem<Platform>() ?? world.AddSystem(new Platform());

    public void RequestQuit()
    {
        Log.Info("Quit asked for by the game.");
        QuitRequested = true;
    }

    /// <summary>Opens an absolute https address; anything else is refused, and nothing runs through a shell.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warn($"Refused to open \"{address}\": only https addresses are opened.");
            return false;
        }
        if (UrlOpener == null)
        {
            Log.Info("No browser in this run; would open " + uri.AbsoluteUri);
            return false;
        }
        try { return UrlOpener(uri); }
        catch (Exception e)
        {
            Log.Warn($"The browser could not be started for {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
