/*
 * Opens each named screen through a table of actions, then changes interface scale and window size
 * around it and walks the canvas tree, gathering faults as text instead of stopping at the first.
 * A control's box is taken in window pixels, cut to the scroll lists around it, and merged upwards
 * into one extent per child, so siblings are compared as whole groups. Separate tests cover the
 * scroll bar, the corner parts of the HUD and the advertisement card. A frame is stepped after a
 * change of scale or size, before anything in the scene is measured.
 */
using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Game.Tests.Hud;

/// <summary>
/// Every screen and window, at each interface scale, in windows from the smallest the desktop
/// allows to 3840x2160, as the window shows it: no two controls side by side overlap, every
/// control lies inside the window, no text is wider or taller than its box, and every window
/// that shows has a way back.
/// </summary>
public class ScreenLayoutTests : GameTest
{
    /// <summary>
    /// The shapes differ as well as the sizes: 800x600 is narrower than 16:9 and 2560x1080 wider,
    /// so width and height each get to be the tight side.
    /// </summary>
    private static readonly Vector2[] WindowSizes =
        [new(640f, 360f), new(800f, 600f), new(1280f, 720f), new(1366f, 768f), new(2560f, 1080f), new(3840f, 2160f)];

    // Captions keep this part of their button's width clear, as the renderer draws them.
    private const float CaptionRoom = 0.9f;
    /// <summary>
    /// Tolerance for rounding. It loosens the checks: Overlap needs more than this much in common,
    /// and Inside lets a control stick out by as much.
    /// </summary>
    private const float Slack = 0.5f;

    /// <summary>
    /// A property, because static fields are initialised in the order they are written: as a field,
    /// this would read OpenScreen before it is set. Taking the keys means a screen added to the
    /// table is tested without a second list.
    /// </summary>
    public static TheoryData<string> Screens => new(OpenScreen.Keys);

    /// <summary>
    /// The table is static and so has no test instance of its own; each action is handed one. Paths
    /// are pressed from left to right, and a later button may sit on a window that an earlier one
    /// opens.
    /// </summary>
    private static readonly Dictionary<string, Action<ScreenLayoutTests>> OpenScreen = new()
    {
        ["Menu"] = t => t.Menu(),
        ["Guns"] = t => t.Menu("Canvas/Menu/GunsButton"),
        ["Statistics"] = t => t.Menu("Canvas/Menu/StatisticsButton"),
        ["Achievements"] = t => t.Menu("Canvas/Menu/AchievementsButton"),
        ["Game modes"] = t => t.Menu("Canvas/Menu/PlayButton"),
        ["How to play"] = t => t.Menu("Canvas/Menu/InstructionsButton"),
        ["Audio"] = t => t.Menu("Canvas/Menu/AudioButton"),
        ["Settings"] = t => t.Menu("Canvas/Menu/SettingsButton"),
        ["Crosshair"] = t => t.Menu("Canvas/Menu/SettingsButton", "Canvas/SettingsPanel/List/Rows/CrosshairRow/CrosshairButton"),
        ["Latency check"] = t => t.Menu("Canvas/Menu/SettingsButton", "Canvas/SettingsPanel/List/Rows/LatencyCheckRow/LatencyCheckButton"),
        ["Reset settings"] = t => t.Menu("Canvas/Menu/SettingsButton", "Canvas/SettingsPanel/ResetButton"),
        ["Exit"] = t => t.Menu("Canvas/Menu/ExitButton"),
        ["Achievement popup"] = t => t.MenuShowing("Canvas/PointCollectorPanel"),
        ["Gun unlocked"] = t => t.MenuShowing("Canvas/Gun2UnlockedWindow"),
        ["Bonus"] = t => t.MenuShowing("Canvas/RewardPanel"),
        ["No bonus"] = t => t.MenuShowing("Canvas/RewardFailedPanel"),
        ["Run start"] = t => t.Run(started: false),
        ["HUD"] = t => t.Run(),
        ["Pause"] = t => t.Run("Canvas/PauseButton"),
        ["Pause audio"] = t => t.Run("Canvas/PauseButton", "Canvas/PauseScreen/Panel/AudioButton"),
        ["Pause settings"] = t => t.Run("Canvas/PauseButton", "Canvas/PauseScreen/Panel/SettingsButton"),
        ["Revive"] = t => t.RunShowing("Canvas/ReviveWindow"),
        ["Game over"] = t => t.RunShowing("Canvas/GameOverScreen"),
    };

    /// <summary>
    /// Each press must be accepted, so a path that stops working fails here with its name and does
    /// not leave the wrong screen to be measured.
    /// </summary>
    private void Menu(params string[] taps)
    {
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();
        foreach (var path in taps)
            Assert.True(Host.InvokeButtonDirectly(path), path);
        Host.Step();
    }

    /// <summary>
    /// Switches the window on directly, so the game code that would normally bring it up does not
    /// run.
    /// </summary>
    private void MenuShowing(string path)
    {
        Menu();
        Host.Require(path).SetActive(true);
        Host.Step();
    }

    /// <summary>
    /// Calls with nothing but paths bind here and get a started run; naming the started argument
    /// picks the overload below.
    /// </summary>
    private void Run(params string[] taps) => Run(started: true, taps);

    private void Run(bool started, params string[] taps)
    {
        if (started)
        {
            StartRun(SceneIndex.AimShoot);
        }
        else
        {
            // Loads the scene and steps a single frame without StartRun, which leaves it as it
            // stands before the run begins.
            Host.LoadScene(SceneIndex.AimShoot);
            Host.Step();
        }
        foreach (var path in taps)
            Assert.True(Host.InvokeButtonDirectly(path), path);
        Host.Step();
    }

    private void RunShowing(string path)
    {
        Run();
        Host.Require(path).SetActive(true);
        Host.Step();
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_screen_fits_the_window_at_every_scale_and_size(string screen)
    {
        // Opened once and kept open through all scales and sizes, so the layout has to follow live
        // changes and not just be right when first shown.
        OpenScreen[screen](this);
        var faults = new List<string>();
        foreach (int scale in PlayerSettings.InterfaceScales)
        {
            // The scale is written through the test's store; the canvas's ControlScale is read
            // again after the step below.
            new PlayerSettings(Store).InterfaceScale = scale;
            foreach (var size in WindowSizes)
            {
                World.ScreenSize = size;
                Host.Step();
                Check($"{scale}% {size.X}x{size.Y}", faults);
            }
        }
        // The count includes repeats, while the list drops them and ends after 40 lines, so the
        // two numbers can differ.
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Distinct().Take(40)));
    }

    [Theory]
    [InlineData("Pause", "Canvas/PauseScreen")]
    [InlineData("Statistics", "Canvas/StatisticsWindow")]
    [InlineData("Achievements", "Canvas/AchievementsWindow")]
    [InlineData("Settings", "Canvas/SettingsPanel")]
    [InlineData("Pause settings", "Canvas/PauseScreen")]
    public void A_window_that_scrolls_at_the_largest_scale_shows_a_scroll_bar_clear_of_its_controls(string screen, string window)
    {
        OpenScreen[screen](this);
        new PlayerSettings(Store).InterfaceScale = 150;
        World.ScreenSize = new Vector2(1280f, 720f);
        Host.Step();

        // Under yields a node's own components before those of its children, so this takes the
        // first active list met from the window downwards.
        var area = Under(Host.Require(window)).OfType<ScrollArea>().First(a => a.IsActiveAndEnabled);
        // A precondition for the rest: if the content fitted, there would be no scrolling to test
        // the bar with.
        Assert.True(area.Scrolls, $"{window} fits at 150%: pick a window that scrolls");
        var track = area.Track;
        Assert.True(area.Thumb.Y >= track.Y && area.Thumb.Y + area.Thumb.Height <= track.Y + track.Height + Slack);
        float scale = World.Find("Canvas")!.GetComponent<Canvas>()!.ControlScale;
        var trackInWindow = Canvas.ToWindow(track, area.Anchor, World.ScreenSize);
        foreach (var element in Under(area.Object).OfType<UiElement>())
        {
            // The list itself contains its track and would always collide with it. Images are
            // passed over as backdrops, and hidden or scrolled-out controls are not drawn.
            if (element == area || element is Engine.Image || !Shows(element) || Clipped(element, scale))
                continue;
            var rect = Visible(element, scale);
            Assert.False(Overlap(rect, trackInWindow), $"{element.Object.Name} at {rect} lies under the scroll bar at {trackInWindow}");
        }
    }

    /// <summary>
    /// An inactive child is skipped with everything below it. The starting node's own state is not
    /// looked at, so callers must pass one that is showing.
    /// </summary>
    private static IEnumerable<Component> Under(SceneObject node) =>
        node.Components.Concat(node.Children.Where(child => child.ActiveSelf).SelectMany(Under));

    /// <summary>The HUD's parts at its corners and edges, each with every control and image it draws.</summary>
    private static readonly string[] HudParts =
        ["Canvas/HealthBar", "Canvas/PauseButton", "Canvas/Clock", "Canvas/ScorePanel", "Canvas/FireButton"];

    [Fact]
    public void The_HUDs_corner_parts_keep_clear_of_each_other_at_every_scale_and_size()
    {
        Run();
        var faults = new List<string>();
        foreach (int scale in PlayerSettings.InterfaceScales)
        {
            new PlayerSettings(Store).InterfaceScale = scale;
            foreach (var size in WindowSizes)
            {
                World.ScreenSize = size;
                Host.Step();
                float controlScale = World.Find("Canvas")!.GetComponent<Canvas>()!.ControlScale;
                var drawn = HudParts.Select(path => (path, Rect: Drawn(Host.Require(path), controlScale))).ToList();
                for (int i = 0; i < drawn.Count; i++)
                {
                    // Starting at i + 1 compares each pair once and no part with itself: five
                    // parts make 10 pairs.
                    for (int j = i + 1; j < drawn.Count; j++)
                    {
                        // A part that draws nothing has a null box, matches neither pattern and so
                        // cannot overlap.
                        if (drawn[i].Rect is { } a && drawn[j].Rect is { } b && Overlap(a, b))
                            faults.Add($"{scale}% {size.X}x{size.Y}: {drawn[i].path} at {a} and {drawn[j].path} at {b} overlap");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults));
    }

    // Everything a part draws, images included.
    private PixelRect? Drawn(SceneObject node, float scale)
    {
        // Null means nothing drawn so far, which keeps an empty part apart from a box at the
        // origin. Unlike Extent, this counts images and does not cut boxes to a scroll list.
        PixelRect? extent = null;
        foreach (var component in node.Components)
        {
            if (component is UiElement element && Shows(element))
                extent = Union(extent, Canvas.InWindow(element, scale, World.ScreenSize));
        }
        foreach (var child in node.Children)
        {
            if (child.ActiveSelf && Drawn(child, scale) is { } inner)
                extent = Union(extent, inner);
        }
        return extent;
    }

    [Fact]
    public void The_advertisement_card_holds_its_texts_and_close_button_in_every_window()
    {
        foreach (var size in WindowSizes)
        {
            // No scene is loaded: both boxes come from AdScreen's own values and the window size,
            // so the interface scale plays no part. The close button is held to the card, and the
            // card to the window.
            var card = Canvas.ToWindow(AdScreen.Card, Anchor.Centre, size);
            Assert.True(Inside(card, new PixelRect(0f, 0f, size.X, size.Y)));
            Assert.True(Inside(Canvas.ToWindow(AdScreen.CloseButton, Anchor.Centre, size), card));
        }
    }

    private void Check(string where, List<string> faults)
    {
        var canvas = World.Find("Canvas")!;
        // Read afresh on each call, since the scale and the window size both change between calls.
        float scale = canvas.GetComponent<Canvas>()!.ControlScale;
        var window = new PixelRect(0f, 0f, World.ScreenSize.X, World.ScreenSize.Y);
        CheckNode(canvas, "Canvas", scale, window, where, faults);
    }

    private void CheckNode(SceneObject node, string path, float scale, PixelRect window, string where, List<string> faults)
    {
        // A window whose Back is set already has its way out; one without it needs a showing
        // button that cancels.
        if (node.GetComponent<UiWindow>() is { Back: null } && !HasWayBack(node))
            faults.Add($"{where}: {path} has no Close or Back");
        foreach (var component in node.Components)
        {
            if (component is not UiElement element || !Shows(element) || Clipped(element, scale))
                continue;
            var rect = Visible(element, scale);
            if (!Inside(rect, window))
                faults.Add($"{where}: {path} leaves the window at {rect}");
            if (TextFault(element) is { } fault)
                faults.Add($"{where}: {path} {fault}");
        }
        var extents = new List<(string Name, PixelRect Rect)>();
        foreach (var child in node.Children)
        {
            if (!child.ActiveSelf)
                continue;
            // A child that covers the screen is not compared with its siblings, but it is still
            // walked below, so its contents are checked among themselves.
            if (!CoversScreen(child) && Extent(child, scale) is { } extent)
                extents.Add((child.Name, extent));
            CheckNode(child, $"{path}/{child.Name}", scale, window, where, faults);
        }
        // Only siblings are compared. A parent normally encloses its children, and controls in
        // different branches meet through the extents of their branches at the level where those
        // part.
        for (int i = 0; i < extents.Count; i++)
        {
            for (int j = i + 1; j < extents.Count; j++)
            {
                if (Overlap(extents[i].Rect, extents[j].Rect))
                    faults.Add($"{where}: {path}/{extents[i].Name} and {extents[j].Name} overlap: {extents[i].Rect} and {extents[j].Rect}");
            }
        }
    }

    /// <summary>
    /// The search stops at a nested window, because a button that closes the inner one is no way
    /// out of the outer.
    /// </summary>
    private static bool HasWayBack(SceneObject node) =>
        node.Components.Any(c => c is Button { Cancels: true } button && button.IsActiveAndEnabled)
        || node.Children.Any(child => child.ActiveSelf && child.GetComponent<UiWindow>() is null && HasWayBack(child));

    /// <summary>
    /// A fully transparent label or image, or a label without characters, takes no part in the
    /// checks. Other controls count whenever they are active, a button with no caption included.
    /// </summary>
    private static bool Shows(UiElement element) => element.IsActiveAndEnabled && element switch
    {
        Label label => label.DrawnColor.W > 0f && !label.Characters.IsEmpty,
        Image image => image.Color.W > 0f,
        _ => true,
    };

    // Scrolled out of its list's view: not drawn.
    private bool Clipped(UiElement element, float scale) =>
        ScrollArea.Around(element.Object) is { } area && !Overlap(Canvas.InWindow(element, scale, World.ScreenSize), View(area));

    private PixelRect View(ScrollArea area) => Canvas.ToWindow(area.Bounds, area.Anchor, World.ScreenSize);

    // The part of a control that shows: a list's rows are cut at its edge.
    private PixelRect Visible(UiElement element, float scale)
    {
        var rect = Canvas.InWindow(element, scale, World.ScreenSize);
        // Lists can sit inside lists, so the box is cut by each one in turn, from the inside out.
        // The loop ends only because Around, given a list's own object, yields the next list
        // further out.
        for (var area = ScrollArea.Around(element.Object); area is not null; area = ScrollArea.Around(area.Object))
            rect = Intersection(rect, View(area));
        return rect;
    }

    private static PixelRect Intersection(PixelRect a, PixelRect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        // Boxes with nothing in common give a size of 0, not a negative one: spans 0 to 10 and 30
        // to 40 give x = 30 and max(0, 10 - 30) = 0.
        return new PixelRect(x, y, MathF.Max(0f, MathF.Min(a.X + a.Width, b.X + b.Width) - x), MathF.Max(0f, MathF.Min(a.Y + a.Height, b.Y + b.Height) - y));
    }

    /// <summary>Where a part's controls show together; its images are backdrops to them and not counted.</summary>
    private PixelRect? Extent(SceneObject node, float scale)
    {
        PixelRect? extent = null;
        foreach (var component in node.Components)
        {
            // Clipped controls must be left out here, since even an empty box would stretch the
            // union to where it lies. A backdrop Cell drops only its own node's controls; the
            // children below still count.
            if (component is UiElement element and not Engine.Image && Shows(element) && !Clipped(element, scale)
                && node.GetComponent<Cell>() is not { Backdrop: true })
                extent = Union(extent, Visible(element, scale));
        }
        foreach (var child in node.Children)
        {
            if (child.ActiveSelf && Extent(child, scale) is { } inner)
                extent = Union(extent, inner);
        }
        return extent;
    }

    // A layer of its own over what it opens from (a window, a shade, the fade): nothing beside it to keep clear of.
    private static bool CoversScreen(SceneObject node)
    {
        foreach (var component in node.Components)
        {
            if (component is ModalLayer or UiWindow || component is Engine.Image { Anchor: Anchor.Fill })
                return true;
        }
        foreach (var child in node.Children)
        {
            // Looks one level down as well, for a layer whose full-window image hangs on a child.
            // Deeper images are not considered.
            if (child.ActiveSelf && child.Components.Any(c => c is Engine.Image { Anchor: Anchor.Fill }))
                return true;
        }
        return false;
    }

    private string? TextFault(UiElement element)
    {
        var measurer = World.TextMeasurer;
        if (element is Label label)
        {
            // Text and box are both in the label's own units, with no control scale applied. Three
            // lines at font size 20 need a height of 60 times LineHeight.
            var (lines, widest) = TextMeasure.Wrap(measurer, label.Characters, label.FontSize, label.Size.X);
            float height = lines * label.FontSize * TextMeasure.LineHeight;
            if (widest > label.Size.X + Slack || height > label.Size.Y + Slack)
                return $"\"{label.Text}\" takes {widest:0}x{height:0} in a box of {label.Size.X:0}x{label.Size.Y:0}";
        }
        else if (element is Button { Caption.Length: > 0 } button)
        {
            // The caption is measured as one line, without wrapping: a button 200 wide takes up to
            // 200 * 0.9 + 0.5 = 180.5.
            float width = measurer.Width(button.Caption, button.FontSize);
            if (width > button.Size.X * CaptionRoom + Slack)
                return $"caption \"{button.Caption}\" takes {width:0} on a button {button.Size.X:0} wide";
        }
        return null;
    }

    private static PixelRect Union(PixelRect? a, PixelRect b)
    {
        // Null is the empty start, so the first box is taken as it is. Gaps are swallowed: spans 0
        // to 10 and 30 to 40 become 0 to 40, and a sibling lying in the gap counts as overlapping.
        if (a is not { } r)
            return b;
        float x = MathF.Min(r.X, b.X), y = MathF.Min(r.Y, b.Y);
        return new PixelRect(x, y, MathF.Max(r.X + r.Width, b.X + b.Width) - x, MathF.Max(r.Y + r.Height, b.Y + b.Height) - y);
    }

    /// <summary>
    /// Boxes must share more than Slack on both axes. Against a span of 0 to 10, one that starts at
    /// 9.5 passes as clear and one that starts at 9.4 overlaps.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width - Slack && b.X < a.X + a.Width - Slack && a.Y < b.Y + b.Height - Slack && b.Y < a.Y + a.Height - Slack;

    private static bool Inside(PixelRect inner, PixelRect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack
        && inner.X + inner.Width <= outer.X + outer.Width + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;
}
