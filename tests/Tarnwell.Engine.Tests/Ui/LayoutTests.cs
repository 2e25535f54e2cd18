/*
 * Checks how stacks, grids, cells and scroll areas size and place their children. The helpers
 * build objects under one canvas, a host step runs the layout, and only then are sizes and window
 * rectangles read. Canvas.ControlScale enlarges controls and spacing, while the canvas stays
 * 1280x720 with a margin of 8 on each side, which leaves 1264x704 for a panel. A control's own
 * Size stays unscaled, but a container's backdrop and a scroll area have theirs in scaled canvas
 * units.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests;

/// <summary>
/// Containers on a canvas, measured with a font whose every character is half its size wide,
/// checked where the controls land in the window: the rectangle drawn and hit.
/// </summary>
public class LayoutTests
{
    private static readonly Vector2 Centre = Canvas.ReferenceSize / 2f;

    private readonly HeadlessHost host;
    private readonly SceneObject root;
    private readonly Canvas canvas;

    public LayoutTests()
    {
        host = new HeadlessHost((store, log, start) => new World(store, log, start));
        // Set before any label exists, so no text is measured another way.
        host.World.TextMeasurer = new HalfEmMeasurer();
        root = host.World.Create("Canvas");
        canvas = root.AddComponent<Canvas>();
    }

    private sealed class HalfEmMeasurer : ITextMeasurer
    {
        /// <summary>
        /// At font size 20 a character is 10 wide, and the number of characters times ten gives the
        /// width used in the tests. The expected line height is 1.2 times the font size, such as 24
        /// for 20.
        /// </summary>
        public float Width(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize / 2f;
    }

    /// <summary>
    /// The position is relative to the parent. It may stay at zero for a child of a container,
    /// which places the child itself.
    /// </summary>
    private SceneObject Node(SceneObject parent, string name, Vector2 at = default)
    {
        var node = host.World.Create(name, parent);
        node.LocalPosition = new Vector3(at, 0f);
        return node;
    }

    private Button AddButton(SceneObject parent, string name, float width = 200f, float height = 50f)
    {
        var button = Node(parent, name).AddComponent<Button>();
        button.Size = new Vector2(width, height);
        return button;
    }

    /// <summary>
    /// The height of 10 is only a start: the layout replaces it with the height of the wrapped
    /// lines, while the width sets where they wrap.
    /// </summary>
    private Label AddLabel(SceneObject parent, string name, string text, float width, float fontSize = 20f)
    {
        var label = Node(parent, name).AddComponent<Label>();
        label.Size = new Vector2(width, 10f);
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Attaches a component and then lets the caller set it, before the next frame lays anything
    /// out.
    /// </summary>
    private T Add<T>(SceneObject node, Action<T> set) where T : Component, new()
    {
        var component = node.AddComponent<T>();
        set(component);
        return component;
    }

    /// <summary>
    /// Window pixels, with the control scale applied, so rectangles of controls and backdrops can
    /// be compared directly.
    /// </summary>
    private PixelRect Shown(UiElement element) => Canvas.InWindow(element, canvas.ControlScale, host.World.ScreenSize);

    /// <summary>
    /// Rectangles must cut into each other by more than 0.01 to count; shared edges and rounding do
    /// not.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width - 0.01f && b.X < a.X + a.Width - 0.01f && a.Y < b.Y + b.Height - 0.01f && b.Y < a.Y + a.Height - 0.01f;

    /// <summary>
    /// Allows an overhang of up to 0.01 on each side for rounding.
    /// </summary>
    private static bool Inside(PixelRect inner, PixelRect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.01f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.01f;

    // A panel: a backdrop on its own object, a title, a paragraph and two buttons side by side.
    private (Image Back, Label Title, Label Text, Button Left, Button Right) Panel(float scale)
    {
        // The scale is set before anything is built, so the first layout already uses it.
        canvas.ControlScale = scale;
        var panel = Node(root, "Panel", Centre);
        Add<Stack>(panel, s => { s.Padding = Padding.All(20f); s.Spacing = 10f; });
        var back = panel.AddComponent<Image>();
        var title = AddLabel(panel, "Title", "Leave?", 300f, 40f);
        // 48 characters of 10 pixels on 200: three lines.
        var text = AddLabel(panel, "Text", "aaaaaaaaaaaaaaa bbbbbbbbbbbbbbb ccccccccccccccc", 200f);
        var buttons = Node(panel, "Buttons");
        Add<Stack>(buttons, s => { s.Axis = Axis.Horizontal; s.Spacing = 20f; });
        var left = AddButton(buttons, "Cancel");
        var right = AddButton(buttons, "Exit");
        // Without this frame the returned controls would still have their starting sizes and
        // places.
        host.Step();
        return (back, title, text, left, right);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    public void A_stack_makes_room_for_each_child_at_the_scale_and_its_backdrop_covers_them(float scale)
    {
        var (back, title, text, left, right) = Panel(scale);

        var rects = new[] { Shown(title), Shown(text), Shown(left), Shown(right) };
        for (int i = 0; i < rects.Length; i++)
        {
            // Checks each control against the panel and against the later ones, so each pair is
            // compared once.
            Assert.True(Inside(rects[i], Shown(back)), $"control {i} lies outside the panel");
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"controls {i} and {j} overlap");
        }
        // Padding 20, title 48, text three lines of 24, buttons 50, two gaps of 10, all at the scale.
        Assert.Equal((20f + 48f + 10f + 72f + 10f + 50f + 20f) * scale, back.Size.Y, 2);
        // The row of buttons is the widest child: 200 + 20 + 200 = 420, against 300 for the title
        // and 200 for the text. At scale 1.5 the panel is 690 wide.
        Assert.Equal((20f + 420f + 20f) * scale, back.Size.X, 2);
        // Each word is 150 wide, and two with a space need 310, more than 200, so there are three
        // lines of 24. The result is the same at each scale because a label's own Size is
        // unscaled.
        Assert.Equal(72f, text.Size.Y, 2);
        Assert.Equal(20f * scale, rects[3].X - (rects[2].X + rects[2].Width), 2);
    }

    [Fact]
    public void A_change_of_scale_lays_the_panel_out_again_and_back()
    {
        var (back, _, _, left, _) = Panel(1f);
        var atFirst = Shown(left);

        canvas.ControlScale = 1.5f;
        host.Step();
        // A changed scale is enough to trigger a new layout on the next frame.
        Assert.NotEqual(atFirst, Shown(left));

        canvas.ControlScale = 1f;
        host.Step();
        // Coming back to exactly the first rectangle shows that sizes are worked out from the
        // unscaled ones and do not build up over changes.
        Assert.Equal(atFirst, Shown(left));
        Assert.Equal(new Vector2(460f, 230f), back.Size);
    }

    [Fact]
    public void Hiding_a_child_closes_its_gap_and_a_new_text_gives_a_label_its_height()
    {
        var (_, title, text, left, _) = Panel(1f);
        float buttonsAt = Shown(left).Y;

        // The panel stays centred on its place: it shrinks by the gap, the buttons rise by half.
        title.Object.SetActive(false);
        host.Step();
        // The hidden title frees its 48 and one gap of 10, together 58. The centred panel loses
        // half at each end, so the buttons near the bottom rise by 29.
        Assert.Equal(buttonsAt - 58f / 2f, Shown(left).Y, 2);

        text.Text = "one line";
        host.Step();
        // The label gives up two of its three lines, 48 pixels, which adds to the 58 for the last
        // check: (58 + 48) / 2 = 53.
        Assert.Equal(24f, text.Size.Y, 2);
        Assert.Equal(buttonsAt - (58f + 48f) / 2f, Shown(left).Y, 2);
    }

    [Fact]
    public void A_tap_lands_on_a_laid_out_button_where_it_shows_at_the_scale()
    {
        var (_, _, _, left, right) = Panel(1.5f);
        int leftClicks = 0;
        left.Bind(() => leftClicks++);

        // At 1.5 the button is 300 wide and centred at 475, while at scale 1 it would be at 530.
        // The tap must follow the shown place and reach this button alone.
        Assert.True(host.Tap("Canvas/Panel/Buttons/Cancel"));
        Assert.Equal(1, leftClicks);
        Assert.Equal(0, right.ClickCount);
    }

    [Theory]
    [InlineData(1f, 640f)]
    [InlineData(1.5f, 640f)]
    [InlineData(1.5f, 1250f)]
    public void A_panel_near_the_edge_is_kept_inside_the_canvas_and_returns_to_its_place_when_it_fits(float scale, float x)
    {
        canvas.ControlScale = scale;
        // At y = 700 a panel 120 high would reach down to 760, so even the case at x = 640 has to
        // be moved to fit.
        var panel = Node(root, "Panel", new Vector2(x, 700f));
        Add<Stack>(panel, s => s.Padding = Padding.All(10f));
        var back = panel.AddComponent<Image>();
        AddButton(panel, "Button", 400f, 100f);
        host.Step();

        var box = Shown(back);
        Assert.True(Inside(box, Canvas.ToWindow(new PixelRect(0f, 0f, 1280f, 720f), Anchor.Centre, host.World.ScreenSize)));
        canvas.ControlScale = 1f;
        // Overwrites the place the layout wrote. The panel must still return to the one it was
        // given at first, not to this one.
        panel.LocalPosition = new Vector3(0f, 0f, 0f);
        // In the first case the scale does not change, so the new window size is what triggers the
        // layout.
        host.World.ScreenSize = new Vector2(1920f, 1080f);
        host.Step();
        // At scale 1 the panel is 420 wide, so its centre may lie between 8 + 210 = 218 and 1062.
        // A place of 640 is kept and 1250 becomes 1062; the zero written above would have given
        // 218.
        Assert.Equal(Math.Clamp(x, 8f + 210f, 1280f - 8f - 210f), panel.Position.X, 2);
    }

    [Fact]
    public void A_grid_puts_children_in_their_cells_as_wide_as_each_column_needs()
    {
        var grid = Node(root, "Grid", Centre);
        Add<Grid>(grid, g => { g.Columns = 2; g.Spacing = 10f; });
        // The first three buttons have no Cell and fill the grid in order: two in row 0 and Below
        // at the start of row 1.
        var wide = AddButton(grid, "Wide", 300f, 40f);
        var narrow = AddButton(grid, "Narrow", 100f, 40f);
        var below = AddButton(grid, "Below", 100f, 60f);
        var across = AddButton(grid, "Across", 500f, 40f);
        // Spans both columns, which need only 300 + 10 + 100 = 410 without it; the missing 90 goes
        // to the last one and makes it 190.
        Add<Cell>(across.Object, c => { c.Row = 2; c.Column = 0; c.ColumnSpan = 2; });
        var card = Node(grid, "Card").AddComponent<Image>();
        // As a backdrop it shares row 0 with two buttons and takes the size of the cells it spans,
        // without pushing them aside.
        Add<Cell>(card.Object, c => { c.Row = 0; c.Column = 0; c.ColumnSpan = 2; c.Backdrop = true; });
        host.Step();

        // Columns 300 and 190 (the span's 500 widens the last), rows 40, 60 and 40.
        Assert.Equal(Centre.X - 250f + 150f, wide.Center.X, 2);
        // The grid is 500 wide, so its left edge is 250 left of the centre; then come the first
        // column of 300, the gap of 10 and half of 190.
        Assert.Equal(Centre.X - 250f + 310f + 95f, narrow.Center.X, 2);
        Assert.Equal(wide.Center.X, below.Center.X, 2);
        Assert.Equal(wide.Center.Y + 20f + 10f + 30f, below.Center.Y, 2);
        Assert.Equal(Centre.X, across.Center.X, 2);
        Assert.Equal(new Vector2(500f, 40f), card.Size);
        Assert.Equal(new Vector2(Centre.X, wide.Center.Y), card.Center);
    }

    [Fact]
    public void A_list_too_long_for_the_canvas_scrolls_in_the_room_the_panel_leaves_it()
    {
        canvas.ControlScale = 1.5f;
        var panel = Node(root, "Panel", Centre);
        Add<Stack>(panel, s => { s.Padding = Padding.All(10f); s.Spacing = 10f; });
        AddButton(panel, "Top");
        var listObject = Node(panel, "List");
        var list = listObject.AddComponent<ScrollArea>();
        var rows = Node(listObject, "Rows");
        // The scroll area moves the object named as Content, which has a stack of its own to place
        // the rows.
        list.Content = rows;
        Add<Stack>(rows, s => s.Spacing = 10f);
        for (int i = 0; i < 20; i++)
            AddButton(rows, $"Row{i}");
        var close = AddButton(panel, "Close");
        host.Step();

        var window = Canvas.ToWindow(new PixelRect(0f, 0f, 1280f, 720f), Anchor.Centre, host.World.ScreenSize);
        Assert.True(Inside(Shown(close), window));
        Assert.True(list.MaxOffset > 0f);
        // The rows are 75 high and the gaps 15 at this scale, together 1785.
        Assert.Equal(20 * 75f + 19 * 15f, list.ContentHeight, 2);
        // From 720 come off the two margins of 8, the padding and two gaps of 15 each, and two
        // buttons of 75, which leaves 494 for the list.
        Assert.Equal(720f - 16f - 2f * 15f - 2f * 15f - 2f * 75f, list.Size.Y, 2);
        // The last row lies beyond the visible part, so a tap must not reach it, although the
        // button exists and is active.
        Assert.False(host.Tap("Canvas/Panel/List/Rows/Row19"));
    }

    [Theory]
    [InlineData(0f, 600f)]
    [InlineData(0.75f, 948f)]
    public void A_row_spread_over_its_stretched_breadth_puts_the_caption_left_and_the_control_right(float relativeWidth, float width)
    {
        // With a relative width of 0 the minimum of 600 decides; with 0.75 it is 1264 * 0.75 =
        // 948, which is more.
        var panel = Node(root, "Panel", Centre);
        // At least 600 wide, or three quarters of the canvas's 1264.
        Add<Stack>(panel, s => { s.Align = Align.Stretch; s.MinSize = new Vector2(600f, 0f); s.RelativeWidth = relativeWidth; });
        var row = Node(panel, "Row");
        // Spread puts the spare width between the children: at 600 wide, two controls of 200 leave
        // 200 in the middle.
        Add<Stack>(row, s => { s.Axis = Axis.Horizontal; s.Spread = true; });
        var caption = AddLabel(row, "Caption", "Aim", 200f);
        var control = AddButton(row, "Control");
        host.Step();

        // The centre is 100 in from the panel's edge, half the label's width of 200, not half that
        // of its short text.
        Assert.Equal(Centre.X - width / 2f + 100f, caption.Center.X, 2);
        Assert.Equal(Centre.X + width / 2f - 100f, control.Center.X, 2);
    }

    [Fact]
    public void Nothing_is_laid_out_again_while_nothing_changes()
    {
        var (_, _, _, left, _) = Panel(1f);
        // A position set by hand serves as a probe: a layout pass would overwrite it, so finding
        // it unchanged after a frame means none ran.
        left.Object.LocalPosition = new Vector3(5f, 5f, 0f);

        host.Step();
        Assert.Equal(new Vector3(5f, 5f, 0f), left.Object.LocalPosition);
        host.World.ScreenSize = new Vector2(1920f, 1080f);
        host.Step();
        // The new window size makes the layout run, and the probe is gone.
        Assert.NotEqual(new Vector3(5f, 5f, 0f), left.Object.LocalPosition);
    }

    [Fact]
    public void A_text_wider_than_the_canvas_wraps_inside_it_at_a_larger_scale_and_unwraps_at_a_smaller_one()
    {
        canvas.ControlScale = 1.5f;
        var panel = Node(root, "Panel", Centre);
        Add<Stack>(panel, _ => { });
        // 100 characters of 15 pixels: 1500 pixels on one line, in a canvas of 1264.
        var label = AddLabel(panel, "Text", string.Join(" ", Enumerable.Repeat("aaaaaaaaa", 10)), 1000f);
        host.Step();

        // The label asks for 1000, which would be 1500 on the canvas, so it is cut to the 1264
        // there is and stored unscaled as about 842.7.
        Assert.Equal(1264f / 1.5f, label.Size.X, 2);
        // 84 characters fit on a line, which holds eight of the ten words; the other two make a
        // second line of 24.
        Assert.Equal(48f, label.Size.Y, 2);
        Assert.True(Shown(label).Width <= host.World.ScreenSize.X * 1264f / 1280f + 0.01f);

        canvas.ControlScale = 1f;
        host.Step();
        // The width first asked for is remembered, not the one it was cut to. On 1000 the text,
        // ten words and nine spaces or 990 wide, fits on one line again.
        Assert.Equal(1000f, label.Size.X, 2);
        Assert.Equal(24f, label.Size.Y, 2);
    }

    [Fact]
    public void A_list_in_a_grid_takes_the_height_the_other_rows_leave()
    {
        canvas.ControlScale = 1.5f;
        var panel = Node(root, "Panel", Centre);
        Add<Grid>(panel, g => { g.Columns = 2; g.Spacing = 10f; });
        Add<Cell>(AddButton(panel, "Title").Object, c => { c.Row = 0; c.Column = 0; c.ColumnSpan = 2; });
        var listObject = Node(panel, "List");
        var list = listObject.AddComponent<ScrollArea>();
        // Gives the list a row of its own between the title and the buttons; its 20 rows need 1500
        // at this scale, far more than there is room for.
        Add<Cell>(listObject, c => { c.Row = 1; c.Column = 0; c.ColumnSpan = 2; });
        var rows = Node(listObject, "Rows");
        list.Content = rows;
        Add<Stack>(rows, _ => { });
        for (int i = 0; i < 20; i++)
            AddButton(rows, $"Row{i}");
        Add<Cell>(AddButton(panel, "Reset").Object, c => { c.Row = 2; c.Column = 0; });
        var close = AddButton(panel, "Close");
        Add<Cell>(close.Object, c => { c.Row = 2; c.Column = 1; });
        host.Step();

        // 704 high: two rows of buttons 75 high and two gaps of 15 leave the list 524.
        Assert.Equal(704f - 2f * 75f - 2f * 15f, list.Size.Y, 2);
        Assert.True(Inside(Shown(close), Canvas.ToWindow(new PixelRect(0f, 0f, 1280f, 720f), Anchor.Centre, host.World.ScreenSize)));
    }

    [Fact]
    public void A_panel_taller_than_the_canvas_shows_what_fits_and_the_wheel_scrolls_the_rest()
    {
        var panel = Node(root, "Panel", Centre);
        Add<Stack>(panel, s => s.Spacing = 10f);
        // Stack and scroll area sit on the same object here, with no Content set, so the panel
        // scrolls its own children.
        var view = panel.AddComponent<ScrollArea>();
        var buttons = new List<Button>();
        for (int i = 0; i < 15; i++)
            buttons.Add(AddButton(panel, $"Row{i}", height: 50f));
        host.Step();

        // Fifteen rows of 50 and fourteen gaps of 10: 890, in a view of 704.
        Assert.Equal(704f, view.Size.Y, 2);
        Assert.Equal(890f, view.ContentHeight, 2);
        // The view starts at the top margin of 8, and the first button's middle is 25 below that.
        Assert.Equal(8f + 25f, buttons[0].Center.Y, 2);
        Assert.False(host.Tap("Canvas/Panel/Row14"));

        // MovePointer takes a distance, so the current position is subtracted to bring the pointer
        // over the panel before the wheel turns.
        host.MovePointer(Canvas.ToWindow(Centre, host.World.ScreenSize) - host.World.Input.PointerPosition);
        host.TurnWheel(-10f);
        host.Step();
        // The turn goes down to the end, and the offset stops at the 186 that do not fit.
        Assert.Equal(890f - 704f, view.Offset, 2);
        Assert.Equal(8f + 25f - view.Offset, buttons[0].Center.Y, 2);
        // The last row's middle is now at 8 + 865 - 186 = 687, inside the view, and the same tap
        // that failed before reaches it.
        Assert.True(host.Tap("Canvas/Panel/Row14"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_part_kept_to_a_corner_grows_away_from_it(float scale)
    {
        canvas.ControlScale = scale;
        var part = Node(root, "Part", new Vector2(1260f, 20f));
        // The pivot makes the given position the panel's top right corner instead of its centre,
        // so the panel grows to the left and downwards.
        Add<Stack>(part, s => { s.Pivot = new Vector2(1f, 0f); s.Padding = Padding.All(10f); });
        var back = part.AddComponent<Image>();
        AddButton(part, "Button");
        host.Step();

        var box = Shown(back);
        var window = host.World.ScreenSize / Canvas.ReferenceSize;
        Assert.Equal(1260f * window.X, box.X + box.Width, 2);
        Assert.Equal(20f * window.Y, box.Y, 2);
        // Button and padding make 220; at scale 1.5 that is 330, and the left edge moves from 1040
        // to 930 while the right one stays at 1260.
        Assert.Equal(220f * scale * window.X, box.Width, 2);
    }

    /// <summary>
    /// Nine characters need 90 and stay on one line, while fourteen need 140 and break at a space.
    /// The 24 letters without a space stay whole on a line too narrow for them, and each newline
    /// starts a line, the empty one included.
    /// </summary>
    [Theory]
    [InlineData("Save", 1)]
    [InlineData("aaaa bbbb", 1)]
    [InlineData("aaaa bbbb cccc", 2)]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaa", 1)]
    [InlineData("one\ntwo\n\nfour", 4)]
    public void Text_wraps_between_words_to_its_width(string text, int lines)
    {
        // Ten pixels a character in a box of 100: ten characters a line.
        Assert.Equal(lines, TextMeasure.Wrap(new HalfEmMeasurer(), text, 20f, 100f).Lines);
    }
}
