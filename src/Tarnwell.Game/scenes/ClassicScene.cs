using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>Scene 1: the fence slides across the range carrying boards to shoot.</summary>
public static class ClassicScene
{
    public const int BuildIndex = 1;

    public static void Build(World world)
    {
        GameSceneBuilder.Build(world, "Classic",
            "The fence slides past with boards on it. Green and blue boards score; boards of two or three colours " +
            "score more, and the all-colour board most of all. Red costs a fifth of your health. Black empties it.");
    }
}
