using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Ads.Settings;

/// <summary>
/// The live ad settings. The scene sets the layout and the preferences; the remote descriptor
/// may change them at start-up through the Set operations. Nothing here is saved except the
/// impression count towards the limit. Its object carries the whole kit and lives for the run.
/// </summary>
public sealed class Adds : SceneSingleton<Adds>
{
    /// <summary>Game seconds from start to the run's first banner.</summary>
    public const float FirstBannerDelay = 7f;

    public BannerType Banner = BannerType.None;
    public SmartType smartType = SmartType.Single;
    public Status DisableAds = Status.No;
    public Status DisableInhouse = Status.No;
    public Status CanShowBannerHideBtn = Status.No;
    public AdPrefKey PrefKey = AdPrefKey.IronSource;
    public AdPrefKey BannerPrefKey = AdPrefKey.IronSource;
    public AdsPercentage Ads = AdsPercentage.P100;
    int AdsLimit;

    /// <summary>Interstitial opportunities to skip on a fresh install (from "ad_miss_count").</summary>
    public static int AdsMissCount { get => AdsRunState.Current.AdsMissCount; set => AdsRunState.Current.AdsMissCount = value; }

    bool consoleWas = true;
    bool switchedConsole;

    public int Limit => AdsLimit;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        base.Awake();
    }

    protected override void Start() => StartRoutine(StartUp());

    IEnumerator<Wait> StartUp()
    {
        if (AdsKit.Settings.QuietConsole)
        {
            consoleWas = Log.ConsoleEnabled;
            Log.ConsoleEnabled = false;
            switchedConsole = true;
        }
        // A desktop window never dims or sleeps by itself, so keeping the screen awake needs nothing here.
        DontDestroyOnLoad(GameObject);
        yield return Wait.Seconds(FirstBannerDelay);
        AddsCalling.Instance?.ShowBanner();
    }

    protected override void OnDestroy()
    {
        // The console belongs to the process: give it back when the kit ends (tests run many games in one).
        if (switchedConsole && ReferenceEquals(Instance, this)) Log.ConsoleEnabled = consoleWas;
        base.OnDestroy();
    }

    public void SetAdsPercentage(string? Percentage) => Ads = Percentage == "50" ? AdsPercentage.P50 : AdsPercentage.P100;

    public void SetAdLimit(int val)
    {
        if (val <= 0) return;
        AdsLimit = val;
        if (Progress.GetInt(AdsKeys.KyAdsCount) >= AdsLimit) Ads = AdsPercentage.P50;
    }

    public void AdImpressionDetected()
    {
        if (AdsLimit == 0) return;
        int count = Progress.GetInt(AdsKeys.KyAdsCount) + 1;
        Progress.SetInt(AdsKeys.KyAdsCount, count);
        if (count >= AdsLimit) Ads = AdsPercentage.P50;
    }

    public void SetAdsStatus(string? isActive)
    {
        if (IsYes(isActive))
        {
            DisableAds = Status.Yes;
            // The facade may not exist (yet); switching ads off must work without it.
            AddsCalling.Instance?.HideAllAds();
        }
        else DisableAds = Status.No;
    }

    public void SetInhouseAdsStatus(string? isActive) => DisableInhouse = IsYes(isActive) ? Status.Yes : Status.No;

    public void SetPreference(string? AdProvider)
    {
        if (ParsePreference(AdProvider, out var key, out bool known)) PrefKey = key;
        else if (!known) Log.Warn("NO AD PREF KEY FOUND");
    }

    public void SetBannerPreference(string? AdProvider)
    {
        if (ParsePreference(AdProvider, out var key, out bool known)) BannerPrefKey = key;
        else if (!known) Log.Warn("NO AD PREF KEY FOUND FOR RUSSIA");
    }

    public void SetSmartTypePreference(string? AdProvider)
    {
        switch (AdProvider?.ToLowerInvariant())
        {
            case "1": smartType = SmartType.Single; break;
            case "2": smartType = SmartType.Dual; break;
            case "50": smartType = SmartType.Hybrid; break;
        }
    }

    public bool IsPortrait() => Camera.ScreenSize.Y > Camera.ScreenSize.X;

    public bool isIpad() => DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet;

    static bool IsYes(string? s) => string.Equals(s, "yes", StringComparison.OrdinalIgnoreCase);

    /// <summary>True with a key for a known provider; <paramref name="known"/> is also true for null or empty (no change, no complaint).</summary>
    static bool ParsePreference(string? text, out AdPrefKey key, out bool known)
    {
        key = AdPrefKey.IronSource;
        known = true;
        if (string.IsNullOrEmpty(text)) return false;
        switch (text.ToLowerInvariant())
        {
            case "ironsource": case "is": key = AdPrefKey.IronSource; return true;
            case "max": case "applovin": key = AdPrefKey.Max; return true;
            default: known = false; return false;
        }
    }
}
