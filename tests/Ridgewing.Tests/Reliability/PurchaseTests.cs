using Ridgewing.Menus;
using Ridgewing.Progress;
using Ridgewing.Scenes.Menus;
using Ridgewing.DevTools;

namespace Ridgewing.Tests.Reliability;

/// <summary>A purchase cut off at any of its writes is either not made or made whole, through the shops and the lives pack.</summary>
// In the console collection: a launch logs to standard error, which the command-line tests capture.
[Collection("Console")]
public class PurchaseTests
{
    /// <summary>Shop, the write that fails (the journal, the item, the coins, the journal's removal, past the end), and whether the game stops there.</summary>
    public static TheoryData<string, int, bool> Cuts()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var shop in new[] { "plane", "sky", "lives" })
            for (int write = 1; write <= 5; write++)
                foreach (bool crash in new[] { false, true }) data.Add(shop, write, crash);
        return data;
    }

    /// <summary>Buys the next plane or sky after the favourite, or the lives pack in the main menu the launch opened; returns the price and the item's text once bought.</summary>
    static (int Price, string Bought) Buy(LaunchedGame game, string shop)
    {
        switch (shop)
        {
            case "plane":
            {
                game.Open(PlaneShopScene.Name);
                game.Tap("buttonright");
                var plane = game.Rt.FindFirst<carselect>()!;
                int index = plane.carselected;
                game.Tap("buy");
                return (index * 10000, LaunchedGame.Played[SaveFile.OwnedPlanes] + "\n" + index);
            }
            case "sky":
            {
                game.Open(SkyShopScene.Name);
                game.Tap("buttonright");
                var sky = game.Rt.FindFirst<skyselect>()!;
                int index = sky.skyselected;
                game.Tap("buy");
                return (index * 7500, LaunchedGame.Played[SaveFile.OwnedSkies] + "\n" + index);
            }
            default:
                game.Seconds(1.2f);
                game.Tap("lifesbuy");
                game.Tap("buy");
                return (LivesPackPanel.Price, (4 + LivesPackPanel.Lives).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_purchase_cut_off_at_any_write_is_kept_whole_or_not_at_all(string shop, int failingWrite, bool crash)
    {
        string dir = LaunchedGame.NewDir();
        try
        {
            LaunchedGame.PutPlayed(dir);
            LaunchedGame.Put(dir, SaveFile.Coins, "30000");
            int price;
            string bought;
            using (var game = new LaunchedGame(dir).Loaded())
            {
                // Armed only for the purchase: the n-th write from here fails, and (a crash) every one after it.
                var faults = new FaultyFiles { FailWriteAt = failingWrite, StopAfterFault = crash };
                game.Rt.Data.Faults = faults;
                (price, bought) = Buy(game, shop);
                Assert.True(faults.Fired || failingWrite > 3, "the purchase made fewer writes than expected");
                Assert.Empty(game.Escaped);
            }
            // The next start completes the purchase or it never happened.
            using var next = new LaunchedGame(dir).Loaded();
            int coins = next.Store.coinsnumber;
            string file = shop switch { "plane" => SaveFile.OwnedPlanes, "sky" => SaveFile.OwnedSkies, _ => SaveFile.Lives };
            string? item = LaunchedGame.Get(dir, file);
            string notBought = LaunchedGame.Played[file];
            Assert.True(coins == 30000 && item == notBought || coins == 30000 - price && item == bought,
                $"write {failingWrite} cut off: {coins} coins and \"{item}\" in {file}");
            Assert.False(File.Exists(Path.Combine(dir, SaveFile.Purchase)), "the journal outlived the next start");
        }
        finally { LaunchedGame.Remove(dir); }
    }
}
