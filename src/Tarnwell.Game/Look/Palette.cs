using System.Numerics;

namespace Tarnwell.Look;

/// <summary>The colours the game speaks in: the hit colours and the interface's own.</summary>
public static class Palette
{
    public static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    public static readonly Vector4 Green = new(0f, 1f, 0f, 1f);
    public static readonly Vector4 Cyan = new(0f, 1f, 1f, 1f);
    public static readonly Vector4 Magenta = new(1f, 0f, 1f, 1f);
    public static readonly Vector4 Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Black = new(0f, 0f, 0f, 1f);
    public static readonly Vector4 Clear = new(0f, 0f, 0f, 0f);

    // Board faces: strong but not neon, so the fields read at a glance under light.
    public static readonly Vector4 BoardGreen = new(0.16f, 0.78f, 0.26f, 1f);
    public static readonly Vector4 BoardBlue = new(0.14f, 0.42f, 0.95f, 1f);
    public static readonly Vector4 BoardRed = new(0.9f, 0.12f, 0.1f, 1f);
    public static readonly Vector4 BoardBlack = new(0.06f, 0.06f, 0.07f, 1f);
    public static readonly Vector4 BoardNeutral = new(0.78f, 0.7f, 0.56f, 1f);

    // The all-colour board's own colour, shared with no other board and far from the danger red.
    public static readonly Vector4 AllColours = new(0.68f, 0.48f, 1f, 1f);

    // The boards' blue lifted a little, for numbers on a dark panel.
    public static readonly Vector4 BoardBlueText = new(0.36f, 0.6f, 1f, 1f);

    // Interface.
    public static readonly Vector4 PanelBack = new(0.07f, 0.09f, 0.15f, 1f);
    public static readonly Vector4 PanelEdge = new(0.95f, 0.75f, 0.2f, 1f);
    public static readonly Vector4 ButtonBlue = new(0.18f, 0.42f, 0.78f, 1f);
    public static readonly Vector4 ButtonGreen = new(0.16f, 0.62f, 0.3f, 1f);
    public static readonly Vector4 ButtonGrey = new(0.32f, 0.34f, 0.4f, 1f);
    public static readonly Vector4 ButtonRed = new(0.78f, 0.22f, 0.2f, 1f);
    public static readonly Vector4 ButtonGold = new(0.86f, 0.6f, 0.12f, 1f);
    public static readonly Vector4 Card = new(0.13f, 0.16f, 0.25f, 1f);
    public static readonly Vector4 TextDim = new(0.6f, 0.64f, 0.72f, 1f);
    public static readonly Vector4 TextSoft = new(0.86f, 0.89f, 0.95f, 1f);
    public static readonly Vector4 LockedText = new(0.95f, 0.45f, 0.4f, 1f);
    public static readonly Vector4 Shade = new(0f, 0f, 0f, 0.45f);
    public static readonly Vector4 HudBack = new(0.07f, 0.09f, 0.15f, 0.78f);

    // The range.
    public static readonly Vector4 Sky = new(0.55f, 0.72f, 0.9f, 1f);
    public static readonly Vector4 Cloud = new(0.96f, 0.97f, 1f, 1f);
    public static readonly Vector4 Grass = new(0.36f, 0.55f, 0.3f, 1f);
    public static readonly Vector4 Sand = new(0.76f, 0.68f, 0.52f, 1f);
    public static readonly Vector4 Wood = new(0.52f, 0.36f, 0.22f, 1f);
    public static readonly Vector4 DarkWood = new(0.34f, 0.23f, 0.14f, 1f);
    public static readonly Vector4 Hill = new(0.3f, 0.46f, 0.32f, 1f);
    public static readonly Vector4 Berm = new(0.42f, 0.5f, 0.3f, 1f);
    public static readonly Vector4 FarHill = new(0.36f, 0.5f, 0.42f, 1f);
    public static readonly Vector4 Chalk = new(0.93f, 0.91f, 0.86f, 1f);
}
