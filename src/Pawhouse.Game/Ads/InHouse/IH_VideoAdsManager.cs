using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Ads.InHouse;

/// <summary>The in-house videos saved so far; the level-ad tiles choose between picture and video by it.</summary>
public sealed class IH_VideoAdsManager : SceneSingleton<IH_VideoAdsManager>
{
    public string DescriptorUrl = "";
    public List<string> downloadedFiles = new();
}
