using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>A button: a caption, an interactable state and the operations bound to its click.</summary>
public sealed class Button : UiElement
{
    private readonly List<Action> bindings = [];

    public string Caption { get; set; } = "";
    public float FontSize { get; set; } = 26f;
    public Vector4 Color { get; set; } = new(0.18f, 0.42f, 0.78f, 1f);
    public Vector4 CaptionColor { get; set; } = Vector4.One;
    public bool Interactable { get; set; } = true;

    /// <summary>The keys' focus can rest on it; a control that has keys of its own (the fire control) is passed over.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The way back out of its panel (Back, Cancel, Close): a controller's B presses it.</summary>
    public bool Cancels { get; set; }

    /// <summary>The panel's main action (Start, Retry, Resume): the focus lands here first.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>How many clicks ran the bindings, by the player or by code.</summary>
    public int ClickCount { get; private set; }

    /// <summary>Acts the moment the pointer goes down on it, not when it is let go there (a trigger, not a choice).</summary>
    public bool ActsOnPress { get; set; }

    public override bool TakesPointer => true;

    /// <summary>Binds an operation to the click; bindings run in the order they were added.</summary>
    public void Bind(Action onClick) => bindings.Add(onClick);

    /// <summary>A click by the player: runs the bindings if the button is live and interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable)
            return false;
        ClickCount++;
        foreach (var binding in bindings)
            binding();
        return true;
    }
}
