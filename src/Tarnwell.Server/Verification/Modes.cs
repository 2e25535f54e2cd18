namespace Tarnwell.Server;

/// <summary>The board's modes by their names in the API, and the game's scenes they are.</summary>
public static class Modes
{
    public const string Classic = "classic";
    public const string Aim = "aim";

    public static bool IsMode(string? mode) => mode is Classic or Aim;

    public static int SceneOf(string mode) => mode == Aim ? SceneIndex.AimShoot : SceneIndex.Classic;

    public static string NameOfScene(int scene) => scene switch
    {
        SceneIndex.Classic => Classic,
        SceneIndex.AimShoot => Aim,
        _ => $"scene {scene}",
    };
}
