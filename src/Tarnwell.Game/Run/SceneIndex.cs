namespace Tarnwell;

/// <summary>The scenes by build index.</summary>
public static class SceneIndex
{
    public const int Menu = 0;
    public const int Classic = 1;
    public const int AimShoot = 2;
}
