/*
 * Runs the wallet inside a headless game world: sums clamp at the integer limits, the balance
 * lands in saved progress, listeners hear of a change when the balance moves, and the HUD text
 * keeps up. xUnit makes a new instance of the class per case, so each case builds its own world
 * and Dispose tears it down.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Core;
using Pawhouse.Game.Economy;
using Pawhouse.Game.Tests.Core;

namespace Pawhouse.Game.Tests.Economy;

/// <summary>The one wallet every change to "Cash" goes through, and the HUD text that follows it.</summary>
public class CashWalletTests : IDisposable
{
    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Looked up again on each use, so a handler added through one lookup must still be there for
    /// the next.
    /// </summary>
    CashWallet Wallet => CashWallet.For(s.World);

    [Theory]
    [InlineData(1000, 250, 1250)]
    [InlineData(0, 0, 0)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]   // stops at the top instead of wrapping negative
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void Add_StoresTheSum_SaturatingAtTheIntegerLimits(int start, int add, int expected)
    {
        Progress.SetInt("Cash", start);
        Assert.Equal(expected, Wallet.Add(add));
        Assert.Equal(expected, Progress.GetInt("Cash"));
    }

    [Fact]
    public void Changes_AreAnnouncedWithTheNewBalance_OnlyWhenItMoves()
    {
        var seen = new List<int>();
        Wallet.Changed += seen.Add;
        // The steps announce 300, nothing for adding 0 or setting 300 again, nothing for the
        // refused 301, then 0. Spending 0 from an empty wallet succeeds silently.
        Wallet.Add(300);
        Wallet.Add(0);
        Wallet.Set(300);
        Assert.False(Wallet.TrySpend(301));
        Assert.True(Wallet.TrySpend(300));
        Assert.False(Wallet.TrySpend(1));
        Assert.True(Wallet.TrySpend(0));
        Assert.Equal(new[] { 300, 0 }, seen);
        Assert.Equal(0, Progress.GetInt("Cash"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Wallet.TrySpend(-5));
    }

    [Fact]
    public void HudCashText_FollowsTheWalletAtOnce_AndAReloadedHudTakesOver()
    {
        var day = s.StartMode("House", 0);
        var hud = UIManager.Instance!;
        Wallet.Add(40);
        Assert.Equal("40", hud.currentReward_txt!.Value);
        hud.AddCashOnAd(2);
        Assert.Equal("42", hud.currentReward_txt.Value);

        hud.Restart();
        s.UntilDayRunsAgain(day);
        // The reload replaces the HUD object, so the old reference is dead and the singleton must
        // be read again.
        Assert.False(hud.IsAlive);
        var next = UIManager.Instance!;
        Assert.Equal("42", next.currentReward_txt!.Value);
        Wallet.Add(8);
        Assert.Equal("50", next.currentReward_txt.Value);
        Assert.Equal(0, s.World.ExceptionCount);
    }
}
