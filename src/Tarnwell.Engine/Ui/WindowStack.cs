namespace Tarnwell.Engine;

/// <summary>
/// A window of a canvas: a menu window, a popup, a screen over the run. Shown and hidden with its
/// object. A menu window (not <see cref="Modal"/>) replaces the menu window shown when it opens;
/// a modal one opens over whatever shows, and its shade or modal layer takes all input beneath it.
/// </summary>
public sealed class UiWindow : Component
{
    public bool Modal { get; set; }

    /// <summary>What Escape or a controller's B does while it is on top; unset, they press its way back (a <see cref="Button.Cancels"/> button).</summary>
    public Action? Back { get; set; }

    /// <summary>When it last opened, in the stack's count: the latest open window is on top.</summary>
    internal long OpenedAt { get; private set; }

    /// <summary>The button the keys' focus was on when it opened: it has the focus back when the window closes.</summary>
    internal Button? Opener { get; set; }

    protected internal override void OnEnable()
    {
        Opener = FocusNavigator.Of(Object)?.Focused;
        var stack = WindowStack.Of(Object);
        if (stack is null)
            return;
        OpenedAt = stack.NextOpening();
        if (!Modal && stack.IsStarted)
            stack.Replace(this);
    }

    protected internal override void OnDisable()
    {
        // Only a focus still inside the window moves back; one the closing click set elsewhere stays.
        if (Opener is not null && FocusNavigator.Of(Object) is { } navigator
            && (navigator.Focused is null || navigator.Focused.Object.IsWithin(Object)))
            navigator.Focus(Opener);
    }

    /// <summary>Goes back one level: its own <see cref="Back"/>, or its way-back button.</summary>
    public bool GoBack()
    {
        if (Back is { } back)
        {
            back();
            return true;
        }
        return WayBack(Object) is { } button && button.Click();
    }

    // The last way-back button that shows, as the player reads the window.
    private static Button? WayBack(SceneObject node)
    {
        Button? found = null;
        foreach (var component in node.ComponentList)
        {
            if (component is Button { Cancels: true, Interactable: true } button && button.IsActiveAndEnabled)
                found = button;
        }
        foreach (var child in node.ChildList)
        {
            if (child.ActiveSelf && WayBack(child) is { } inChild)
                found = inChild;
        }
        return found;
    }
}

/// <summary>
/// The windows of a canvas as a stack: Escape and a controller's B go back one level in the top
/// window (the one opened last, or a window inside it), and do <see cref="BareBack"/> when no
/// window shows. Opening a menu window closes the other menu windows, except those it lies in.
/// </summary>
public sealed class WindowStack : Component
{
    private long openings;

    /// <summary>Escape or B with no window open (the menu's exit window, a run's pause).</summary>
    public Action? BareBack { get; set; }

    /// <summary>The window on top, or null when none shows.</summary>
    public UiWindow? Top => TopIn(Object, null);

    internal long NextOpening() => ++openings;

    internal static WindowStack? Of(SceneObject node)
    {
        while (node.Parent is not null)
            node = node.Parent;
        return node.GetComponent<WindowStack>();
    }

    protected internal override void OnFrame()
    {
        if (Input.KeyWentDown(Key.Escape) || Input.PadWentDown(PadButton.B))
            Back();
    }

    /// <summary>Closes the top window or goes back one level in it; with none open, the bare action.</summary>
    public void Back()
    {
        if (Top is { } top)
            top.GoBack();
        else
            BareBack?.Invoke();
    }

    internal void Replace(UiWindow opened) => CloseOthers(Object, opened);

    private static void CloseOthers(SceneObject node, UiWindow opened)
    {
        if (!node.ActiveSelf)
            return;
        if (node.GetComponent<UiWindow>() is { Modal: false } window && window != opened && !Holds(node, opened.Object))
        {
            // A window opened from inside the one it replaces gives the focus back where that one would have.
            if (opened.Opener is { } opener && opener.Object.IsWithin(node))
                opened.Opener = window.Opener;
            node.SetActive(false);
            return;
        }
        foreach (var child in node.ChildList)
            CloseOthers(child, opened);
    }

    private static bool Holds(SceneObject ancestor, SceneObject node)
    {
        for (var at = node.Parent; at is not null; at = at.Parent)
        {
            if (at == ancestor)
                return true;
        }
        return false;
    }

    // A window inside another lies over it; otherwise the one opened last is on top.
    private static UiWindow? TopIn(SceneObject node, UiWindow? best)
    {
        if (!node.ActiveSelf)
            return best;
        if (node.GetComponent<UiWindow>() is { Enabled: true } window
            && (best is null || Holds(best.Object, node) || window.OpenedAt > best.OpenedAt))
            best = window;
        foreach (var child in node.ChildList)
            best = TopIn(child, best);
        return best;
    }
}
