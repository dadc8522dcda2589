using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Ads.Networks;

namespace Pawhouse.Game.Ads.Settings;

/// <summary>
/// Fetches the remote descriptor once at start-up and applies it over the built-in settings:
/// valid ids replace the built-in ones, the switches go to <see cref="Adds"/>, the timer values to
/// <see cref="KyTimer"/>. A failed fetch or an unusable body leaves everything built-in and
/// switches the in-house ads off for the run. Neither the link nor any id is logged.
/// </summary>
public sealed class AdsProvider : Component
{
    public string AdIdsJson = "";
    public List<string> AddidsFromScript = new();
    public List<string?> AddidsFromjson = new();

    /// <summary>True once the fetch has finished, well or badly; never when there is no link.</summary>
    public static bool Is_JsonLoaded { get => AdsRunState.Current.JsonLoaded; set => AdsRunState.Current.JsonLoaded = value; }
    public static bool IdsMatched { get => AdsRunState.Current.IdsMatched; set => AdsRunState.Current.IdsMatched = value; }
    /// <summary>Where this run's ad settings came from; pending where no kit runs.</summary>
    public static DescriptorOutcome Outcome
    {
        get => World.Current?.State<AdsRunState>().Outcome ?? DescriptorOutcome.Pending;
        set => AdsRunState.Current.Outcome = value;
    }

    /// <summary>How long the fetch may take; tests shorten it.</summary>
    public static TimeSpan FetchTimeout { get => AdsRunState.Current.FetchTimeout; set => AdsRunState.Current.FetchTimeout = value; }

    protected override void Start()
    {
        AdIdsJson = AddIds.JsonLink;
        AddidsFromScript.Clear();
        AddidsFromScript.Add(AddIds.AppLovinBannerId);
        AddidsFromScript.Add(AddIds.AppLovinInterstitialId);
        AddidsFromScript.Add(AddIds.AppLovinRVId);
        AddidsFromScript.Add(AddIds.LevelPlayAppkey);
        if (string.IsNullOrEmpty(AdIdsJson))
        {
            if (Adds.Instance != null) Adds.Instance.DisableInhouse = Status.Yes;
            Outcome = DescriptorOutcome.Fallback;
            return;
        }
        Outcome = DescriptorOutcome.Pending;
        StartRoutine(Download());
    }

    IEnumerator<Wait> Download()
    {
        var task = KyHttp.GetAsync(AdIdsJson, FetchTimeout);
        yield return Wait.Until(() => task.IsCompleted);
        var result = task.Result;
        if (!result.Ok) Fail(result.Error);
        else Apply(result.Body);
    }

    /// <summary>Applies a fetched body; one that is not usable counts as a failed fetch.</summary>
    public void Apply(string body)
    {
        var notes = new List<string>();
        var entries = AdDescriptor.Parse(body, out var error, notes);
        if (entries == null) { Fail(error); return; }
        var adds = Adds.Instance;
        AddidsFromjson.Clear();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            AddIds.AppLovinBannerId = Id(e.AppLovinBannerId, AddIds.AppLovinBannerId, AdIdForm.IsAppLovinUnit, i, "AppLovinBannerId", notes);
            AddIds.AppLovinBanner2Id = Id(e.AppLovinBanner2Id, AddIds.AppLovinBanner2Id, AdIdForm.IsAppLovinUnit, i, "AppLovinBanner2Id", notes);
            AddIds.AppLovinInterstitialId = Id(e.AppLovinInterstitialId, AddIds.AppLovinInterstitialId, AdIdForm.IsAppLovinUnit, i, "AppLovinInterstitialId", notes);
            AddIds.AppLovinRVId = Id(e.AppLovinRVId, AddIds.AppLovinRVId, AdIdForm.IsAppLovinUnit, i, "AppLovinRVId", notes);
            AddIds.AppLovinNativeBannerId = Id(e.AppLovinNativeBannerId, AddIds.AppLovinNativeBannerId, AdIdForm.IsAppLovinUnit, i, "AppLovinNativeBannerId", notes);
            AddIds.LevelPlayAppkey = Id(e.LevelPlayAppkey, AddIds.LevelPlayAppkey, AdIdForm.IsLevelPlayKey, i, "IronSourceAppKey", notes);
            Adds.AdsMissCount = AdDescriptor.ReadCount(e.ad_miss_count, AdDescriptor.MaxMissCount);
            KyTimer.Instance?.getTimeFromJson(AdDescriptor.ReadSeconds(e.TimeInSec), AdDescriptor.ReadSeconds(e.CoolDownTime));
            AddidsFromjson.Add(e.AppLovinBannerId);
            AddidsFromjson.Add(e.AppLovinInterstitialId);
            AddidsFromjson.Add(e.AppLovinRVId);
            AddidsFromjson.Add(e.LevelPlayAppkey);
            if (adds != null)
            {
                adds.SetAdsPercentage(e.AdsPercentage);
                adds.SetPreference(e.ad_provider);
                adds.SetBannerPreference(e.ad_provider);
                adds.SetInhouseAdsStatus(e.DisableInhouse);
                adds.SetAdsStatus(e.DisableAds);
                adds.SetAdLimit(AdDescriptor.ReadCount(e.AdsLimit));
            }
        }
        if (notes.Count > 0) Log.Warn(AdDescriptor.FileName + ": " + string.Join("; ", notes) + ".");

        // The comparison looks at the first entry only: its four ids against the four built-in ones.
        IdsMatched = true;
        for (int i = 0; i < 4; i++)
            if (AddidsFromjson[i] == null || !AddidsFromScript.Contains(AddidsFromjson[i]!)) IdsMatched = false;
        Log.Info("Matched " + IdsMatched);
        if (!IdsMatched)
        {
            AppLovinAdsManager.Instance?.LoadAds();
            LevelPlayAdsManager.Instance?.LoadAds();
        }
        Is_JsonLoaded = true;
        Outcome = DescriptorOutcome.Remote;
    }

    void Fail(string why)
    {
        Log.Warn(AdDescriptor.FileName + " not used (" + why + "); the built-in ad settings stay and in-house ads are off.");
        Is_JsonLoaded = true;
        if (Adds.Instance != null) Adds.Instance.DisableInhouse = Status.Yes;
        Outcome = DescriptorOutcome.Fallback;
    }

    static string Id(string? value, string current, Func<string?, bool> form, int entry, string key, List<string> notes)
    {
        if (value == null) return current;
        if (form(value)) return value;
        notes.Add($"Android[{entry}].{key} is not a valid id; the built-in one is kept");
        return current;
    }
}
