using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Game.Economy;

namespace Pawhouse.Game.Ads;

/// <summary>A button target that pays a fixed amount of cash into the wallet (bound after a rewarded ad).</summary>
public sealed class CoinsAds : Component
{
    public const int Amount = 50;

    [Bindable]
    public void Ad() => CashWallet.For(GameObject.World!).Add(Amount);
}
