using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Boards;

/// <summary>A piece of fence: posts and rails carrying boards. It goes with its last board, shot or gone at the reducer.</summary>
public sealed class FencePiece : Component
{
    public SceneObject[] boards = [];

    /// <summary>The lane each board was built in, by its height on the piece.</summary>
    public float[] lanes = [];

    // The three lanes in each of their six orders: way 0 keeps every board in the lane it was built in.
    private static readonly float[][] LaneOrders =
    [
        [FenceTemplates.High, FenceTemplates.Mid, FenceTemplates.Low],
        [FenceTemplates.High, FenceTemplates.Low, FenceTemplates.Mid],
        [FenceTemplates.Mid, FenceTemplates.High, FenceTemplates.Low],
        [FenceTemplates.Mid, FenceTemplates.Low, FenceTemplates.High],
        [FenceTemplates.Low, FenceTemplates.High, FenceTemplates.Mid],
        [FenceTemplates.Low, FenceTemplates.Mid, FenceTemplates.High],
    ];

    public static int LayoutWays => LaneOrders.Length;

    /// <summary>Moves each board into the lane the layout's way gives its own: the same boards, the lanes in another order.</summary>
    public void LayOut(int way)
    {
        var order = LaneOrders[way];
        for (int i = 0; i < boards.Length && i < lanes.Length; i++)
        {
            int lane = lanes[i] == FenceTemplates.High ? 0 : lanes[i] == FenceTemplates.Mid ? 1 : 2;
            var at = boards[i].LocalPosition;
            boards[i].LocalPosition = new Vector3(at.X, order[lane], at.Z);
        }
    }

    /// <summary>One of its boards has gone; with none left the piece goes at the end of the same frame.</summary>
    public void BoardGone()
    {
        foreach (var board in boards)
        {
            if (board.ActiveSelf)
                return;
        }
        World.SwitchOff(Object);
    }
}
