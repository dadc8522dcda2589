using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Economy;

/// <summary>The coin balance under "Coins", kept apart from the cash, with the text that shows it.</summary>
public sealed class CoinsManager : SceneSingleton<CoinsManager>
{
    public Text? RewardText;

    public int Coins
    {
        get => Progress.GetInt(EconomyKeys.Coins);
        set
        {
            Progress.SetInt(EconomyKeys.Coins, value);
            RewardText?.SetText(Progress.GetInt(EconomyKeys.Coins).ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void Start() => Coins = Coins;

    /// <summary>Adds coins, stopping at the integer limits.</summary>
    [Bindable]
    public void SetCoins(int value) => Coins = (int)Math.Clamp((long)Coins + value, int.MinValue, int.MaxValue);

    public bool HasCoins(int amount) => Coins >= amount;
}
