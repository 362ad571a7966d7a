/*
 * Each test starts one or more servers through StartAsync, posts backups and restores as a client,
 * and checks the status and result of the answers. Where an answer cannot show what was stored,
 * the test opens the store itself and looks. A subclass supplies the store and may give a reason
 * to skip. The store belongs to the test and not to a server, so it outlives a server that is
 * stopped halfway.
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
    private const string SaveA = "U2F2ZUFBQUFBQUFBQUFBQQ==";
    /// <summary>
    /// Differs from SaveA so that a restore shows which of two backups it returned.
    /// </summary>
    private const string SaveB = "U2F2ZUJCQkJCQkJCQkJCQg==";

    /// <summary>
    /// Stays null when the suite is skipped, because InitializeAsync then creates no store.
    /// </summary>
    protected StoreUnderTest Store { get; private set; } = null!;
    /// <summary>
    /// Servers still to be stopped at the end of the test; one that a test stops itself must be
    /// taken out.
    /// </summary>
    private readonly List<ServerUnderTest> _servers = [];

    /// <summary>
    /// Null means the suite can run; any other value is the text shown for the skipped tests.
    /// </summary>
    protected abstract string? SkipReason { get; }
    protected abstract StoreUnderTest CreateStore();

    public Task InitializeAsync()
    {
        // No exception here when the store is unavailable: the skip itself is raised in
        // StartAsync, inside the test body.
        if (SkipReason is null) Store = CreateStore();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // Servers go first, as they may still be using the store.
        foreach (var s in _servers) await s.DisposeAsync();
        if (Store is not null) await Store.DisposeAsync();
    }

    /// <summary>
    /// Each test calls this before it touches Store, because the skip check here is what keeps a
    /// test without a store from running on into a null.
    /// </summary>
    private async Task<ServerUnderTest> StartAsync(params string[] settings)
    {
        Skip.If(SkipReason is not null, SkipReason);
        var server = await ServerUnderTest.StartAsync(Store, settings);
        _servers.Add(server);
        return server;
    }

    /// <summary>
    /// A random id keeps tests apart even when they share one database.
    /// </summary>
    private static string NewPlayer() => "player-" + Guid.NewGuid().ToString("N");

    [SkippableFact]
    public async Task A_restore_brings_back_the_newest_backup_as_byte_values_with_its_kind()
    {
        var server = await StartAsync();
        var player = NewPlayer();

        // The two backups differ in both save and kind, so a restore that mixed them up would fail
        // on one or the other.
        var first = await server.BackupAsync(player, "key-1", SaveA, "auto");
        var second = await server.BackupAsync(player, "key-1", SaveB, "manual");
        var restored = await server.RestoreAsync(player, "key-1");

        Assert.Equal((HttpStatusCode.OK, "complete"), (first.Status, first.Result));
        Assert.Equal("complete", second.Result);
        Assert.Equal((HttpStatusCode.OK, "complete", "manual"), (restored.Status, restored.Result, restored.Kind));
        Assert.Equal(SaveB, restored.Data);
    }

    [SkippableFact]
    public async Task Only_the_key_of_the_first_backup_backs_up_or_restores()
    {
        var server = await StartAsync();
        var player = NewPlayer();
        await server.BackupAsync(player, "right-key", SaveA);

        var stolenBackup = await server.BackupAsync(player, "wrong-key", SaveB);
        var stolenRestore = await server.RestoreAsync(player, "wrong-key");
        // Sent through PostAsync because RestoreAsync always includes a loginKey field, and here
        // it must be absent altogether.
        var keylessRestore = await server.PostAsync("saveRestore", ("userID", player), ("platform", "google"));
        var owner = await server.RestoreAsync(player, "right-key");

        // The game passes over this answer in silence, so it must come back as a normal answer.
        foreach (var refused in new[] { stolenBackup, stolenRestore, keylessRestore })
            Assert.Equal((HttpStatusCode.OK, "invalidLoginKey"), (refused.Status, refused.Result));
        // Also shows that the refused backup did not replace the save: SaveB would come back if it
        // had.
        Assert.Equal(SaveA, owner.Data);
    }

    [SkippableFact]
    public async Task The_login_key_is_kept_only_as_a_salted_hash()
    {
        var server = await StartAsync();
        // Two players share one key on purpose: a hash without a salt of its own would come out
        // equal for both.
        var (p1, p2) = (NewPlayer(), NewPlayer());
        await server.BackupAsync(p1, "the-same-secret-key", SaveA);
        await server.BackupAsync(p2, "the-same-secret-key", SaveA);

        // The hash is in no answer, so it is read from the store directly.
        await using var store = await Store.OpenAsync();
        var h1 = await store.FindKeyHashAsync(p1, CancellationToken.None);
        var h2 = await store.FindKeyHashAsync(p2, CancellationToken.None);

        Assert.DoesNotContain("the-same-secret-key", h1);
        Assert.NotEqual(h1, h2);
    }

    /// <summary>
    /// Rows hold a name for the failure message, the path, the body, and the expected status and
    /// result. The first seven are refused with an HTTP error status, the last four with 200 and a
    /// result code. Most saveBackup rows carry the player's real id and key together with SaveB, so
    /// one that got through would change the stored backup. In the UTF-8 row, %C3 opens a two-byte
    /// character and %28 cannot continue it.
    /// </summary>
    public static TheoryData<string, string, HttpContent, HttpStatusCode, string> BadRequests(string player) => new()
    {
        { "oversize body", "saveBackup", Form($"userID={player}&loginKey=k&dataFile={new string('A', 300_000)}"), HttpStatusCode.RequestEntityTooLarge, "bodyTooLarge" },
        { "broken escape", "saveBackup", Form($"userID={player}&loginKey=k&dataFile=%zz"), HttpStatusCode.BadRequest, "malformedForm" },
        { "not UTF-8", "saveBackup", Form($"userID={player}&loginKey=k&dataFile=%C3%28"), HttpStatusCode.BadRequest, "malformedForm" },
        { "repeated field", "saveBackup", Form($"userID={player}&loginKey=k&dataFile={SaveB}&dataFile={SaveB}"), HttpStatusCode.BadRequest, "malformedForm" },
        { "empty pair", "saveBackup", Form($"userID={player}&&loginKey=k&dataFile={SaveB}"), HttpStatusCode.BadRequest, "malformedForm" },
        { "unknown field", "saveBackup", Form($"userID={player}&loginKey=k&dataFile={SaveB}&admin=1"), HttpStatusCode.BadRequest, "unknownField" },
        { "JSON body", "saveBackup", new StringContent($"{{\"userID\":\"{player}\"}}", Encoding.UTF8, "application/json"), HttpStatusCode.UnsupportedMediaType, "malformedForm" },
        { "save that is not Base64", "saveBackup", Form($"userID={player}&loginKey=k&dataFile=not+a+save"), HttpStatusCode.OK, "invalidDataFile" },
        { "unknown backup kind", "saveBackup", Form($"userID={player}&loginKey=k&dataFile={SaveB}&backup=weekly"), HttpStatusCode.OK, "invalidBackupKind" },
        { "no user id", "saveBackup", Form($"userID=&loginKey=k&dataFile={SaveB}"), HttpStatusCode.OK, "missingUserID" },
        { "restore without an id", "saveRestore", Form("userID=null&platform=google"), HttpStatusCode.OK, "missingUserID" },
    };

    /// <summary>
    /// Takes the body as already written and escapes nothing, so broken escapes and repeated fields
    /// reach the server intact. FormUrlEncodedContent would encode them into valid input.
    /// </summary>
    private static StringContent Form(string body) => new(body, Encoding.UTF8, "application/x-www-form-urlencoded");

    [SkippableFact]
    public async Task A_bad_request_gets_its_code_and_leaves_the_stored_backup_as_it_was()
    {
        var server = await StartAsync();
        var player = NewPlayer();
        await server.BackupAsync(player, "k", SaveA);

        // The rows are looped over inside one test, since all of them must act on the same stored
        // backup.
        foreach (var row in BadRequests(player))
        {
            var (name, path, content, status, result) = ((string)row[0], (string)row[1], (HttpContent)row[2], (HttpStatusCode)row[3], (string)row[4]);
            var answer = await server.SendAsync(path, content);
            Assert.True((status, result) == (answer.Status, answer.Result), $"{name}: got {answer.Status} {answer.Body}");
        }

        var restored = await server.RestoreAsync(player, "k");
        Assert.Equal(SaveA, restored.Data);
        await using var store = await Store.OpenAsync();
        // Counts the rows as well, as a bad request might have added a backup without becoming the
        // newest.
        Assert.Single(await store.BackupsAsync(player, 10, CancellationToken.None));
    }

    [SkippableFact]
    public async Task Concurrent_backups_of_one_player_all_land_and_only_the_newest_few_are_kept()
    {
        var server = await StartAsync("KeepBackups=3");
        var player = NewPlayer();
        // Every save has its own number, so a restored text can be matched to exactly one of them.
        var saves = Enumerable.Range(0, 24).Select(i => Convert.ToBase64String(Encoding.UTF8.GetBytes($"save number {i:D2}"))).ToArray();
        // Awaited before the rest, so the key is settled and even the earliest restore has
        // something to find.
        await server.BackupAsync(player, "k", saves[0]);

        // Restores run beside the backups: each must see one whole save, never a mix or nothing.
        var backups = saves.Skip(1).Select(s => server.BackupAsync(player, "k", s)).ToArray();
        // ToArray starts all the restores now, while the backups are still under way.
        var restores = Enumerable.Range(0, 12).Select(_ => server.RestoreAsync(player, "k")).ToArray();
        var done = await Task.WhenAll(backups);
        var seen = await Task.WhenAll(restores);

        Assert.All(done, a => Assert.Equal("complete", a.Result));
        Assert.All(seen, a => Assert.Contains(a.Data, saves));
        await using var store = await Store.OpenAsync();
        // Asks for up to 10, more than the limit of 3, so that surplus backups would show up in
        // the count.
        var kept = await store.BackupsAsync(player, 10, CancellationToken.None);
        Assert.Equal(3, kept.Count);
        // Which concurrent backup lands last is unknown, so the restore is compared with the first
        // entry the store lists and not with the last element of saves.
        Assert.Equal(kept[0].Data, (await server.RestoreAsync(player, "k")).Data);
    }

    [SkippableFact]
    public async Task When_two_first_backups_race_with_different_keys_one_key_wins_for_good()
    {
        var server = await StartAsync();
        var player = NewPlayer();

        // Six requests use each key, all for a player who has no key yet, so whichever is stored
        // first decides.
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => server.BackupAsync(player, i % 2 == 0 ? "even" : "odd", SaveA)));

        // WhenAll keeps the order of its tasks, so the index gives back the key: answer 3 was sent
        // with "odd". Distinct then leaves one entry for each key that was accepted at least once.
        var winners = answers.Select((a, i) => (a.Result, Key: i % 2 == 0 ? "even" : "odd")).Where(x => x.Result == "complete").Select(x => x.Key).Distinct().ToList();
        Assert.Single(winners);
        Assert.All(answers, a => Assert.Contains(a.Result, new[] { "complete", "invalidLoginKey" }));
        // The winning key must still work after the race, so the answers agree with what was
        // stored.
        Assert.Equal("complete", (await server.RestoreAsync(player, winners[0])).Result);
    }

    [SkippableFact]
    public async Task A_flood_from_one_address_is_turned_away_while_the_health_check_still_answers()
    {
        var server = await StartAsync("RequestsPerMinute=5");
        var player = NewPlayer();

        var answers = new List<Answer>();
        // Sent one after another, so it is certain which requests come after the limit: with 5
        // allowed, the last three of eight.
        for (var i = 0; i < 8; i++) answers.Add(await server.RestoreAsync(player, "k"));
        // Asked once the limit is used up, so an answer here shows that the health check is not
        // held to it.
        using var health = await server.Http.GetAsync("health");

        // The player has no backup, yet such a restore is still answered with 200, so the status
        // alone tells allowed from refused.
        Assert.All(answers.Take(5), a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.All(answers.Skip(5), a => Assert.Equal((HttpStatusCode.TooManyRequests, "tooManyRequests", "RC0017"), (a.Status, a.Result, a.Code)));
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.Contains("\"ok\"", await health.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task Behind_a_proxy_on_this_machine_each_forwarded_address_has_its_own_limit()
    {
        var server = await StartAsync("RequestsPerMinute=3");
        var player = NewPlayer();
        // Builds the request by hand because the server helper has no way to add a header.
        async Task<HttpStatusCode> RestoreFrom(string address)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "saveRestore")
            {
                Content = new FormUrlEncodedContent([new("userID", player), new("platform", "google"), new("loginKey", "k")]),
            };
            request.Headers.Add("X-Forwarded-For", address);
            using var response = await server.Http.SendAsync(request);
            return response.StatusCode;
        }

        var first = new List<HttpStatusCode>();
        // The limit is 3, so the fourth request from this address is the one refused.
        for (var i = 0; i < 4; i++) first.Add(await RestoreFrom("203.0.113.7"));
        var other = await RestoreFrom("198.51.100.20");
        // A client cannot pick a fresh address: the proxy appends the one it saw, and only that counts.
        var spoofed = await RestoreFrom("192.0.2.99, 203.0.113.7");

        // The last request names an unused address first and the exhausted one last. Its refusal
        // shows that the last entry is the one counted.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], first);
        Assert.Equal(HttpStatusCode.OK, other);
        Assert.Equal(HttpStatusCode.TooManyRequests, spoofed);
    }

    [SkippableFact]
    public async Task A_restarted_server_still_has_every_backup()
    {
        var players = Enumerable.Range(0, 20).Select(_ => NewPlayer()).ToArray();
        var first = await StartAsync();
        foreach (var p in players) Assert.Equal("complete", (await first.BackupAsync(p, "key-" + p, SaveA)).Result);
        // Gives the first player a second backup, so the restart is also checked for keeping the
        // newer of two.
        await first.BackupAsync(players[0], "key-" + players[0], SaveB);
        await first.DisposeAsync();
        // Already disposed above, so it is removed to keep DisposeAsync from stopping it again.
        _servers.Remove(first);

        var second = await StartAsync();
        var restored = await Task.WhenAll(players.Select(p => second.RestoreAsync(p, "key-" + p)));

        Assert.Equal(SaveB, restored[0].Data);
        Assert.All(restored.Skip(1), a => Assert.Equal(SaveA, a.Data));
        // The stored key must survive too: otherwise this backup would pass as a first one and set
        // a new key.
        Assert.Equal("invalidLoginKey", (await second.BackupAsync(players[1], "another-key", SaveB)).Result);
    }

    [SkippableFact]
    public async Task A_player_never_backed_up_restores_nothing()
    {
        var server = await StartAsync();
        var answer = await server.RestoreAsync(NewPlayer(), "k");
        Assert.Equal((HttpStatusCode.OK, "notExist", "RC0001"), (answer.Status, answer.Result, answer.Code));
        // The member must be missing altogether, not merely empty.
        Assert.DoesNotContain("content", answer.Body);
    }
}
