/*
 * Puts a PaceLine component on a world object of its own and gives it a centred label on the
 * canvas, which starts with empty text.
 */
using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>The pace line, just under the score panel.</summary>
public static class PaceBuilder
{
    private static readonly Vector2 BelowScorePanel = new(0f, 124f);

    public static PaceLine Build(World world, SceneObject canvas)
    {
        var pace = world.Create("PaceLine").AddComponent<PaceLine>();
        pace.label = UiBuilder.Label(canvas, "Pace", Layout.ScorePanel + BelowScorePanel, new Vector2(260f, 28f), "", Styles.HudCaption with { Align = TextAlign.Center });
        return pace;
    }
}
