using System.Numerics;
using Tarnwell;
using Tarnwell.Bench;
using Tarnwell.Engine;
using Tarnwell.StoreCrash;

// --store-kills N: kill a saving store N times instead, and check the file after each kill.
if (args is ["--store-kills", var killsText] && int.TryParse(killsText, out var kills) && kills > 0)
{
    var folder = Path.Combine(Path.GetTempPath(), "tarnwell-bench-crash-" + Guid.NewGuid().ToString("N"));
    var seed = Environment.TickCount;
    var started = System.Diagnostics.Stopwatch.StartNew();
    var problems = CrashRounds.Run(folder, kills, seed);
    Directory.Delete(folder, recursive: true);
    Console.WriteLine($"Store killed {kills} times while saving (seed {seed}), {started.Elapsed.TotalSeconds:F1} s: {(problems.Count == 0 ? "every file loaded and kept every acknowledged value" : "FAILED")}");
    foreach (var problem in problems)
        Console.WriteLine("  " + problem);
    return problems.Count == 0 ? 0 : 1;
}
// --bot-scores [SEED]: what the autoplay bot scores in three minutes of each mode.
if (args is ["--bot-scores", .. var botArgs] && (botArgs.Length == 0 || int.TryParse(botArgs[0], out _)) && botArgs.Length <= 1)
{
    BotScores.Report(botArgs.Length == 0 ? 1 : int.Parse(botArgs[0]));
    return 0;
}
// --soak [MINUTES]: the bot plays each mode for an hour of game time (or MINUTES), retrying after every run.
if (args is ["--soak", .. var soakArgs] && soakArgs.Length <= 1 && (soakArgs.Length == 0 || int.TryParse(soakArgs[0], out var m) && m > 0))
    return Soak.Report(60.0 * (soakArgs.Length == 0 ? 60 : int.Parse(soakArgs[0])), seed: 1) ? 0 : 1;
if (args.Length > 0)
{
    Console.Error.WriteLine("Usage: Tarnwell.Bench [--store-kills N | --bot-scores [SEED] | --soak [MINUTES]]");
    return 2;
}

// Headless frames of the game scenes in steady play: what a frame costs and what it allocates.
const float Frame = 1f / 60f;
const int Seed = 7;

SteadyPlay(AimShootScene.BuildIndex, "Aim and shoot, steady play without input, 2 minutes");
SteadyPlay(ClassicScene.BuildIndex, "Classic, steady play without input, 2 minutes");
// Twice with one seed: a run replays, so both print the same score.
Shooting();
Shooting();
return 0;

static HeadlessHost StartRun(int scene)
{
    var store = KeyValueStore.InMemory();
    StoredKeys.InstructionWindow.Write(store, 1);
    var host = TarnwellGame.StartHeadless(store, Seed);
    host.LoadScene(scene);
    host.Step(120, Frame); // warm up: starts, first spawns, code paths jitted
    return host;
}

static void SteadyPlay(int scene, string name)
{
    var host = StartRun(scene);
    var meter = new FrameMeter(host);
    for (int i = 0; i < 60 * 120; i++)
        meter.Step(Frame);
    meter.Report(name);
}

// Ten shots a second at whatever board stands, for a minute of game time.
static void Shooting()
{
    var host = StartRun(AimShootScene.BuildIndex);
    var camera = host.World.Find("Main Camera")!;
    var holder = host.World.Find("SignBoardHolder")!;
    var meter = new FrameMeter(host);
    for (int i = 0; i < 60 * 60; i++)
    {
        if (holder.Children.Count > 0)
            LookAt(camera, holder.Children[^1].Position);
        if (i % 6 == 0)
            host.PressKey(Key.Space);
        meter.Step(Frame);
    }
    meter.Report("Aim and shoot, ten shots a second at the boards, 1 minute");
    Console.WriteLine($"  run score (seed {Seed})         {Score.currentScore}");
}

static void LookAt(SceneObject camera, Vector3 target)
{
    var direction = Vector3.Normalize(target - camera.Position);
    float yaw = MathF.Atan2(direction.X, -direction.Z) * 180f / MathF.PI;
    float pitch = -MathF.Asin(direction.Y) * 180f / MathF.PI;
    camera.Rotation = EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0f));
}
