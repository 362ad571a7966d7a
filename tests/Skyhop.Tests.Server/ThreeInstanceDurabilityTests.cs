/*
 * Runs writer tasks and a killer task side by side against three server processes, then compares
 * the database with what the writers recorded. Writers pick an instance at random for each
 * request, while the killer ends one and swaps a fresh process into its slot. Every save text is
 * noted before it is sent and every attempt after its outcome, in concurrent collections keyed by
 * player. Only when all the tasks have ended is the store opened directly and each player's kept
 * backups judged, by stricter rules for players with a single writer.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace Skyhop.Tests.Server;

/// <summary>
/// Three server processes on one PostgreSQL, killed at random while players back up and restore
/// through all of them. What a player was told is stored must stay restorable, byte for byte;
/// each keeps exactly its newest few; and no instance answers a restore with an older save than
/// the one another instance has just acknowledged. SKYHOP_DURABILITY_SECONDS sets a longer run.
/// </summary>
public sealed class ThreeInstanceDurabilityTests(ITestOutputHelper output)
{
    /// <summary>
    /// Both the server setting and the final checks use this number, so they cannot drift apart.
    /// </summary>
    private const int Keep = 3;
    /// <summary>
    /// These players come first in the list; Take, Skip and the final IndexOf test all rely on that
    /// order.
    /// </summary>
    private const int OwnPlayers = 12;
    private const int SharedPlayers = 2;
    private const int WritersPerSharedPlayer = 4;

    /// <summary>
    /// Started and Acked are ticks of the one shared stopwatch, taken before sending and after the
    /// answer. A null Acked means no "complete" was seen; the backup may still have been stored.
    /// </summary>
    private sealed record Attempt(string Save, long Started, long? Acked);

    [SkippableFact]
    public async Task Acknowledged_backups_survive_instances_killed_at_random_and_no_instance_restores_a_stale_save()
    {
        Skip.If(PostgresStoreUnderTest.ConnectionString is null, $"no PostgreSQL: {PostgresStoreUnderTest.Variable} is not set");
        // Unset or unparsable gives 12 seconds; a number is held to 5 to 600, so "2" runs for 5.
        var seconds = int.TryParse(Environment.GetEnvironmentVariable("SKYHOP_DURABILITY_SECONDS"), out var s) ? Math.Clamp(s, 5, 600) : 12;
        string[] args =
        [
            "--postgres", PostgresStoreUnderTest.ConnectionString!, "--Logging:LogLevel:Default=Warning",
            $"--Skyhop:KeepBackups={Keep}", "--Skyhop:RequestsPerMinute=0", "--Skyhop:MaxConnectionsPerAddress=0",
            "--Skyhop:NewPlayersPerAddressPerDay=0", "--Skyhop:KeyHashIterations=1000", "--Skyhop:RequestSeconds=5",
        ];
        var instances = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => ServerProcess.StartAsync(args, TimeSpan.FromSeconds(60))));
        using var http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromSeconds(2), ConnectTimeout = TimeSpan.FromSeconds(2) })
        { Timeout = TimeSpan.FromSeconds(8) };
        var clock = Stopwatch.StartNew();
        // Only the killer task writes this, and it is read after that task has ended, so a plain
        // increment is enough; restoresChecked has many writers and needs Interlocked.
        var kills = 0;
        var stale = new ConcurrentBag<string>();
        var torn = new ConcurrentBag<string>();
        var restoresChecked = 0;
        try
        {
            var players = new List<Player>();
            for (var i = 0; i < OwnPlayers + SharedPlayers; i++) players.Add(await RegisterAsync(http, instances[i % 3].Address));
            // Both dictionaries are filled before any task starts and only looked up afterwards;
            // just the inner collections change concurrently.
            var attempts = players.ToDictionary(p => p.Id, _ => new ConcurrentQueue<Attempt>());
            var saveSets = players.ToDictionary(p => p.Id, _ => new ConcurrentDictionary<string, bool>());

            // Pairs with the killer's Volatile.Write. Until the swap, a slot still names the dead
            // process, and requests to it fail and come back as null.
            Uri Any(Random r) => Volatile.Read(ref instances[r.Next(3)]).Address;
            // Sends until some instance answers; null when none did before the run's end.
            async Task<Answer?> UntilAnsweredAsync(Random r, string path, (string, string)[] form, bool untilEnd)
            {
                // With untilEnd, retries may run 20 seconds past the writing time, so a backup
                // begun just before the end can still be settled. The limit is checked only
                // between tries.
                for (var tries = 0; tries < 40 && (!untilEnd || clock.Elapsed.TotalSeconds < seconds + 20); tries++)
                {
                    var answer = await PostAsync(http, new Uri(Any(r), path), form);
                    if (answer is { Status: System.Net.HttpStatusCode.OK }) return answer;
                    await Task.Delay(50);
                }
                return null;
            }

            // Each own player has one writer: backups in order, each retried with its counter until
            // acknowledged, then a restore through any instance must bring exactly that save.
            var own = players.Take(OwnPlayers).Select((p, index) => Task.Run(async () =>
            {
                // Fixed seeds repeat each task's sequence of random picks, though not the timing
                // between tasks.
                var r = new Random(index);
                // n is also the backup counter: a retry sends the same n and save again, and only
                // an acknowledged backup moves it on.
                for (var n = 1; clock.Elapsed.TotalSeconds < seconds; n++)
                {
                    var save = SaveText(p.Id, n);
                    saveSets[p.Id][save] = true;
                    var started = clock.ElapsedTicks;
                    var answer = await UntilAnsweredAsync(r, "saveBackup", [("userID", p.Id), ("loginKey", p.Key), ("dataFile", save), ("backup", "auto"), ("backupCounter", n.ToString(System.Globalization.CultureInfo.InvariantCulture))], true);
                    // Stopping here makes an unacknowledged attempt the last in the queue, which
                    // the final check relies on when it treats only the last entry as uncertain.
                    if (answer?.Result != "complete") { attempts[p.Id].Enqueue(new Attempt(save, started, null)); break; }
                    attempts[p.Id].Enqueue(new Attempt(save, started, clock.ElapsedTicks));
                    var restored = await UntilAnsweredAsync(r, "saveRestore", [("userID", p.Id), ("loginKey", p.Key)], true);
                    // No answer says nothing about staleness, so this round goes unchecked.
                    if (restored is null) continue;
                    Interlocked.Increment(ref restoresChecked);
                    if (restored.Data != save) stale.Add($"{p.Id}: backup {n} acknowledged, a restore brought {restored.Data}");
                }
            })).ToArray();

            // Shared players: several writers at once (no counter, as an older game sends), and restores beside them.
            var shared = players.Skip(OwnPlayers).SelectMany((p, pi) => Enumerable.Range(0, WritersPerSharedPlayer).Select(w => Task.Run(async () =>
            {
                var r = new Random(1000 + pi * 10 + w);
                for (var n = 1; clock.Elapsed.TotalSeconds < seconds; n++)
                {
                    // Each writer has its own number range, so texts stay distinct: writer 2's
                    // fifth save is number 200005.
                    var save = SaveText(p.Id, w * 100_000 + n);
                    // Listed before it is sent, because another writer's restore may return it
                    // before this request is answered; listed later, it would be reported as torn.
                    saveSets[p.Id][save] = true;
                    var started = clock.ElapsedTicks;
                    var answer = await PostAsync(http, new Uri(Any(r), "saveBackup"), [("userID", p.Id), ("loginKey", p.Key), ("dataFile", save), ("backup", "auto")]);
                    // Sent once, without a retry, and the loop goes on after a failure, so
                    // unacknowledged attempts can stand anywhere in this queue.
                    attempts[p.Id].Enqueue(new Attempt(save, started, answer?.Result == "complete" ? clock.ElapsedTicks : null));
                    var restored = await PostAsync(http, new Uri(Any(r), "saveRestore"), [("userID", p.Id), ("loginKey", p.Key)]);
                    // With writers racing, the newest save is unknown here; the restore only has
                    // to be some text sent for this player.
                    if (restored?.Result == "complete" && !saveSets[p.Id].ContainsKey(restored.Data)) torn.Add($"{p.Id}: restore brought {restored.Data}");
                }
            }))).ToArray();

            var killer = Task.Run(async () =>
            {
                var r = new Random(99);
                while (clock.Elapsed.TotalSeconds < seconds - 1)
                {
                    await Task.Delay(TimeSpan.FromMilliseconds(r.Next(800, 2000)));
                    var slot = r.Next(3);
                    instances[slot].Kill();
                    kills++;
                    await Task.Delay(200);
                    // The replacement gets a new port and enters the slot only once it listens. If
                    // starting it fails, the slot keeps the killed process for the finally block
                    // to dispose.
                    var fresh = await ServerProcess.StartAsync(args, TimeSpan.FromSeconds(60));
                    await Volatile.Read(ref instances[slot]).DisposeAsync();
                    Volatile.Write(ref instances[slot], fresh);
                }
            });
            await Task.WhenAll([.. own, .. shared, killer]);

            // What the database holds, read through the store itself.
            await using var store = await new PostgresStoreUnderTest().OpenAsync();
            var acked = 0;
            var found = 0;
            var lost = new List<string>();
            var keptCounts = new List<int>();
            foreach (var p in players)
            {
                // Asks for more than Keep so that surplus backups show up in the count instead of
                // being cut off by the limit.
                var kept = (await store.BackupsAsync(p.Id, Keep + 5, CancellationToken.None)).Select(b => b.Data).ToList();
                keptCounts.Add(kept.Count);
                var tried = attempts[p.Id].ToList();
                var byId = tried.Where(a => a.Acked is not null).ToList();
                acked += byId.Count;
                foreach (var k in kept) if (!saveSets[p.Id].ContainsKey(k)) torn.Add($"{p.Id}: kept {k}");
                if (players.IndexOf(p) < OwnPlayers)
                {
                    // One writer, each backup stored once: the kept ones are exactly its newest few,
                    // newest first (the last one may have been stored by an instance killed before it answered).
                    var sequence = tried.Where(a => a.Acked is not null || (ReferenceEquals(a, tried[^1]) && kept.Contains(a.Save)));
                    // If 1 to 7 were acknowledged and 8 went unanswered, 8, 7, 6 is expected when
                    // 8 is among the kept, otherwise 7, 6, 5.
                    var expected = sequence.Select(a => a.Save).Reverse().Take(Keep).ToList();
                    if (!expected.SequenceEqual(kept)) lost.Add($"{p.Id}: kept [{string.Join(", ", kept.Select(Decode))}], acknowledged newest [{string.Join(", ", expected.Select(Decode))}]");
                    found += kept.Count(k => byId.Any(a => a.Save == k));
                }
                else
                {
                    // Order is certain only when one attempt was acknowledged before the other
                    // started. A kept save acknowledged at tick 100 is older than a lost one
                    // started at 200; acknowledged at 250, it overlaps and proves nothing.
                    foreach (var b in byId.Where(b => !kept.Contains(b.Save)))
                    {
                        // A dropped acknowledged backup is fine only when every kept one came after it began.
                        var older = tried.Where(c => kept.Contains(c.Save) && c.Acked is { } at && at < b.Started).ToList();
                        if (older.Count > 0) lost.Add($"{p.Id}: acknowledged {Decode(b.Save)} is gone while older {Decode(older[0].Save)} is kept");
                    }
                    found += kept.Count;
                }
            }

            output.WriteLine($"{seconds} s, 3 instances, {kills} kills; {acked} backups acknowledged, {restoresChecked} restores checked right after one; " +
                             $"kept per player: {string.Join(",", keptCounts)}; newest kept found byte-identical: {found}; torn: {torn.Count}; stale: {stale.Count}");
            // These minimums keep a run with hardly any kills or backups from passing merely
            // because nothing went wrong.
            Assert.True(kills >= 3, $"only {kills} kills in {seconds} s");
            Assert.True(acked >= 50, $"only {acked} backups were acknowledged");
            Assert.Empty(lost);
            Assert.Empty(torn);
            Assert.Empty(stale);
            Assert.All(keptCounts, c => Assert.Equal(Keep, c));
        }
        finally
        {
            // WhenAll waits for every task even when one fails, so the killer is no longer
            // swapping slots here.
            foreach (var i in instances) await i.DisposeAsync();
        }
    }

    /// <summary>
    /// Number 7 becomes "&lt;player&gt; save 000007 " plus seven x's before encoding; the changing
    /// tail varies the length.
    /// </summary>
    private static string SaveText(string player, int n) => Convert.ToBase64String(Encoding.UTF8.GetBytes($"{player} save {n:D6} " + new string('x', n % 50)));

    /// <summary>
    /// Takes the third space-separated word, the number, so it needs a text built by SaveText and a
    /// player id without spaces.
    /// </summary>
    private static string Decode(string save) => Encoding.UTF8.GetString(Convert.FromBase64String(save)).Split(' ')[2];

    /// <summary>
    /// Does not retry: registration runs before the killer starts, so a missing answer is a real
    /// failure.
    /// </summary>
    private static async Task<Player> RegisterAsync(HttpClient http, Uri instance)
    {
        var answer = await PostAsync(http, new Uri(instance, "register"), [("platform", "google")]) ?? throw new InvalidOperationException("register did not answer");
        return new Player(answer.Member("userID"), answer.Member("loginKey"));
    }

    /// <summary>The answer, or null when the instance died under the request (reset, refused, timed out).</summary>
    private static async Task<Answer?> PostAsync(HttpClient http, Uri url, (string Name, string Value)[] fields)
    {
        try
        {
            using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
            using var response = await http.PostAsync(url, content);
            return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return null;
        }
    }
}
