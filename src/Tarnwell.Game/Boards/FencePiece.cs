using Tarnwell.Engine;

namespace Tarnwell.Boards;

/// <summary>A piece of fence: posts and rails carrying boards. It goes with its last board, shot or gone at the reducer.</summary>
public sealed class FencePiece : Component
{
    public SceneObject[] boards = [];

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
