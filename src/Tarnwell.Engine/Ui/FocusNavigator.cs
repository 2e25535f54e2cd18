using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// Keyboard and controller focus for the buttons of its canvas: the arrow keys or the d-pad
/// move it to the nearest interactable button that way, Tab and Shift+Tab to the next and the
/// previous in reading order (a controller's shoulders too), and Enter or A presses the focused one (B and Escape belong to the
/// canvas's <see cref="WindowStack"/>). A window that closes gives the focus back to the button that opened it. Only the buttons a player could reach count: those of
/// the window on top when one shows, and of them those drawn after the last cover of the whole screen (a modal layer,
/// or a full-screen image that shows or blocks the pointer, such as a shade). A pointer press lets the focus go.
/// </summary>
public sealed class FocusNavigator : Component
{
    /// <summary>Sideways distance counts this much more than distance along the way moved.</summary>
    private const float SidewaysWeight = 2f;

    /// <summary>Room kept around a focused control scrolled into view, for the ring drawn round it.</summary>
    private const float RingRoom = 8f;

    private readonly List<Button> reachable = [];

    public Button? Focused { get; private set; }

    /// <summary>Set while the keys mean something else (a control waiting for a key to bind): the focus stays put.</summary>
    public bool Suspended { get; set; }

    protected internal override void OnDisable() => Focused = null;

    protected internal override void OnFrame()
    {
        if (Suspended)
            return;
        if (Input.PointerPressed)
        {
            Focused = null;
            return;
        }
        var direction = Direction();
        int step = TabStep();
        bool press = Input.KeyWentDown(Key.Enter) || Input.PadWentDown(PadButton.A);
        if (direction == Vector2.Zero && step == 0 && !press && Focused is null)
            return;
        CollectReachable();
        if (Focused is not null && !reachable.Contains(Focused))
        {
            // A window came over the focused button: the focus moves into it, so its buttons answer the next key.
            Focused = First();
            Reveal();
            return;
        }
        if (step != 0)
            Focused = Focused is null ? First() : Following(Focused, step);
        else if (direction != Vector2.Zero)
            Focused = Focused is null ? First() : Nearest(Focused, direction) ?? Focused;
        else if (press && Focused is { } focused)
            focused.Click();
        else if (press)
            Focused = First();
        Reveal();
    }

    private void Reveal()
    {
        if (Focused is not null)
            ScrollArea.Around(Focused.Object)?.Reveal(Focused.Center.Y, Focused.Size.Y);
    }

    /// <summary>Moves the focus to a button, as if the player had navigated to it.</summary>
    public void Focus(Button? button) => Focused = button;

    /// <summary>The navigator of the canvas a control lies in, if it has one.</summary>
    public static FocusNavigator? Of(SceneObject node)
    {
        for (SceneObject? at = node; at is not null; at = at.Parent)
        {
            if (at.GetComponent<FocusNavigator>() is { } navigator)
                return navigator;
        }
        return null;
    }

    // Tab or the right shoulder goes forward, Shift+Tab or the left shoulder back, through the buttons as the player reads them.
    private int TabStep()
    {
        if (Input.PadWentDown(PadButton.RightShoulder))
            return 1;
        if (Input.PadWentDown(PadButton.LeftShoulder))
            return -1;
        if (!Input.KeyWentDown(Key.Tab))
            return 0;
        return Input.KeyHeld(Key.LeftShift) || Input.KeyHeld(Key.RightShift) ? -1 : 1;
    }

    private Button Following(Button from, int step)
    {
        int at = reachable.IndexOf(from);
        return reachable[(at + step + reachable.Count) % reachable.Count];
    }

    private Vector2 Direction()
    {
        if (Input.KeyWentDown(Key.Up) || Input.PadWentDown(PadButton.DpadUp))
            return new Vector2(0f, -1f);
        if (Input.KeyWentDown(Key.Down) || Input.PadWentDown(PadButton.DpadDown))
            return new Vector2(0f, 1f);
        if (Input.KeyWentDown(Key.Left) || Input.PadWentDown(PadButton.DpadLeft))
            return new Vector2(-1f, 0f);
        if (Input.KeyWentDown(Key.Right) || Input.PadWentDown(PadButton.DpadRight))
            return new Vector2(1f, 0f);
        return Vector2.Zero;
    }

    private Button? First()
    {
        foreach (var button in reachable)
        {
            if (button.FocusFirst)
                return button;
        }
        return reachable.Count > 0 ? reachable[0] : null;
    }

    /// <summary>
    /// The nearest button that way: first among those in line (overlapping across the way moved)
    /// or within 45 degrees of it, failing that anywhere that way.
    /// </summary>
    private Button? Nearest(Button from, Vector2 direction) =>
        Nearest(from, direction, inLineOnly: true) ?? Nearest(from, direction, inLineOnly: false);

    private Button? Nearest(Button from, Vector2 direction, bool inLineOnly)
    {
        var across = new Vector2(MathF.Abs(direction.Y), MathF.Abs(direction.X));
        Button? best = null;
        float bestScore = float.MaxValue;
        // Measured in the window, where anchored controls have moved with their edges.
        var start = InWindow(from);
        foreach (var candidate in reachable)
        {
            var place = InWindow(candidate);
            var offset = Centre(place) - Centre(start);
            float along = Vector2.Dot(offset, direction);
            if (candidate == from || along <= 1f)
                continue;
            float sideways = MathF.Abs(Vector2.Dot(offset, across));
            var sizes = new Vector2(start.Width + place.Width, start.Height + place.Height);
            float gap = MathF.Max(0f, sideways - Vector2.Dot(sizes, across) / 2f);
            if (inLineOnly && gap > 0f && sideways > along)
                continue;
            // Centres break ties between buttons equally in line.
            float score = along + SidewaysWeight * gap + 0.01f * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private PixelRect InWindow(Button button) => Canvas.InWindow(button, Object.GetComponent<Canvas>()?.ControlScale ?? 1f, World.ScreenSize);

    private static Vector2 Centre(PixelRect rect) => new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

    private static bool CoversScreen(Component component) => component switch
    {
        ModalLayer => true,
        Image image => (image.BlocksPointer || image.Color.W > 0f)
            && (image.Anchor == Anchor.Fill || (image.Bounds.Contains(Vector2.Zero) && image.Bounds.Contains(Canvas.ReferenceSize))),
        _ => false,
    };

    private void CollectReachable()
    {
        reachable.Clear();
        // A window takes the keys as it takes the pointer: the menu beneath it cannot be pressed through it.
        Collect(WindowStack.Of(Object)?.Top?.Object ?? Object);
    }

    private void Collect(SceneObject node)
    {
        foreach (var component in node.ComponentList)
        {
            if (component.IsActiveAndEnabled && CoversScreen(component))
                reachable.Clear();
        }
        foreach (var component in node.ComponentList)
        {
            if (component is Button { Interactable: true, Focusable: true } button && button.IsActiveAndEnabled)
                reachable.Add(button);
        }
        foreach (var child in node.ChildList)
        {
            if (child.ActiveSelf)
                Collect(child);
        }
    }
}
