namespace Tarnwell.Engine;

/// <summary>How far a recording has come: its frames, their times added up, and the digest of its entries so far.</summary>
public sealed record ReplayProgress(int Frames, double Seconds, string Digest);
