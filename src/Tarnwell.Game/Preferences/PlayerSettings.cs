using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Preferences;

public enum AimMode
{
    /// <summary>Drag to aim, as on a phone.</summary>
    Drag,

    /// <summary>The aim follows the mouse, no button held; the pointer is held in the window during a run.</summary>
    MouseLook,
}

/// <summary>A key the player can bind, with the key it starts on.</summary>
public sealed record KeyBinding(string Name, IntKey Stored, Key Default);

/// <summary>
/// The player's settings, read and written straight through the store, so a change applies at
/// once everywhere and survives a restart. Each has a default for a key never written.
/// </summary>
public sealed class PlayerSettings(KeyValueStore store)
{
    public const int DefaultSensitivity = 100;
    public const int MinSensitivity = StoredKeys.MinAimSensitivity;
    public const int MaxSensitivity = StoredKeys.MaxAimSensitivity;
    public const int SensitivityStep = 25;
    public static readonly int[] InterfaceScales = [100, 125, 150];

    public static readonly KeyBinding AimUp = new("Aim up", StoredKeys.SettingKeyAimUp, Key.W);
    public static readonly KeyBinding AimDown = new("Aim down", StoredKeys.SettingKeyAimDown, Key.S);
    public static readonly KeyBinding AimLeft = new("Aim left", StoredKeys.SettingKeyAimLeft, Key.A);
    public static readonly KeyBinding AimRight = new("Aim right", StoredKeys.SettingKeyAimRight, Key.D);
    public static readonly KeyBinding Fire = new("Fire", StoredKeys.SettingKeyFire, Key.Space);
    public static readonly KeyBinding Pause = new("Pause", StoredKeys.SettingKeyPause, Key.P);
    public static readonly KeyBinding[] Bindings = [AimUp, AimDown, AimLeft, AimRight, Fire, Pause];

    /// <summary>Every key these settings are kept under: what a replay of a daily brings of the player's own choices.</summary>
    public static readonly IntKey[] Keys =
    [
        StoredKeys.SettingFrameTimes, StoredKeys.SettingAimMode, StoredKeys.SettingAimSensitivity, StoredKeys.SettingInvertAim,
        StoredKeys.SettingColourPatterns, StoredKeys.SettingReducedMotion, StoredKeys.SettingInterfaceScale, StoredKeys.SettingFullscreen,
        .. Bindings.Select(binding => binding.Stored),
    ];

    /// <summary>Counts the changes, so what shows a setting can tell when to look again.</summary>
    public static int revision;

    public KeyValueStore Store => store;

    public AimMode AimMode
    {
        get => Read(StoredKeys.SettingAimMode, 0) == 1 ? AimMode.MouseLook : AimMode.Drag;
        set => StoredKeys.SettingAimMode.Write(store, value == AimMode.MouseLook ? 1 : 0);
    }

    /// <summary>How fast every way of aiming turns the view, in percent: 100 is the game's own speed.</summary>
    public int AimSensitivity
    {
        get => Math.Clamp(Read(StoredKeys.SettingAimSensitivity, DefaultSensitivity), MinSensitivity, MaxSensitivity);
        set => StoredKeys.SettingAimSensitivity.Write(store, Math.Clamp(value, MinSensitivity, MaxSensitivity));
    }

    public bool InvertAim
    {
        get => Read(StoredKeys.SettingInvertAim, 0) == 1;
        set => WriteFlag(StoredKeys.SettingInvertAim, value);
    }

    /// <summary>Boards carry a pattern per colour as well as the colour itself.</summary>
    public bool ColourPatterns
    {
        get => ColourPatternsIn(store);
        set => WriteFlag(StoredKeys.SettingColourPatterns, value);
    }

    /// <summary>The colour-patterns setting of a store, read without making a settings object (boards read it as they are taken out).</summary>
    public static bool ColourPatternsIn(KeyValueStore store) =>
        !store.HasKey(StoredKeys.SettingColourPatterns.Name) || StoredKeys.SettingColourPatterns.Read(store) == 1;

    /// <summary>No zoom in slow motion, no flashes or shakes, popups fade where they appear.</summary>
    public bool ReducedMotion
    {
        get => Read(StoredKeys.SettingReducedMotion, 0) == 1;
        set => WriteFlag(StoredKeys.SettingReducedMotion, value);
    }

    /// <summary>The size of text and controls in percent: one of <see cref="InterfaceScales"/>.</summary>
    public int InterfaceScale
    {
        get => KnownScale(Read(StoredKeys.SettingInterfaceScale, 100));
        set => StoredKeys.SettingInterfaceScale.Write(store, KnownScale(value));
    }

    /// <summary>Borderless full screen on the monitor the window is on.</summary>
    public bool Fullscreen
    {
        get => Read(StoredKeys.SettingFullscreen, 0) == 1;
        set => WriteFlag(StoredKeys.SettingFullscreen, value);
    }

    /// <summary>The frame rate and frame time's spread shown during play.</summary>
    public bool FrameTimes
    {
        get => Read(StoredKeys.SettingFrameTimes, 0) == 1;
        set => WriteFlag(StoredKeys.SettingFrameTimes, value);
    }

    public Key KeyFor(KeyBinding binding)
    {
        int stored = Read(binding.Stored, (int)binding.Default);
        return stored >= 0 && stored < InputState.KeyCount ? (Key)stored : binding.Default;
    }

    /// <summary>Binds a key; a binding that held the key already takes this binding's old key, so no two share one.</summary>
    public void Bind(KeyBinding binding, Key key)
    {
        var old = KeyFor(binding);
        foreach (var other in Bindings)
        {
            if (other != binding && KeyFor(other) == key)
                other.Stored.Write(store, (int)old);
        }
        binding.Stored.Write(store, (int)key);
    }

    /// <summary>Every setting, key and the crosshair's look back to its default.</summary>
    public void ResetToDefaults()
    {
        ResetPlay();
        ColourPatterns = true;
        ReducedMotion = false;
        InterfaceScale = 100;
        Fullscreen = false;
        FrameTimes = false;
    }

    /// <summary>How the game is played back to its defaults: the aim, the keys and the crosshair; the look of the screen stays.</summary>
    public void ResetPlay()
    {
        AimMode = AimMode.Drag;
        AimSensitivity = DefaultSensitivity;
        InvertAim = false;
        new CrosshairSettings(store).Look = CrosshairLook.Default;
        ResetKeys();
    }

    private void ResetKeys()
    {
        foreach (var binding in Bindings)
            binding.Stored.Write(store, (int)binding.Default);
    }

    private static int KnownScale(int percent) => Array.IndexOf(InterfaceScales, percent) >= 0 ? percent : 100;

    private int Read(IntKey key, int fallback) => store.HasKey(key.Name) ? key.Read(store) : fallback;

    private void WriteFlag(IntKey key, bool value)
    {
        key.Write(store, value ? 1 : 0);
        revision++;
    }
}
