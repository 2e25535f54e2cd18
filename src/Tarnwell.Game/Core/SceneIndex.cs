
namespace Tarnwell.Core;

/// <summary>The build index of each scene, as the rules and the scene registration know them.</summary>
public static class SceneIndex
{
    public const int Menu = 0;
    public const int Classic = 1;
    public const int AimShoot = 2;
}
