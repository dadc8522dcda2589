using Pawhouse.Engine.Core;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Game.Economy;

/// <summary>
/// The player's cash, the integer stored under "Cash". Every change to it goes through here and raises
/// <see cref="Changed"/>, so a balance text updates when the balance moves instead of reading the store
/// every frame. The balance itself is read from the store at every use and never kept here.
/// </summary>
/// <remarks>
/// One wallet per world: <c>CashWallet.For(world)</c>. Listeners that live in a scene subscribe when
/// enabled and unsubscribe when disabled, since the wallet outlives every scene.
/// </remarks>
public sealed class CashWallet : IWorldSystem
{
    CashWallet() { }

    public static CashWallet For(World world) => world.GetSystem<CashWallet>() ?? world.AddSystem(new CashWallet());

    /// <summary>The wallet of the running world.</summary>
    public static CashWallet Current => For(World.Require());

    /// <summary>Raised with the new balance after a change that moved it.</summary>
    public event Action<int>? Changed;

    public int Balance => Progress.GetInt(Keys.Cash);

    public bool Has(int amount) => Balance >= amount;

    /// <summary>Adds (or, negative, takes) cash, stopping at the integer limits instead of wrapping; returns the new balance.</summary>
    public int Add(int amount) => Set(Saturate((long)Balance + amount));

    /// <summary>Pays <paramref name="price"/> when the balance covers it; otherwise leaves the balance and returns false.</summary>
    public bool TrySpend(int price)
    {
        if (price < 0) throw new ArgumentOutOfRangeException(nameof(price), price, "A price is never negative.");
        int balance = Balance;
        if (balance < price) return false;
        Set(balance - price);
        return true;
    }

    /// <summary>Stores the balance as given; returns it.</summary>
    public int Set(int balance)
    {
        bool moved = Balance != balance;
        Progress.SetInt(Keys.Cash, balance);
        if (moved) Changed?.Invoke(balance);
        return balance;
    }

    static int Saturate(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
