using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// How the game's world begins, whether the first scene also gets the object pool demo, and where the run history is
/// kept (in memory when not given).
/// </summary>
public sealed record GameOptions(WorldStart Start, bool PoolDemo = false, RecordStore? History = null);
