/*
 * Strikes a board through the game's own bullet code and measures in window pixels where the
 * points label lands. One test follows two popups frame by frame until both are gone; the other
 * checks where a single popup is born and that it rises. HitOnScreen casts its ray with
 * World.ScreenSize, so the window size has to be set before a hit is made.
 */
using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Hud;
using Tarnwell.Look;
using Tarnwell.Pool;
using Tarnwell.Run;

namespace Tarnwell.Game.Tests.Hud;

/// <summary>
/// The points popups rise from the hit, just above it, and stay clear of the feedback word and
/// the crosshair for their whole life.
/// </summary>
public class PopupLaneTests : GameTest
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(900f, 700f)]
    [InlineData(2560f, 1080f)]
    public void A_popup_never_overlaps_the_feedback_word_or_the_crosshair(float width, float height)
    {
        StartRun(SceneIndex.Classic);
        World.ScreenSize = new Vector2(width, height);
        var feedback = InWindow(Host.Label("Canvas/FeedbackText"));
        var crosshair = Canvas.ToWindow(Layout.Crosshair, World.ScreenSize);

        // A hit where the crosshair points, and a popup with no hit to rise from.
        HitOnScreen(crosshair);
        ScoreSystem.instance!.MegaColorVisualizer();
        var popups = World.Find("Canvas/Popups")!.Children.Where(c => c.Name == "HitPoints" && c.ActiveSelf).Select(c => c.GetComponent<Label>()!).ToList();
        // Guards the loop below, which with no live popup would end at once and let the test pass
        // unchecked.
        Assert.Equal(2, popups.Count);
        // A popup goes back to its pool when its time is up.
        while (popups.Any(p => p.IsActiveAndEnabled))
        {
            foreach (var popup in popups.Where(p => p.IsActiveAndEnabled))
            {
                var shown = InWindow(popup);
                Assert.False(Overlap(shown, feedback), $"popup {shown} over the feedback word {feedback}");
                Assert.False(shown.Contains(crosshair), $"popup {shown} over the crosshair");
            }
            Host.Step();
        }
    }

    [Theory]
    [InlineData(1280f, 720f, 400f, 470f)]
    [InlineData(1280f, 720f, 980f, 520f)]
    [InlineData(1280f, 720f, 660f, 372f)]
    [InlineData(2560f, 1080f, 700f, 800f)]
    [InlineData(900f, 700f, 250f, 600f)]
    public void A_popup_is_born_just_above_the_hit_and_rises_from_there(float width, float height, float hitX, float hitY)
    {
        StartRun(SceneIndex.Classic);
        World.ScreenSize = new Vector2(width, height);
        var crosshair = Canvas.ToWindow(Layout.Crosshair, World.ScreenSize);

        HitOnScreen(new Vector2(hitX, hitY));
        var label = World.Find("Canvas/Popups")!.Children.Single(c => c.Name == "HitPoints" && c.ActiveSelf).GetComponent<Label>()!;
        var born = InWindow(label);
        float scale = MathF.Min(width / 1280f, height / 720f);

        Assert.Equal(hitX, born.X + born.Width / 2f, 1);
        // The popup's bottom edge may lie up to 40 layout pixels above the hit, or half a pixel
        // below it for rounding. At 2560x1080 the scale is min(2, 1.5) = 1.5, so a hit at y = 800
        // allows 740 to 800.5.
        Assert.InRange(born.Y + born.Height, hitY - 40f * scale, hitY + 0.5f);
        Assert.False(born.Contains(crosshair), $"popup {born} over the crosshair");

        Host.StepSeconds(0.3f);
        var later = InWindow(label);
        Assert.True(later.Y < born.Y, "the popup should rise");
        Assert.Equal(born.X, later.X, 1);
    }

    // A green board struck where a point of the screen looks, ten metres out.
    private void HitOnScreen(Vector2 pixel)
    {
        var camera = World.MainCamera!;
        var ray = camera.ScreenToRay(pixel, World.ScreenSize);
        var pool = World.Find("Main Camera/BulletPool")!.GetComponent<PoolManager>()!;
        var bullet = pool.GetObjectByName(Gun.BulletName)!.GetComponent<BulletScript>()!;
        var board = World.Create("Target");
        board.Tag = Targets.Green;
        board.Layer = Targets.Layer;
        // The contact lies on the ray through the pixel, so it projects back onto that pixel; this
        // is what lets callers compare the popup with the position they passed in.
        bullet.BulletHit(new Collision(board, ray.Origin + ray.Direction * 10f, -ray.Direction, Vector3.Zero));
    }

    private PixelRect InWindow(Label label) => Canvas.InWindow(label, 1f, World.ScreenSize);

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: spans 0 to 10
    /// and 10 to 20 fail at 10 &lt; 10.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
