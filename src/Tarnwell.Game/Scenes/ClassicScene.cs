using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Engine;

namespace Tarnwell.Scenes;

/// <summary>Scene 1: the fence slides across the range carrying boards to shoot.</summary>
public static class ClassicScene
{
    /// <summary>
    /// The fence runs across the range this far down it, below the eye: the view at rest looks
    /// over it, so the boards are there to be aimed at.
    /// </summary>
    public static readonly Vector3 SpawnPoint = new(8.8f, -1.3f, -3f);
    public static readonly Vector3 ReducerPoint = new(-9f, -1.3f, -3f);

    /// <summary>
    /// Copies of each piece built at load. At the fastest stage a piece comes every 0.75 s and
    /// crosses in about 9 s, so twelve stand at once; drawn from sixteen kinds, six of one kind
    /// stood together in long runs at most. The pool builds one more if ever it runs short.
    /// </summary>
    private const int CopiesOfEachPiece = 6;

    /// <summary>
    /// The aim reaches the fence's boards, from 4 to 15 degrees down, with a margin round them:
    /// 4 degrees above the view at rest to 20 down, 40 to either side along the fence.
    /// </summary>
    public static readonly AimLimits Aim = new(Pitch: new Vector2(-1f, 5f), Yaw: new Vector2(-10f, 10f));

    public static void Build(World world)
    {
        GameSceneBuilder.Build(world, "Classic",
            "The fence slides past with boards on it. Green and blue boards score; boards of two or three colours " +
            "score more, and the all-colour board most of all. Red costs a fifth of your health. Black empties it.", Aim);

        // The spawner's object is the holder, so pieces ride along as it slides; its body lets
        // the pieces meet the reducer.
        var fenceObject = world.Create("Fence");
        fenceObject.AddComponent<Body>().IsKinematic = true;
        var fence = fenceObject.AddComponent<Fence>();
        fence.FenceHolder = fenceObject;
        // At the fastest stage about a dozen pieces stand at once.
        fenceObject.MakeRoomForChildren(32);
        fence.spawnedFencePieces = FenceTemplates.All();
        fence.hazards = Hazards.Among(fence.spawnedFencePieces, FenceTemplates.CarriesHazard);
        fence.spawnPosition = world.Create("FenceSpawn");
        fence.spawnPosition.Position = SpawnPoint;
        fence.targetPool = world.Create("TargetPool").AddComponent<TargetPool>();
        fence.targetPool.Prepare(fence.spawnedFencePieces, CopiesOfEachPiece);

        // Past the left edge of the view: whatever reaches it goes. The fence slides straight
        // along the range, so the reducer need only stand across its line.
        var reducer = world.Create("FenceReducer");
        reducer.Tag = Targets.FenceReducer;
        reducer.Position = ReducerPoint;
        reducer.AddComponent<BoxCollider>().Size = new Vector3(1f, 6f, 4f);
    }
}
