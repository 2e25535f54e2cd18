/*
 * Hands the UI's commands to the painter in list order, filling a rounded box for a button before
 * its text so that the text lands on top. Hover is worked out afresh from the pointer on each
 * call, with no state kept between frames.
 */
using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>Draws the immediate-mode labels and buttons, in window pixels, on top of everything.</summary>
public sealed class ImmediateUiRenderer(Painter2D painter)
{
    private const float TextHeightShare = 0.55f;
    private const float TextWidthShare = 0.92f;

    private static readonly Vector4 ButtonColor = new(0.18f, 0.42f, 0.78f, 1f);
    private static readonly Rgba TextColor = Rgba.White;

    public void Draw(ImmediateUi ui, Vector2 pointer)
    {
        var commands = ui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var rect = command.Rect;
            if (command.Kind == ImmediateKind.Button)
            {
                var color = command.Rect.Contains(pointer) ? Colors.Lighten(ButtonColor, 0.18f) : ButtonColor;
                painter.RoundedRectangle(rect, 0.3f, Colors.ToBytes(color));
            }
            DrawCentred(command.Text, rect);
        }
    }

    private void DrawCentred(string text, PixelRect rect)
    {
        float size = rect.Height * TextHeightShare;
        float width = painter.Font.Measure(text, size).X;
        // Shrinks long text on the assumption that width grows in step with size. In a 100 by 40
        // box the size starts at 22; text measuring 184 exceeds the limit of 92, so the size
        // halves to 11.
        if (width > rect.Width * TextWidthShare && width > 0f)
        {
            size *= rect.Width * TextWidthShare / width;
            width = rect.Width * TextWidthShare;
        }
        var topLeft = new Vector2(rect.X + (rect.Width - width) / 2f, rect.Y + (rect.Height - size) / 2f);
        painter.Text(text, topLeft, size, TextColor);
    }
}
