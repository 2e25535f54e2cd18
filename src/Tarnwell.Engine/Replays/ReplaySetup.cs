namespace Tarnwell.Engine;

/// <summary>
/// How a recorded session or run began: the game's version, the world's start (seed and pinned clock), the saved values
/// it started from, the first scene, the host's switches, and the game's own values carried in from before (by name).
/// With the frames that follow, enough to play it again exactly. A run played for the daily board names the ticket it
/// was played under.
/// </summary>
public sealed record ReplaySetup(string GameVersion, WorldStart Start, byte[] StoreSnapshot, int StartScene,
    bool Autoplay = false, bool PoolDemo = false, bool AdsOffline = false, IReadOnlyDictionary<string, long>? Carried = null,
    string? Ticket = null);
