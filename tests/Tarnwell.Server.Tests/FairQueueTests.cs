namespace Tarnwell.Server.Tests;

/// <summary>
/// The verifying queue is fair: a key or an address has one run in verification at a time, and keys take turns, so
/// one that sends many runs waits behind everyone's first.
/// </summary>
public class FairQueueTests
{
    [Fact]
    public Task Keys_take_turns_and_a_key_or_an_address_has_one_run_in_verification_on_sqlite() => TakeTurns(null);

    [PostgresFact]
    public async Task Keys_take_turns_and_a_key_or_an_address_has_one_run_in_verification_on_postgres() =>
        await TakeTurns(await PostgresTests.EmptyDatabase());

    private static async Task TakeTurns(string? connection)
    {
        using var folder = new TempFolder();
        using var database = Database.Open(connection, folder.Path);
        await Migrations.ApplyAsync(database);
        var store = new BoardStore(database);
        // The burner sends three runs from one address, a friend on the same address one, and two players elsewhere one each.
        var sent = new (string Who, string Key, string Address)[]
        {
            ("burner 1", "a", "203.0.113.9"), ("burner 2", "a", "203.0.113.9"), ("burner 3", "a", "203.0.113.9"),
            ("friend", "b", "203.0.113.9"), ("ann", "c", "198.51.100.1"), ("bob", "d", "198.51.100.2"),
        };
        var runs = new Dictionary<long, string>();
        int n = 0;
        foreach (var (who, key, address) in sent)
        {
            var ticket = new Ticket($"{n++:x32}", new string(key[0], 64), Modes.Classic, Recordings.Day, 0, null);
            await store.IssueTicket(ticket, CancellationToken.None);
            var (id, _) = await store.Submit(ticket, who.Replace(' ', '_'), 10, 0, 1000, [1], 1000, address, CancellationToken.None);
            runs[id!.Value] = who;
        }

        var order = new List<string>();
        async Task<long?> Next(string worker)
        {
            var job = await store.Claim(worker, 2000, 0, CancellationToken.None);
            if (job is not null)
                order.Add(runs[job.Id]);
            return job?.Id;
        }
        async Task Done(long id, string worker) =>
            await store.Judge(id, worker, new Verdict(null, "refused for the test", $"{id:x64}"), 3000, CancellationToken.None);

        // Two workers at once: the burner's first, then not the friend (same address) but ann.
        long first = (await Next("w1"))!.Value;
        long second = (await Next("w2"))!.Value;
        Assert.Equal(["burner 1", "ann"], order);
        // With the burner's address busy, only bob is left to take.
        long third = (await Next("w3"))!.Value;
        Assert.Null(await Next("w4"));
        await Done(first, "w1");
        await Done(second, "w2");
        await Done(third, "w3");
        // Everyone's first run before the burner's second.
        while (await Next("w1") is { } next)
            await Done(next, "w1");
        Assert.Equal(["burner 1", "ann", "bob", "friend", "burner 2", "burner 3"], order);
    }
}
