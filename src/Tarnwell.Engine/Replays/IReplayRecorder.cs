namespace Tarnwell.Engine;

/// <summary>What a host tells whatever records its session: scenes it loads itself, and each frame before and after the step.</summary>
public interface IReplayRecorder
{
    /// <summary>The host loads a scene between frames.</summary>
    void SceneLoaded(int buildIndex);

    /// <summary>One frame, after the host fed the input and set the window size, before the world steps.</summary>
    void Frame(float frameTime, World world);

    /// <summary>After the world stepped the frame.</summary>
    void AfterFrame(World world)
    {
    }
}
