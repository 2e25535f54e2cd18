using Tarnwell.Engine;

namespace Tarnwell.Audio;

/// <summary>
/// The one cue player of the process: the first to start serves every scene after it;
/// copies in later scenes remove themselves and play nothing.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? instance;

    public AudioSource? source;
    public SoundClip? buttonClickSound;
    public SoundClip? signboardHitSound;
    public SoundClip? quitScreenSound;
    public SoundClip? nextWeaponSound;
    public SoundClip? signBoardSpawnSound;
    public SoundClip? signBoardRedHitSound;
    public SoundClip? signBoardBlackHitSound;

    protected override void OnStart()
    {
        if (instance is { Exists: true })
        {
            World.Destroy(this);
            return;
        }
        instance = this;
        World.KeepAcrossLoads(Object);
    }

    public void ButtonClick() => Play(buttonClickSound);

    public void SignBoardHit() => Play(signboardHitSound);

    public void SignBoardHitSound() => Play(signboardHitSound);

    public void QuitScreen() => Play(quitScreenSound);

    public void NextWeapon() => Play(nextWeaponSound);

    public void SignBoardSpawnSound() => Play(signBoardSpawnSound);

    public void SignBoardRedHitSound() => Play(signBoardRedHitSound);

    public void SignBoardBlackHitSound() => Play(signBoardBlackHitSound);

    private void Play(SoundClip? clip) => source?.PlayOneShot(clip);
}
