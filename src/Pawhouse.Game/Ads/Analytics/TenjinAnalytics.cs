/*
 * Registers one component per world in AdsRunState, where Instance finds it. Start runs a routine
 * that builds the recorder after ConnectDelay. Until then GetTenjin returns null and LogScreen
 * only writes to the log.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Ads.Analytics;

/// <summary>Connects the attribution service shortly after start and lends it to the mediation managers.</summary>
public sealed class TenjinAnalytics : Component
{
    public const float ConnectDelay = 0.1f;

    /// <summary>The attribution service; none until connected.</summary>
    public TenjinRecorder? tenjin;

    public static TenjinAnalytics? Instance
    {
        get
        {
            var world = World.Current;
            if (world == null) return null;
            var state = world.State<AdsRunState>();
            // A destroyed component still held in the state is dropped here, so callers get null
            // instead.
            if (state.Tenjin is not null && !state.Tenjin.IsAlive) state.Tenjin = null;
            return state.Tenjin;
        }
    }

    protected override void Awake()
    {
        if (Instance != null) { Log.Info("Double TenjinAnalytics Instance " + GameObject.Name); return; }
        AdsRunState.Current.Tenjin = this;
    }

    protected override void Start() => StartRoutine(Connect());

    IEnumerator<Wait> Connect()
    {
        yield return Wait.Seconds(ConnectDelay);
        tenjin = new TenjinRecorder(AddIds.TenjinSdkId, AdsKit.DataFolder);
        // Must precede Connect, which writes the store type into its record.
        tenjin.SetAppStoreType("GooglePlay");
        tenjin.Connect();
    }

    public TenjinRecorder? GetTenjin() => tenjin;

    public void LogScreen(string str)
    {
        // Only the log line is filtered; the recorder receives the raw name.
        Log.Info("Attribution: " + KYAnalytics.Filter(str));
        tenjin?.SendEvent(str);
    }

    protected override void OnDestroy()
    {
        var world = GameObject.World;
        // A duplicate being destroyed must not unregister the first instance.
        if (world != null && ReferenceEquals(world.State<AdsRunState>().Tenjin, this)) world.State<AdsRunState>().Tenjin = null;
    }
}
