/*
 * Turns the command line into a plain object of fields that the rest of the start-up reads. Parse
 * walks the arguments once, and each option that takes a value pulls it through a local function
 * that moves the same index. Bad input is thrown as a private exception and caught within the
 * loop, so callers see only a null result and an error text. Nullable fields left null mean the
 * option was not given, and the code that runs the game picks the default.
 */
using System.Globalization;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Hosting;

/// <summary>The program's command-line options.</summary>
public sealed class LaunchOptions
{
    public string? Scene;
    public bool Headless;
    /// <summary>
    /// When null, GameApp.Run picks the limit: 600 for a headless run without a script, 120 for a
    /// windowed screenshot without a script, otherwise none.
    /// </summary>
    public int? Frames;
    /// <summary>
    /// Giving this in a windowed run also turns off background scene parsing in GameApp.Run, so
    /// that parse timing cannot decide the frame a scene loads in.
    /// </summary>
    public float? FixedDt;
    public string? DataDir;
    public string? Screenshot;
    public string? Report;
    public string? Script;
    public int? Seed;
    public LogLevel LogLevel = LogLevel.Info;
    public bool ShowVersion;
    public bool ShowHelp;
    public string? ContentDir;

    public const string Usage = """
        Usage: Pawhouse.Desktop [options]

          --scene NAME        start at this scene (default: the game's first scene)
          --headless          run without a window or sound, with a fixed frame time
          --frames N          stop after N frames
          --fixed-dt S        seconds per frame (headless default 0.0166667; windowed: real time)
          --data-dir DIR      where the progress store, settings and log live
                              (default $XDG_DATA_HOME/pawhouse or ~/.local/share/pawhouse)
          --screenshot PATH   write a PNG of the last frame (window only)
          --report PATH       write a JSON run report at exit
          --script FILE       run console commands at given times ("TIME COMMAND ARGS" a line)
          --seed N            seed the game's random numbers
          --log-level LEVEL   debug, info, warning, error or none (default info)
          --content DIR       content folder (default: next to the program)
          --version           print the version and exit
          --help              print this help and exit
        """;

    /// <summary>Parses; on a bad option returns null and an error that says what is wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        // A repeated option overwrites the earlier value, so the last one wins.
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Captures the loop's index, so taking a value also steps past it: for "--frames 60
            // --headless", i goes from 0 to 1 here and the loop moves it on to 2.
            string Next()
            {
                // Only a double dash marks a missing value, so "--scene --headless" is an error
                // while "--seed -5" gets its negative number.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--scene": o.Scene = Next(); break;
                    case "--headless": o.Headless = true; break;
                    case "--frames":
                        {
                            var v = Next();
                            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
                                throw new OptionException($"--frames needs a whole number of at least 1, not '{v}'");
                            o.Frames = n;
                            break;
                        }
                    case "--fixed-dt":
                        {
                            var v = Next();
                            // Written as !(f > 0) so that NaN is refused too, since every
                            // comparison with NaN is false; exactly 1 is accepted.
                            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !(f > 0) || f > 1)
                                throw new OptionException($"--fixed-dt needs seconds between 0 and 1, not '{v}'");
                            o.FixedDt = f;
                            break;
                        }
                    case "--data-dir": o.DataDir = Next(); break;
                    case "--screenshot": o.Screenshot = Next(); break;
                    case "--report": o.Report = Next(); break;
                    case "--script":
                        o.Script = Next();
                        if (!File.Exists(o.Script)) throw new OptionException($"--script: no file at '{o.Script}'");
                        break;
                    case "--seed":
                        {
                            var v = Next();
                            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                                throw new OptionException($"--seed needs a whole number, not '{v}'");
                            o.Seed = s;
                            break;
                        }
                    case "--log-level":
                        {
                            var v = Next();
                            if (!Log.TryParseLevel(v, out o.LogLevel))
                                throw new OptionException($"--log-level must be debug, info, warning, error or none, not '{v}'");
                            break;
                        }
                    case "--content": o.ContentDir = Next(); break;
                    case "--version": o.ShowVersion = true; break;
                    // Parsing goes on after this, so a bad option later in the line still gives an
                    // error instead of the help.
                    case "--help": case "-h": o.ShowHelp = true; break;
                    default: throw new OptionException($"unknown option '{a}' (see --help)");
                }
            }
            catch (OptionException e)
            {
                error = e.Message;
                return null;
            }
        }
        // Checked after the loop so that the two options clash in whichever order they were given.
        if (o.Screenshot != null && o.Headless) { error = "--screenshot needs the window; it cannot be used with --headless"; return null; }
        return o;
    }

    /// <summary>
    /// A type of its own keeps the catch in Parse to option mistakes; other exceptions pass through
    /// to the caller.
    /// </summary>
    sealed class OptionException : Exception
    {
        public OptionException(string message) : base(message) { }
    }
}
