using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Turns what the window saw of one key between two frames into a press, a hold and a release
/// on frames of their own. Polling alone misses a key pressed and let go between two frames;
/// the window's queue of key presses still holds it, so such a tap is seen as a press held
/// for this frame, released in the next.
/// </summary>
public sealed class KeyTapTracker
{
    private readonly bool[] wasDown = new bool[InputState.KeyCount];

    /// <param name="queued">The key's press is in the window's queue of presses since the last frame.</param>
    /// <param name="down">The key is down now.</param>
    public void See(Key key, bool queued, bool down, InputState input)
    {
        int index = (int)key;
        if (queued || (down && !wasDown[index]))
            input.PressKey(key);
        else if (down)
            input.HoldKey(key);
        wasDown[index] = down;
    }
}
