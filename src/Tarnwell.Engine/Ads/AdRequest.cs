namespace Tarnwell.Engine;

/// <summary>What a load asks the ad service for. The game asks for nothing in particular: a plain request.</summary>
public sealed class AdRequest;
