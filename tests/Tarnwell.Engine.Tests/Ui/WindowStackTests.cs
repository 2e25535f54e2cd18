/*
 * Checks how WindowStack follows the open windows, which one it holds to be on top and what a back
 * press does. Tests open windows by making their objects active and go back with Escape or the
 * pad's B, stepping the host after each so that the stack can react. The Close buttons write to
 * the closed list, so its order is the order in which back presses closed the windows. Presses
 * that find no window open are counted in bareBacks.
 */
namespace Tarnwell.Engine.Tests;

/// <summary>
/// A canvas with two menu windows (Guns and Stats, each with a Close button), a confirmation
/// window inside Stats and a modal popup; Escape or B with no window open counts a bare back.
/// </summary>
public class WindowStackTests
{
    private readonly HeadlessHost host;
    private readonly SceneObject root;
    private readonly WindowStack stack;
    private readonly List<string> closed = [];
    private int bareBacks;

    public WindowStackTests()
    {
        host = new HeadlessHost((store, log, start) => new World(store, log, start));
        root = host.World.Create("Canvas");
        root.AddComponent<Canvas>();
        stack = root.AddComponent<WindowStack>();
        stack.BareBack = () => bareBacks++;
        Guns = Window(root, "Guns");
        Stats = Window(root, "Stats");
        Confirm = Window(Stats.Object, "Confirm", modal: true);
        Popup = Window(root, "Popup", modal: true);
        // Hidden before the first step, so that a test starts with no window open.
        foreach (var window in new[] { Guns, Stats, Confirm, Popup })
            window.Object.SetActive(false);
        host.Step();
    }

    private UiWindow Guns { get; }
    private UiWindow Stats { get; }
    private UiWindow Confirm { get; }
    private UiWindow Popup { get; }

    private UiWindow Window(SceneObject parent, string name, bool modal = false)
    {
        var obj = host.World.Create(name, parent);
        var window = obj.AddComponent<UiWindow>();
        window.Modal = modal;
        var close = host.World.Create("Close", obj).AddComponent<Button>();
        // Cancels marks this button as the way back, so a back press runs the binding below. The
        // Ok button added later shows that the flag decides, not the last place.
        close.Cancels = true;
        close.Bind(() =>
        {
            closed.Add(name);
            obj.SetActive(false);
        });
        // A button that is not the way back, after it.
        host.World.Create("Ok", obj).AddComponent<Button>();
        return window;
    }

    private void Open(UiWindow window)
    {
        window.Object.SetActive(true);
        host.Step();
    }

    private void Back(bool pad)
    {
        if (pad)
            host.PressPad(PadButton.B);
        else
            host.PressKey(Key.Escape);
        host.Step();
    }

    [Fact]
    public void Opening_a_menu_window_replaces_the_one_shown_and_a_modal_one_opens_over_it()
    {
        Open(Guns);
        Open(Stats);
        Assert.False(Guns.Object.ActiveSelf);

        // Popup and Confirm are both modal, so neither hides what was open. Confirm opened later,
        // which puts it on top although it sits inside Stats.
        Open(Popup);
        Open(Confirm);
        Assert.True(Stats.Object.ActiveInHierarchy);
        Assert.True(Popup.Object.ActiveSelf);
        Assert.Same(Confirm, stack.Top);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_and_B_close_the_top_window_then_the_one_beneath_then_reach_the_bare_menu(bool pad)
    {
        Open(Stats);
        Open(Confirm);
        Open(Popup);

        // Modal windows left all three open, so the backs undo the order of opening, and a fourth
        // finds nothing left to close.
        Back(pad);
        Back(pad);
        Back(pad);
        Assert.Equal(["Popup", "Confirm", "Stats"], closed);
        Assert.Equal(0, bareBacks);
        Assert.Null(stack.Top);

        Back(pad);
        Assert.Equal(1, bareBacks);
    }

    [Fact]
    public void A_window_inside_another_stays_on_top_of_it_when_the_outer_one_opens_again()
    {
        Open(Stats);
        Open(Confirm);
        // This hides Confirm too but leaves its own active flag set, so activating Stats brings
        // both back. Confirm must end on top even though Stats is the one being opened.
        Stats.Object.SetActive(false);
        Open(Stats);

        Assert.Same(Confirm, stack.Top);
    }

    [Fact]
    public void A_window_with_a_back_of_its_own_goes_back_one_level_instead_of_closing()
    {
        int levels = 0;
        // A Back handler takes the press in place of the Close button, which is why closed stays
        // empty and the window active.
        Stats.Back = () => levels++;
        Open(Stats);

        Back(pad: false);
        Assert.Equal(1, levels);
        Assert.True(Stats.Object.ActiveSelf);
        Assert.Empty(closed);
    }

    [Fact]
    public void Windows_built_open_with_the_scene_do_not_close_each_other()
    {
        // A separate host is needed because the shared windows are hidden before their first step.
        // Here both are active from the start, so neither replaces the other as a later opening
        // would, and the one created last is on top.
        var fresh = new HeadlessHost((store, log, start) => new World(store, log, start));
        var canvas = fresh.World.Create("Canvas");
        var freshStack = canvas.AddComponent<WindowStack>();
        var first = fresh.World.Create("First", canvas).AddComponent<UiWindow>();
        var second = fresh.World.Create("Second", canvas).AddComponent<UiWindow>();
        fresh.Step();

        Assert.True(first.Object.ActiveSelf);
        Assert.True(second.Object.ActiveSelf);
        Assert.Same(second, freshStack.Top);
    }
}
