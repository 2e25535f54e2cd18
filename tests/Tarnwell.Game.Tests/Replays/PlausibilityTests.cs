using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Guns;
using Tarnwell.Replays;

namespace Tarnwell.Game.Tests.Replays;

/// <summary>What the server's check finds odd in a run's play, fed frame by frame on a still Aim-and-shoot scene.</summary>
public sealed class PlausibilityTests : GameTest
{
    private const float Frame = 1f / 60f;

    public PlausibilityTests() => StartRun(SceneIndex.AimShoot);

    [Theory]
    // A board struck a frame after it shows, again and again; or after a quarter second, as a person does; or too few to tell.
    [InlineData("reaction", 1, 12, "12 of 12 boards struck within 100 ms of showing")]
    [InlineData("reaction", 15, 12, null)]
    [InlineData("reaction", 1, 5, null)]
    // A shot every third frame (20 a second), or every fifth (12 a second).
    [InlineData("fire", 3, 240, "20 shots within a second (a finger presses at most 15)")]
    [InlineData("fire", 5, 240, null)]
    // Drags all one slanted way; the same with a hand's waver; straight along an axis, as a steady hand or keys make.
    [InlineData("slanted drag", 0, 600, "100% of the aim's travel in dead straight lines")]
    [InlineData("wavering drag", 0, 600, null)]
    [InlineData("level drag", 0, 600, null)]
    public void Play_no_hand_makes_puts_a_run_under_review(string play, int every, int count, string? review)
    {
        var watch = new Plausibility();
        var gun = World.Components.OfType<Gun>().First();
        switch (play)
        {
            case "reaction":
                for (int board = 0; board < count; board++)
                {
                    SignBoardScene2.instance!.newSignBoard = World.Create($"Shown{board}");
                    for (int frame = 0; frame < every; frame++)
                        watch.Frame(World, Frame);
                    gun.shotsFired++;
                    Score.currentScore += 10;
                    watch.Frame(World, Frame);
                    for (int frame = 0; frame < 30; frame++)
                        watch.Frame(World, Frame);
                }
                break;
            case "fire":
                for (int frame = 0; frame < count; frame++)
                {
                    if (frame % every == 0)
                        gun.shotsFired++;
                    watch.Frame(World, Frame);
                }
                break;
            default:
                for (int frame = 0; frame < count; frame++)
                {
                    var drag = play switch
                    {
                        "slanted drag" => new Vector2(9f, 4f),
                        "wavering drag" => new Vector2(9f, 4f + frame % 3 * 0.5f),
                        _ => new Vector2(10f, 0f),
                    };
                    World.Input.SetPointer(new Vector2(640f, 360f), drag, false, true, false);
                    watch.Frame(World, Frame);
                }
                break;
        }
        Assert.Equal(review, watch.Review());
    }
}
