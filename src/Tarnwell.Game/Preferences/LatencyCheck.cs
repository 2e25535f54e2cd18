using System.Globalization;
using Tarnwell.Audio;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Preferences;

/// <summary>
/// The click-to-flash check: a marker lights after a pause; the player clicks it or presses Space (or the right
/// trigger). The response, the marker going dark, shows in the frame that read the press; the time from the press
/// itself (which may have waited before the frame read it) to the next frame is how long the input took to reach the
/// screen. Five tries, then the figures, with the frame rate and the frame time's spread over the check.
/// </summary>
public sealed class LatencyCheck : Component
{
    public const int Tries = 5;

    /// <summary>The pauses before the marker lights, fixed so the check is the same each time.</summary>
    public static readonly float[] Pauses = [1.2f, 1.8f, 1.4f, 2.2f, 1.0f];

    public const string Prompt = "Click the marker or press Space when it lights.";
    public const string TooSoon = "Too soon: wait for the light.";

    public SceneObject? window;
    public Image? marker;
    public Label? result;

    private enum Step { Idle, Waiting, Lit, Responding }

    private readonly FrameStats frames = new(600);
    private Step step;
    private int done;
    private double lightAt;
    private double litFrame;
    private double pressedAt;
    private float reactionSum;
    private float toScreenSum;

    public void Open()
    {
        AudioManager.instance?.ButtonClick();
        window?.SetActive(true);
        done = 0;
        reactionSum = toScreenSum = 0f;
        frames.Clear();
        Show(Prompt);
        Wait();
    }

    public void Close()
    {
        AudioManager.instance?.QuitScreen();
        step = Step.Idle;
        window?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (step == Step.Idle || marker is null)
            return;
        frames.Add(Clock.UnscaledFrameTime);
        double now = Clock.RealTime;
        switch (step)
        {
            case Step.Waiting when Pressed():
                Show(TooSoon);
                Wait();
                break;
            case Step.Waiting when now >= lightAt:
                Light(true);
                litFrame = now;
                step = Step.Lit;
                break;
            case Step.Lit when Pressed():
                Light(false);
                pressedAt = now - World.Input.FirstPressAge;
                reactionSum += (float)(pressedAt - litFrame);
                step = Step.Responding;
                break;
            case Step.Responding:
                toScreenSum += (float)(now - pressedAt);
                done++;
                if (done < Tries)
                {
                    Show($"{done} of {Tries}");
                    Wait();
                }
                else
                {
                    Show(Summary(reactionSum / Tries, toScreenSum / Tries, frames));
                    step = Step.Idle;
                }
                break;
        }
    }

    public static string Summary(float reaction, float toScreen, FrameStats frames) => string.Create(CultureInfo.InvariantCulture,
        $"Reaction {reaction * 1000f:0} ms; input to screen {toScreen * 1000f:0.0} ms\n{frames.Describe()}");

    private void Wait()
    {
        Light(false);
        lightAt = Clock.RealTime + Pauses[done % Pauses.Length];
        step = Step.Waiting;
    }

    private bool Pressed()
    {
        var input = World.Input;
        return input.KeyWentDown(Key.Space) || input.RightTriggerWentDown ||
            (input.PointerPressed && marker is not null && marker.Bounds.Contains(Canvas.ToLayout(input.PointerPosition, World.ScreenSize)));
    }

    private void Light(bool lit)
    {
        if (marker is not null)
            marker.Color = lit ? Palette.Yellow : Palette.Card;
    }

    private void Show(string text)
    {
        if (result is not null)
            result.Text = text;
    }
}
