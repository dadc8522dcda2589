/*
 * Checks what the menus pay out, sell and remember. Each scene test loads a shipped scene through
 * Load, calls the component's own methods as its buttons would, and reads the outcome from
 * Progress, the store that holds cash, spins, owned clothes and settings. Balances are compared
 * with what was there before or set to a known sum first. The wheel's weighted pick is tested on
 * its own with made-up items and needs no scene.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Economy;
using Pawhouse.Game.Menus;
using Pawhouse.Game.Tests.Core;

namespace Pawhouse.Game.Tests.Menus;

/// <summary>The main menu's daily rewards and lucky wheel, and the clothes shop, as the shipped scenes wire them.</summary>
public class MenuRewardsTests : IDisposable
{
    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Runs the scene for a tenth of a second so that its components have started, then searches
    /// inactive objects too, because a panel may be closed at that point. A scene without the
    /// component fails with both names in the message.
    /// </summary>
    T Load<T>(string scene) where T : Component
    {
        s.World.Scenes.LoadScene(scene);
        s.Seconds(0.1f);
        return s.World.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException(typeof(T).Name + " not in " + scene);
    }

    [Fact]
    public void DailyLadder_PaysEachDayInOrder_ThenRefusesAnEighthClaim()
    {
        var daily = Load<DailyRewards>("MainMenu");
        daily.CheckRewards();
        Assert.Equal(1, daily.availableReward);
        int cashBefore = Progress.GetInt("Cash");
        int spinsBefore = Progress.GetInt(MenuKeys.Spin);

        // Eight slots, so that the index is the day itself; slot 0 stays unused.
        var cashAfter = new int[8];
        for (int day = 1; day <= 7; day++)
        {
            Assert.Equal(day, daily.availableReward);
            daily.ClaimPrize();
            cashAfter[day] = Progress.GetInt("Cash");
            Assert.Equal(day, Progress.GetInt(MenuKeys.LastReward));
        }
        // Days 1, 2 and 6 pay cash; day 1 also a spin; the item days own their outfit for both pets.
        Assert.Equal(cashBefore + 100, cashAfter[1]);
        Assert.Equal(cashAfter[1] + 200, cashAfter[2]);
        // Equal balances after days 2 and 5 mean that the three days between them paid no cash.
        Assert.Equal(cashAfter[2], cashAfter[5]);
        Assert.Equal(cashAfter[5] + 500, cashAfter[6]);
        Assert.Equal(spinsBefore + 1, Progress.GetInt(MenuKeys.Spin));
        Assert.Equal(1, Progress.GetInt("skinsclothbuy2"));
        Assert.Equal(1, Progress.GetInt("Catskinsclothbuy4"));
        Assert.Equal(1, Progress.GetInt(MenuKeys.BasKar));
        Assert.True(daily.AllReceived);

        // The eighth claim has to leave both the balance of day 7 and the stored day as they are.
        daily.ClaimPrize();
        Assert.Equal(cashAfter[7], Progress.GetInt("Cash"));
        Assert.Equal(7, Progress.GetInt(MenuKeys.LastReward));
    }

    [Fact]
    public void WheelPick_FollowsTheWeights_AndAnEmptyWheelChoosesNothing()
    {
        var weights = new[] { 3f, 2f, 2f, 0.5f, 3f, 1f, 1f, 0.8f };
        var items = new List<WheelItem>();
        float total = 0;
        foreach (var w in weights) { items.Add(new WheelItem { dropChance = w }); total += w; }
        var counts = new int[weights.Length];
        // Seeded, so the counts are the same on every run and the test cannot fail by chance.
        var random = new Random(12345);
        const int Spins = 40000;
        for (int i = 0; i < Spins; i++) counts[items.IndexOf(WheelManager.Pick(items, (float)random.NextDouble())!)]++;
        // The weights add up to 13.3, so an item of weight 3 should win about 22.6% of spins and
        // one of 0.5 about 3.8%. Over 40000 spins the usual scatter is near 0.2 points, well
        // inside the one point allowed.
        for (int i = 0; i < weights.Length; i++)
            Assert.InRange((double)counts[i] / Spins, weights[i] / total - 0.01, weights[i] / total + 0.01);

        Assert.Null(WheelManager.Pick(Array.Empty<WheelItem>(), 0.5f));
        Assert.Same(items[0], WheelManager.Pick(items, 0f));
        // A roll of exactly 1 can occur although NextDouble stays below it, since the cast to
        // float may round up. It has to land on the last item, not on none.
        Assert.Same(items[^1], WheelManager.Pick(items, 1f));
    }

    [Fact]
    public void WheelPrize_IsPaid_AndDoubledOnceAtMost()
    {
        var wheel = Load<WheelManager>("MainMenu");
        var cash = wheel.wheelItems.Find(i => i.itemType == ITEM_TYPES.Cash)!;
        int before = Progress.GetInt("Cash");
        // Pays the prize once; the first doubling adds the same sum again and the second adds
        // nothing. A prize of 100 therefore ends as 200, not 300.
        wheel.GiveUserRewardMoney(cash);
        wheel.TwoXSpinReward();
        wheel.TwoXSpinReward();
        Assert.Equal(before + 2 * cash.itemValue, Progress.GetInt("Cash"));

        // Nothing won (an empty wheel) pays nothing and cannot be doubled.
        wheel.GiveUserRewardMoney(null);
        wheel.TwoXSpinReward();
        Assert.Equal(before + 2 * cash.itemValue, Progress.GetInt("Cash"));
    }

    /// <summary>
    /// The renderer may be recognised before the settings are loaded or after, and both orders must
    /// end at the same capped level.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GuessedGraphicsLevel_IsCappedOnASoftwareRasteriser_ButAChosenOneIsKept(bool rendererKnownFirst)
    {
        var host = s.World.State<GraphicsHost>();
        // Set before the scene loads, because the level is guessed from it then; with this much
        // memory and no known limit the guess is 2.
        host.MemoryMb = static () => 16384;
        if (rendererKnownFirst) host.LimitDetected(1);
        var settings = Load<Pawhouse.Game.Menus.Settings>("MainMenu");
        if (!rendererKnownFirst)
        {
            Assert.Equal(2, settings.GraphicsLevel);
            host.LimitDetected(1);
        }
        Assert.Equal(1, settings.GraphicsLevel);
        Assert.Equal(1, Progress.GetInt(MenuKeys.Graphics));

        // Setting the level by hand makes it the player's choice, so the limit reported next must
        // not lower it again.
        settings.SetGraphics(2);
        host.LimitDetected(1);
        Assert.Equal(2, settings.GraphicsLevel);
        Assert.Equal(2, Progress.GetInt(MenuKeys.Graphics));
    }

    [Fact]
    public void SettingsPanel_StaysOneCopy_HoweverOftenTheMenusAreVisited()
    {
        // Six loads in all, each of a scene with its own settings panel, so a copy left behind by
        // any of them would show in the count.
        for (int visit = 0; visit < 3; visit++)
        {
            Load<Pawhouse.Game.Menus.Settings>("MainMenu");
            Load<Pawhouse.Game.Menus.Settings>("StorySelection");
        }
        Assert.Single(s.World.FindAll<Pawhouse.Game.Menus.Settings>(includeInactive: true));
        Assert.NotNull(Pawhouse.Game.Menus.Settings.Instance);
    }

    [Fact]
    public void ClothesShop_BuysWithCash_OwnsAndEquips_AndRefusesWhatCashCannotPay()
    {
        var shop = Load<CharacterCustom>("Customization");
        var handlers = s.World.FindAll<CustomHandler>(includeInactive: true).FindAll(h => !h.IsTexture && h.index_ > 0);
        // Needs a price above zero, so that one coin less is still a valid balance and really too
        // little.
        var item = handlers.Find(h => h.Price > 0)!;
        Progress.SetInt("Cash", item.Price - 1);

        shop.SetClothes(item);
        shop.ConfirnBTnPress();
        Assert.Equal(item.Price - 1, Progress.GetInt("Cash"));
        Assert.False(shop.IsOwned(item.index_));

        // Ten more than the price, so the exact amount taken shows in what is left: at a price of
        // 500, 510 becomes 10.
        Progress.SetInt("Cash", item.Price + 10);
        shop.SetClothes(item);
        shop.ConfirnBTnPress();
        Assert.Equal(10, Progress.GetInt("Cash"));
        Assert.Equal(1, Progress.GetInt("skinsclothbuy" + item.index_));
        Assert.Equal(item.index_, Progress.GetInt("skinscloth"));
        Assert.True(shop.IsOwned(item.index_));
    }
}
