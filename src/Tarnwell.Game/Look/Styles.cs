/*
 * Holds the looks the interface is built from, as three immutable records and one table of shared
 * instances. UI code passes an entry to a builder, or copies it through a with expression, as
 * RunLinesBuilder does with HudCaption, so the shared entry stays as it was. Colours come from
 * Palette except Fire's, and Layout reads Clock's size to place the clock. The fields are
 * initialised from top to bottom, so an entry built from another has to stand below it.
 */
using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Look;

/// <summary>How a text looks: its font size, colour and alignment in its box.</summary>
public sealed record TextStyle(float Size, Vector4 Color, TextAlign Align = TextAlign.Center, bool Outlined = false);

/// <summary>How a button looks: its face colour, its size and the size of its caption; the main action takes the focus first.</summary>
public sealed record ButtonStyle(Vector4 Color, Vector2 Size, float FontSize = 26f, bool MainAction = false);

/// <summary>How a panel looks: its backdrop, its framed edge, their rounding, its title and the room inside it.</summary>
public sealed record PanelStyle(Vector4 Back, Vector4 Edge, float Roundness, TextStyle Title, float Padding = 24f, float Spacing = 14f,
    float EdgeWidth = 3f);

/// <summary>The game's interface styles, each named once so every screen looks the same.</summary>
public static class Styles
{
    /// <summary>Room between neighbouring controls in a panel, before the interface scale.</summary>
    public const float Spacing = 14f;

    // Panels and what they say.
    public static readonly TextStyle PanelTitle = new(40f, Palette.PanelEdge);
    public static readonly TextStyle Body = new(26f, Palette.TextSoft);
    /// <summary>
    /// Copies Body, so a new size or colour there carries over and only the alignment differs.
    /// Above Body it would read null, and the with expression would throw while the class
    /// initialises.
    /// </summary>
    public static readonly TextStyle Caption = Body with { Align = TextAlign.Left };
    public static readonly TextStyle Paragraph = new(25f, Palette.TextSoft);
    public static readonly TextStyle HowTo = new(23f, Palette.TextSoft);
    public static readonly TextStyle Note = new(24f, Palette.TextSoft);
    public static readonly TextStyle ModeNote = new(20f, Palette.TextSoft);
    public static readonly TextStyle DimNote = new(18f, Palette.TextDim);
    public static readonly TextStyle Hint = new(24f, Palette.Yellow);
    public static readonly TextStyle Reward = new(40f, Palette.Green);
    public static readonly TextStyle GunName = new(30f, Palette.White);
    public static readonly TextStyle GunTitle = new(34f, Palette.White);
    public static readonly TextStyle GunStatus = new(20f, Palette.TextDim);
    public static readonly TextStyle GunSlot = new(20f, Palette.White);
    public static readonly TextStyle GunSlotNote = new(16f, Palette.TextSoft);
    /// <summary>
    /// Captures PanelTitle, which must already be set: placed above it, Title would be null with no
    /// error here. Padding 24, spacing 14 and edge width 3 come from PanelStyle's defaults; that 14
    /// is written apart from the Spacing constant, so changing one leaves the other.
    /// </summary>
    public static readonly PanelStyle Dialog = new(Palette.PanelBack, Palette.PanelEdge, Roundness: 0.08f, PanelTitle);

    // The menu's figures: the lifetime badge, the statistics and the achievements.
    public static readonly TextStyle BadgeCaption = new(17f, Palette.TextDim);
    public static readonly TextStyle BadgeNumber = new(32f, Palette.PanelEdge);
    public static readonly TextStyle StatCaption = new(22f, Palette.White, TextAlign.Left);
    public static readonly TextStyle StatValue = new(26f, Palette.White, TextAlign.Right);
    public static readonly TextStyle Section = new(20f, Palette.PanelEdge);
    public static readonly TextStyle Small = new(16f, Palette.TextSoft);
    public static readonly TextStyle Legend = new(17f, Palette.TextSoft);
    public static readonly TextStyle ChartCaption = new(18f, Palette.White);
    public static readonly TextStyle AxisNote = new(15f, Palette.TextDim);
    public static readonly TextStyle Count = new(28f, Palette.White);
    public static readonly TextStyle GroupHeader = new(22f, Palette.White);
    public static readonly TextStyle CellText = new(17f, Palette.White);
    public static readonly TextStyle CellNote = new(16f, Palette.TextDim);
    public static readonly TextStyle Countdown = new(22f, Palette.White);
    public static readonly TextStyle CountdownCaption = new(20f, Palette.White, TextAlign.Right);

    // Messages over the range, outlined to read over the pale sky.
    public static readonly TextStyle Clock = new(20f, Palette.White, Outlined: true);
    public static readonly TextStyle Announcement = new(40f, Palette.Yellow, Outlined: true);
    /// <summary>
    /// PopupPlacement keeps popups under the box of Layout.FeedbackTextSize, 90 high, and does not
    /// look at this size, so a larger font needs that box checked too.
    /// </summary>
    public static readonly TextStyle Feedback = new(72f, Palette.White, Outlined: true);
    /// <summary>
    /// Placement works from Layout.PopupSize, 56 high, not from this 52, so a change to one calls
    /// for a look at the other. ScoreSystem.ShowPopup sets the label's colour for each hit, over
    /// any colour the style gave it.
    /// </summary>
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
    /// <summary>
    /// Points and counts align right so that their digits line up by place down a column, while
    /// SummaryKind starts from the left.
    /// </summary>
    public static readonly TextStyle SummaryPoints = new(28f, Palette.White, TextAlign.Right);
    public static readonly TextStyle SummaryCount = new(22f, Palette.TextSoft, TextAlign.Right);
    public static readonly TextStyle SummaryKind = new(24f, Palette.White, TextAlign.Left);
    public static readonly TextStyle SummaryBest = new(26f, Palette.PanelEdge);

    // Buttons: a panel's actions, its way back, the menu's column and the settings' rows.
    public static readonly ButtonStyle Primary = new(Palette.ButtonGreen, new Vector2(260f, 56f), MainAction: true);
    /// <summary>
    /// Same 260 by 56 face as Primary, so the two line up in a column, but MainAction stays false
    /// and leaves the first focus to Primary.
    /// </summary>
    public static readonly ButtonStyle Secondary = new(Palette.ButtonGrey, new Vector2(260f, 56f));
    public static readonly ButtonStyle Choice = new(Palette.ButtonBlue, new Vector2(260f, 56f));
    public static readonly ButtonStyle Danger = new(Palette.ButtonRed, new Vector2(200f, 56f));
    public static readonly ButtonStyle Close = new(Palette.ButtonGrey, new Vector2(200f, 50f));
    public static readonly ButtonStyle Ok = new(Palette.ButtonGreen, new Vector2(200f, 56f), MainAction: true);
    /// <summary>
    /// Narrow enough for two side by side: 200 + 14 + 200 is 414, while two of Choice's width would
    /// take 534, more than Layout.PanelWidth of 520.
    /// </summary>
    public static readonly ButtonStyle Half = new(Palette.ButtonBlue, new Vector2(200f, 56f));
    /// <summary>
    /// Takes Half's size, font size and MainAction, and changes only the face. Half has to be
    /// initialised first.
    /// </summary>
    public static readonly ButtonStyle HalfQuiet = Half with { Color = Palette.ButtonGrey };
    public static readonly ButtonStyle Resume = new(Palette.ButtonGreen, new Vector2(360f, 64f), MainAction: true);
    /// <summary>
    /// Green like Primary but without MainAction: the colour alone does not claim the first focus.
    /// </summary>
    public static readonly ButtonStyle Mode = new(Palette.ButtonGreen, new Vector2(330f, 64f));
    public static readonly ButtonStyle DailyMode = Mode with { Color = Palette.ButtonBlue };
    public static readonly ButtonStyle MenuItem = new(Palette.ButtonBlue, new Vector2(250f, 40f));
    public static readonly ButtonStyle Setting = new(Palette.ButtonBlue, new Vector2(220f, 40f));
    /// <summary>
    /// Shares Setting's height of 40, so both sit level in one row; change the heights together.
    /// </summary>
    public static readonly ButtonStyle Step = new(Palette.ButtonBlue, new Vector2(50f, 40f));
    public static readonly ButtonStyle Arrow = new(Palette.ButtonGrey, new Vector2(64f, 56f));
    public static readonly ButtonStyle GunArrow = new(Palette.ButtonBlue, new Vector2(60f, 90f), FontSize: 40f);
    public static readonly ButtonStyle GunSelect = new(Palette.ButtonGreen, new Vector2(170f, 60f));
    /// <summary>
    /// The face is only 26 high, the same as the default font size, so the caption is set to 17 to
    /// leave room above and below.
    /// </summary>
    public static readonly ButtonStyle Collect = new(Palette.ButtonGreen, new Vector2(124f, 26f), FontSize: 17f);
    public static readonly ButtonStyle Bonus = new(Palette.ButtonGold, new Vector2(240f, 52f), FontSize: 24f);
    public static readonly ButtonStyle Pause = new(Palette.ButtonGrey, new Vector2(64f, 50f), FontSize: 30f);
    /// <summary>
    /// Centred on Layout.FireButton, a face of this size leaves 130 - 85 = 45 pixels to the right
    /// edge and 110 - 60 = 50 to the bottom.
    /// </summary>
    public static readonly ButtonStyle Fire = new(new Vector4(0.85f, 0.25f, 0.15f, 1f), new Vector2(170f, 120f), FontSize: 40f);
}
