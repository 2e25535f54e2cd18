/*
 * Checks how the anti-aliasing choice is made from the setting and from the renderer name
 * remembered in the data folder. The tests call Remember and then Wanted on the same folder, as
 * two starts of the game would. xUnit builds a new instance for each case, so the random folder
 * name keeps the cases apart.
 */
using Tarnwell.Engine;

namespace Tarnwell.Desktop.Tests;

public sealed class AntiAliasingTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "tarnwell-aa-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// The Radeon row has LLVM in its name yet counts as hardware, so that word alone must not mark
    /// a software renderer. On and Off override what was remembered.
    /// </summary>
    [Theory]
    [InlineData(AntiAliasingMode.Auto, null, false)] // first start: nothing known yet
    [InlineData(AntiAliasingMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(AntiAliasingMode.Auto, "softpipe", false)]
    [InlineData(AntiAliasingMode.Auto, "Software Rasterizer", false)]
    [InlineData(AntiAliasingMode.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", true)]
    [InlineData(AntiAliasingMode.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(AntiAliasingMode.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(AntiAliasingMode.Off, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    public void Multisampling_follows_the_setting_or_the_renderer_seen_at_the_last_start(AntiAliasingMode mode, string? lastRenderer, bool wanted)
    {
        if (lastRenderer is not null)
            Assert.True(AntiAliasing.Remember(dataDir, lastRenderer, new Log()));
        Assert.Equal(wanted, AntiAliasing.Wanted(mode, dataDir, new Log()));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_only_loses_the_memory()
    {
        // A plain file at the folder's path makes the write fail.
        File.WriteAllText(dataDir, "a file where the folder should be");
        try
        {
            Assert.False(AntiAliasing.Remember(dataDir, "AMD Radeon", new Log()));
            Assert.False(AntiAliasing.Wanted(AntiAliasingMode.Auto, dataDir, new Log()));
        }
        finally
        {
            // Dispose removes only a directory, so the file has to go here.
            File.Delete(dataDir);
        }
    }
}
