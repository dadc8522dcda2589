/*
 * Puts the game's popups on screen and logs the answers. Awake fetches the world's popup facility
 * and makes the three handlers, which OnEnable and OnDisable then attach and detach. Start
 * launches a delayed routine that decides on the rate prompt, while Update watches the network on
 * its own. Both end in the facility, which shows one dialog at a time, so a later popup closes an
 * unanswered earlier one.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Ads.Settings;

namespace Pawhouse.Game.Ads.Popups;

/// <summary>
/// The rate-us prompt (3 s of game time after start, from the second launch on), the once-per-run
/// "No Internet!" message when the device has no network, and a yes/no dialog. Results are logged.
/// </summary>
public sealed class PopupView : SceneSingleton<PopupView>
{
    public const float RatePromptDelay = 3f;
    public const string RateTitle = "Like this game?";
    public const string RateMessage = "Please take a moment to rate it. Thanks for your support!";
    public const string NoInternetTitle = "No Internet!";
    public const string NoInternetMessage = "Please connect to internet and try again.";

    /// <summary>The no-internet message may still be shown this run.</summary>
    public static bool internet { get => AdsRunState.Current.Internet; set => AdsRunState.Current.Internet = value; }

    PopupFacility? facility;
    /// <summary>
    /// Kept in fields so that OnDisable removes the same delegates OnEnable added, and toggling the
    /// component creates no new ones.
    /// </summary>
    Action<MessageState>? rateResult, dialogResult, messageResult;

    protected override void Awake()
    {
        base.Awake();
        facility = PopupFacility.For(GameObject.World!);
        rateResult = OnRateResult;
        dialogResult = OnDialogResult;
        messageResult = OnMessageResult;
    }

    protected override void OnEnable()
    {
        // Without a facility there is nothing to attach to; OnDisable has the same guard, so the
        // two stay paired.
        if (facility == null) return;
        facility.RateResult += rateResult;
        facility.DialogResult += dialogResult;
        facility.MessageResult += messageResult;
    }

    protected override void OnDisable()
    {
        if (facility == null) return;
        facility.RateResult -= rateResult;
        facility.DialogResult -= dialogResult;
        facility.MessageResult -= messageResult;
    }

    protected override void Start() => StartRoutine(RatePromptLater());

    IEnumerator<Wait> RatePromptLater()
    {
        yield return Wait.Seconds(RatePromptDelay);
        // The stored flag is what skips the first launch: at 0 it is only set to 1, and a later
        // launch that reads 1 shows the prompt.
        if (Progress.GetInt(AdsKeys.CanShowRate) != 0) ShowNativeRating();
        else Progress.SetInt(AdsKeys.CanShowRate, 1);
    }

    protected override void Update()
    {
        if (!internet || KyPlatform.InternetReachable) return;
        // Cleared before the message is shown, so the next frame's Update returns early instead of
        // opening it again.
        internet = false;
        OnMessagePopUp();
    }

    public void ShowNativeRating()
    {
        // The facility throws when its template lacks a PopupDialog component; catching that here
        // logs it and lets the calling routine finish.
        try { OnRatePopUp(); }
        catch (Exception e) { Log.Exception(e, "rate dialog"); }
    }

    public void OnRatePopUp()
    {
        bool amazon = Progress.GetInt(AdsKeys.AmazonAds) == 1;
        facility?.ShowRate(RateTitle, RateMessage, StoreLinks.Details(AddIds.Package, amazon));
    }

    public void OnMessagePopUp() => facility?.ShowMessage(NoInternetTitle, NoInternetMessage);

    public void OnDialogPopUp(string title, string message) => facility?.ShowDialog(title, message);

    static void OnRateResult(MessageState r)
    {
        // CLOSED, sent when another popup replaces this one, matches no case and is not logged.
        switch (r)
        {
            case MessageState.RATED: Log.Info("Rate Button pressed"); break;
            case MessageState.REMIND: Log.Info("Remind Button pressed"); break;
            case MessageState.DECLINED: Log.Info("Declined Button pressed"); break;
        }
    }

    static void OnDialogResult(MessageState r)
    {
        if (r == MessageState.NO) Log.Info("No button pressed");
        else if (r == MessageState.YES) Log.Info("Yes button pressed");
    }

    static void OnMessageResult(MessageState r) => Log.Info("Ok button Clicked");
}
