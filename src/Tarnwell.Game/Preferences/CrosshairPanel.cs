/*
 * Turns button presses into changes of the stored crosshair look and writes the result back into
 * the captions and labels. Each button method passes Change a function from the old look to the
 * new one; Change stores it through CrosshairSettings and Refresh shows what was stored. The
 * setter raises the shared revision, which tells each running Crosshair to redraw, and OnFrame
 * watches the same number to catch changes made elsewhere.
 */
using Tarnwell.Audio;
using Tarnwell.Engine;

namespace Tarnwell.Preferences;

/// <summary>The crosshair window of the settings panel: each control changes one part of the look at once and shows its value.</summary>
public sealed class CrosshairPanel : Component
{
    public const int SizeStep = 2;
    public const int HueStep = 15;
    public const int OpacityStep = 10;

    public SceneObject? window;
    public Button? styleButton;
    public Label? sizeValue;
    public Label? thicknessValue;
    public Label? gapValue;
    public Button? colourButton;
    public Label? hueValue;
    public Button? outlineButton;
    public Label? outlineWidthValue;
    public Label? opacityValue;

    private CrosshairSettings? settings;
    /// <summary>
    /// Starts below any revision, so the first frame fills in the values.
    /// </summary>
    private int shownRevision = -1;

    /// <summary>
    /// Made on first use, so a button works whether or not a frame has run before it.
    /// </summary>
    private CrosshairSettings Crosshair => settings ??= new CrosshairSettings(World.Store);

    public void Open()
    {
        AudioManager.instance?.ButtonClick();
        window?.SetActive(true);
    }

    public void Close()
    {
        AudioManager.instance?.QuitScreen();
        window?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (shownRevision != CrosshairSettings.revision)
            Refresh();
    }

    /// <summary>
    /// Wraps from the last style to the first: CrossWithDot is 3, and (3 + 1) % 4 is 0, Cross. The
    /// 4 must match the number of styles.
    /// </summary>
    public void NextStyle() => Change(l => l with { Style = (CrosshairStyle)(((int)l.Style + 1) % 4) });
    /// <summary>
    /// The step methods check no limits, because the settings clamp on writing: at size 8 this asks
    /// for 6 and 8 is stored.
    /// </summary>
    public void SizeDown() => Change(l => l with { Size = l.Size - SizeStep });
    public void SizeUp() => Change(l => l with { Size = l.Size + SizeStep });
    public void ThicknessDown() => Change(l => l with { Thickness = l.Thickness - 1 });
    public void ThicknessUp() => Change(l => l with { Thickness = l.Thickness + 1 });
    public void GapDown() => Change(l => l with { Gap = l.Gap - 1 });
    public void GapUp() => Change(l => l with { Gap = l.Gap + 1 });
    /// <summary>
    /// Goes through the presets 0 to 4, then the custom colour 5, then back to 0.
    /// </summary>
    public void NextColour() => Change(l => l with { Colour = (l.Colour + 1) % (CrosshairLook.CustomColour + 1) });

    // Turning the hue picks the custom colour.
    public void HueDown() => Change(l => l with { Colour = CrosshairLook.CustomColour, Hue = l.Hue - HueStep });
    /// <summary>
    /// The hue wraps in the settings rather than stopping: 345 + 15 is stored as 0, and a step down
    /// from 0 as 345.
    /// </summary>
    public void HueUp() => Change(l => l with { Colour = CrosshairLook.CustomColour, Hue = l.Hue + HueStep });
    public void ToggleOutline() => Change(l => l with { Outline = !l.Outline });
    public void OutlineDown() => Change(l => l with { OutlineWidth = l.OutlineWidth - 1 });
    public void OutlineUp() => Change(l => l with { OutlineWidth = l.OutlineWidth + 1 });
    public void OpacityDown() => Change(l => l with { Opacity = l.Opacity - OpacityStep });
    public void OpacityUp() => Change(l => l with { Opacity = l.Opacity + OpacityStep });
    public void ResetCrosshair() => Change(_ => CrosshairLook.Default);

    private void Change(Func<CrosshairLook, CrosshairLook> change)
    {
        AudioManager.instance?.ButtonClick();
        // Reads the look afresh, so the change builds on the stored values and leaves the other
        // parts as they were.
        Crosshair.Look = change(Crosshair.Look);
        Refresh();
    }

    private void Refresh()
    {
        // Noted here so that OnFrame doesn't refresh again for a change this panel has just shown.
        shownRevision = CrosshairSettings.revision;
        // Read back from the store, so the labels show the clamped values and not the ones asked
        // for.
        var look = Crosshair.Look;
        SetCaption(styleButton, look.Style switch
        {
            CrosshairStyle.Cross => "Cross",
            CrosshairStyle.Dot => "Dot",
            CrosshairStyle.Circle => "Circle",
            _ => "Cross with dot",
        });
        Show(sizeValue, $"{look.Size} px");
        Show(thicknessValue, $"{look.Thickness} px");
        Show(gapValue, $"{look.Gap} px");
        SetCaption(colourButton, look.ColourName);
        Show(hueValue, $"{look.Hue}");
        SetCaption(outlineButton, look.Outline ? "On" : "Off");
        Show(outlineWidthValue, $"{look.OutlineWidth} px");
        Show(opacityValue, $"{look.Opacity}%");
    }

    private static void Show(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    private static void SetCaption(Button? button, string text)
    {
        if (button is not null)
            button.Caption = text;
    }
}
