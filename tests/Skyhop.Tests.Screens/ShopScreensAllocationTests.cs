using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.UI;
using Skyhop.Game.Data;
using Skyhop.Game.Screens;

namespace Skyhop.Tests.Game.Screens;

/// <summary>Going in and out of the shop, the settings and the panels over them, once each has been shown.</summary>
public sealed class ShopScreensAllocationTests
{
    [Fact]
    public void Opening_and_closing_the_shop_settings_and_their_panels_again_allocates_nothing()
    {
        using var game = new GameTestHost();
        CurrencyData.addGold(600000);
        StatisticsData.playCount = 12;
        var start = GameStartViewControl.current!.AllObjects[0];
        long allocated = 0;
        var where = new List<string>();
        string step = "";

        // Only the game's own frames are measured: finding a button and queuing input is the test's work.
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                game.Host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += bytes;
                if (bytes != 0) where.Add($"{step} +{i}: {bytes} B");
            }
        }
        void Tap(GameObject screen, string name)
        {
            step = name;
            var r = ScreenDriver.FindButton(screen.Transform, name)!.GameObject.GetComponent<UiWidget>()!.CanvasRect;
            game.Host.Input.PointerDown(r.X + r.Width / 2, r.Y + r.Height / 2);
            Frames(1);
            game.Host.Input.PointerUp(r.X + r.Width / 2, r.Y + r.Height / 2);
            Frames(20);
        }
        void Press(Key key)
        {
            step = key.ToString();
            game.Host.Input.KeyDown(key);
            Frames(1);
            game.Host.Input.KeyUp(key);
            Frames(20);
        }
        void Round()
        {
            Tap(start, "CostumeBtn");
            var shop = CustomizeControl.current!;
            Assert.True(shop.NowThisPanelShow);
            Tap(shop.GameObject, "Cell5");               // for sale and affordable: the confirmation
            Assert.True(BuyCostumeControl.current!.NowThisPanelShow);
            Press(Key.Escape);
            shop.list!.Offset = shop.list.MaxOffset;      // scrolled down to the locked costumes
            Tap(shop.GameObject, "AchievementCell3");    // locked: the achievement panel
            Assert.True(AchievementUIControl.current!.NowThisPanelShow);
            Press(Key.Escape);
            Press(Key.Left);                             // the keyboard walks the cells, the list follows
            Press(Key.Escape);
            Assert.False(shop.NowThisPanelShow);

            Tap(start, "SettingBtn");
            var settings = SettingControl.current!;
            Assert.True(settings.NowThisPanelShow);
            Tap(settings.GameObject, "LanguageRow");
            Assert.True(settings.languages!.NowThisPanelShow);
            Press(Key.Escape);
            Press(Key.Escape);
            Assert.False(settings.NowThisPanelShow);
        }

        // Every screen is built and shown once; the second round also reaches every player of the
        // sound ring, each of which makes its voice at its first sound.
        Round();
        Round();
        allocated = 0;
        where.Clear();
        Round();
        Assert.True(GameStartViewControl.current!.isShown);
        Assert.True(allocated == 0, string.Join("; ", where));
    }
}
