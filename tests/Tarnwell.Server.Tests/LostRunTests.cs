using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;

namespace Tarnwell.Server.Tests;

/// <summary>
/// A run the server answered "pending" for is verified once the server can work again, whatever stopped it: here a
/// full disk under the work folder (a small tmpfs, which needs root; CI runs as root).
/// </summary>
public class LostRunTests
{
    [RootFact]
    public async Task A_run_met_by_a_full_work_folder_waits_and_is_verified_when_there_is_room()
    {
        using var folder = new TempFolder();
        string work = Path.Combine(folder.Path, "work");
        Directory.CreateDirectory(work);
        Mount("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", work);
        try
        {
            // Filled to the last byte, so no replay fits.
            string filler = Path.Combine(work, "filler");
            await using (var fill = File.Create(filler))
            {
                try
                {
                    while (true)
                        fill.Write(new byte[4096]);
                }
                catch (IOException)
                {
                }
            }
            await using var server = await TestServer.Start(Recordings.NewClock(), dataDir: folder.Path);
            using var ann = new TestPlayer(server.Http, "Ann");
            var (status, body, played) = await BoardTests.PlayAndSend(server, ann, Modes.Classic, Recordings.Classic);
            Assert.Equal((202, "pending"), (status, body.GetProperty("state").GetString()));

            File.Delete(filler);
            long run = body.GetProperty("run").GetInt64();
            var waited = Stopwatch.StartNew();
            JsonElement state;
            while ((state = await server.Http.GetFromJsonAsync<JsonElement>($"/api/runs/{run}")).GetProperty("state").GetString() == "pending")
            {
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the run was never verified");
                await Task.Delay(200);
            }
            Assert.Equal(("verified", played.Score), (state.GetProperty("state").GetString(), state.GetProperty("score").GetInt32()));
        }
        finally
        {
            Mount("umount", work);
        }
    }

    private static void Mount(string command, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true })!;
        string errors = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            process.Kill();
        Assert.True(process.ExitCode == 0, $"{command} failed: {errors}");
    }
}

/// <summary>A test that needs root (to mount a file system of its own); skipped for anyone else.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (Environment.UserName != "root")
            Skip = "Needs root, to mount a small tmpfs.";
    }
}
