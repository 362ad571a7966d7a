/*
 * Checks how SaveData guards stored numbers with a shadow, a second encoded copy that a secure
 * write stores beside the value and a secure read compares with it. The tests tamper through the
 * plain setters, which leave the shadow as it was, and then expect the secure read to give zero. A
 * mismatch raises HackingDetactedEvent and adds one to MemoryHackCount. That counter has a shadow
 * of its own, but recovers by other rules, since zeroing it would erase the record.
 */
using Skyhop.Game.Data;

namespace Skyhop.Tests.Game.Data;

public sealed class SaveDataSecureTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Skyhop.Game.GameHost _host;
    /// <summary>
    /// Counts from the end of boot, because the constructor subscribes only after the host is up.
    /// </summary>
    private int _alarms;

    public SaveDataSecureTests()
    {
        _host = SaveFixture.Boot(_dir.Path);
        SaveData.HackingDetactedEvent += CountAlarm;
    }

    private void CountAlarm() => _alarms++;

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void A_value_changed_without_its_shadow_reads_zero_is_stored_zero_and_is_counted()
    {
        SaveData.setSecureInt("c", "k", 500);
        Assert.Equal(500, SaveData.getSecureInt("c", "k"));

        // Changes the value and leaves the shadow at 500, which is the mismatch the next secure
        // read must notice.
        SaveData.setInt("c", "k", 400);
        Assert.Equal(0, SaveData.getSecureInt("c", "k"));
        Assert.Equal("0", SaveData.getString("c", "k"));
        Assert.Equal(0, SaveData.getSecureInt("c", "k")); // the fresh shadow matches again
        Assert.Equal(1, SaveData.MemoryHackCount);
        Assert.False(SaveData.isMemoryHack);
        Assert.Equal(1, _alarms);

        SaveData.setLong("c", "l", 7);
        // Writes value and shadow together, so the plain 7 before it does not matter. Only the
        // plain 9 that follows disagrees with the shadow of 8, and this second incident turns
        // isMemoryHack true.
        SaveData.setSecureLong("c", "l", 8);
        SaveData.setLong("c", "l", 9);
        Assert.Equal(0L, SaveData.getSecureLong("c", "l"));
        Assert.Equal(2, SaveData.MemoryHackCount);
        Assert.True(SaveData.isMemoryHack);
        Assert.Equal(2, _alarms);
    }

    [Fact]
    public void A_value_never_written_securely_reads_back_unchanged()
    {
        // These keys have no shadow at all, which counts as unguarded and not as tampered.
        SaveData.setInt("c", "k", 321);
        SaveData.setLong("c", "l", -5);
        Assert.Equal(321, SaveData.getSecureInt("c", "k"));
        Assert.Equal(-5L, SaveData.getSecureLong("c", "l"));
        Assert.Equal(0, SaveData.MemoryHackCount);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    [InlineData(0x7FFF_FFFF_0000_0001L)]
    [InlineData(long.MinValue)]
    public void Secure_64_bit_values_round_trip_across_the_whole_range(long value)
    {
        SaveData.setSecureLong("c", "l", value);
        Assert.Equal(value, SaveData.getSecureLong("c", "l"));
        Assert.Equal(0, _alarms);
    }

    [Fact]
    public void Changing_the_high_half_of_a_64_bit_value_is_noticed()
    {
        SaveData.setSecureLong("currency_data", "gold", 5);
        // Adding 1L << 40 leaves the lower 32 bits at 5, so a shadow of the lower half alone would
        // see no change.
        SaveData.setLong("currency_data", "gold", 5 + (1L << 40));
        Assert.Equal(0L, SaveData.getSecureLong("currency_data", "gold"));
        Assert.Equal(1, SaveData.MemoryHackCount);
    }

    [Fact]
    public void A_tampered_counter_recovers_upwards_without_testing_itself_again()
    {
        SaveData.MemoryHackCount = 3;
        SaveData.setInt("secure", "memoryHack", 0); // someone tries to clear the record
        // The stored 0 disagrees with the shadow of 3, so the counter goes on from the 3 and adds
        // one for this incident.
        Assert.Equal(4, SaveData.MemoryHackCount);
        Assert.Equal(4, SaveData.MemoryHackCount); // stored with a fresh shadow
        Assert.Equal(1, _alarms);

        // An unreadable shadow leaves only the plain 4 to go on from, which gives 5.
        SaveData.setString("SecureData", "secure", "memoryHack", "garbage");
        Assert.Equal(5, SaveData.MemoryHackCount);
    }

    // Shadow texts: "0" decodes to about the size of the mask, "max" is the shadow of the largest int.
    [Theory]
    [InlineData(7, "0", 8)]
    [InlineData(3, "max", 4)]
    [InlineData(int.MaxValue, "garbage", int.MaxValue)]
    [InlineData(-5, "garbage", 1)]
    public void A_damaged_counter_shadow_neither_jumps_nor_wraps(int plain, string shadow, int expected)
    {
        // Makes a genuine shadow of int.MaxValue for the "max" case; plain value and shadow are
        // then both overwritten. A shadow that decodes too high is ignored, so 7 becomes 8 and 3
        // becomes 4. A plain int.MaxValue stays put instead of wrapping, and -5 counts as 0 and
        // becomes 1.
        SaveData.MemoryHackCount = int.MaxValue;
        var maxShadow = SaveData.getString("SecureData", "secure", "memoryHack");
        SaveData.setInt("secure", "memoryHack", plain);
        SaveData.setString("SecureData", "secure", "memoryHack", shadow == "max" ? maxShadow : shadow);
        Assert.Equal(expected, SaveData.MemoryHackCount);
        Assert.Equal(expected, SaveData.MemoryHackCount); // stored with a matching shadow
    }

    [Fact]
    public void A_counter_at_the_largest_int_stays_there_on_the_next_incident()
    {
        SaveData.MemoryHackCount = int.MaxValue;
        SaveData.setSecureInt("c", "k", 5);
        SaveData.setInt("c", "k", 6);
        Assert.Equal(0, SaveData.getSecureInt("c", "k"));
        Assert.Equal(int.MaxValue, SaveData.MemoryHackCount);
    }

    [Fact]
    public void A_tampered_balance_reads_zero_in_the_next_launch()
    {
        CurrencyData.addGold(100);
        SaveData.setLong("currency_data", "gold", 999_999);
        // Stores the plain 999,999 along with the old shadow of 100, so the mismatch is still
        // there to be found after the next boot.
        SaveData.SaveActucal();
        // Closed before the second boot because both hosts use the same static SaveData. The
        // test's Dispose calls this again, so a second call must do no harm.
        _host.Dispose();
        using var again = SaveFixture.Boot(_dir.Path);
        Assert.Equal(0L, CurrencyData.gold);
        Assert.Equal(1, SaveData.MemoryHackCount);
    }
}
