/*
 * Plays the costume shop through a headless game with clicks and key presses, then checks the
 * panels, cells and labels against the saved gold, ownership and statistics. Tests put the
 * player's data in place first, then open the shop from the title with OpenShop, find a cell with
 * CellOf and touch it with ClickCell. The data classes and the `current` panels are static, so
 * they belong to whichever GameTestHost is running, and a test that restarts the game must dispose
 * one host before it creates the next. Panels animate, which is why game time is stepped between
 * an action and what depends on it.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.UI;
using Skyhop.Game.Data;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Screens;

/// <summary>The costume shop played with clicks and keys: buying, wearing, locked costumes, the gold it shows.</summary>
public sealed class CostumeShopTests
{
    /// <summary>
    /// Needs the title on screen, since the click goes to a button of the title's first object. The
    /// 0.3 s lets the opening play out, and the assertion stops a test here when the shop did not
    /// open, before a later check fails for a less obvious reason.
    /// </summary>
    private static CustomizeControl OpenShop(GameTestHost game)
    {
        game.Click(GameStartViewControl.current!.AllObjects[0], "CostumeBtn");
        game.Host.StepFor(0.3f);
        var shop = CustomizeControl.current!;
        Assert.True(shop.NowThisPanelShow);
        return shop;
    }

    /// <summary>
    /// Searches both lists, so callers need not know whether a costume is sold or won. Single
    /// throws when a costume has no cell or has two.
    /// </summary>
    private static CostumeCell CellOf(CustomizeControl shop, Costume costume) =>
        shop.nomalCells.Concat(shop.achievementCells).Single(c => c.costume == costume);

    /// <summary>Clicks a cell where it is drawn, scrolling the list to it first as a player would.</summary>
    private static void ClickCell(GameTestHost game, CustomizeControl shop, CostumeCell cell)
    {
        var list = shop.list!;
        // Puts the cell in the middle of the view: at Y 900 in a view 600 long the offset becomes
        // 600, which leaves the cell 300 below the top edge.
        list.Offset = cell.Transform.LocalPosition.Y - list.ViewLength / 2;
        game.Step();
        game.Click(shop.GameObject, cell.GameObject.Name);
        game.Host.StepFor(0.3f);
    }

    /// <summary>
    /// Adds the difference to what is held, so the result is the amount asked for whatever the
    /// start: from 500 to 200 it adds -300.
    /// </summary>
    private static void SetGold(long amount) => CurrencyData.addGold(amount - CurrencyData.gold);

    /// <summary>
    /// Gives an empty string when no toast is up and joins several with a bar, so comparing it with
    /// one message also proves that no other toast is showing.
    /// </summary>
    private static string ToastText() =>
        string.Join("|", UIToastMessage.current!.toastObjects.Where(t => t.GameObject.ActiveSelf).Select(t => t.message!.text));

    public enum Touch { Confirmation, NotEnoughGold, AchievementPanel, WornAtOnce }

    /// <summary>
    /// The columns follow the parameters of the theory below: costume, gold held, owned beforehand,
    /// expected outcome.
    /// </summary>
    public static TheoryData<Costume, long, bool, Touch> Touches => new()
    {
        { Costume.Schoolgirl, 100000, false, Touch.Confirmation },     // the price exactly
        { Costume.Schoolgirl, 99999, false, Touch.NotEnoughGold },     // one gold short
        { Costume.Witch, 5000000, true, Touch.WornAtOnce },            // owned already: no gold is spent
        { Costume.Manager, 6000000, false, Touch.AchievementPanel },   // won by an achievement, not for gold
    };

    /// <summary>
    /// Each outcome is compared as a boolean, so a row checks that its own response appears and
    /// also that the other three stay away.
    /// </summary>
    [Theory]
    [MemberData(nameof(Touches))]
    public void Touching_a_cell_buys_wears_or_explains_by_the_costumes_state(Costume costume, long gold, bool owned, Touch expected)
    {
        using var game = new GameTestHost();
        SetGold(gold);
        // Granted before the shop opens, so the cells are filled with the costume already owned.
        if (owned) CostumeData.addNewCostume(costume);
        var shop = OpenShop(game);
        var cell = CellOf(shop, costume);

        ClickCell(game, shop, cell);

        var buy = BuyCostumeControl.current!;
        var detail = AchievementUIControl.current!;
        Assert.Equal(expected == Touch.Confirmation, buy.NowThisPanelShow);
        Assert.Equal(expected == Touch.AchievementPanel, detail.NowThisPanelShow);
        Assert.Equal(expected == Touch.NotEnoughGold, ToastText() == "Not enough gold.");
        // Ninja is what a new game wears, so in the other three cases the outfit must be
        // unchanged.
        Assert.Equal(expected == Touch.WornAtOnce ? costume : Costume.Ninja, CostumeData.currentCostume);
        // Holds for all four rows: opening the confirmation neither takes the gold nor, by the
        // next line, hands over the costume.
        Assert.Equal(gold, CurrencyData.gold);
        Assert.Equal(owned, CostumeData.ownCostume(costume));
        if (expected == Touch.Confirmation)
        {
            Assert.Equal(costume, buy.costume);
            Assert.Equal("100K", buy.priceLabel!.text);
        }
        if (expected == Touch.AchievementPanel)
        {
            Assert.Equal("Grab 15,000 nitro in one run", detail.TitleLabel!.text);
            Assert.Equal("0 / 15000", detail.GageLabel!.Text);
        }
    }

    [Fact]
    public void Buying_with_the_exact_price_leaves_no_gold_wears_the_costume_and_both_survive_a_restart()
    {
        // A fresh name for each run keeps a save left by another run from being loaded here.
        string dir = Path.Combine(Path.GetTempPath(), "skyhop-shop-" + Guid.NewGuid().ToString("N"));
        try
        {
            // KeepData is set on this host because the second one has to find the save after this
            // one is disposed.
            using (var game = new GameTestHost(dataDirectory: dir) { KeepData = true })
            {
                // Exactly the Witch's price, so the purchase must end at 0.
                SetGold(300000);
                var shop = OpenShop(game);
                ClickCell(game, shop, CellOf(shop, Costume.Witch));
                game.Click(BuyCostumeControl.current!.GameObject, "BuyBtn");
                game.Host.StepFor(0.3f);

                Assert.False(BuyCostumeControl.current!.NowThisPanelShow);
                Assert.True(shop.NowThisPanelShow);
                Assert.Equal(0, CurrencyData.gold);
                Assert.Equal("0", shop.GoldAmountLabel!.text);
                Assert.Equal(Costume.Witch, CostumeData.currentCostume);
                // Counts the bought costume but not the Ninja the player started with.
                Assert.Equal(1, StatisticsData.totalCostumeCount);
                // Exactly one cell wears the mark, and it is the new costume's.
                var worn = shop.nomalCells.Concat(shop.achievementCells).Where(c => c._stat == CostumeCell.stat.current).ToList();
                Assert.Equal(new[] { Costume.Witch }, worn.Select(c => c.costume));
                Assert.True(worn[0].currentCostumeObject!.ActiveSelf);
                Assert.Equal(CostumeCell.stat.own, CellOf(shop, Costume.Ninja)._stat);
                game.Host.Engine.RaiseQuit();
            }

            using (var again = new GameTestHost(dataDirectory: dir))
            {
                Assert.Equal(Costume.Witch, CostumeData.currentCostume);
                Assert.True(CostumeData.ownCostume(Costume.Witch));
                Assert.Equal(0, CurrencyData.gold);
                var shop = OpenShop(again);
                Assert.Equal(CostumeCell.stat.current, CellOf(shop, Costume.Witch)._stat);
                // The character stands in it on the title too.
                Assert.True(again.Host.Engine.Frame.IndexOf("CR_Witch_Idle_1") >= 0 || again.Host.Engine.Frame.IndexOf("CR_Witch_Idle_2") >= 0);
            }
        }
        finally
        {
            // A directory that is already gone raises DirectoryNotFoundException, which is an
            // IOException, so cleanup does not fail the test in that case.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_confirmation_buys_nothing_when_the_gold_went_meanwhile()
    {
        using var game = new GameTestHost();
        SetGold(200000);
        var shop = OpenShop(game);
        ClickCell(game, shop, CellOf(shop, Costume.Ballerina));
        Assert.True(BuyCostumeControl.current!.NowThisPanelShow);
        // Ballerina costs 200,000, so taking one gold behind the open confirmation leaves 199,999
        // and the purchase must check the gold again when the button is pressed.
        CurrencyData.reduceGold(1);
        game.Click(BuyCostumeControl.current.GameObject, "BuyBtn");
        Assert.Equal(199999, CurrencyData.gold);
        Assert.False(CostumeData.ownCostume(Costume.Ballerina));
        Assert.Equal("199,999", shop.GoldAmountLabel!.text);
    }

    [Fact]
    public void An_achievement_reached_during_a_run_wins_its_costume_when_the_shop_fills_and_progress_shows_while_locked()
    {
        using var game = new GameTestHost();
        StatisticsData.shieldCount = 1000;      // completes the shield achievement
        StatisticsData.magnaticItemCount = 250; // a quarter of the magnet one
        // Reaching the count alone does not grant the costume; opening the shop below does.
        Assert.False(CostumeData.ownCostume(Costume.Lilly));
        var shop = OpenShop(game);

        var lilly = CellOf(shop, Costume.Lilly);
        Assert.True(CostumeData.ownCostume(Costume.Lilly));
        Assert.Equal(CostumeCell.stat.own, lilly._stat);
        Assert.False(lilly.AchievementObject!.ActiveSelf);

        var pilot = CellOf(shop, Costume.Pilot);
        Assert.Equal(CostumeCell.stat.achievement, pilot._stat);
        Assert.Equal(0.25f, pilot.AchievementGage!.Value, 3);
        Assert.Equal("250/1000", pilot.AchievementValueLabel!.text);

        // Progress made while the shop is open moves the gauge, and the goal unlocks it on the spot.
        StatisticsData.magnaticItemCount = 500;
        // No frame is stepped after the count is set, so the gauge, and below it the unlock, must
        // follow within the assignment itself.
        Assert.Equal(0.5f, pilot.AchievementGage.Value, 3);
        StatisticsData.magnaticItemCount = 1000;
        Assert.Equal(CostumeCell.stat.own, pilot._stat);
        Assert.True(CostumeData.ownCostume(Costume.Pilot));
    }

    [Fact]
    public void A_language_change_rewrites_the_open_shops_prices_and_captions()
    {
        using var game = new GameTestHost();
        Localize.Change(Local.English);
        SetGold(1234567);
        var shop = OpenShop(game);
        var schoolgirl = CellOf(shop, Costume.Schoolgirl);
        var ninja = CellOf(shop, Costume.Ninja);
        Assert.Equal("100K", schoolgirl.CostumePriceLabel!.text);
        Assert.Equal("1.5M", CellOf(shop, Costume.Kingkong).CostumePriceLabel!.text);
        var wearing = ninja.currentCostumeObject!.GetComponentInChildren<ZoLabel>()!;
        Assert.Equal("Wearing", wearing.text);

        Localize.Change(Local.Japanese);
        game.Step();
        // Japanese groups by 万, ten thousand: 100,000 is 10万 and 1,500,000 is 150万, so the number
        // must be worked out anew, not just given another suffix.
        Assert.Equal("10万", schoolgirl.CostumePriceLabel.text);
        Assert.Equal("150万", CellOf(shop, Costume.Kingkong).CostumePriceLabel!.text);
        Assert.Equal("着用中", wearing.text);
        Assert.Equal("1,234,567", shop.GoldAmountLabel!.text);
        Assert.True(shop.NowThisPanelShow);
    }

    [Fact]
    public void The_keyboard_alone_walks_the_cells_buys_one_and_backs_out()
    {
        using var game = new GameTestHost();
        // Exactly the price of Kid, which the test buys at the end, hence the 0 it expects.
        SetGold(500000);
        var shop = OpenShop(game);
        Assert.Equal(0f, shop.list!.Offset);

        // Right from the first cell (Ninja): Schoolgirl, Ballerina, … to Kid, at the second row's end.
        for (int i = 0; i < 5; i++) game.Press(Key.Right);
        Assert.Same(CellOf(shop, Costume.Kid).GetComponent<UiButton>(), shop.focus!.Current);
        // Down goes a row at a time, to the locked costumes at the end; the list scrolls along with the focus.
        for (int i = 0; i < 6; i++) game.Press(Key.Down);
        var far = shop.focus.Current!;
        // Index 5 closes a row of three here just as it does among the cells above, so moving down
        // has kept the column.
        Assert.Same(shop.achievementCells[5].GetComponent<UiButton>(), far);
        float y = far.Transform.LocalPosition.Y;
        Assert.InRange(y, shop.list.Offset, shop.list.Offset + shop.list.ViewLength);
        Assert.True(shop.list.Offset > 0);
        for (int i = 0; i < 6; i++) game.Press(Key.Up);
        Assert.Same(CellOf(shop, Costume.Kid).GetComponent<UiButton>(), shop.focus.Current);

        game.Press(Key.Enter);
        var buy = BuyCostumeControl.current!;
        Assert.True(buy.NowThisPanelShow);
        Assert.Equal(Costume.Kid, buy.costume);
        // Lets the confirmation finish opening before Enter is pressed again, this time for its
        // buy button.
        game.Host.StepFor(0.3f);
        game.Press(Key.Enter); // the buy button has the focus
        game.Host.StepFor(0.3f);
        Assert.Equal(Costume.Kid, CostumeData.currentCostume);
        Assert.Equal(0, CurrencyData.gold);

        game.Press(Key.Escape);
        game.Host.StepFor(0.3f);
        Assert.False(shop.NowThisPanelShow);
        Assert.True(GameStartViewControl.current!.isShown);
    }
    [Fact]
    public void The_focus_frame_of_a_cell_scrolled_away_stays_inside_the_list()
    {
        using var game = new GameTestHost();
        var shop = OpenShop(game);
        var focus = KeyboardFocus.current!;
        var cell = shop.focus!.Current!.GetComponent<Skyhop.Engine.UI.UiWidget>()!;
        // Takes the list's visible area from a cell inside it, as the limit the frame's bars are
        // measured against.
        Assert.True(cell.TryClip(out var list));
        Assert.True(focus.frame.ActiveSelf);

        // Scrolled by the wheel half a cell: the frame is cut at the list's edge, not drawn over the header.
        shop.list!.ScrollBy(cell.CanvasRect.Height / 2 + 10);
        game.Step();
        Assert.True(focus.frame.ActiveSelf);
        foreach (var bar in focus.bars)
        {
            Assert.True(bar.TryClip(out var clip));
            // Tests the part of a bar that is left after clipping, so the bar itself may reach
            // past the list. Half a unit of rounding is allowed, and just the top and bottom edges
            // matter because the list scrolls vertically.
            Assert.True(clip.Y >= list.Y - 0.5f && clip.YMax <= list.YMax + 0.5f, $"{bar.GameObject.Name} shows outside the list: {clip} vs {list}");
        }

        // Scrolled out of sight: no frame at all.
        shop.list.ScrollBy(cell.CanvasRect.Height * 3);
        // Both scrolls add up to three and a half cell heights plus 10: a cell 200 high has moved
        // 710, well past the top edge.
        game.Step();
        Assert.False(focus.frame.ActiveSelf);
        game.Press(Skyhop.Engine.Input.Key.Down); // a key brings the focus back into view, and its frame
        Assert.True(focus.frame.ActiveSelf);
    }
}
