/*
 * Runs the backup server over loopback HTTP against whichever store a subclass supplies, so the
 * same tests hold for each database. xUnit builds a new instance for each test: InitializeAsync
 * creates the store, StartAsync launches servers on it with the settings under test, and
 * DisposeAsync stops them before the store goes. Tests act through the server's HTTP helpers and
 * judge the answers. Where an answer alone proves too little, they open the store directly with
 * Store.OpenAsync and look at the rows. Tables of cases are looped over inside one test, not
 * spread over theories.
 */
using System.Net;
using System.Text;

namespace Skyhop.Tests.Server;

/// <summary>
/// The server as the game meets it, over real HTTP on loopback, against a real database. Each
/// store runs the whole suite (see the subclasses at the end of the file).
/// </summary>
public abstract class BackupServerSuite : IAsyncLifetime
{
    // Small Base64 texts standing for encrypted saves.
    protected const string SaveA = "U2F2ZUFBQUFBQUFBQUFBQQ==";
    /// <summary>
    /// It must differ from SaveA, since the tests tell by the text alone which backup was restored.
    /// </summary>
    protected const string SaveB = "U2F2ZUJCQkJCQkJCQkJCQg==";

    /// <summary>
    /// Set by InitializeAsync, and left null when SkipReason gives a reason, which is why
    /// DisposeAsync checks it.
    /// </summary>
    protected StoreUnderTest Store { get; private set; } = null!;
    /// <summary>
    /// Servers still to be stopped at the end of the test; a test that stops one itself takes it
    /// off this list.
    /// </summary>
    private readonly List<ServerUnderTest> _servers = [];

    /// <summary>
    /// Null means the suite can run. Any text becomes the reason shown for the skipped tests.
    /// </summary>
    protected abstract string? SkipReason { get; }
    /// <summary>
    /// Called only when SkipReason is null, so an implementation may rely on its database being
    /// configured.
    /// </summary>
    protected abstract StoreUnderTest CreateStore();

    public Task InitializeAsync()
    {
        // Throwing a skip is left to StartAsync, which runs inside the test body; here the store
        // is merely not created.
        if (SkipReason is null) Store = CreateStore();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // Servers go first because they still use the store, whose own disposal follows.
        foreach (var s in _servers) await s.DisposeAsync();
        if (Store is not null) await Store.DisposeAsync();
    }

    protected async Task<ServerUnderTest> StartAsync(params string[] settings)
    {
        // Skip.If throws, so nothing below runs without a store, and the SkippableFact on the test
        // turns the exception into a skip instead of a failure.
        Skip.If(SkipReason is not null, SkipReason);
        var server = await ServerUnderTest.StartAsync(Store, settings);
        // Registered only once it has started. One test may start several servers on the same
        // store, as the restart and forwarded-address tests do.
        _servers.Add(server);
        return server;
    }

    /// <summary>
    /// A fresh id for each call, because a database may be shared between runs. It lacks the "sky-"
    /// prefix of issued ids, so it cannot be mistaken for one the server handed out.
    /// </summary>
    private static string NewPlayer() => "player-" + Guid.NewGuid().ToString("N");

    [SkippableFact]
    public async Task A_restore_brings_back_the_newest_backup_as_byte_values_with_its_kind_and_no_cache_keeps_it()
    {
        var server = await StartAsync();
        var player = await server.RegisterAsync();

        // The two backups differ in both text and kind, so a restore that mixed the data of one
        // with the kind of the other would show up below.
        var first = await server.BackupAsync(player.Id, player.Key, SaveA, "auto");
        var second = await server.BackupAsync(player.Id, player.Key, SaveB, "manual");
        var restored = await server.RestoreAsync(player);

        Assert.StartsWith("sky-", player.Id);
        Assert.Equal((HttpStatusCode.OK, "complete"), (first.Status, first.Result));
        Assert.Equal("complete", second.Result);
        Assert.Equal((HttpStatusCode.OK, "complete", "manual"), (restored.Status, restored.Result, restored.Kind));
        Assert.Equal(SaveB, restored.Data);
        // A cached restore could hand a player an outdated save, or leave it lying in a proxy, so
        // the answer must carry no-store.
        Assert.True(restored.Headers!.CacheControl!.NoStore);
    }

    [SkippableFact]
    public async Task Only_the_issued_key_opens_a_player_and_an_id_never_issued_is_refused_like_a_wrong_key()
    {
        var server = await StartAsync();
        var owner = await server.RegisterAsync();
        await server.BackupAsync(owner, SaveA);
        // Well formed but never registered, so only the missing registration can be the cause of
        // its refusal.
        var madeUp = NewPlayer();

        var stolenBackup = await server.BackupAsync(owner.Id, "wrong-key", SaveB);
        var stolenRestore = await server.RestoreAsync(owner.Id, "wrong-key");
        // Leaves the loginKey field out altogether, which must be refused just as a wrong one is.
        var keylessRestore = await server.PostAsync("saveRestore", ("userID", owner.Id), ("platform", "google"));
        // Squatting: the first backup of an id no longer makes it anyone's.
        var squat = await server.BackupAsync(madeUp, "squatter-key", SaveB);
        // Shows that the refused backup just before did not quietly register the id with the
        // squatter's key.
        var squatRestore = await server.RestoreAsync(madeUp, "squatter-key");
        var ownerRestore = await server.RestoreAsync(owner);

        // The same answer for all, so an outsider cannot tell a player's id from a made-up one.
        foreach (var refused in new[] { stolenBackup, stolenRestore, keylessRestore, squat, squatRestore })
            Assert.Equal((HttpStatusCode.OK, "{\"result\":\"invalidLoginKey\",\"resultCode\":\"RC0005\"}"), (refused.Status, refused.Body));
        // The attempt to write SaveB with the wrong key left the owner's save untouched.
        Assert.Equal(SaveA, ownerRestore.Data);
        // The answers cannot show whether a row was written for the made-up id, so the store is
        // asked directly.
        await using var store = await Store.OpenAsync();
        Assert.Null(await store.FindKeyHashAsync(madeUp, CancellationToken.None));
    }

    [SkippableFact]
    public async Task The_login_key_is_kept_only_as_a_salted_hash()
    {
        var server = await StartAsync();
        var player = await server.RegisterAsync();

        await using var store = await Store.OpenAsync();
        // Read from the store itself, since no answer of the server shows what it keeps for a key.
        var hash = await store.FindKeyHashAsync(player.Id, CancellationToken.None);

        Assert.NotNull(hash);
        Assert.DoesNotContain(player.Key, hash);
        // With a salt the hash text cannot be predicted, so the check goes through Matches and not
        // through comparing two hashes.
        Assert.True(new Skyhop.Server.Security.LoginKeyHasher(1000).Matches(player.Key, hash!));
    }

    /// <summary>
    /// Takes a registered player so that the rows with an id and key carry genuine ones and fail
    /// for the named fault, not for a refused login. Each row holds a name, path, body, expected
    /// status and expected result. Faults in the body's size, type or form get a 4xx status, while
    /// a well-formed form with a bad value gets 200 and a result code. For example, "QU%3D%3DQUJD"
    /// unescapes to "QU==QUJD", a valid form whose padding stands in the middle, so it is answered
    /// with 200 and invalidDataFile.
    /// </summary>
    public static TheoryData<string, string, HttpContent, HttpStatusCode, string> BadRequests(Player p) => new()
    {
        { "oversize body", "saveBackup", Form($"userID={p.Id}&loginKey={p.Key}&dataFile={new string('A', 300_000)}"), HttpStatusCode.RequestEntityTooLarge, "bodyTooLarge" },
        { "broken escape", "saveBackup", Form($"userID={p.Id}&loginKey={p.Key}&dataFile=%zz"), HttpStatusCode.BadRequest, "malformedForm" },
        { "not UTF-8", "saveBackup", Form($"userID={p.Id}&loginKey={p.Key}&dataFile=%C3%28"), HttpStatusCode.BadRequest, "malformedForm" },
        { "repeated field", "saveBackup", Form($"userID={p.Id}&loginKey={p.Key}&dataFile={SaveB}&dataFile={SaveB}"), HttpStatusCode.BadRequest, "malformedForm" },
        { "empty pair", "saveBackup", Form($"userID={p.Id}&&loginKey={p.Key}&dataFile={SaveB}"), HttpStatusCode.BadRequest, "malformedForm" },
        { "unknown field", "saveBackup", Form($"userID={p.Id}&loginKey={p.Key}&dataFile={SaveB}&admin=1"), HttpStatusCode.BadRequest, "unknownField" },
        { "JSON body", "saveBackup", new StringContent($"{{\"userID\":\"{p.Id}\"}}", Encoding.UTF8, "application/json"), HttpStatusCode.UnsupportedMediaType, "malformedForm" },
        { "save that is not Base64", "saveBackup", Form($"userID={p.Id}&loginKey={p.Key}&dataFile=not+a+save"), HttpStatusCode.OK, "invalidDataFile" },
        // An unescaped "+" arrives as a space: such a save would never decrypt.
        { "Base64 with spaces", "saveBackup", Form($"userID={p.Id}&loginKey={p.Key}&dataFile=++++QUJD"), HttpStatusCode.OK, "invalidDataFile" },
        { "padding inside Base64", "saveBackup", Form($"userID={p.Id}&loginKey={p.Key}&dataFile=QU%3D%3DQUJD"), HttpStatusCode.OK, "invalidDataFile" },
        { "unknown backup kind", "saveBackup", Form($"userID={p.Id}&loginKey={p.Key}&dataFile={SaveB}&backup=weekly"), HttpStatusCode.OK, "invalidBackupKind" },
        { "counter that is not a number", "saveBackup", Form($"userID={p.Id}&loginKey={p.Key}&dataFile={SaveB}&backupCounter=-3"), HttpStatusCode.OK, "invalidBackupCounter" },
        { "no user id", "saveBackup", Form($"userID=&loginKey={p.Key}&dataFile={SaveB}"), HttpStatusCode.OK, "missingUserID" },
        { "NUL in the user id", "saveBackup", Form($"userID={p.Id}%00&loginKey={p.Key}&dataFile={SaveB}"), HttpStatusCode.OK, "missingUserID" },
        { "space in the user id", "saveRestore", Form($"userID={p.Id}+&loginKey={p.Key}"), HttpStatusCode.OK, "missingUserID" },
        { "restore without an id", "saveRestore", Form("userID=null&platform=google"), HttpStatusCode.OK, "missingUserID" },
    };

    /// <summary>
    /// Sends the text exactly as written. FormUrlEncodedContent would escape it, turning "%zz" into
    /// a valid "%25zz", and the malformed rows would no longer be malformed.
    /// </summary>
    private static StringContent Form(string body) => new(body, Encoding.UTF8, "application/x-www-form-urlencoded");

    [SkippableFact]
    public async Task A_bad_request_gets_its_code_and_leaves_the_stored_backup_as_it_was()
    {
        var server = await StartAsync();
        var player = await server.RegisterAsync();
        // Gives the bad requests something to damage: they carry SaveB or broken data, so SaveA
        // must still come back at the end.
        await server.BackupAsync(player, SaveA);

        // Looped here because the rows need a player that exists only once the server runs, which
        // theory data could not supply.
        foreach (var row in BadRequests(player))
        {
            var (name, path, content, status, result) = ((string)row[0], (string)row[1], (HttpContent)row[2], (HttpStatusCode)row[3], (string)row[4]);
            var answer = await server.SendAsync(path, content);
            // The name goes into the message, since a failing row would otherwise be hard to tell
            // from the others in this one test.
            Assert.True((status, result) == (answer.Status, answer.Result), $"{name}: got {answer.Status} {answer.Body}");
        }

        var restored = await server.RestoreAsync(player);
        Assert.Equal(SaveA, restored.Data);
        await using var store = await Store.OpenAsync();
        // The limit of 10 leaves room for extra rows to show, so a single one proves that no bad
        // request was stored beside SaveA.
        Assert.Single(await store.BackupsAsync(player.Id, 10, CancellationToken.None));
    }

    [SkippableFact]
    public async Task Concurrent_backups_of_one_player_all_land_and_only_the_newest_few_are_kept()
    {
        // A small limit against 24 backups, so that trimming happens repeatedly while other writes
        // and reads are under way.
        var server = await StartAsync("KeepBackups=3");
        var player = await server.RegisterAsync();
        // Each save has its own number, so a restored text can be traced to exactly one backup.
        var saves = Enumerable.Range(0, 24).Select(i => Convert.ToBase64String(Encoding.UTF8.GetBytes($"save number {i:D2}"))).ToArray();
        // Awaited before the rest, so that a restore has a save to find even if it overtakes all
        // the concurrent backups.
        await server.BackupAsync(player, saves[0]);

        // Restores run beside the backups: each must see one whole save, never a mix or nothing.
        var backups = saves.Skip(1).Select(s => server.BackupAsync(player, s)).ToArray();
        // ToArray starts every request now; a lazy Select would send the restores only after the
        // backups had been awaited.
        var restores = Enumerable.Range(0, 12).Select(_ => server.RestoreAsync(player)).ToArray();
        var done = await Task.WhenAll(backups);
        var seen = await Task.WhenAll(restores);

        Assert.All(done, a => Assert.Equal("complete", a.Result));
        // Which save a restore sees depends on timing, so the check is only that it equals one of
        // those sent, character for character.
        Assert.All(seen, a => Assert.Contains(a.Data, saves));
        await using var store = await Store.OpenAsync();
        var kept = await store.BackupsAsync(player.Id, 10, CancellationToken.None);
        Assert.Equal(3, kept.Count);
        // The order in which concurrent backups land is unknown, so the newest is taken from the
        // store's own list, which must agree with what a restore returns.
        Assert.Equal(kept[0].Data, (await server.RestoreAsync(player)).Data);
    }

    [SkippableFact]
    public async Task A_replayed_backup_changes_nothing_and_an_older_one_arriving_late_does_not_become_the_newest()
    {
        var server = await StartAsync();
        var player = await server.RegisterAsync();

        // The elements are awaited one after another, so the counters arrive as 5, 6, 5, 6. The
        // third is both a repeat and older than the newest, and the fourth repeats the newest
        // itself.
        var answers = new[]
        {
            await server.BackupAsync(player, SaveA, counter: 5),
            await server.BackupAsync(player, SaveB, counter: 6),
            await server.BackupAsync(player, SaveA, counter: 5),
            await server.BackupAsync(player, SaveB, counter: 6),
        };

        // A replay is still answered as complete, so a client that resends after a lost answer
        // sees success.
        Assert.All(answers, a => Assert.Equal("complete", a.Result));
        Assert.Equal(SaveB, (await server.RestoreAsync(player)).Data);
        await using var store = await Store.OpenAsync();
        // Newest first, and just two rows for four requests: the repeats neither added a row nor
        // moved SaveA back to the front.
        Assert.Equal([SaveB, SaveA], (await store.BackupsAsync(player.Id, 10, CancellationToken.None)).Select(b => b.Data));
    }

    [SkippableFact]
    public async Task A_player_holds_at_most_its_share_of_bytes_and_the_newest_backup_always_stays()
    {
        // Room for two of the saves below but not three: 2 × 1,500 = 3,000 characters fit in
        // 4,096, while 3 × 1,500 = 4,500 do not.
        var server = await StartAsync("MaxStoredBytesPerPlayer=4096");
        var player = await server.RegisterAsync();
        // 1,125 bytes make 375 groups of three, each written as four characters, hence 1,500
        // without padding.
        var saves = Enumerable.Range(0, 4).Select(i => Convert.ToBase64String(Enumerable.Repeat((byte)i, 1125).ToArray())).ToArray(); // 1,500 characters each

        foreach (var save in saves) Assert.Equal("complete", (await server.BackupAsync(player, save)).Result);
        // 3,100 bytes become 1,034 groups of four, or 4,136 characters. That is over 4,096 on its
        // own, so dropping older backups could not make it fit.
        var tooLarge = await server.BackupAsync(player, Convert.ToBase64String(new byte[3100]));

        Assert.Equal("backupTooLarge", tooLarge.Result);
        await using var store = await Store.OpenAsync();
        // The third save pushed out the first and the fourth the second. The one refused as too
        // large pushed out nothing.
        Assert.Equal([saves[3], saves[2]], (await store.BackupsAsync(player.Id, 10, CancellationToken.None)).Select(b => b.Data));
    }

    [SkippableFact]
    public async Task Registering_hands_out_distinct_players_and_one_address_only_its_new_players_of_the_day()
    {
        // Trusting loopback as a proxy makes the server believe the X-Forwarded-For header, which
        // lets the test choose the address being counted.
        var server = await StartAsync("NewPlayersPerAddressPerDay=4", "TrustedProxies:0=127.0.0.1");
        // The count is kept in the store, which may outlive this run: a fresh address each time.
        var bytes = Guid.NewGuid().ToByteArray();
        // Three random bytes, each 0 to 255, always form a valid address in the private 10.x.x.x
        // range.
        var address = $"10.{bytes[0]}.{bytes[1]}.{bytes[2]}";

        // All seven are sent at once, so a count that is read and then raised in separate steps
        // could let more than four through.
        var answers = await Task.WhenAll(Enumerable.Range(0, 7).Select(async _ =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "register") { Content = new FormUrlEncodedContent([new("platform", "google")]) };
            request.Headers.Add("X-Forwarded-For", address);
            using var response = await server.Http.SendAsync(request);
            return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers);
        }));

        var issued = answers.Where(a => a.Result == "complete").ToList();
        // Distinct before counting, so the four accepted requests must have received four
        // different ids, and below four different keys.
        Assert.Equal(4, issued.Select(a => a.Member("userID")).Distinct().Count());
        Assert.Equal(4, issued.Select(a => a.Member("loginKey")).Distinct().Count());
        var refused = answers.Where(a => a.Result != "complete").ToList();
        Assert.Equal(3, refused.Count);
        Assert.All(refused, a =>
        {
            Assert.Equal((HttpStatusCode.TooManyRequests, "tooManyNewPlayers"), (a.Status, a.Result));
            // The wait must be at least a second and at most one day, which is 86,400 seconds.
            Assert.InRange(a.Headers!.RetryAfter!.Delta!.Value.TotalSeconds, 1, 86_400);
        });
    }

    [SkippableFact]
    public async Task Every_install_of_one_platform_account_gets_the_same_player_and_a_stranger_with_its_id_gets_its_own()
    {
        var server = await StartAsync();
        var accountId = NewPlayer();
        // Always sends the same account id and varies only the key, which is what separates a
        // second install from a stranger.
        async Task<Player> RegisterAs(string key)
        {
            var a = await server.PostAsync("register", ("userID", accountId), ("loginKey", key), ("platform", "google"));
            return new Player(a.Member("userID"), a.Member("loginKey"));
        }

        var phone = await RegisterAs("account-secret");
        await server.BackupAsync(phone, SaveA);
        var newPhone = await RegisterAs("account-secret");
        var stranger = await RegisterAs("guessed-secret");

        // Player is a record, so this compares both id and key by value.
        Assert.Equal(phone, newPhone);
        Assert.NotEqual(accountId, phone.Id); // the server's id, not the platform's
        Assert.NotEqual("account-secret", phone.Key);
        Assert.Equal(SaveA, (await server.RestoreAsync(newPhone)).Data);
        Assert.NotEqual(phone.Id, stranger.Id);
        // The stranger has a valid account that is empty, so the answer is notExist and not a
        // refused key.
        Assert.Equal("notExist", (await server.RestoreAsync(stranger)).Result);
    }

    [SkippableFact]
    public async Task A_player_from_before_issued_accounts_keeps_its_backups_and_its_key()
    {
        // Stored by an older server: the first backup of the platform id set the key.
        var legacy = new Player(NewPlayer(), "platform-secret-key");
        // Written before the server starts, so it meets the old rows at start-up as it would after
        // an upgrade.
        await Store.SeedLegacyPlayerAsync(legacy.Id, new Skyhop.Server.Security.LoginKeyHasher(1000).Hash(legacy.Key), SaveA);
        var server = await StartAsync();

        var restored = await server.RestoreAsync(legacy);
        var backedUp = await server.BackupAsync(legacy, SaveB);
        // Registering with the old id and its right key must return that same pair, not a newly
        // issued one.
        var kept = await server.PostAsync("register", ("userID", legacy.Id), ("loginKey", legacy.Key));
        var notTheirs = await server.PostAsync("register", ("userID", legacy.Id), ("loginKey", "someone-elses-key"));

        Assert.Equal(SaveA, restored.Data);
        Assert.Equal("complete", backedUp.Result);
        Assert.Equal((legacy.Id, legacy.Key), (kept.Member("userID"), kept.Member("loginKey")));
        // Whoever sends another key gets an account of its own, never the old one.
        Assert.StartsWith("sky-", notTheirs.Member("userID"));
        // SaveB is the legacy player's own later backup; the registration with another key did not
        // disturb it.
        Assert.Equal(SaveB, (await server.RestoreAsync(legacy)).Data);
    }

    [SkippableFact]
    public async Task A_flood_from_one_address_is_turned_away_with_a_time_to_wait_while_the_health_check_still_answers()
    {
        var server = await StartAsync("RequestsPerMinute=5");
        // Never registered, since a refused login still gets status 200 and counts towards the
        // limit.
        var player = NewPlayer();

        var answers = new List<Answer>();
        // Sent one at a time, so it is certain that the first five are let in and the last three
        // are not.
        for (var i = 0; i < 8; i++) answers.Add(await server.RestoreAsync(player, "k"));
        using var health = await server.Http.GetAsync("health");

        Assert.All(answers.Take(5), a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.All(answers.Skip(5), a =>
        {
            Assert.Equal((HttpStatusCode.TooManyRequests, "tooManyRequests", "RC0017"), (a.Status, a.Result, a.Code));
            Assert.InRange(a.Headers!.RetryAfter!.Delta!.Value.TotalSeconds, 1, 60);
        });
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.Contains("\"ok\"", await health.Content.ReadAsStringAsync());
    }

    public static TheoryData<string, string?, string[], HttpStatusCode[]> ForwardedCases => new()
    {
        // Nobody trusted: forged entries are ignored, so they all share the one real address's limit.
        { "no trusted proxy", null, ["192.0.2.1", "192.0.2.2", "192.0.2.3", "192.0.2.4"], [HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests] },
        // Behind a trusted proxy each client has its own limit, read from the entry the proxy appended.
        { "trusted proxy, two clients", "127.0.0.1", ["203.0.113.7", "203.0.113.7", "203.0.113.7", "198.51.100.20"], [HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK] },
        { "trusted proxy, client's own entries", "127.0.0.1", ["203.0.113.7", "192.0.2.99, 203.0.113.7", "192.0.2.98, 203.0.113.7", "192.0.2.97, 203.0.113.7"], [HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests] },
        // One /64 is one client, however many addresses it takes.
        { "trusted proxy, one IPv6 /64", "127.0.0.1", ["2001:db8:1:2::1", "2001:db8:1:2::2", "2001:db8:1:2:ffff::3", "2001:db8:1:2::4"], [HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests] },
    };

    [SkippableFact]
    public async Task The_forwarded_address_counts_only_from_a_trusted_proxy()
    {
        foreach (var row in ForwardedCases)
        {
            var (name, proxy, forwarded, expected) = ((string)row[0], (string?)row[1], (string[])row[2], (HttpStatusCode[])row[3]);
            // The trusted proxy is a start-up setting, so each row needs a server of its own.
            var server = await StartAsync(proxy is null ? ["RequestsPerMinute=3"] : ["RequestsPerMinute=3", $"TrustedProxies:0={proxy}"]);
            var got = new List<HttpStatusCode>();
            // Each request carries a new user id, so that the address alone can explain a shared
            // limit.
            foreach (var address in forwarded)
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "saveRestore")
                {
                    Content = new FormUrlEncodedContent([new("userID", NewPlayer()), new("platform", "google"), new("loginKey", "k")]),
                };
                request.Headers.Add("X-Forwarded-For", address);
                using var response = await server.Http.SendAsync(request);
                got.Add(response.StatusCode);
            }
            // Compares the statuses in order, because it matters which request was turned away and
            // not only how many.
            Assert.True(expected.SequenceEqual(got), $"{name}: got {string.Join(", ", got)}");
        }
    }

    [SkippableFact]
    public async Task A_restarted_server_still_has_every_backup()
    {
        var first = await StartAsync();
        var players = new List<Player>();
        for (var i = 0; i < 20; i++) players.Add(await first.RegisterAsync());
        foreach (var p in players) Assert.Equal("complete", (await first.BackupAsync(p, SaveA)).Result);
        await first.BackupAsync(players[0], SaveB);
        await first.DisposeAsync();
        // Already stopped above, so it must not be stopped again by DisposeAsync.
        _servers.Remove(first);

        // Starts on the same Store, so whatever it knows of the players can only have come from
        // the database.
        var second = await StartAsync();
        var restored = await Task.WhenAll(players.Select(second.RestoreAsync));

        Assert.Equal(SaveB, restored[0].Data);
        Assert.All(restored.Skip(1), a => Assert.Equal(SaveA, a.Data));
        // The key check survives the restart too: a known id with another key is still refused.
        Assert.Equal("invalidLoginKey", (await second.BackupAsync(players[1].Id, "another-key", SaveB)).Result);
    }

    [SkippableFact]
    public async Task A_player_never_backed_up_restores_nothing()
    {
        var server = await StartAsync();
        var answer = await server.RestoreAsync(await server.RegisterAsync());
        Assert.Equal((HttpStatusCode.OK, "notExist", "RC0001"), (answer.Status, answer.Result, answer.Code));
        // The content member is left out entirely, not sent empty, so a client can tell there is
        // nothing to restore.
        Assert.DoesNotContain("content", answer.Body);
    }
}
