using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Localization;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.UI;

namespace Pawhouse.Engine.Core;

/// <summary>
/// Everything one run owns besides its scenes: the progress store, input, the render lists and the
/// screen, the text measurer, the listener, the language, the random numbers, the registered
/// singletons and the game's own per-run state. A new world starts with all of it fresh and nothing
/// outlives its Dispose, so a test resets the lot by making a world. The static fronts game code calls
/// (<see cref="Progress"/>, <see cref="InputSystem"/>, <see cref="Camera.Main"/>, <see cref="GameRandom"/>,
/// <see cref="Pawhouse.Engine.Localization.Localization"/>, ...) are views of the current world's.
/// </summary>
/// <remarks>
/// The current world belongs to the flow of execution that created it: the code that constructed it,
/// everything that code calls, and the tasks and awaits it goes on to start. A world created in one
/// test is invisible to a test running beside it on another thread, which sees its own or none. A
/// world is current from its constructor until its Dispose; one flow has at most one at a time.
/// </remarks>
public sealed partial class World
{
    static readonly AsyncLocal<World?> current = new();

    ProgressStore? store;
    ITextMeasurer textMeasurer = ApproximateTextMeasurer.Instance;
    readonly TypeTable states = new();
    readonly Action<LogLevel, string> onLogWritten;
    int logErrors, logWarnings;

    /// <summary>The world of this flow of execution, or null (see the remarks on <see cref="World"/>).</summary>
    public static World? Current
    {
        get
        {
            var w = current.Value;
            return w is null || w.disposed ? null : w;
        }
    }

    public static World Require() => Current ?? throw new InvalidOperationException("No world is running here.");

    /// <summary>
    /// The run's progress store. The host sets the one opened from the data folder; until then (tests,
    /// tools) an in-memory store stands in. The world does not dispose a store it was given.
    /// </summary>
    public ProgressStore Store
    {
        get => store ??= ProgressStore.InMemory();
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public InputState Input { get; } = new();
    public RenderLists Render { get; } = new();
    public AudioListenerState Listener { get; } = new();
    public LanguageState Language { get; } = new();

    /// <summary>The run's random numbers; unseeded unless <see cref="Seed"/> (--seed) fixed them.</summary>
    public Random Random { get; private set; } = new();

    /// <summary>Restarts <see cref="Random"/> from <paramref name="seed"/>, so the same seed gives the same numbers.</summary>
    public void Seed(int seed) => Random = new Random(seed);

    /// <summary>How texts are measured for layout; the desktop host installs the real font's metrics.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set
        {
            textMeasurer = value ?? ApproximateTextMeasurer.Instance;
            TextMeasurerVersion++;
        }
    }

    /// <summary>Bumped when the measurer changes, so texts lay themselves out again.</summary>
    internal int TextMeasurerVersion { get; private set; }

    internal SingletonRegistry Singletons { get; } = new();

    /// <summary>Errors and warnings logged while this world was current (the run report's counts).</summary>
    public int LogErrorCount => Volatile.Read(ref logErrors);
    public int LogWarningCount => Volatile.Read(ref logWarnings);

    /// <summary>
    /// This run's instance of <typeparamref name="T"/>, made on first use: state of layers above the
    /// engine that lives exactly as long as the run (the game's analytics log, its ad counters).
    /// </summary>
    public T State<T>() where T : class, new()
    {
        int slot = TypeSlot<T>.Index;
        if (states.Get(slot) is T existing) return existing;
        var made = new T();
        states.Set(slot, made);
        return made;
    }

    // The log is the process's; a line belongs to the run whose world is current where it is written.
    void CountLogLine(LogLevel level, string message)
    {
        if (!ReferenceEquals(current.Value, this)) return;
        if (level == LogLevel.Error) Interlocked.Increment(ref logErrors);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref logWarnings);
    }
}
