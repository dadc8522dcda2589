using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Game.Ads;

/// <summary>A button target that pays a fixed amount of cash (bound after a rewarded ad).</summary>
public sealed class CoinsAds : Component
{
    public const int Amount = 50;

    [Bindable]
    public void Ad() => Progress.SetInt(Keys.Cash, Progress.GetInt(Keys.Cash) + Amount);
}
