using Tarnwell.Bot;
using Tarnwell.Engine;

namespace Tarnwell.ServerBench;

/// <summary>The bot's hands on the player's input: each frame's input written as a player's would be, before it is recorded.</summary>
public sealed class BotHands(AutoPlayer bot, IReplayRecorder recorder) : IReplayRecorder
{
    public bool Playing { get; set; } = true;

    public void SceneLoaded(int buildIndex) => recorder.SceneLoaded(buildIndex);

    public void Frame(float frameTime, World world)
    {
        if (Playing)
            bot.Feed(world.Input);
        recorder.Frame(frameTime, world);
    }

    public void AfterFrame(World world) => recorder.AfterFrame(world);
}
