using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Look;

/// <summary>A screen over the run: a shade over everything and a panel in the middle; shown and hidden by its root.</summary>
public sealed record Screen(SceneObject Root, SceneObject Panel);

/// <summary>
/// Builds interface controls; positions are centres relative to the parent, in layout pixels.
/// Looks come from <see cref="Styles"/>, places and sizes from <see cref="Layout"/>.
/// </summary>
public static class UiBuilder
{
    public static SceneObject Node(SceneObject parent, string name, Vector2 center)
    {
        var node = parent.World.Create(name, parent);
        node.LocalPosition = new Vector3(center, 0f);
        return node;
    }

    public static Label Label(SceneObject parent, string name, Vector2 center, Vector2 size, string text, TextStyle style)
    {
        var label = Node(parent, name, center).AddComponent<Label>();
        label.Size = size;
        label.Text = text;
        label.FontSize = style.Size;
        label.Color = style.Color;
        label.Align = style.Align;
        label.Outlined = style.Outlined;
        return label;
    }

    public static Label Label(SceneObject parent, string name, Vector2 center, Vector2 size, string text,
        float fontSize, Vector4 color, TextAlign align = TextAlign.Center) =>
        Label(parent, name, center, size, text, new TextStyle(fontSize, color, align));

    public static Image Image(SceneObject parent, string name, Vector2 center, Vector2 size, Vector4 color, float roundness = 0f)
    {
        var image = Node(parent, name, center).AddComponent<Image>();
        image.Size = size;
        image.Color = color;
        image.Roundness = roundness;
        return image;
    }

    /// <summary>A panel: a rounded backdrop with a framed edge and a title; shown and hidden as one object.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 center, Vector2 size, string title, PanelStyle style)
    {
        var panel = Node(parent, name, center);
        var edge = panel.AddComponent<Image>();
        edge.Size = size + new Vector2(6f, 6f);
        edge.Color = style.Edge;
        edge.Roundness = style.Roundness;
        Image(panel, "Back", Vector2.Zero, size, style.Back, style.Roundness);
        if (title.Length > 0)
            Label(panel, "Title", new Vector2(0f, -size.Y / 2f + 42f), new Vector2(size.X - 40f, 50f), title, style.Title);
        return panel;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 center, Vector2 size, string title) =>
        Panel(parent, name, center, size, title, Styles.Dialog);

    /// <summary>A dark layer over the whole window, under a panel that holds the player's attention.</summary>
    public static Image Shade(SceneObject parent, string name) => Cover(parent, name, Layout.Centre, Palette.Shade);

    /// <summary>An image stretched over the whole window at any size; <paramref name="center"/> is the screen's centre from the parent.</summary>
    public static Image Cover(SceneObject parent, string name, Vector2 center, Vector4 color)
    {
        var image = Image(parent, name, center, Layout.Screen, color);
        image.Anchor = Anchor.Fill;
        return image;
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

    /// <summary>A screen of its own over the run: the shade, then a panel of the given size in the middle.</summary>
    public static Screen Screen(SceneObject parent, string name, Vector2 panelSize, string title)
    {
        var root = Node(parent, name, Vector2.Zero);
        // The run goes on beneath, but nothing of it can be pressed or dragged.
        Shade(root, "Shade").BlocksPointer = true;
        var panel = Panel(root, "Panel", Layout.Centre, panelSize, title, Styles.Dialog);
        return new Screen(root, panel);
    }

    public static Button Button(SceneObject parent, string name, Vector2 center, Vector2 size, string caption,
        ButtonStyle style, Action? onClick = null)
    {
        var button = Button(parent, name, center, size, caption, style.Color, onClick);
        button.FontSize = style.FontSize;
        button.FocusFirst = style.MainAction;
        return button;
    }

    /// <summary>A panel's way back (Back, Cancel, Close): a controller's B presses it too.</summary>
    public static Button BackButton(SceneObject parent, string name, Vector2 center, Vector2 size, string caption,
        Vector4 color, Action onClick)
    {
        var button = Button(parent, name, center, size, caption, color, onClick);
        button.Cancels = true;
        return button;
    }

    public static Button Button(SceneObject parent, string name, Vector2 center, Vector2 size, string caption,
        Vector4 color, Action? onClick = null)
    {
        var button = Node(parent, name, center).AddComponent<Button>();
        button.Size = size;
        button.Caption = caption;
        button.Color = color;
        if (onClick is not null)
            button.Bind(onClick);
        return button;
    }

    public static Slider Slider(SceneObject parent, string name, Vector2 center, Vector2 size)
    {
        var slider = Node(parent, name, center).AddComponent<Slider>();
        slider.Size = size;
        return slider;
    }

    /// <summary>
    /// A window the run waits on, in the middle of the screen: a shade over everything that takes
    /// every press, then the panel. Its controls are its own children; shown and hidden as one object.
    /// </summary>
    public static SceneObject ModalPanel(SceneObject parent, string name, Vector2 size, string title, PanelStyle style)
    {
        var window = Node(parent, name, Layout.Centre);
        Cover(window, "Shade", Vector2.Zero, Palette.Shade).BlocksPointer = true;
        Image(window, "Edge", Vector2.Zero, size + new Vector2(6f, 6f), style.Edge, style.Roundness);
        Image(window, "Back", Vector2.Zero, size, style.Back, style.Roundness);
        Label(window, "Title", new Vector2(0f, -size.Y / 2f + 42f), new Vector2(size.X - 40f, 50f), title, style.Title);
        return window;
    }

    /// <summary>A panel that takes every press on it, so controls beneath it cannot be reached.</summary>
    public static SceneObject Window(SceneObject parent, string name, Vector2 center, Vector2 size, string title)
    {
        var window = Panel(parent, name, center, size, title);
        window.GetComponent<Image>()!.BlocksPointer = true;
        return window;
    }

    /// <summary>A layer over the whole screen that takes every press: what it holds is all the player can use.</summary>
    public static SceneObject Modal(SceneObject parent, string name)
    {
        var modal = Node(parent, name, Vector2.Zero);
        Shade(modal, "Shade").BlocksPointer = true;
        return modal;
    }

    /// <summary>A button whose caption is a label of its own object, dimmed while the button cannot be pressed.</summary>
    public static (Button Button, Label Caption) LabelledButton(SceneObject parent, string name, Vector2 center, Vector2 size,
        string caption, float fontSize, Vector4 color, Action? onClick = null)
    {
        var button = Button(parent, name, center, size, "", color, onClick);
        var label = button.Object.AddComponent<Label>();
        label.Size = size;
        label.Text = caption;
        label.FontSize = fontSize;
        label.Color = Palette.White;
        var follower = button.Object.AddComponent<CaptionFollowsButton>();
        follower.button = button;
        follower.caption = label;
        return (button, label);
    }
}
