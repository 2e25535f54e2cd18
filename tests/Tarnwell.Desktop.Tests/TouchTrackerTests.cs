/*
 * Plays a short script of touch points through TouchTracker and compares what it leaves in
 * InputState. The order within a frame matters: BeginFrame, See for each point, then EndFrame,
 * when a point not seen again can be told to have ended.
 */
using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Desktop.Tests;

public sealed class TouchTrackerTests
{
    [Fact]
    public void Gives_each_point_its_phase_frame_after_frame()
    {
        var tracker = new TouchTracker();
        var input = new InputState();
        // Per frame: the points seen (id, x), then the touches expected.
        var frames = new (int Id, float X)[][] { [(5, 10f)], [(5, 14f), (6, 0f)], [(5, 14f)], [], [] };
        // The second vector is the movement since the frame before: point 5 goes from 10 to 14,
        // hence 4. An ended touch keeps its last position for one frame.
        var expected = new Touch[][]
        {
            [new(5, new(10f, 0f), Vector2.Zero, TouchPhase.Began)],
            [new(5, new(14f, 0f), new(4f, 0f), TouchPhase.Moved), new(6, Vector2.Zero, Vector2.Zero, TouchPhase.Began)],
            [new(5, new(14f, 0f), Vector2.Zero, TouchPhase.Stationary), new(6, Vector2.Zero, Vector2.Zero, TouchPhase.Ended)],
            [new(5, new(14f, 0f), Vector2.Zero, TouchPhase.Ended)],
            [],
        };
        for (int frame = 0; frame < frames.Length; frame++)
        {
            input.BeginFrame();
            foreach (var (id, x) in frames[frame])
                tracker.See(id, new Vector2(x, 0f), input);
            tracker.EndFrame(input);
            Assert.Equal(expected[frame], input.Touches);
        }
    }
}
