using Tarnwell.Engine;

namespace Tarnwell.Boards;

/// <summary>
/// A fence piece (or a part of one) goes when a bullet strikes it on the target layer, or at a
/// reducer: it is switched off at the end of the frame, and a piece goes with its last board.
/// </summary>
public sealed class FenceDestroy : Component
{
    protected override void OnCollisionBegin(Collision collision) => SignBoardhit(collision);

    public void SignBoardhit(Collision collision)
    {
        if (collision.Other.Tag == Targets.FenceReducer)
            World.SwitchOff(Object);
        if (collision.Other.Tag == Targets.Bullet && Object.Layer == Targets.Layer)
            World.SwitchOff(Object);
    }

    protected override void OnDisable()
    {
        // Gone itself, not with its piece: the piece may have no board left.
        if (!Object.ActiveSelf)
            Object.Parent?.GetComponent<FencePiece>()?.BoardGone();
    }
}
