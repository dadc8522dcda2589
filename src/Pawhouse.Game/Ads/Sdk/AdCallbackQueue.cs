using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Ads.Sdk;

/// <summary>Something the queue advances once per frame before it drains (a simulated network's clock).</summary>
public interface IAdTicker
{
    void Tick(double realTime);
}

/// <summary>
/// The one road by which network callbacks reach the game: anything may post (from any thread),
/// and the queue runs what was posted on the main thread at the start of the next frame, before
/// the components' Update. Entries are structs in reused lists, so a steady stream of callbacks
/// allocates nothing; a callback that throws is reported and the rest still run.
/// </summary>
public sealed class AdCallbackQueue : IWorldSystem
{
    struct Entry
    {
        public Action? Action;
        public AdEvents? Events;
        public AdEventKind Kind;
        public AdCallback Data;
    }

    readonly World world;
    readonly object gate = new();
    List<Entry> incoming = new(64);
    List<Entry> running = new(64);
    readonly List<IAdTicker> tickers = new();

    AdCallbackQueue(World world) { this.world = world; }

    public static AdCallbackQueue For(World world) => world.GetSystem<AdCallbackQueue>() ?? world.AddSystem(new AdCallbackQueue(world));

    /// <summary>Before the UI's pointer dispatch, so a card shown this frame already takes this frame's clicks.</summary>
    public int Order => -100;

    public int Pending { get { lock (gate) return incoming.Count; } }

    public void AddTicker(IAdTicker ticker)
    {
        if (!tickers.Contains(ticker)) tickers.Add(ticker);
    }

    public void RemoveTicker(IAdTicker ticker) => tickers.Remove(ticker);

    public void Post(Action action)
    {
        lock (gate) incoming.Add(new Entry { Action = action });
    }

    public void Post(AdEvents events, AdEventKind kind, in AdCallback data)
    {
        lock (gate) incoming.Add(new Entry { Events = events, Kind = kind, Data = data });
    }

    public void PreUpdate()
    {
        double now = world.Clock.RealTime;
        for (int i = 0; i < tickers.Count; i++)
        {
            try { tickers[i].Tick(now); }
            catch (Exception e) { world.ReportException(e, "ad network clock"); }
        }
        lock (gate) (incoming, running) = (running, incoming);
        for (int i = 0; i < running.Count; i++)
        {
            var e = running[i];
            try
            {
                if (e.Action != null) e.Action();
                else e.Events!.Raise(e.Kind, e.Data);
            }
            catch (Exception ex) { world.ReportException(ex, "ad callback " + e.Kind); }
        }
        running.Clear();
    }

    public void Shutdown()
    {
        lock (gate) incoming.Clear();
        tickers.Clear();
    }
}
