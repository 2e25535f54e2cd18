using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Flow;

/// <summary>
/// The full-screen fade between scenes: "FadeOut" darkens the screen in half a second of real
/// time, taking every press while it plays, and its end hands over to the scene flow.
/// Build it last on its canvas so it lies over everything.
/// </summary>
public static class FadeBuilder
{
    public const float FadeSeconds = 0.5f;

    public static Animator Build(SceneObject canvas, UIManager flow)
    {
        var fade = UiBuilder.Node(canvas, "Fade");
        var animator = fade.AddComponent<Animator>();
        animator.UsesRealTime = true;
        var image = UiBuilder.Cover(fade, "FadeImage", Palette.Clear);
        image.BlocksPointer = true;
        image.Object.SetActive(false);
        var clip = new AnimationClip("FadeOut", FadeSeconds, t => Darken(image, t))
            .OnEvent(FadeSeconds, flow.OnFadeComplete);
        animator.AddClip(UIManager.FadeOutTrigger, clip);
        return animator;
    }

    private static void Darken(Image image, float t)
    {
        image.Object.SetActive(true);
        // Eased, so the fade starts gently and closes firmly.
        image.Color = Palette.Black with { W = t * (2f - t) };
    }
}
