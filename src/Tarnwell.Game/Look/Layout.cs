using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Look;

/// <summary>
/// Where the interface sits, in layout pixels of the canvas (origin at the top left, y down):
/// the screen's edges and centre, the anchors of the HUD and the sizes of panels and buttons.
/// </summary>
public static class Layout
{
    public static readonly Vector2 Screen = Canvas.ReferenceSize;
    public static readonly Vector2 Centre = Screen / 2f;
    public static readonly Vector2 TopLeft = Vector2.Zero;
    /// <summary>Where the menu's panels open: right of the buttons, above the bonus button.</summary>
    public static readonly Vector2 MenuPanelCenter = new(810f, 360f);
    public static readonly Vector2 TopCentre = new(Centre.X, 0f);
    public static readonly Vector2 TopRight = new(Screen.X, 0f);
    public static readonly Vector2 BottomRight = Screen;

    // Along the top edge: health on the left, the run clock in the middle, the score on the right,
    // each kept to its corner or edge of the window whatever its size.
    // Each part's corner nearest its own corner of the window, and the score panel's size as laid out at 100%.
    public static readonly Vector2 HealthBar = TopLeft + new Vector2(32f, 19f);
    public const Anchor HealthBarAnchor = Anchor.TopLeft;
    // The clock's line 14 pixels under the top edge.
    public static readonly Vector2 Clock = TopCentre + new Vector2(0f, 14f + Styles.Clock.Size * TextMeasure.LineHeight / 2f);
    public const Anchor ClockAnchor = Anchor.Top;
    // Room for "10:00:00": at the largest scale it keeps clear of the score panel in the narrowest window.
    public const float ClockWidth = 160f;
    public static readonly Vector2 ScorePanel = TopRight + new Vector2(-20f, 20f);
    public static readonly Vector2 ScorePanelSize = new(260f, 204f);
    public const Anchor ScorePanelAnchor = Anchor.TopRight;

    // A line of run notes under the clock, kept to the top edge with it.
    public static readonly Vector2 RunNote = TopCentre + new Vector2(0f, 74f);
    public const Anchor RunNoteAnchor = Anchor.Top;

    // The pause control, in the top row between the health bar and the clock, kept beside the health bar;
    // grown to the largest scale it still keeps clear of the bar's last slot.
    public static readonly Vector2 PauseButton = TopLeft + new Vector2(345f, 34f);
    public const Anchor PauseButtonAnchor = Anchor.TopLeft;

    // Words over the range, above the crosshair; the points popups rise from the hit, between
    // the crosshair and the feedback word, so that their half second of rise stays clear of both.
    public static readonly Vector2 StageText = TopCentre + new Vector2(0f, 118f);
    public static readonly Vector2 FeedbackText = TopCentre + new Vector2(0f, 196f);
    public static readonly Vector2 FeedbackTextSize = new(700f, 90f);
    public static readonly Vector2 PopupSize = new(220f, 56f);

    /// <summary>Where a popup is born when it has no hit to rise from: just above the crosshair.</summary>
    public static readonly Vector2 PopupSpawn = Centre - new Vector2(0f, 40f);

    public static readonly Vector2 Crosshair = Centre;

    // The fire control sits under the right thumb.
    public static readonly Vector2 FireButton = BottomRight - new Vector2(130f, 110f);
    public const Anchor FireButtonAnchor = Anchor.BottomRight;

    // The narrowest a window over the run or the menu is, and a wider one for text.
    public const float PanelWidth = 520f;
    public const float WideWindowWidth = 720f;
}
