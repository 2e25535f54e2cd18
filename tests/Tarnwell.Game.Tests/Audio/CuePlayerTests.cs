/*
 * Checks the game's sound cues by loading scenes on the headless host and reading what it recorded
 * as played. The tests reach the cue player through the static AudioManager.instance, so a scene
 * has to be loaded and stepped before the cues are called. One test follows that instance across
 * scene loads; the others call cue methods directly and compare the recorded clips with SoundBank.
 */
using Tarnwell.Assets;
using Tarnwell.Audio;
using Tarnwell.Engine;

namespace Tarnwell.Game.Tests.Audio;

public class CuePlayerTests : GameTest
{
    /// <summary>
    /// The last case loads scene 2 over itself, so a reload of the same scene is covered as well as
    /// a change of scene.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 0, 2, 0 })]
    [InlineData(new[] { 1, 2, 1, 0, 1 })]
    [InlineData(new[] { 2, 2, 2 })]
    public void One_cue_player_lives_through_any_number_of_scene_loads(int[] scenes)
    {
        Host.LoadScene(scenes[0]);
        Host.Step();
        var first = AudioManager.instance;
        Assert.NotNull(first);

        foreach (int scene in scenes[1..])
        {
            World.LoadScene(scene);
            Host.Step(2);
            Assert.Same(first, AudioManager.instance);
            Assert.Equal(1, LiveCuePlayers());
            // The scene's own cue player object stays, without its component.
            Assert.Equal(2, World.Roots.Count(r => r.Name == "CuePlayer"));
        }
        Assert.True(first!.Exists);
        Assert.True(first.Object.SurvivesLoads);
    }

    /// <summary>
    /// One SignBoardHit and five SignBoardHitSound calls with no step between them must give six
    /// plays, so neither a shared clip nor a shared frame may merge them.
    /// </summary>
    [Fact]
    public void Both_board_hit_cues_play_the_same_clip_and_bursts_overlap()
    {
        Host.LoadScene(0);
        Host.Step();
        var cues = AudioManager.instance!;
        cues.SignBoardHit();
        for (int i = 0; i < 5; i++)
            cues.SignBoardHitSound();
        Assert.Equal(6, Host.CountPlayed(SoundBank.SignboardHit));
    }

    [Fact]
    public void Each_cue_plays_its_own_clip()
    {
        Host.LoadScene(0);
        Host.Step();
        var cues = AudioManager.instance!;
        var plays = new (Action Cue, SoundClip Clip)[]
        {
            (cues.ButtonClick, SoundBank.ButtonClick),
            (cues.QuitScreen, SoundBank.QuitScreen),
            (cues.NextWeapon, SoundBank.NextWeapon),
            (cues.SignBoardSpawnSound, SoundBank.SignBoardSpawn),
            (cues.SignBoardRedHitSound, SoundBank.SignBoardRedHit),
            (cues.SignBoardBlackHitSound, SoundBank.SignBoardBlackHit),
        };
        foreach (var (cue, clip) in plays)
        {
            cue();
            Assert.Same(clip, Host.PlayedSounds[^1].Clip);
        }
        // The loop alone would pass if two SoundBank entries were the same clip; six distinct
        // clips rule that out.
        Assert.Equal(plays.Length, plays.Select(p => p.Clip).Distinct().Count());
    }

    [Fact]
    public void A_cue_without_a_clip_plays_nothing_and_leaves_the_others()
    {
        Host.LoadScene(0);
        Host.Step();
        var cues = AudioManager.instance!;
        cues.quitScreenSound = null;
        cues.QuitScreen();
        cues.ButtonClick();
        Assert.Single(Host.PlayedSounds);
        Assert.Same(SoundBank.ButtonClick, Host.PlayedSounds[0].Clip);
    }

    private int LiveCuePlayers() => World.Components.Count(c => c is AudioManager { Exists: true });
}
