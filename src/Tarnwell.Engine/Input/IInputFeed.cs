namespace Tarnwell.Engine;

/// <summary>A source of input besides the host: it sees what the host wrote for the frame and may add to it or replace it.</summary>
public interface IInputFeed
{
    void Feed(InputState input);
}
