using Pawhouse.Engine.Controllers;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Ads.Analytics;
using Pawhouse.Game.Humans;

namespace Pawhouse.Game.Core;

/// <summary>Owns the pet: its root, its controller and its body's renderers.</summary>
public sealed class GameManager : SceneSingleton<GameManager>
{
    public Transform? Player;
    public FirstPersonController? PlayerController;
    /// <summary>The pet's visible body; other parts hide and show it.</summary>
    public RendererGroup? player_renderer;

    protected override void Start() => Init();

    public void Init()
    {
        Time.TimeScale = 1f;
        // Nothing is cached across scenes beyond shared audio clips, so there is nothing to release here.
    }

    public void SetPlayerPosition(Transform t)
    {
        if (Player == null) return;
        var pet = Player.GameObject;
        pet.SetActive(false);
        GameMethods.Align(Player, t);
        if (PlayerController != null) PlayerController.Teleport(t.Position, t.Rotation);
        var cm = CameraManager.Instance;
        if (cm != null) cm.FollowTarget.Rotation = t.Rotation;
        pet.SetActive(true);
    }

    [Bindable]
    public void SetPlayerPosition(GameObject t) => SetPlayerPosition(t.Transform);

    [Bindable]
    public void SetControlls(bool value)
    {
        if (PlayerController != null) PlayerController.CanControl = value;
    }

    [Bindable]
    public void TimeScale(float time) => Time.TimeScale = time;

    [Bindable]
    public void Revive()
    {
        if (Manager.Instance != null) Manager.Instance.Revive();
    }

    /// <summary>Asks the ad facade for an interstitial; nothing the kit does may fail the game.</summary>
    [Bindable]
    public void Ads() => AdsManager.Interstitial_Ad();

    /// <summary>A rewarded ad with no reward of its own (scripted events bind it).</summary>
    [Bindable]
    public void RewardedAds() => AdsManager.Rewarded_Ad(null);

    [Bindable]
    public void ResetTheCam() => StartRoutine(ResetCamLater());

    IEnumerator<Wait> ResetCamLater()
    {
        yield return Wait.Seconds(1f);
        CameraManager.Instance?.CameraResetBack();
    }

    [Bindable]
    public void GoogleAnalytic(string text)
    {
        var analytics = KYAnalytics.Instance;
        if (analytics == null) { Log.Debug(text); return; }
        try { analytics.LogScreen(text); }
        catch (Exception e) { Log.Warn($"Analytics event \"{text}\" failed: {e.Message}"); }
    }
}
