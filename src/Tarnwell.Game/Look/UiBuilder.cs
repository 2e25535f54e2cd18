using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Look;

/// <summary>A screen over the run: a shade over everything and a panel in the middle; shown and hidden by its root.</summary>
public sealed record Screen(SceneObject Root, SceneObject Panel);

/// <summary>
/// Builds the interface as a tree of containers: panels lay out their controls, so a control
/// says what it is and how it looks, and the layout says where it goes at the player's scale.
/// Looks come from <see cref="Styles"/>; places of the parts that keep to a corner or an edge,
/// and of the panels, from <see cref="Layout"/>.
/// </summary>
public static class UiBuilder
{
    /// <summary>An object under the parent; <paramref name="at"/> is its centre from the parent's, for parts placed by hand.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 at = default)
    {
        var node = parent.World.Create(name, parent);
        node.LocalPosition = new Vector3(at, 0f);
        return node;
    }

    // ---- containers ----

    /// <summary>Lays out a node's children down (or across) it, <paramref name="spacing"/> apart.</summary>
    public static Stack Stack(SceneObject node, Axis axis = Axis.Vertical, float spacing = Styles.Spacing, Align align = Align.Centre,
        bool spread = false, Padding padding = default)
    {
        var stack = node.AddComponent<Stack>();
        stack.Axis = axis;
        stack.Spacing = spacing;
        stack.Align = align;
        stack.Spread = spread;
        stack.Padding = padding;
        return stack;
    }

    /// <summary>A row of its own, laid out across.</summary>
    public static SceneObject Row(SceneObject parent, string name, float spacing = Styles.Spacing, bool spread = false)
    {
        var row = Node(parent, name);
        Stack(row, Axis.Horizontal, spacing, spread: spread);
        return row;
    }

    /// <summary>Lays out a node's children in rows and columns.</summary>
    public static Grid Grid(SceneObject node, int columns, float spacing = Styles.Spacing, Align align = Align.Centre, Padding padding = default)
    {
        var grid = node.AddComponent<Grid>();
        grid.Columns = columns;
        grid.Spacing = spacing;
        grid.Align = align;
        grid.Padding = padding;
        return grid;
    }

    /// <summary>Puts a part in a cell of its grid.</summary>
    public static T InCell<T>(T part, int row, int column, int columnSpan = 1, int rowSpan = 1, Align? align = null) where T : Component
    {
        InCell(part.Object, row, column, columnSpan, rowSpan, align);
        return part;
    }

    public static SceneObject InCell(SceneObject part, int row, int column, int columnSpan = 1, int rowSpan = 1, Align? align = null)
    {
        var cell = part.GetComponent<Cell>() ?? part.AddComponent<Cell>();
        cell.Row = row;
        cell.Column = column;
        cell.ColumnSpan = columnSpan;
        cell.RowSpan = rowSpan;
        cell.Align = align ?? cell.Align;
        return part;
    }

    /// <summary>Makes an image the backdrop of its container (or of its cells), behind the others, taking no room.</summary>
    public static Image Backdrop(Image image)
    {
        (image.Object.GetComponent<Cell>() ?? image.Object.AddComponent<Cell>()).Backdrop = true;
        return image;
    }

    // ---- controls ----

    /// <summary>A text <paramref name="width"/> wide (before the interface scale; in a container, 0 for as wide as the text).</summary>
    public static Label Label(SceneObject parent, string name, string text, TextStyle style, float width, Vector2 at = default)
    {
        var label = Node(parent, name, at).AddComponent<Label>();
        label.Size = new Vector2(width, style.Size * TextMeasure.LineHeight);
        label.Text = text;
        label.FontSize = style.Size;
        label.Color = style.Color;
        label.Align = style.Align;
        label.Outlined = style.Outlined;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string caption, ButtonStyle style, Action? onClick = null,
        Vector2 at = default)
    {
        var button = Node(parent, name, at).AddComponent<Button>();
        button.Size = style.Size;
        button.Caption = caption;
        button.Color = style.Color;
        button.FontSize = style.FontSize;
        button.FocusFirst = style.MainAction;
        if (onClick is not null)
            button.Bind(onClick);
        return button;
    }

    /// <summary>A window's way back (Back, Cancel, Close): Escape and a controller's B press it too.</summary>
    public static Button BackButton(SceneObject parent, string name, string caption, ButtonStyle style, Action onClick)
    {
        var button = Button(parent, name, caption, style, onClick);
        button.Cancels = true;
        return button;
    }

    /// <summary>A button whose caption is a label of its own object, dimmed while the button cannot be pressed.</summary>
    public static (Button Button, Label Caption) LabelledButton(SceneObject parent, string name, string caption, ButtonStyle style,
        Action? onClick = null)
    {
        var button = Button(parent, name, "", style, onClick);
        var label = button.Object.AddComponent<Label>();
        label.Size = style.Size;
        label.Text = caption;
        label.FontSize = style.FontSize;
        label.Color = Palette.White;
        var follower = button.Object.AddComponent<CaptionFollowsButton>();
        follower.button = button;
        follower.caption = label;
        return (button, label);
    }

    public static Slider Slider(SceneObject parent, string name, Vector2 size)
    {
        var slider = Node(parent, name).AddComponent<Slider>();
        slider.Size = size;
        return slider;
    }

    public static Image Image(SceneObject parent, string name, Vector2 size, Vector4 color, float roundness = 0f, Vector2 at = default)
    {
        var image = Node(parent, name, at).AddComponent<Image>();
        image.Size = size;
        image.Color = color;
        image.Roundness = roundness;
        return image;
    }

    /// <summary>An image over the whole window at any size (a fade).</summary>
    public static Image Cover(SceneObject parent, string name, Vector4 color)
    {
        var image = Image(parent, name, Layout.Screen, color);
        image.Anchor = Anchor.Fill;
        return image;
    }

    /// <summary>A dark layer over the whole window that takes every press, under a window that holds the player's attention.</summary>
    public static Image Shade(SceneObject parent, string name)
    {
        var shade = Cover(parent, name, Palette.Shade);
        shade.BlocksPointer = true;
        return shade;
    }

    /// <summary>Keeps every control of a part of the interface to one corner or edge of the window.</summary>
    public static void KeepTo(SceneObject part, Anchor anchor)
    {
        foreach (var component in part.Components)
        {
            if (component is UiElement element)
                element.Anchor = anchor;
        }
        foreach (var child in part.Children)
            KeepTo(child, anchor);
    }

    /// <summary>Keeps a control and whatever lies under it to one corner or edge of the window; returns the control.</summary>
    public static T KeepTo<T>(T control, Anchor anchor) where T : UiElement
    {
        KeepTo(control.Object, anchor);
        return control;
    }

    // ---- panels and windows ----

    /// <summary>
    /// A panel at a place of its parent: a framed backdrop that takes the presses on it, its title,
    /// then what the builder adds, laid out in <paramref name="columns"/> columns (<see cref="PanelRows"/> fills them).
    /// One that <paramref name="scrolls"/> shows what fits the window and scrolls the rest (it clips what it holds,
    /// so it carries no window of its own).
    /// </summary>
    public static PanelRows Panel(SceneObject parent, string name, string title, Vector2 place, float width = 0f, int columns = 1,
        bool scrolls = false, PanelStyle? style = null)
    {
        var look = style ?? Styles.Dialog;
        var panel = Node(parent, name, place);
        var grid = Grid(panel, columns, look.Spacing, padding: Padding.All(look.Padding));
        grid.MinSize = new Vector2(width, 0f);
        grid.BackdropOutset = look.EdgeWidth;
        var edge = panel.AddComponent<Image>();
        edge.Color = look.Edge;
        edge.Roundness = look.Roundness;
        edge.BlocksPointer = true;
        Backdrop(Image(panel, "Back", Vector2.Zero, look.Back, look.Roundness));
        if (scrolls)
            panel.AddComponent<ScrollArea>();
        var rows = new PanelRows(panel, columns);
        if (title.Length > 0)
            rows.Across(Label(panel, "Title", title, look.Title, width: 0f));
        return rows;
    }

    /// <summary>A menu window: a panel that shows alone among the menu's windows, and goes with Escape or B.</summary>
    public static PanelRows Window(SceneObject parent, string name, string title, Vector2 place, float width = 0f, int columns = 1,
        bool scrolls = false)
    {
        var rows = Panel(parent, name, title, place, width, columns, scrolls);
        rows.Object.AddComponent<UiWindow>();
        return rows;
    }

    /// <summary>A layer over the whole screen that takes every press: what it holds is all the player can use, until it goes.</summary>
    public static SceneObject Modal(SceneObject parent, string name)
    {
        var modal = Node(parent, name);
        Shade(modal, "Shade");
        modal.AddComponent<UiWindow>().Modal = true;
        return modal;
    }

    /// <summary>A modal layer with a panel named "Panel" (by default) at a place of the screen, the middle unless given.</summary>
    public static PanelRows ModalWindow(SceneObject parent, string name, string title, float width = 0f, int columns = 1,
        Vector2? place = null, string panelName = "Panel", bool scrolls = false) =>
        Panel(Modal(parent, name), panelName, title, place ?? Layout.Centre, width, columns, scrolls);

    /// <summary>A screen of its own over the run: the shade, then a panel in the middle.</summary>
    public static (Screen Screen, PanelRows Rows) Screen(SceneObject parent, string name, string title, float width = 0f, int columns = 1,
        bool scrolls = false)
    {
        var rows = ModalWindow(parent, name, title, width, columns, scrolls: scrolls);
        return (new Screen(rows.Object.Parent!, rows.Object), rows);
    }

    /// <summary>A window the run waits on, its panel and its shade one object, shown and hidden together.</summary>
    public static PanelRows ModalPanel(SceneObject parent, string name, string title, float width = 0f, int columns = 1)
    {
        var rows = Panel(parent, name, title, Layout.Centre, width, columns);
        Shade(rows.Object, "Shade");
        rows.Object.AddComponent<UiWindow>().Modal = true;
        return rows;
    }
}

/// <summary>Fills a panel's grid row by row: a part across the panel, or parts side by side, one to a column.</summary>
public sealed class PanelRows(SceneObject panel, int columns)
{
    private int row;

    /// <summary>The panel.</summary>
    public SceneObject Object { get; } = panel;

    /// <summary>A part across every column of the next row.</summary>
    public T Across<T>(T part, Align? align = null) where T : Component => UiBuilder.InCell(part, row++, 0, columns, align: align);

    /// <summary>Takes the next row for parts the builder places in its cells itself.</summary>
    public int NextRow() => row++;

    /// <summary>Parts side by side on the next row, one to a column from the first.</summary>
    public void Beside(params Component[] parts)
    {
        for (int i = 0; i < parts.Length; i++)
            UiBuilder.InCell(parts[i], row, i);
        row++;
    }

    public static implicit operator SceneObject(PanelRows rows) => rows.Object;
}
