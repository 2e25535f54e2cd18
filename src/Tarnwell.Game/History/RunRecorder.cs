using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;

namespace Tarnwell.History;

/// <summary>
/// Keeps count of a run's shots and struck boards and adds the run to the history once, when the run controller
/// ends the run (<see cref="Tarnwell.Run.GameManager.EndRun"/>): game over, left for a retry or the menu, or the game quitting.
/// </summary>
public sealed class RunRecorder : Component
{
    public static RunRecorder? instance;

    public Gun[] guns = [];

    // Room made up front, for every tag and for an hour of samples, so a run never grows them mid-play.
    private readonly Dictionary<string, int> hits = new(16);
    private readonly List<int> samples = new((int)(3600 / RunRecord.SampleSeconds));
    private IRunState? run;
    private bool recorded;

    protected override void OnCreate() => instance = this;

    protected override void OnStart() => run = RunPlay.current;

    public void BoardHit(string tag) => hits[tag] = hits.GetValueOrDefault(tag) + 1;

    protected override void OnFrame()
    {
        if (run is null || recorded)
            return;
        while (run.RunTime >= (samples.Count + 1) * RunRecord.SampleSeconds)
            samples.Add(Score.currentScore);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Adds the run to the history, the first time only.</summary>
    public void Record(string ending)
    {
        if (recorded || run is null)
            return;
        recorded = true;
        string mode = RunRecord.ModeOf(World.ActiveSceneIndex);
        string? daily = DailyRun.Day is { } day ? DailyRun.Name(day) : null;
        bool practice = daily is not null && (DailyRun.practice || RunHistory.DailyOf(RunHistory.Read(World), mode, daily) is not null);
        RunHistory.Add(World, new RunRecord(
            World.LocalTime.Now, mode, Score.currentScore, run.RunTime, ShotsFired(),
            new Dictionary<string, int>(hits), StageReached(run.RunTime), run.IsOnceRevived, GunShown(), ending,
            daily, practice, samples.ToArray()));
    }

    /// <summary>The difficulty stage the run clock got to, 1 to 5, or 0 before the first.</summary>
    private static int StageReached(float timer)
    {
        float minutes = timer / 60f;
        int stage = 0;
        for (int i = 0; i < RampStage.All.Length; i++)
        {
            if (minutes >= RampStage.All[i].FromMinutes)
                stage = i + 1;
        }
        return stage;
    }

    private int ShotsFired()
    {
        int shots = 0;
        foreach (var gun in guns)
            shots += gun.shotsFired;
        return shots;
    }

    private string GunShown()
    {
        for (int i = 0; i < guns.Length; i++)
        {
            if (guns[i].Object.ActiveInHierarchy && i < GunModels.Names.Length)
                return GunModels.Names[i];
        }
        return GunModels.Names[0];
    }
}
