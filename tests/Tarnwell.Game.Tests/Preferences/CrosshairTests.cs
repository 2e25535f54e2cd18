/*
 * Drives the settings panel's crosshair window through a headless host and checks what reaches the
 * store and what the run then draws. A panel test opens the menu, reveals the crosshair row, taps
 * the window's controls and reads the look back through a fresh settings object. The tests of
 * drawing start a run and step it once before they measure the images under Canvas/Crosshair. The
 * store joins the two halves: a look written there, by tap or by code, is worn only by a run
 * started afterwards in these tests.
 */
using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Look;
using Tarnwell.Preferences;
using Tarnwell.Scenes;

namespace Tarnwell.Game.Tests.Preferences;

/// <summary>The crosshair's look is set in the settings panel, saved under its own keys and worn in the run; a scoring shot flashes it.</summary>
public class CrosshairTests : GameTest
{
    private const string Window = "Canvas/SettingsPanel/CrosshairWindow/Window";

    /// <summary>
    /// Built anew at each read, so an assertion sees what the store holds now and not a look kept
    /// from before the taps.
    /// </summary>
    private CrosshairSettings Saved => new(Store);

    /// <summary>
    /// The row is scrolled into view and a step is run before its button is tapped, as a tap must
    /// land on a control the list is showing.
    /// </summary>
    private void OpenSettingsAtCrosshair()
    {
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();
        Assert.True(Host.Tap("Canvas/Menu/SettingsButton"));
        const string row = "Canvas/SettingsPanel/List/Rows/CrosshairRow";
        Host.Require("Canvas/SettingsPanel/List").GetComponent<ScrollArea>()!.Reveal(Host.Require(row).Position.Y, 48f);
        Host.Step();
        Assert.True(Host.Tap($"{row}/CrosshairButton"));
        Assert.True(Host.IsShown(Window));
    }

    /// <summary>
    /// Every tap must be accepted, even one past the end of a range: the stepper tests rely on a
    /// button still taking presses when its value can go no further.
    /// </summary>
    private void Press(string row, string button, int times = 1)
    {
        for (int i = 0; i < times; i++)
            Assert.True(Host.Tap($"{Window}/{row}Row/{button}"), $"{row}/{button} could not be pressed");
    }

    private Image Part(string path) => Host.Require($"Canvas/Crosshair/{path}").GetComponent<Image>()!;

    [Fact]
    public void The_panels_controls_save_the_look_and_the_run_wears_it()
    {
        OpenSettingsAtCrosshair();
        Press("Style", "StyleButton");          // cross with dot -> cross
        Press("Size", "SizeUpButton", 3);      // 26 -> 32
        Press("Thickness", "ThicknessUpButton"); // 3 -> 4
        Press("Gap", "GapUpButton", 4);        // 0 -> 4
        Press("Hue", "HueDownButton");         // the custom colour, hue 200 -> 185
        Press("OutlineWidth", "OutlineWidthUpButton");
        Press("Opacity", "OpacityDownButton", 2);
        // One press widens the outline to 2 and two presses bring the opacity to 80; the hue press
        // alone also switches the colour to the custom one.
        Assert.Equal(new CrosshairLook(CrosshairStyle.Cross, 32, 4, 4, CrosshairLook.CustomColour, 185, true, 2, 80), Saved.Look);
        Assert.Equal("80%", Host.ShownText($"{Window}/OpacityRow/OpacityValue"));
        Assert.Equal("Hue 185", Host.Require($"{Window}/ColourRow/ColourButton").GetComponent<Button>()!.Caption);

        StartRun(SceneIndex.Classic);
        Host.Step();
        var right = Part("Arm1");
        // Size 32 gives a half size of 16; less the gap of 4 that leaves an arm 12 long, and the
        // thickness makes it 4 high.
        Assert.Equal(new Vector2(12f, 4f), right.Size);                // from the gap to the half size
        // The arm starts 4 from the middle and is 12 long, so its centre lies 4 + 6 = 10 to the
        // right.
        Assert.Equal(Layout.Crosshair + new Vector2(10f, 0f), right.Center);
        Assert.Equal(0.8f, right.Color.W, 3);
        // An outline of 2 on both sides adds 4 to the width and to the height.
        Assert.Equal(right.Size + new Vector2(4f), Part("ArmOutline1").Size);
        Assert.False(Part("Dot").Object.ActiveSelf);
        Assert.False(Part("Ring0").Object.ActiveSelf);
    }

    /// <summary>
    /// The press counts are meant to run past the end, so the value must hold there; only the hue
    /// has no end.
    /// </summary>
    [Theory]
    [InlineData("Size", "Down", 20, CrosshairSettings.MinSize)]
    [InlineData("Size", "Up", 25, CrosshairSettings.MaxSize)]
    [InlineData("Thickness", "Up", 10, CrosshairSettings.MaxThickness)]
    [InlineData("Gap", "Down", 2, 0)]
    [InlineData("OutlineWidth", "Up", 6, CrosshairSettings.MaxOutlineWidth)]
    [InlineData("Opacity", "Down", 12, CrosshairSettings.MinOpacity)]
    [InlineData("Hue", "Down", 14, 350)] // 200 less 14 steps of 15: round past 0
    public void The_steppers_stop_at_their_ends_and_the_hue_turns_round(string row, string way, int presses, int expected)
    {
        OpenSettingsAtCrosshair();
        Press(row, $"{row}{way}Button", presses);
        Assert.True(Host.Tap($"{Window}/DoneButton"));
        Assert.False(Host.IsShown(Window));
        var look = Saved.Look;
        // Hue is the fallback, so a new row needs its own arm here or its case would compare the
        // hue.
        int value = row switch
        {
            "Size" => look.Size,
            "Thickness" => look.Thickness,
            "Gap" => look.Gap,
            "OutlineWidth" => look.OutlineWidth,
            "Opacity" => look.Opacity,
            _ => look.Hue,
        };
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Reset_brings_back_the_default_a_dark_outline_included()
    {
        // Written before the panel opens, so that it starts from a look that differs from the
        // default in outline and style.
        Store.SetInt(CrosshairSettings.OutlineKey.Name, 0);
        Store.SetInt(CrosshairSettings.StyleKey.Name, (int)CrosshairStyle.Circle);
        OpenSettingsAtCrosshair();
        Assert.True(Host.Tap($"{Window}/ResetButton"));
        Assert.Equal(CrosshairLook.Default, Saved.Look);
        // The equality above would also hold if the default itself lost its outline, so the
        // default is checked on its own.
        Assert.True(CrosshairLook.Default.Outline);
        Assert.True(CrosshairLook.Default.OutlineColor.X < 0.1f);
    }

    [Fact]
    public void Damaged_values_read_as_the_nearest_sound_look()
    {
        // Each value is mended by its own rule: an unknown style or colour falls back to the
        // default, a size below the range rises to the least, and a hue wraps, -30 + 360 = 330.
        Store.SetInt(CrosshairSettings.StyleKey.Name, 99);
        Store.SetInt(CrosshairSettings.SizeKey.Name, -5);
        Store.SetInt(CrosshairSettings.ColourKey.Name, 42);
        Store.SetInt(CrosshairSettings.HueKey.Name, -30);
        Assert.Equal(CrosshairLook.Default with { Size = CrosshairSettings.MinSize, Hue = 330 }, Saved.Look);
    }

    [Theory]
    [InlineData(0, 1)]  // the default look: no gap, a thin outline
    [InlineData(0, 4)]
    [InlineData(3, 2)]
    [InlineData(16, 1)]
    public void A_cross_with_dot_shows_its_dot_clear_of_the_arms(int gap, int outline)
    {
        new CrosshairSettings(Store).Look = CrosshairLook.Default with { Gap = gap, OutlineWidth = outline };
        StartRun(SceneIndex.Classic);
        Host.Step();

        // The outlines are compared, not the fills, since they are the outermost edges of dot and
        // arm.
        var dot = Part("DotOutline");
        Assert.True(Part("Dot").Object.ActiveSelf && dot.Object.ActiveSelf);
        var dotRect = dot.Bounds;
        for (int arm = 0; arm < 4; arm++)
        {
            var outlineRect = Part($"ArmOutline{arm}").Bounds;
            // Two rectangles overlap only if they do so on both axes; the comparisons are strict,
            // so edges that just touch pass.
            bool overlap = dotRect.X < outlineRect.X + outlineRect.Width && outlineRect.X < dotRect.X + dotRect.Width
                && dotRect.Y < outlineRect.Y + outlineRect.Height && outlineRect.Y < dotRect.Y + dotRect.Height;
            Assert.False(overlap, $"arm {arm} at {outlineRect} covers the dot at {dotRect}");
        }
    }

    [Fact]
    public void A_scoring_hit_flashes_the_hit_marker_and_a_miss_does_not()
    {
        StartRun(SceneIndex.AimShoot);
        Host.Step();
        Host.PressKey(Key.Space); // a shot into the sky
        Host.Step();
        Assert.False(Part("HitTick0").Object.ActiveSelf);

        // The score is raised by hand in place of a struck board, and the marker must light on the
        // next step.
        Score.currentScore += GameSceneBuilder.GreenValue;
        Host.Step();
        Assert.True(Part("HitTick0").Object.ActiveSelf);
        // The extra 0.05 s carries the clock clearly past the flash's end, so rounding of the
        // frame times cannot decide the result.
        Host.StepSeconds(Crosshair.HitFlashSeconds + 0.05f);
        Assert.False(Part("HitTick3").Object.ActiveSelf);
    }
}
