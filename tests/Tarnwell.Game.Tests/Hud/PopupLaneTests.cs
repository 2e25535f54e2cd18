using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Tests;

/// <summary>The points popups rise in a lane of their own, clear of the feedback word and the crosshair, for their whole life.</summary>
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

        ScoreSystem.instance!.MegaColorVisualizer();
        var popup = World.Find("Canvas/Popups")!.Children.Single(c => c.Name == "HitPoints").GetComponent<Label>()!;
        // A popup goes back to its pool when its time is up.
        while (popup.IsActiveAndEnabled)
        {
            var shown = InWindow(popup);
            Assert.False(Overlap(shown, feedback), $"popup {shown} over the feedback word {feedback}");
            Assert.False(shown.Contains(crosshair), $"popup {shown} over the crosshair");
            Host.Step();
        }
    }

    private PixelRect InWindow(Label label) => Canvas.InWindow(label, 1f, World.ScreenSize);

    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
