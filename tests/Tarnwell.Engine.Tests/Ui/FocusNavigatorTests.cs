/*
 * Drives a focus navigator with simulated keys, pad buttons and touches, and checks which button
 * has the focus and which were clicked. The constructor builds the canvas and its five buttons,
 * and AddButton records each click by name. Tests queue an input, step the host one frame and then
 * read Focused or clicks, since input takes effect only in a step. xUnit builds a new instance for
 * each test case, so focus, clicks and added windows do not carry over.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests;

/// <summary>
/// A canvas with a focus navigator and a plus of buttons around a middle one:
///          Up
///   Left  Middle  Right
///          Down
/// </summary>
public class FocusNavigatorTests
{
    private static readonly Vector2 Centre = Canvas.ReferenceSize / 2f;

    private readonly HeadlessHost host;
    private readonly SceneObject canvas;
    private readonly FocusNavigator navigator;
    /// <summary>
    /// Looked up by name, so names must be unique within a test: a second button of the same name
    /// would replace the first here.
    /// </summary>
    private readonly Dictionary<string, Button> buttons = [];
    private readonly List<string> clicks = [];

    public FocusNavigatorTests()
    {
        host = new HeadlessHost((store, log, start) => new World(store, log, start));
        canvas = host.World.Create("Canvas");
        canvas.AddComponent<Canvas>();
        navigator = canvas.AddComponent<FocusNavigator>();
        // The order of creation matters: Middle comes first and takes the first focus, and the Tab
        // test expects the buttons in this order, although Up lies higher on the screen than
        // Middle.
        AddButton(canvas, "Middle", Centre);
        // Y grows downwards, so -100 is above the middle. The neighbours sit 20 or 30 off the
        // straight line, so a move must find a button that is not exactly in line with the focused
        // one.
        AddButton(canvas, "Up", Centre + new Vector2(30f, -100f));
        AddButton(canvas, "Down", Centre + new Vector2(-30f, 100f));
        AddButton(canvas, "Left", Centre + new Vector2(-250f, 20f));
        AddButton(canvas, "Right", Centre + new Vector2(250f, -20f));
        host.Step();
    }

    private Button AddButton(SceneObject parent, string name, Vector2 center)
    {
        var obj = host.World.Create(name, parent);
        // Position is set after parenting, so centres are canvas coordinates even when the parent
        // is a window that has been moved.
        obj.Position = new Vector3(center, 0f);
        var button = obj.AddComponent<Button>();
        button.Size = new Vector2(160f, 50f);
        button.Bind(() => clicks.Add(name));
        buttons[name] = button;
        return button;
    }

    private string? Focused => navigator.Focused?.Object.Name;

    private void Press(Key key)
    {
        // The key is only queued here; the step that follows lets the navigator act on it, so a
        // caller can check the result at once.
        host.PressKey(key);
        host.Step();
    }

    [Fact]
    public void The_first_arrow_focuses_the_first_button_and_Enter_presses_the_focused_one()
    {
        Assert.Null(Focused);
        // With nothing focused, an arrow only gives the focus. It does not also move on, or the
        // focus would be on Down.
        Press(Key.Down);
        Assert.Equal("Middle", Focused);
        Assert.Empty(clicks);
        Press(Key.Enter);
        Assert.Equal(["Middle"], clicks);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Down)]
    public void The_focus_lands_first_on_the_main_action_when_there_is_one(Key key)
    {
        // Right is the last button created, so it can take the first focus only because of this
        // flag. Enter also just focuses it, which is why no click is expected.
        buttons["Right"].FocusFirst = true;
        Press(key);
        Assert.Equal("Right", Focused);
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(Key.Up, "Up")]
    [InlineData(Key.Down, "Down")]
    [InlineData(Key.Left, "Left")]
    [InlineData(Key.Right, "Right")]
    public void An_arrow_moves_to_the_nearest_button_that_way(Key key, string expected)
    {
        navigator.Focus(buttons["Middle"]);
        Press(key);
        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void With_nothing_further_that_way_the_focus_stays()
    {
        // Up is the highest of the five, so the key has no candidate. The focus must neither wrap
        // round to Down nor be cleared.
        navigator.Focus(buttons["Up"]);
        Press(Key.Up);
        Assert.Equal("Up", Focused);
    }

    [Fact]
    public void The_d_pad_and_A_work_like_the_arrows_and_Enter()
    {
        navigator.Focus(buttons["Middle"]);
        // Two frames are needed: the first moves the focus from Middle to Right, the second
        // presses what is then focused.
        host.PressPad(PadButton.DpadRight);
        host.Step();
        host.PressPad(PadButton.A);
        host.Step();
        Assert.Equal(["Right"], clicks);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("not interactable")]
    [InlineData("not focusable")]
    public void A_button_that_cannot_be_pressed_or_focused_is_passed_over(string situation)
    {
        var up = buttons["Up"];
        switch (situation)
        {
            case "hidden": up.Object.SetActive(false); break;
            case "not interactable": up.Interactable = false; break;
            default: up.Focusable = false; break;
        }
        // Starting from Down shows that moving up works at all: the first press reaches Middle.
        // The second only has to avoid Up, because Right's centre is 20 higher than Middle's and
        // the test leaves open whether the focus goes there or stays.
        navigator.Focus(buttons["Down"]);
        Press(Key.Up);
        Assert.Equal("Middle", Focused);
        Press(Key.Up);
        Assert.NotEqual("Up", Focused);
    }

    [Fact]
    public void A_shade_over_the_screen_keeps_the_focus_to_what_lies_on_it()
    {
        var window = host.World.Create("Window", canvas);
        window.Position = new Vector3(Centre, 0f);
        var shade = window.AddComponent<Image>();
        shade.Size = Canvas.ReferenceSize;
        shade.Color = new Vector4(0f, 0f, 0f, 0.5f);
        AddButton(window, "Ok", Centre + new Vector2(-100f, 100f));
        AddButton(window, "Cancel", Centre + new Vector2(100f, 100f)).Cancels = true;
        navigator.Focus(buttons["Middle"]);
        // No key is pressed in this frame: the navigator itself notices that the focused button is
        // covered.
        host.Step();
        Assert.Equal("Ok", Focused); // what lies under the window cannot be reached: the focus moves onto it
        Press(Key.Right);
        Assert.Equal("Cancel", Focused);
        // The menu's buttons lie higher than Cancel but under the shade, so they are no candidates
        // and the focus stays.
        Press(Key.Up);
        Assert.Equal("Cancel", Focused);
    }

    [Fact]
    public void A_window_over_part_of_the_screen_leaves_the_buttons_beside_it_in_reach()
    {
        var window = host.World.Create("Window", canvas);
        // The window covers 175 to 325 below the centre. Middle ends at 25 and Left at 45, so
        // neither is covered and the move between them must still work.
        window.Position = new Vector3(Centre + new Vector2(0f, 250f), 0f);
        var back = window.AddComponent<Image>();
        back.Size = new Vector2(400f, 150f);
        back.BlocksPointer = true;
        navigator.Focus(buttons["Middle"]);
        Press(Key.Left);
        Assert.Equal("Left", Focused);
    }

    [Fact]
    public void An_open_window_keeps_the_keys_to_its_own_buttons_until_it_closes()
    {
        canvas.AddComponent<WindowStack>();
        var window = host.World.Create("Window", canvas);
        // This window has no image, so it is the open window, not something covering the menu,
        // that keeps the keys.
        window.AddComponent<UiWindow>();
        AddButton(window, "Close", Centre + new Vector2(250f, 200f)).Cancels = true;
        host.Step();

        // As after a click opened it: nothing has the focus, and Enter finds the window's button, not the menu's.
        Press(Key.Enter);
        Assert.Equal("Close", Focused);
        // Close sits below Right, so without the window's hold these two presses could reach menu
        // buttons.
        Press(Key.Left);
        Press(Key.Up);
        Assert.Equal("Close", Focused);
        Press(Key.Enter);
        Assert.Equal(["Close"], clicks);

        window.SetActive(false);
        // Close went away with its window, so the arrow starts from nothing and lands on Middle,
        // as in a fresh menu.
        Press(Key.Down);
        Assert.Equal("Middle", Focused);
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_Shift_Tab_walks_back_both_round_the_ends()
    {
        var order = new List<string?>();
        // Six presses for five buttons, so the last one shows the walk going round from Right to
        // Middle.
        for (int i = 0; i < 6; i++)
        {
            Press(Key.Tab);
            order.Add(Focused);
        }
        Assert.Equal(["Middle", "Up", "Down", "Left", "Right", "Middle"], order);

        // Shift stays down over all three presses. The walk starts from Middle, the first button,
        // so one step back goes round to Right.
        host.HoldKey(Key.LeftShift);
        order.Clear();
        for (int i = 0; i < 3; i++)
        {
            Press(Key.Tab);
            order.Add(Focused);
        }
        host.ReleaseKey(Key.LeftShift);
        Assert.Equal(["Right", "Left", "Down"], order);
        Assert.Empty(clicks);
    }

    /// <summary>A menu window that the Right button opens, with a way back and a button that opens a second window in its place.</summary>
    private (SceneObject First, SceneObject Second) WindowsOpenedFromRight()
    {
        canvas.AddComponent<WindowStack>();
        var first = host.World.Create("First", canvas);
        first.AddComponent<UiWindow>();
        AddButton(first, "Close", Centre + new Vector2(250f, 200f)).Cancels = true;
        var next = AddButton(first, "Next", Centre + new Vector2(-250f, 200f));
        var second = host.World.Create("Second", canvas);
        second.AddComponent<UiWindow>();
        AddButton(second, "Done", Centre + new Vector2(0f, 200f)).Cancels = true;
        // The windows are closed before the first step with them in place, so neither is open when
        // Right gets the focus.
        first.SetActive(false);
        second.SetActive(false);
        buttons["Right"].Bind(() => first.SetActive(true));
        buttons["Close"].Bind(() => first.SetActive(false));
        // Next only opens the second window. Nothing here closes the first; the test that follows
        // this path checks that it has closed.
        next.Bind(() => second.SetActive(true));
        buttons["Done"].Bind(() => second.SetActive(false));
        host.Step();
        navigator.Focus(buttons["Right"]);
        // The window is opened by pressing Right, not by SetActive from the test, so there is a
        // focused button for the focus to return to.
        Press(Key.Enter);
        Assert.True(first.ActiveSelf);
        return (first, second);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void A_window_closed_by_its_way_back_or_by_Escape_gives_the_focus_back_to_the_button_that_opened_it(Key close)
    {
        var (first, _) = WindowsOpenedFromRight();
        Press(Key.Tab);
        Assert.Equal("Close", Focused);
        Press(close);
        Assert.False(first.ActiveSelf);
        Assert.Equal("Right", Focused);
        // One more move shows that the returned focus works as a starting point.
        Press(Key.Left);
        Assert.Equal("Middle", Focused);
    }

    [Fact]
    public void A_window_opened_in_place_of_another_gives_the_focus_back_where_the_first_would_have()
    {
        var (first, second) = WindowsOpenedFromRight();
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("Next", Focused);
        Press(Key.Enter);
        Assert.True(second.ActiveSelf);
        Assert.False(first.ActiveSelf);
        Press(Key.Escape);
        Assert.False(second.ActiveSelf);
        // Next opened the second window but is gone with the first, so the focus goes back past it
        // to Right.
        Assert.Equal("Right", Focused);
    }

    [Fact]
    public void A_pointer_press_lets_the_focus_go()
    {
        navigator.Focus(buttons["Middle"]);
        // The touch lands near the window's corner, away from the buttons, so a press on empty
        // space is enough.
        host.Touch(new Vector2(5f, 5f), Vector2.Zero, TouchPhase.Began);
        host.Step();
        Assert.Null(Focused);
    }
}
