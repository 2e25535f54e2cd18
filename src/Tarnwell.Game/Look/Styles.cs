using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Look;

/// <summary>How a text looks: its font size, colour and alignment in its box.</summary>
public sealed record TextStyle(float Size, Vector4 Color, TextAlign Align = TextAlign.Center, bool Outlined = false);

/// <summary>How a button looks: its face colour and the size of its caption.</summary>
public sealed record ButtonStyle(Vector4 Color, float FontSize = 26f, bool MainAction = false);

/// <summary>How a panel looks: its backdrop, its framed edge, their rounding and its title.</summary>
public sealed record PanelStyle(Vector4 Back, Vector4 Edge, float Roundness, TextStyle Title);

/// <summary>The game's interface styles, each named once so every screen looks the same.</summary>
public static class Styles
{
    // Panels and what they say.
    public static readonly TextStyle PanelTitle = new(40f, Palette.PanelEdge);
    public static readonly TextStyle Body = new(26f, Palette.TextSoft);
    public static readonly TextStyle Paragraph = new(25f, Palette.TextSoft);
    public static readonly TextStyle Hint = new(24f, Palette.Yellow);
    public static readonly TextStyle GunName = new(30f, Palette.White);
    public static readonly TextStyle GunSlot = new(20f, Palette.White);
    public static readonly TextStyle GunSlotNote = new(16f, Palette.TextSoft);
    public static readonly PanelStyle Dialog = new(Palette.PanelBack, Palette.PanelEdge, Roundness: 0.08f, PanelTitle);

    // Messages over the range, outlined to read over the pale sky.
    public static readonly TextStyle Clock = new(28f, Palette.White, Outlined: true);
    public static readonly TextStyle Announcement = new(40f, Palette.Yellow, Outlined: true);
    public static readonly TextStyle Feedback = new(72f, Palette.White, Outlined: true);
    public static readonly TextStyle Popup = new(52f, Palette.White, Outlined: true);
    public static readonly TextStyle MenuTitle = new(66f, Palette.PanelEdge, Outlined: true);
    public static readonly TextStyle MenuSubtitle = new(22f, Palette.White, Outlined: true);

    // The score panel: captions on the left, numbers on the right.
    public static readonly TextStyle HudCaption = new(20f, Palette.TextSoft, TextAlign.Left);
    public static readonly TextStyle HudRowCaption = new(18f, Palette.TextSoft, TextAlign.Left);
    public static readonly TextStyle HudColumnCaption = new(16f, Palette.TextSoft, TextAlign.Right);
    public static readonly TextStyle HudNumber = new(32f, Palette.White, TextAlign.Right);
    public static readonly TextStyle HudBest = new(24f, Palette.PanelEdge, TextAlign.Right);
    public static readonly TextStyle HudCount = new(22f, Palette.White, TextAlign.Right);

    // The run's totals on the game-over screen.
    public static readonly TextStyle SummaryScore = new(54f, Palette.White);
    public static readonly TextStyle SummaryPoints = new(28f, Palette.White);
    public static readonly TextStyle SummaryCount = new(22f, Palette.TextSoft);
    public static readonly TextStyle SummaryKind = new(24f, Palette.White, TextAlign.Left);
    public static readonly TextStyle SummaryBest = new(26f, Palette.PanelEdge);

    // Buttons.
    public static readonly ButtonStyle Primary = new(Palette.ButtonGreen, MainAction: true);
    public static readonly ButtonStyle Secondary = new(Palette.ButtonGrey);
    public static readonly ButtonStyle Pause = new(Palette.ButtonGrey, FontSize: 30f);
    public static readonly ButtonStyle Fire = new(new Vector4(0.85f, 0.25f, 0.15f, 1f), FontSize: 40f);
}
