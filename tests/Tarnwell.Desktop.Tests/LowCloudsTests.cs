/*
 * Checks the puffs LowClouds.Place gives for an eye position and a time in seconds. Both tests go
 * through Placed, which hands it a buffer of exactly PuffCount entries to fill.
 */
using System.Numerics;

namespace Tarnwell.Desktop.Tests;

public sealed class LowCloudsTests
{
    private static CloudPuff[] Placed(Vector3 eye, double seconds)
    {
        var puffs = new CloudPuff[LowClouds.PuffCount];
        LowClouds.Place(eye, seconds, puffs);
        return puffs;
    }

    [Fact]
    public void Every_puff_stands_far_round_the_eye_and_above_the_horizon()
    {
        // Off the origin, so a ring centred on the world instead of the eye would show.
        var eye = new Vector3(3f, 1.5f, -2f);
        foreach (var puff in Placed(eye, 0.0))
        {
            var centre = puff.Placement.Translation;
            Assert.InRange(Vector3.Distance(eye, centre), LowClouds.Distance * 0.8f, LowClouds.Distance * 1.2f);
            // Its lowest point still lies above the eye's horizon.
            Assert.True(centre.Y - puff.Size.Y / 2f > eye.Y, $"a puff at {centre} dips below the horizon");
        }
    }

    [Fact]
    public void The_clouds_drift_with_time_and_keep_their_shape()
    {
        var before = Placed(Vector3.Zero, 0.0);
        var later = Placed(Vector3.Zero, 60.0);
        Assert.NotEqual(before[0].Placement.Translation, later[0].Placement.Translation);
        // Compared in order, so puffs must also keep their places in the buffer.
        Assert.Equal(before.Select(p => p.Size), later.Select(p => p.Size));
        Assert.Equal(before.Select(p => p.Colour), later.Select(p => p.Colour));
    }
}
