using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Ads;

/// <summary>Holds the "ad is loading" panel shown before forced interstitials.</summary>
public sealed class AdLoadingPrompt : SceneSingleton<AdLoadingPrompt>
{
    public GameObject? Panel;

    protected override void Awake()
    {
        if (Instance != null && Instance != this) { Destroy(GameObject); return; }
        base.Awake();
    }

    public void ShowPanel(bool status) => Panel?.SetActive(status);
}
