using Tarnwell.Engine;

namespace Tarnwell.Audio;

/// <summary>A scene's music: started when the scene starts; the same track already playing goes on.</summary>
public sealed class BackgroundMusic : Component
{
    public SoundClip? track;

    protected override void OnStart()
    {
        if (track is not null)
            World.Audio.Music.Play(track);
    }
}
