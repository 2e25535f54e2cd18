using System.Numerics;
using Tarnwell.Audio;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Boards;

/// <summary>
/// Aim-and-shoot spawner: on the run clock, one random board every <see cref="DelayTime"/>
/// seconds at a random spot in front of the player; the previous board goes. Boards are
/// copies taken from the scene's <see cref="TargetPool"/>, and go back to it.
/// </summary>
public sealed class SignBoardScene2 : Component
{
    public static SignBoardScene2? instance;

    /// <summary>How far across the range a board may stand, either way of the view at rest (x = 1).</summary>
    public const float SpotLeft = -1.2f;
    public const float SpotRight = 3.2f;

    public ObjectTemplate[] spawnObject = [];
    public SceneObject? signBoardHolder;
    public SceneObject? spawnObjectRotation;
    public float next_spawn_time;
    public float DelayTime = 5f;

    /// <summary>The red and black boards, and the share of spawns that are one of them instead (overtime raises it).</summary>
    public ObjectTemplate[] hazards = [];
    public float hazardShare;
    public SceneObject? newSignBoard;

    /// <summary>Where the boards' copies come from.</summary>
    public TargetPool? targetPool;

    /// <summary>The lowest a board may stand; the highest is at 0.</summary>
    public const float SpotLow = -1.2f;

    private int boardsSpawned;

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
        if (next_spawn_time < run.RunTime)
        {
            AudioManager.instance?.SignBoardSpawnSound();
            SpawnBoard();
            next_spawn_time += DelayTime;
        }
        // The old board goes at the end of this frame, back to the pool; the new one stays.
        if (signBoardHolder is { Children.Count: >= 2 })
            World.SwitchOff(signBoardHolder.Children[0]);
    }

    private void SpawnBoard()
    {
        // With no templates, or no pool to take them from, there is nothing to show; the due time still moves on.
        if (spawnObject.Length == 0 || targetPool is null)
            return;
        var template = Hazards.Pick(hazards, hazardShare, World.Random) ?? spawnObject[World.Random.Range(0, spawnObject.Length)];
        newSignBoard = targetPool.Take(template);
        // Spread wide across the range, two boards' widths either side of the view at rest, so no one
        // spot of the crosshair sees most of them.
        float x = World.Random.Range(SpotLeft, SpotRight);
        float z = World.Random.Range(-4.5f, -2.5f);
        float y = World.Random.Range(0f, SpotLow);
        // A daily's ticket mirrors each board or not, across the view at rest and up and down: the same spots, turned about.
        int way = DailyLayout.Way(boardsSpawned++, 4);
        if ((way & 1) != 0)
            x = SpotLeft + SpotRight - x;
        if ((way & 2) != 0)
            y = SpotLow - y;
        newSignBoard.Position = new Vector3(x, y, z);
        if (spawnObjectRotation is not null)
            newSignBoard.Rotation = spawnObjectRotation.Rotation;
        newSignBoard.SetParent(signBoardHolder, keepWorldPlacement: true);
    }
}
