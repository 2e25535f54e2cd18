using Tarnwell.StoreCrash;

namespace Tarnwell.Engine.Tests;

/// <summary>A game killed at any moment while it saves leaves a file that loads, with nothing it had acknowledged taken back.</summary>
public sealed class StoreCrashTests : IDisposable
{
    // Enough kills to land in every part of a save; the benchmark runs many more (--store-kills).
    private const int Kills = 30;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnwell-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void KilledWhileSaving_TheFileLoads_AndNoAcknowledgedValueGoesBack()
    {
        var problems = CrashRounds.Run(folder, Kills, seed: Environment.TickCount);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
