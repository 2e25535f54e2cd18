using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>How the game's world begins, and whether the first scene also gets the object pool demo.</summary>
public sealed record GameOptions(WorldStart Start, bool PoolDemo = false);
