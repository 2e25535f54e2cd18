using System.Collections.Concurrent;

namespace Tarnwell.Server;

/// <summary>A day's board as read at one moment: its rows best first, and where each key stands.</summary>
public sealed class BoardSnapshot
{
    private readonly List<BoardRow> rows;
    private readonly Dictionary<string, int> positions;

    public BoardSnapshot(List<BoardRow> rows)
    {
        this.rows = rows;
        positions = new Dictionary<string, int>(rows.Count, StringComparer.Ordinal);
        for (int i = 0; i < rows.Count; i++)
            positions[rows[i].KeyId] = i;
    }

    public int Total => rows.Count;

    public IReadOnlyList<BoardRow> Top(int count) => rows.GetRange(0, Math.Min(count, rows.Count));

    /// <summary>The key's row with up to <paramref name="spread"/> rows either side; empty when the key is not on the board.</summary>
    public IReadOnlyList<BoardRow> Around(string keyId, int spread)
    {
        if (!positions.TryGetValue(keyId, out int position))
            return [];
        int from = Math.Max(0, position - spread);
        return rows.GetRange(from, Math.Min(rows.Count, position + spread + 1) - from);
    }

    public int? RankOf(string keyId) => positions.TryGetValue(keyId, out int position) ? rows[position].Rank : null;
}

/// <summary>
/// Each day's board held in memory for a moment, so a read costs a look-up however long the board is. A board changes
/// only when a run is verified: this instance's verdicts refresh it at once, another instance's within <see cref="Fresh"/>.
/// While a stale board is read again, readers keep the old one until the new one is in.
/// </summary>
public sealed class BoardCache(BoardStore store, TimeProvider clock)
{
    public static readonly TimeSpan Fresh = TimeSpan.FromSeconds(2);

    /// <summary>Boards held at most; past it, the ones not read lately go (a reader can ask for any day).</summary>
    private const int MostBoards = 64;

    private readonly ConcurrentDictionary<(string Day, string Mode), Held> boards = new();

    public async Task<BoardSnapshot> Board(string day, string mode)
    {
        var key = (day, mode);
        long now = clock.GetTimestamp();
        if (boards.TryGetValue(key, out var held))
        {
            held.ReadAt = now;
            if (clock.GetElapsedTime(held.LoadedAt, now) < Fresh || !held.Loading.IsCompletedSuccessfully)
                return await held.Loading;
            // One reader of a stale board loads it again; the others, and this one, read the old one meanwhile.
            var next = new Held(() => Load(day, mode), now);
            if (boards.TryUpdate(key, next, held))
                _ = next.Loading;
            return held.Loading.Result;
        }
        if (boards.Count >= MostBoards)
            Trim();
        return await boards.GetOrAdd(key, _ => new Held(() => Load(day, mode), now)).Loading;
    }

    /// <summary>A run was verified on that board: the next read loads it again.</summary>
    public void Changed(string day, string mode) => boards.TryRemove((day, mode), out _);

    private async Task<BoardSnapshot> Load(string day, string mode)
    {
        try
        {
            return new BoardSnapshot(await store.WholeBoard(day, mode, CancellationToken.None));
        }
        catch
        {
            // A failed load is not kept: the next reader tries again.
            boards.TryRemove((day, mode), out _);
            throw;
        }
    }

    private void Trim()
    {
        foreach (var (key, _) in boards.OrderBy(pair => pair.Value.ReadAt).Take(boards.Count - MostBoards / 2).ToList())
            boards.TryRemove(key, out _);
    }

    // The load starts when first asked for, so a board that many readers find missing at once is loaded once.
    private sealed class Held(Func<Task<BoardSnapshot>> load, long loadedAt)
    {
        private readonly Lazy<Task<BoardSnapshot>> loading = new(load);

        public Task<BoardSnapshot> Loading => loading.Value;
        public long LoadedAt { get; } = loadedAt;
        public long ReadAt { get; set; } = loadedAt;
    }
}
