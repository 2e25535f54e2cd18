using Tarnwell.Audio;
using Tarnwell.Engine;

namespace Tarnwell.Preferences;

/// <summary>
/// The settings panel's rules: each control changes one of the player's settings at once and
/// shows its value; a key's button waits for the next key pressed and binds it (Escape, F11
/// and F12 stay the window's own and are never bound).
/// </summary>
public sealed class Settings : Component
{
    public const string WaitingCaption = "Press a key";

    public SceneObject? panel;
    public Button? aimModeButton;
    public Label? sensitivityValue;
    public Button? invertButton;
    public Button? patternsButton;
    public Button? reducedMotionButton;
    public Button? scaleButton;
    public Button? fullscreenButton;
    public Button? frameTimesButton;

    /// <summary>Asks before "Reset to defaults", which takes the key bindings and the crosshair with it.</summary>
    public SceneObject? resetWindow;

    /// <summary>One button per <see cref="PlayerSettings.Bindings"/>, in that order.</summary>
    public Button[] keyButtons = [];
    public FocusNavigator? navigator;


    private PlayerSettings? settings;
    private int listening = -1;
    private long listeningSince;
    private bool shownFullscreen;

    public PlayerSettings Player => settings ??= new PlayerSettings(World.Store);

    /// <summary>The binding waiting for a key, or null.</summary>
    public KeyBinding? Listening => listening >= 0 ? PlayerSettings.Bindings[listening] : null;

    protected override void OnStart()
    {
        panel?.SetActive(false);
        resetWindow?.SetActive(false);
        Refresh();
    }

    protected override void OnFrame()
    {
        // The window's own keys can flip full screen while the panel shows.
        if (Player.Fullscreen != shownFullscreen)
            Refresh();
        if (listening >= 0)
            Listen();
    }

    public void Toggle()
    {
        if (panel is null)
            return;
        AudioManager.instance?.ButtonClick();
        StopListening();
        panel.SetActive(!panel.ActiveSelf);
        Refresh();
        // A player on the keys goes on inside the panel that just opened.
        if (panel.ActiveSelf && navigator?.Focused is not null)
            navigator.Focus(aimModeButton);
    }

    // Closed by another panel opening, or with the screen it stands on.
    protected override void OnDisable() => StopListening();

    /// <summary>Escape or B on the panel: a key's button waiting for its key stops waiting; otherwise the panel closes.</summary>
    public void Back()
    {
        if (listening < 0)
        {
            Close();
            return;
        }
        StopListening();
        Refresh();
    }

    public void Close()
    {
        AudioManager.instance?.ButtonClick();
        StopListening();
        resetWindow?.SetActive(false);
        panel?.SetActive(false);
    }

    public void ToggleAimMode() => Change(() => Player.AimMode = Player.AimMode == AimMode.Drag ? AimMode.MouseLook : AimMode.Drag);

    public void LowerSensitivity() => Change(() => Player.AimSensitivity -= PlayerSettings.SensitivityStep);

    public void RaiseSensitivity() => Change(() => Player.AimSensitivity += PlayerSettings.SensitivityStep);

    public void ToggleInvertAim() => Change(() => Player.InvertAim = !Player.InvertAim);

    public void ToggleColourPatterns() => Change(() => Player.ColourPatterns = !Player.ColourPatterns);

    public void ToggleReducedMotion() => Change(() => Player.ReducedMotion = !Player.ReducedMotion);

    public void NextInterfaceScale()
    {
        var scales = PlayerSettings.InterfaceScales;
        int next = (Array.IndexOf(scales, Player.InterfaceScale) + 1) % scales.Length;
        Change(() => Player.InterfaceScale = scales[next]);
    }

    public void ToggleFullscreen() => Change(() => Player.Fullscreen = !Player.Fullscreen);

    public void ToggleFrameTimes() => Change(() => Player.FrameTimes = !Player.FrameTimes);

    /// <summary>"Reset to defaults": asks first.</summary>
    public void AskReset()
    {
        AudioManager.instance?.ButtonClick();
        StopListening();
        Refresh();
        resetWindow?.SetActive(true);
    }

    public void ConfirmReset()
    {
        resetWindow?.SetActive(false);
        Change(Player.ResetToDefaults);
    }

    public void CancelReset()
    {
        AudioManager.instance?.QuitScreen();
        resetWindow?.SetActive(false);
    }

    /// <summary>The key binding's button: the next key pressed becomes the binding's key.</summary>
    public void ListenForKey(int binding)
    {
        AudioManager.instance?.ButtonClick();
        Refresh();
        listening = binding;
        listeningSince = Clock.FrameCount;
        if (navigator is not null)
            navigator.Suspended = true;
        if (binding < keyButtons.Length)
            keyButtons[binding].Caption = WaitingCaption;
    }

    private void Listen()
    {
        // The key or click that started listening is not the key to bind.
        if (Clock.FrameCount == listeningSince)
            return;
        if (Input.PointerPressed)
        {
            StopListening();
            Refresh();
            return;
        }
        // Escape goes back through the canvas's windows (see Back).
        if (!Input.TryGetKeyWentDown(out var key) || key is Key.F11 or Key.F12 or Key.Escape)
            return;
        Player.Bind(PlayerSettings.Bindings[listening], key);
        StopListening();
        Refresh();
    }

    private void StopListening()
    {
        listening = -1;
        if (navigator is not null)
            navigator.Suspended = false;
    }

    private void Change(Action change)
    {
        AudioManager.instance?.ButtonClick();
        change();
        Refresh();
    }

    /// <summary>Shows every setting's value; captions are rebuilt only here, never per frame.</summary>
    private void Refresh()
    {
        var player = Player;
        SetCaption(aimModeButton, player.AimMode == AimMode.Drag ? "Drag" : "Mouse look");
        if (sensitivityValue is not null)
            sensitivityValue.Text = $"{player.AimSensitivity}%";
        SetCaption(invertButton, OnOff(player.InvertAim));
        SetCaption(patternsButton, OnOff(player.ColourPatterns));
        SetCaption(reducedMotionButton, OnOff(player.ReducedMotion));
        SetCaption(scaleButton, $"{player.InterfaceScale}%");
        SetCaption(fullscreenButton, player.Fullscreen ? "Full screen" : "Window");
        SetCaption(frameTimesButton, player.FrameTimes ? "Shown in play" : "Hidden");
        shownFullscreen = player.Fullscreen;
        for (int i = 0; i < keyButtons.Length && i < PlayerSettings.Bindings.Length; i++)
            keyButtons[i].Caption = KeyNames.Of(player.KeyFor(PlayerSettings.Bindings[i]));
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static void SetCaption(Button? button, string caption)
    {
        if (button is not null)
            button.Caption = caption;
    }
}
