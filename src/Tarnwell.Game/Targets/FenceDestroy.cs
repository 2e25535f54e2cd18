using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>A fence piece (or a part of one) goes when a bullet strikes it on the target layer, or at a reducer.</summary>
public sealed class FenceDestroy : Component
{
    protected override void OnCollisionBegin(Collision collision) => SignBoardhit(collision);

    public void SignBoardhit(Collision collision)
    {
        if (collision.Other.Tag == Targets.FenceReducer)
            World.Destroy(Object);
        if (collision.Other.Tag == Targets.Bullet && Object.Layer == Targets.Layer)
            World.Destroy(Object);
    }
}
