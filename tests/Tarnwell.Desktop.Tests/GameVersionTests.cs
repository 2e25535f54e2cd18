/*
 * Checks how an informational version string becomes the text shown to the player.
 */
namespace Tarnwell.Desktop.Tests;

public sealed class GameVersionTests
{
    /// <summary>
    /// The part after the plus sign is cut to seven characters; a shorter one stays whole, and a
    /// plus sign with nothing after it counts as no commit.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+a9c98ea644e02fd0fd4b8eb27b505cccf1bb30ec", "Tarnwell 1.0.0 (commit a9c98ea)")]
    [InlineData("2.1.3-beta.2+0123abc", "Tarnwell 2.1.3-beta.2 (commit 0123abc)")]
    [InlineData("1.0.0+abc", "Tarnwell 1.0.0 (commit abc)")]
    [InlineData("1.0.0", "Tarnwell 1.0.0")]
    [InlineData("1.0.0+", "Tarnwell 1.0.0")]
    [InlineData("", "Tarnwell (unknown version)")]
    public void Describes_the_version_with_the_short_commit_when_there_is_one(string informational, string expected) =>
        Assert.Equal(expected, GameVersion.Describe(informational));
}
