/*
 * Checks the static game records against a booted game: their first values, what survives a
 * restart, and which events a change raises. xUnit builds a new instance for each test, so the
 * constructor gives each one a fresh directory and a first launch. Restart saves, ends that launch
 * and boots another on the same directory, after which the same static members show the reloaded
 * values. Booting changes some records by itself, such as the play time and randomBtn, so expected
 * numbers include what a launch adds.
 */
using Skyhop.Engine.Core;
using Skyhop.Game.Data;

namespace Skyhop.Tests.Game.Data;

public sealed class RecordTests : IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Not readonly, because Restart replaces it; Dispose then ends whichever launch is current.
    /// </summary>
    private Skyhop.Game.GameHost _host;

    public RecordTests() => _host = SaveFixture.Boot(_dir.Path);

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The order matters: the values are saved while the old launch still holds them, and that host
    /// is gone before the next one boots, since both use the same static records and the same
    /// directory.
    /// </summary>
    private void Restart()
    {
        SaveData.SaveActucal();
        _host.Dispose();
        _host = SaveFixture.Boot(_dir.Path);
    }

    [Fact]
    public void First_launch_reads_every_record_empty()
    {
        // the run controller counts the first second as the scene starts
        Assert.Equal(1L, GameData.playTime);
        Assert.False(GameData.musicOff);
        Assert.False(GameData.sfxOff);
        Assert.False(GameData.isBan);
        Assert.Equal("", GameData.banReason);
        Assert.Equal(0, GameData.randomBtn);
        Assert.Equal("", GameData.gameId);
        Assert.Equal("", GameData.userIdentifier);
        Assert.Equal("", GameData.facebookUserId);

        Assert.Equal(0, StatisticsData.maxHeight);
        Assert.Equal(0, StatisticsData.totalJumHeight);
        Assert.Equal(0, StatisticsData.magnaticItemCount);
        Assert.Equal(0, StatisticsData.totalCostumeCount);
        Assert.Equal(0, StatisticsData.shieldCount);
        Assert.Equal(0, StatisticsData.doubleGoldCount);
        Assert.Equal(0, StatisticsData.playCount);
        Assert.Equal(0, StatisticsData.totalGetBooster);
        Assert.Equal(0, StatisticsData.maxGetBooster);
        Assert.False(StatisticsData.tutorialEnd);

        Assert.Equal(0L, CurrencyData.gold);
        Assert.Equal(0f, LogData.maxHeightCheck);
        Assert.Equal(0f, LogData.totalHeightCheck);

        Assert.Equal(0, ADData.EngineAdShowCount);
        Assert.Equal(0, ADData.GoogleAdShow);
        Assert.Equal(0, ADData.InterstitialShowTime);
        Assert.Equal(0, ADData.getFreeCoinTime);
        Assert.False(ADData.reviewRequest);

        Assert.Equal(Costume.Ninja, CostumeData.currentCostume);
        // The default is in the save too, as the member's name and not its number, so renaming a
        // Costume member would change what existing saves mean.
        Assert.Equal("Ninja", SaveData.getString("CostumeData", "currentCostume_key"));
        // The owned costumes are built by this call, so it comes before OwnCostumes is read, here
        // and again after a restart. An empty save yields the starting costume alone.
        CostumeData.makeOwnCostume();
        Assert.Equal(new[] { Costume.Ninja }, CostumeData.OwnCostumes);
        AchievementData.makeAchievementComplete();
        // Walks the whole enumeration, so an achievement added later is covered without a change
        // here.
        foreach (var key in Enum.GetValues<Achievementkey>()) Assert.False(AchievementData.completeCheck(key));

        Assert.Equal(0, PlayerData.currentHeight);
        Assert.Equal(0, PlayerData.Gold);
    }

    [Fact]
    public void Every_record_keeps_its_values_across_a_restart()
    {
        GameData.playTime = 42;
        GameData.musicOff = true;
        GameData.SetBan("MaxHeight");
        GameData.randomBtn = 1;
        StatisticsData.tutorialEnd = true;
        StatisticsData.playCount = 4;
        ADData.getFreeCoinTime = 1200;
        ADData.reviewRequest = true;
        CostumeData.makeOwnCostume();
        CostumeData.addNewCostume(Costume.Witch);
        CostumeData.currentCostume = Costume.Witch;
        AchievementData.makeAchievementComplete();
        // One achievement is completed and another left alone, so that a reload marking them all
        // complete would show.
        AchievementData.CompleteAchievement(Achievementkey.achievement_shield);
        Restart();

        Assert.Equal(43L, GameData.playTime); // plus the new launch's first second
        Assert.True(GameData.musicOff);
        Assert.True(GameData.isBan);
        Assert.Equal("MaxHeight", GameData.banReason);
        Assert.Equal(2, GameData.randomBtn); // the new launch's start screen has taken its turn
        Assert.True(StatisticsData.tutorialEnd);
        Assert.Equal(4, StatisticsData.playCount);
        Assert.Equal(1200, ADData.getFreeCoinTime);
        Assert.True(ADData.reviewRequest);
        CostumeData.makeOwnCostume();
        Assert.Equal(new[] { Costume.Ninja, Costume.Witch }, CostumeData.OwnCostumes);
        Assert.Equal(Costume.Witch, CostumeData.currentCostume);
        AchievementData.makeAchievementComplete();
        Assert.True(AchievementData.completeCheck(Achievementkey.achievement_shield));
        Assert.False(AchievementData.completeCheck(Achievementkey.achievement_magnito));
    }

    [Fact]
    public void Play_time_ticks_raise_the_event_with_each_new_value()
    {
        var seen = new List<long>();
        // Read instead of assumed to be zero, because the launch has already counted a second:
        // from 1, the two ticks announce 2 and 3.
        long start = GameData.playTime;
        GameData.playTimeEvent += seen.Add;
        GameData.addPlayTimeSec();
        GameData.addPlayTimeSec();
        Assert.Equal(new[] { start + 1, start + 2 }, seen);
    }

    [Fact]
    public void Only_a_stored_one_is_a_ban()
    {
        // Stored through the secure setter, so value and shadow agree. The 2 must therefore read
        // as no ban without being counted as a memory hack.
        SaveData.setSecureInt("gameData", "isBan", 2);
        Restart();
        Assert.False(GameData.isBan);
        Assert.Equal(0, SaveData.MemoryHackCount);
    }

    [Fact]
    public void Gold_changes_announce_the_balance_and_the_amount()
    {
        // Set before the handlers are attached, so this change is not among the recorded ones.
        CurrencyData.gold = 10;
        var balances = new List<long>();
        var added = new List<long>();
        CurrencyData.GoldValueChangeEvent += balances.Add;
        CurrencyData.GoldAddEvent += added.Add;

        // From 10 the balance goes to 11, then 0, then 100. The balance event fires for all three
        // steps, the add event only for the two additions and with the amount, not the balance.
        CurrencyData.addGold(1);
        CurrencyData.reduceGold(11);
        CurrencyData.addGold(100);

        Assert.Equal(new[] { 11L, 0L, 100L }, balances);
        Assert.Equal(new[] { 1L, 100L }, added);
        Assert.True(CurrencyData.checkGold(100));
        Assert.False(CurrencyData.checkGold(101));
        // The secure getter shows that the new balance reached the save data as well as the
        // property.
        Assert.Equal(100L, SaveData.getSecureLong("currency_data", "gold"));
    }

    [Fact]
    public void The_gold_label_follows_the_balance()
    {
        CurrencyData.gold = 7;
        // Created inactive so that the label is assigned before the component wakes up; activating
        // it and stepping once then shows the starting balance of 7.
        var go = new GameObject(_host.Engine, "Gold", active: false);
        var player = go.AddComponent<PlayerData>();
        player.GetGoldLabel = new GameObject(_host.Engine, "GoldLabel").AddComponent<Skyhop.Engine.Rendering.TextMesh>();
        go.SetActive(true);
        _host.Step();
        Assert.Equal("7", player.GetGoldLabel.Text);
        // No step follows: the label has to change within the call itself, from 7 to 12.
        CurrencyData.addGold(5);
        Assert.Equal("12", player.GetGoldLabel.Text);
    }

    /// <summary>
    /// A shadow is a second value derived from the first, used to notice a height changed on its
    /// own. Each check is tried with the height it was made for and with one more, so a check that
    /// accepts anything would fail.
    /// </summary>
    [Fact]
    public void Height_shadows_match_only_the_value_they_were_made_for()
    {
        LogData.SetMaxHeightCheck(950);
        Assert.True(LogData.checkMaxHeight(950));
        Assert.False(LogData.checkMaxHeight(951));
        LogData.setTotalHeight(12);
        Assert.True(LogData.checkTotalHeight(12));
        Assert.False(LogData.checkTotalHeight(13));
        // getMemCheckValue and checkMem form a pair: what the first makes for 77, the second must
        // accept for 77.
        Assert.True(LogData.checkMem(77, LogData.getMemCheckValue(77)));
    }

    [Fact]
    public void Costume_names_and_prices()
    {
        // the worn costume is read once per launch, so the stored text is read by the next one
        SaveData.setString("CostumeData", "currentCostume_key", "witch");
        Restart();
        // The name was stored in lower case and still finds its member, so the stored text is
        // matched without regard to case.
        Assert.Equal(Costume.Witch, CostumeData.currentCostume);
        Assert.Equal(3500000, FormulaData.CostumePrice(Costume.Dragon));
        Assert.Equal(0, FormulaData.CostumePrice(Costume.Ninja));
        Assert.Equal(5000006, FormulaData.CostumePrice(Costume.Rabbit));
        // Prices are looked up by name: a new Costume member needs a member spelled the same in
        // FormulaData.costumePrice, or this loop fails.
        foreach (var costume in Enum.GetValues<Costume>())
            Assert.True(Enum.IsDefined(typeof(FormulaData.costumePrice), costume.ToString()));
    }

    [Fact]
    public void Wearing_a_costume_tells_the_character_even_when_it_is_already_worn()
    {
        var worn = new List<Costume>();
        CostumeData.costumeWorn += worn.Add;
        // Ninja is already worn after a first launch, so neither assignment changes anything, yet
        // both must raise the event.
        CostumeData.currentCostume = Costume.Ninja;
        CostumeData.currentCostume = Costume.Ninja;
        Assert.Equal(new[] { Costume.Ninja, Costume.Ninja }, worn);
    }
}
