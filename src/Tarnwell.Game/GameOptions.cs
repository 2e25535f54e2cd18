using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// How the game's world begins, whether the first scene also gets the object pool demo, where the run history is
/// kept (in memory when not given), and whether a recorded session is playing back (every scene then says so).
/// </summary>
public sealed record GameOptions(WorldStart Start, bool PoolDemo = false, RecordStore? History = null, bool Replaying = false);
