using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Ads.Sdk;

/// <summary>
/// The engine of a simulated mediation network, shared by the AppLovin and LevelPlay stand-ins:
/// initialisation, per-unit loads with delay, fill and failure drawn from the settings, full-screen
/// cards and banner views. It runs on the world's real-time clock (ticked by the callback queue)
/// and raises every callback through that queue, so a test stepping a fixed clock sees the same
/// order as a player does.
/// </summary>
internal sealed class SimulatedNetwork : IAdTicker, IAdCardOwner, IAdViewOwner
{
    public const string CardTemplate = "AdCard";
    public const string BannerTemplate = "AdBanner";

    internal enum Format { Interstitial, Rewarded, Banner, MRec }
    internal enum UnitState { Idle, Loading, Ready, Showing }

    internal sealed class Unit
    {
        public string Id = "";
        public Format Format;
        public AdEvents Events = null!;
        public UnitState State;
        public double DoneAt;
        public readonly AdInfo Info = new();
        public AdViewPosition Position;
        public float Width;
        public float Height;
        public bool Visible;
        public SimulatedBanner? View;
        public SimulatedAdCard? Card;
        public Action Present = null!;
    }

    readonly World world;
    readonly AdCallbackQueue queue;
    readonly AdEvents sdkEvents;
    readonly Random random;
    readonly Dictionary<string, Unit> units = new(16, StringComparer.Ordinal);
    // Units are made ahead, so the first loads after start-up allocate nothing.
    readonly Stack<Unit> spare = new(8);
    readonly Action initDone;
    double initAt = -1;

    public SimulatedNetwork(World world, string name, SimulatedNetworkSettings settings, AdEvents sdkEvents)
    {
        this.world = world;
        Name = name;
        Settings = settings;
        this.sdkEvents = sdkEvents;
        // Drawn from the game's random numbers, so --seed repeats a run's fills and failures.
        random = new Random(GameRandom.Range(0, int.MaxValue));
        queue = AdCallbackQueue.For(world);
        queue.AddTicker(this);
        initDone = () => sdkEvents.Raise(AdEventKind.InitCompleted, new AdCallback(""));
        for (int i = 0; i < 8; i++) spare.Push(NewUnit());
    }

    Unit NewUnit()
    {
        var u = new Unit();
        u.Present = () => Present(u);
        return u;
    }

    public string Name { get; }
    public SimulatedNetworkSettings Settings { get; }
    public bool Initialized { get; private set; }
    /// <summary>Freeze game time under full-screen ads (LevelPlay asks for it; AppLovin's cards always do).</summary>
    public bool PauseGame { get; set; } = true;
    /// <summary>
    /// Canvas units per density-independent point. A desktop screen is no phone held at arm's length: at
    /// 1.5 a 320-point banner takes a quarter of the 1920-wide canvas, not half of it.
    /// </summary>
    public const float Density = 1.5f;

    public void Initialize()
    {
        if (initAt >= 0) return;
        if (Initialized) { queue.Post(initDone); return; }
        initAt = world.Clock.RealTime + Settings.InitDelay;
    }

    public void Tick(double now)
    {
        if (initAt >= 0 && now >= initAt)
        {
            initAt = -1;
            Initialized = true;
            queue.Post(initDone);
        }
        foreach (var u in units.Values)
            if (u.State == UnitState.Loading && now >= u.DoneAt) Resolve(u);
    }

    // ---- loads -----------------------------------------------------------------------------

    public Unit GetUnit(string id, Format format, AdEvents events)
    {
        if (!units.TryGetValue(id, out var u))
        {
            u = spare.Count > 0 ? spare.Pop() : NewUnit();
            u.Id = id;
            u.Format = format;
            u.Events = events;
            u.Info.NetworkName = Name;
            u.Info.AdUnitIdentifier = id;
            u.Info.AdFormat = FormatName(format);
            u.Info.Revenue = Settings.Revenue;
            units.Add(id, u);
        }
        return u;
    }

    /// <summary>Starts a load unless the unit is loading, loaded or showing (as a real SDK ignores such calls).</summary>
    public void Load(Unit u)
    {
        if (!Initialized || u.State != UnitState.Idle) return;
        u.State = UnitState.Loading;
        u.DoneAt = world.Clock.RealTime + Settings.LoadDelay;
    }

    public bool IsReady(Unit u) => u.State == UnitState.Ready;

    void Resolve(Unit u)
    {
        string? error = null;
        if (Draw(Settings.LoadFailure)) error = "network error";
        else if (!Draw(Settings.FillRate)) error = "no fill";
        if (error != null)
        {
            u.State = UnitState.Idle;
            queue.Post(u.Events, AdEventKind.LoadFailed, new AdCallback(u.Id, u.Info, error));
            if (u.Format == Format.Rewarded) queue.Post(u.Events, AdEventKind.Unavailable, new AdCallback(u.Id, u.Info));
            return;
        }
        u.State = UnitState.Ready;
        if (u.Format is Format.Banner or Format.MRec) ShowView(u);
        queue.Post(u.Events, AdEventKind.Loaded, new AdCallback(u.Id, u.Info));
        if (u.Format == Format.Rewarded) queue.Post(u.Events, AdEventKind.Available, new AdCallback(u.Id, u.Info));
        if (u.Format is Format.Banner or Format.MRec && u.Visible) queue.Post(u.Events, AdEventKind.RevenuePaid, new AdCallback(u.Id, u.Info));
    }

    bool Draw(float chance) => chance >= 1f || (chance > 0f && random.NextDouble() < chance);

    // ---- full-screen ads -------------------------------------------------------------------

    /// <summary>Shows a ready full-screen ad on the next frame, as an SDK presents asynchronously.</summary>
    public void Show(Unit u)
    {
        if (u.State != UnitState.Ready) return;
        u.State = UnitState.Showing;
        queue.Post(u.Present);
    }

    void Present(Unit u)
    {
        var screen = AdScreen.For(world);
        string? error = screen.OpenCards > 0 ? "another ad is showing" : Draw(Settings.DisplayFailure) ? "display failed" : null;
        if (error == null && !world.Content.HasTemplate(CardTemplate)) error = "no card template";
        if (error != null)
        {
            u.State = UnitState.Idle;
            u.Events.Raise(AdEventKind.DisplayFailed, new AdCallback(u.Id, u.Info, error));
            return;
        }
        var go = world.Scenes.Instantiate(CardTemplate);
        Component.DontDestroyOnLoad(go);
        var card = go.GetComponent<SimulatedAdCard>() ?? throw new InvalidOperationException("The AdCard template has no SimulatedAdCard.");
        bool rewarded = u.Format == Format.Rewarded;
        u.Card = card;
        card.Begin(this, u.Id, Name + (rewarded ? " · Rewarded video" : " · Interstitial"), rewarded,
            rewarded ? Settings.RewardedSeconds : Settings.InterstitialSeconds, Settings.EarlyClose, PauseGame);
        u.Events.Raise(AdEventKind.Displayed, new AdCallback(u.Id, u.Info));
        u.Events.Raise(AdEventKind.RevenuePaid, new AdCallback(u.Id, u.Info));
    }

    void IAdCardOwner.CountdownEnded(SimulatedAdCard card)
    {
        if (!units.TryGetValue(card.UnitId, out var u)) return;
        if (u.Format == Format.Rewarded && Settings.Reward == RewardTiming.Before)
            queue.Post(u.Events, AdEventKind.RewardReceived, new AdCallback(u.Id, u.Info));
    }

    void IAdCardOwner.Closed(SimulatedAdCard card, bool watchedToTheEnd)
    {
        if (!units.TryGetValue(card.UnitId, out var u)) return;
        u.Card = null;
        u.State = UnitState.Idle;
        queue.Post(u.Events, AdEventKind.Hidden, new AdCallback(u.Id, u.Info));
        if (u.Format == Format.Rewarded && watchedToTheEnd && Settings.Reward == RewardTiming.After)
            queue.Post(u.Events, AdEventKind.RewardReceived, new AdCallback(u.Id, u.Info));
    }

    /// <summary>The card now on screen, if any (tests and scripts close it).</summary>
    public SimulatedAdCard? OpenCard
    {
        get
        {
            foreach (var u in units.Values) if (u.Card != null) return u.Card;
            return null;
        }
    }

    // ---- banners and medium rectangles ----------------------------------------------------

    /// <summary>Creates (or moves) a view unit; like the real SDKs, creating starts its load.</summary>
    public void CreateView(Unit u, AdViewPosition position, float width, float height)
    {
        u.Position = position;
        u.Width = width;
        u.Height = height;
        if (u.View != null) u.View.Place(position, width * Density, height * Density);
        if (u.State == UnitState.Idle) Load(u);
    }

    public void SetViewSize(Unit u, float width, float height)
    {
        u.Width = width;
        u.Height = height;
        u.View?.Place(u.Position, width * Density, height * Density);
    }

    public void SetVisible(Unit u, bool visible)
    {
        u.Visible = visible;
        u.View?.GameObject.SetActive(visible);
        if (visible && u.View != null) queue.Post(u.Events, AdEventKind.RevenuePaid, new AdCallback(u.Id, u.Info));
    }

    public void DestroyView(Unit u)
    {
        if (u.View != null) Component.Destroy(u.View.GameObject);
        u.View = null;
        u.Visible = false;
        u.State = UnitState.Idle;
    }

    /// <summary>Whether the unit's rectangle is on screen now.</summary>
    public bool IsViewShowing(Unit u) => u.View != null && u.Visible;

    void ShowView(Unit u)
    {
        if (u.View == null)
        {
            if (!world.Content.HasTemplate(BannerTemplate)) { Log.Warn("No " + BannerTemplate + " template; banners are not drawn."); return; }
            var go = world.Scenes.Instantiate(BannerTemplate, AdScreen.For(world).BannerRoot);
            u.View = go.GetComponent<SimulatedBanner>() ?? throw new InvalidOperationException("The AdBanner template has no SimulatedBanner.");
            u.View.Owner = this;
            u.View.UnitId = u.Id;
            if (u.View.Label != null) u.View.Label.Value = Name + " " + (u.Format == Format.MRec ? "medium rectangle" : "banner") + " · ad";
        }
        u.View.Place(u.Position, u.Width * Density, u.Height * Density);
        u.View.GameObject.SetActive(u.Visible);
    }

    void IAdViewOwner.ViewClicked(SimulatedBanner view)
    {
        if (units.TryGetValue(view.UnitId, out var u)) queue.Post(u.Events, AdEventKind.Clicked, new AdCallback(u.Id, u.Info));
    }

    public IEnumerable<Unit> Units => units.Values;

    static string FormatName(Format f) => f switch
    {
        Format.Interstitial => "INTER",
        Format.Rewarded => "REWARDED",
        Format.Banner => "BANNER",
        _ => "MREC",
    };
}
