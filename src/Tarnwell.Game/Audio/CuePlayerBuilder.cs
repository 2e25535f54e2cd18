/*
 * Assembles the scene object that plays the cues: an AudioSource, and an AudioManager wired to it
 * with clips taken from SoundBank. A clip field left unset here stays null and is passed to the
 * source as such, so a new cue needs its own assignment in Build.
 */
using Tarnwell.Assets;
using Tarnwell.Engine;

namespace Tarnwell.Audio;

/// <summary>The cue player object every scene carries; only the first one loaded stays.</summary>
public static class CuePlayerBuilder
{
    public static SceneObject Build(World world)
    {
        var player = world.Create("CuePlayer");
        var source = player.AddComponent<AudioSource>();
        var cues = player.AddComponent<AudioManager>();
        cues.source = source;
        cues.buttonClickSound = SoundBank.ButtonClick;
        cues.signboardHitSound = SoundBank.SignboardHit;
        cues.quitScreenSound = SoundBank.QuitScreen;
        cues.nextWeaponSound = SoundBank.NextWeapon;
        cues.signBoardSpawnSound = SoundBank.SignBoardSpawn;
        cues.signBoardRedHitSound = SoundBank.SignBoardRedHit;
        cues.signBoardBlackHitSound = SoundBank.SignBoardBlackHit;
        return player;
    }
}
