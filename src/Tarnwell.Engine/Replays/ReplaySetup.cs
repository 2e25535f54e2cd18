namespace Tarnwell.Engine;

/// <summary>
/// How a recorded session began: the game's version, the world's start (seed and pinned clock), the saved values it
/// started from, the first scene and the host's switches. With the frames that follow, enough to play it again exactly.
/// </summary>
public sealed record ReplaySetup(string GameVersion, WorldStart Start, byte[] StoreSnapshot, int StartScene,
    bool Autoplay = false, bool PoolDemo = false, bool AdsOffline = false);
