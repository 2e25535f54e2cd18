using System.Numerics;

namespace Tarnwell.Engine;

public enum ImmediateKind
{
    Label,
    Button,
}

public readonly record struct ImmediateCommand(ImmediateKind Kind, PixelRect Rect, string Text);

/// <summary>
/// Labels and buttons drawn at window-pixel rectangles by components each frame. The host
/// draws the commands of the last frame; a button reports a click released inside it.
/// </summary>
public sealed class ImmediateUi
{
    private readonly List<ImmediateCommand> commands = [];
    private Vector2? click;

    public IReadOnlyList<ImmediateCommand> Commands => commands;

    public void Label(PixelRect rect, string text) => commands.Add(new(ImmediateKind.Label, rect, text));

    public bool Button(PixelRect rect, string text)
    {
        commands.Add(new(ImmediateKind.Button, rect, text));
        if (click is { } point && rect.Contains(point))
        {
            click = null;
            return true;
        }
        return false;
    }

    /// <summary>A click to hand to the next immediate pass, at a window pixel.</summary>
    public void QueueClick(Vector2 windowPoint) => click = windowPoint;

    internal void BeginPass() => commands.Clear();

    internal void EndPass() => click = null;
}
