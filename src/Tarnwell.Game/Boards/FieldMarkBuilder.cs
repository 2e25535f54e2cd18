using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Boards;

/// <summary>
/// A small interface swatch of a board's colour with the same mark its fields carry (dots for
/// green, stripes for blue, a cross for red, a skull for black, a ring for the all-colour
/// board), so a row of the score panel never speaks by colour alone.
/// </summary>
public static class FieldMarkBuilder
{
    private static readonly Vector4 Pale = new(1f, 1f, 1f, 0.92f);

    /// <summary>The swatch of a target tag, <paramref name="size"/> pixels square (centred at a point of the parent, where it is placed by hand).</summary>
    public static SceneObject Swatch(SceneObject parent, string name, float size, string tag, Vector2 at = default)
    {
        var fields = BoardTemplates.FieldsOf(tag);
        var swatch = UiBuilder.Node(parent, name, at);
        // The all-colour board has a colour of its own, not its first field's.
        var colour = tag == Targets.AllColors ? Palette.AllColours : fields[0].Colour;
        UiBuilder.Image(swatch, "Back", new Vector2(size), colour, 0.2f);
        float u = size / 6f;
        switch (tag == Targets.AllColors ? Surface.Ring : fields[0].Mark)
        {
            case Surface.Dots:
                foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
                    UiBuilder.Image(swatch, "Dot", new Vector2(1.4f * u), Pale, 1f, at: new Vector2(x * 1.3f * u, y * 1.3f * u));
                break;
            case Surface.Stripes:
                for (int i = -1; i <= 1; i++)
                    UiBuilder.Image(swatch, "Stripe", new Vector2(0.9f * u, 4.6f * u), Pale, at: new Vector2(i * 1.8f * u, 0f));
                break;
            case Surface.Cross:
                foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (0f, 0f), (-1f, 1f), (1f, 1f)])
                    UiBuilder.Image(swatch, "Cross", new Vector2(1.5f * u), Pale, at: new Vector2(x * 1.5f * u, y * 1.5f * u));
                break;
            case Surface.Skull:
                UiBuilder.Image(swatch, "Head", new Vector2(3.6f * u, 3.2f * u), Pale, 1f, at: new Vector2(0f, -0.4f * u));
                UiBuilder.Image(swatch, "Jaw", new Vector2(2f * u, 1.3f * u), Pale, 0.3f, at: new Vector2(0f, 1.4f * u));
                foreach (float x in (ReadOnlySpan<float>)[-0.8f, 0.8f])
                    UiBuilder.Image(swatch, "Eye", new Vector2(1f * u), fields[0].Colour, 1f, at: new Vector2(x * u, -0.4f * u));
                break;
            case Surface.Ring:
                UiBuilder.Image(swatch, "Ring", new Vector2(4.6f * u), Pale, 1f);
                UiBuilder.Image(swatch, "Hollow", new Vector2(2.6f * u), Palette.PanelBack, 1f);
                break;
        }
        return swatch;
    }
}
