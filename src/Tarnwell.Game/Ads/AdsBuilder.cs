using Tarnwell.Engine;

namespace Tarnwell.Ads;

/// <summary>The ad controller object every scene carries; only the first one loaded stays.</summary>
public static class AdsBuilder
{
    public static SceneObject Build(World world)
    {
        var ads = world.Create("Advertisements");
        ads.AddComponent<Advertisements>();
        return ads;
    }
}
