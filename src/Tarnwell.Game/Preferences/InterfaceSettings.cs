using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Preferences;

/// <summary>
/// Applies the player's interface settings to its canvas every frame, so a change shows at
/// once: the size of text and controls, and the keys' focus, which rests while a run is played
/// (the arrow keys aim then).
/// </summary>
public sealed class InterfaceSettings : Component
{
    public Canvas? canvas;
    public FocusNavigator? navigator;
    private PlayerSettings? settings;

    /// <summary>
    /// A scene's canvas, with the keys' focus, its windows' stack (Escape and B go back in the
    /// top window, <paramref name="bareBack"/> with none open) and the player's interface settings applied to it.
    /// </summary>
    public static SceneObject CreateCanvas(World world, Action bareBack)
    {
        var canvas = world.Create("Canvas");
        var applier = canvas.AddComponent<InterfaceSettings>();
        applier.canvas = canvas.AddComponent<Canvas>();
        applier.navigator = canvas.AddComponent<FocusNavigator>();
        canvas.AddComponent<WindowStack>().BareBack = bareBack;
        return canvas;
    }

    protected override void OnCreate() => settings = new PlayerSettings(World.Store);

    protected override void OnFrame()
    {
        if (settings is null)
            return;
        if (canvas is not null)
            canvas.ControlScale = settings.InterfaceScale / 100f;
        if (navigator is not null)
            navigator.Enabled = !RunPlay.IsLive(World);
    }
}
