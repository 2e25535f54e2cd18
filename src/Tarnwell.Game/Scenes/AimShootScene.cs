using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Engine;

namespace Tarnwell.Scenes;

/// <summary>Scene 2: boards pop up one at a time on the range.</summary>
public static class AimShootScene
{
    /// <summary>
    /// The boards pop up from 6 degrees above the view at rest to 14 below and 20 to either side;
    /// the aim reaches a margin past them: 10 degrees up to 20 down, 24 to either side.
    /// </summary>
    public static readonly AimLimits Aim = new(Pitch: new Vector2(-2.5f, 5f), Yaw: new Vector2(-6f, 6f));

    public static void Build(World world)
    {
        GameSceneBuilder.Build(world, "Aim and shoot",
            "Boards appear one at a time. Green and blue boards score; boards of two or three colours score more, " +
            "and the all-colour board most of all. Red costs a fifth of your health. Black empties it.", Aim);
        var spawner = world.Create("SignBoardSpawner").AddComponent<SignBoardScene2>();
        spawner.spawnObject = BoardTemplates.Signboards();
        spawner.hazards = Hazards.Among(spawner.spawnObject, BoardTemplates.CarriesHazard);
        spawner.signBoardHolder = world.Create("SignBoardHolder");
        // The new board and the one it replaces stand together for a frame.
        spawner.signBoardHolder.MakeRoomForChildren(2);
        // Boards face the player, who looks down the range.
        spawner.spawnObjectRotation = world.Create("SignBoardFacing");
        spawner.spawnObjectRotation.Rotation = Quaternion.Identity;
        // A new board and the one it replaces stand together for a frame, so two of each will always do.
        spawner.targetPool = world.Create("TargetPool").AddComponent<TargetPool>();
        spawner.targetPool.Prepare(spawner.spawnObject, copiesEach: 2);
    }
}
