using System.Numerics;
using Tarnwell.Audio;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Boards;

/// <summary>
/// Classic spawner: slides its own object leftward along the range, across the view at rest,
/// and on the run clock spawns a fence piece at a fixed spawn point every <see cref="DelayTime"/>
/// seconds, dealt from a shuffled round of the pieces. Pieces are copies taken from the scene's
/// <see cref="TargetPool"/>, and go back to it.
/// </summary>
public sealed class Fence : Component
{
    public static Fence? instance;

    /// <summary>The range runs along the world's x axis; the view at rest looks down its length.</summary>
    public static readonly Vector3 RangeLeft = -Vector3.UnitX;

    public ObjectTemplate[] spawnedFencePieces = [];
    public SceneObject? spawnPosition;
    public SceneObject? FenceHolder;
    public float next_spawn_time;
    public float DelayTime = 5f;
    public float boardSpeedController = 1f;

    /// <summary>The pieces that carry a red or black board, and the share of spawns dealt from them instead (overtime raises it).</summary>
    public ObjectTemplate[] hazards = [];
    public float hazardShare;

    /// <summary>Where the pieces' copies come from.</summary>
    public TargetPool? targetPool;

    private readonly TemplateDeck deck = new();
    private int piecesSpawned;

    protected override void OnStart()
    {
        instance = this;
        next_spawn_time = (RunPlay.current?.RunTime ?? 0f) + DelayTime;
    }

    protected override void OnFrame()
    {
        var run = RunPlay.current;
        // Frozen play stands still: nothing slides, spawns or goes.
        if (run is null || run.IsPlayFrozen)
            return;
        // Along the range, whichever way the view is turned: turning aside must not bring the boards at the player.
        Object.Position += RangeLeft * (Clock.FrameTime * boardSpeedController);
        if (next_spawn_time < run.RunTime)
        {
            AudioManager.instance?.SignBoardSpawnSound();
            SpawnPiece();
            next_spawn_time += DelayTime;
        }
    }

    private void SpawnPiece()
    {
        // With no templates, or no pool to take them from, there is nothing to show; the due time still moves on.
        if (spawnedFencePieces.Length == 0 || targetPool is null)
            return;
        var template = Hazards.Pick(hazards, hazardShare, World.Random) ?? deck.Deal(spawnedFencePieces, World.Random);
        var piece = targetPool.Take(template);
        if (spawnPosition is not null)
        {
            piece.Position = spawnPosition.Position;
            piece.Rotation = spawnPosition.Rotation;
        }
        piece.GetComponent<FencePiece>()?.LayOut(DailyLayout.Way(piecesSpawned++, FencePiece.LayoutWays));
        piece.SetParent(FenceHolder, keepWorldPlacement: true);
    }
}
