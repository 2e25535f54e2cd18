/*
 * Checks the word shown after a hit: which flag wins, its colour and how long it stays. The tests
 * raise public flags on the GameManager, by name through Raise or directly, step the host so that
 * the manager sees them, and read the feedback label. Short frames of 0.01 s let the timing tests
 * count frames as hundredths of a second.
 */
using System.Numerics;
using Tarnwell.Look;
using Tarnwell.Run;

namespace Tarnwell.Game.Tests.Run;

public class FeedbackWordTests : GameTest
{
    private const string Feedback = "Canvas/FeedbackText";

    /// <summary>
    /// Together the rows fix this order: single beats all the others, double beats triple and mega,
    /// and mega beats red.
    /// </summary>
    public static TheoryData<string[], string> RaisedFlags => new()
    {
        { ["ishitred"], "OOPS" },
        { ["ishitMegaColor"], "AWESOME" },
        { ["isTripleHit"], "great" },
        { ["isDoubleHit"], "amazing" },
        { ["isSingleHit"], "good" },
        { ["ishitred", "ishitMegaColor"], "AWESOME" },
        { ["ishitMegaColor", "isTripleHit", "isDoubleHit"], "amazing" },
        { ["ishitred", "isSingleHit"], "good" },
        { ["ishitred", "ishitMegaColor", "isTripleHit", "isDoubleHit", "isSingleHit"], "good" },
    };

    [Theory]
    [MemberData(nameof(RaisedFlags))]
    public void The_highest_priority_word_shows(string[] flags, string word)
    {
        StartRun(2);
        // All flags go up before the one step, so a single pass has to choose between them.
        foreach (var flag in flags)
            Raise(flag);
        Host.Step();
        Assert.Equal(word, Host.ShownText(Feedback));
    }

    [Theory]
    [InlineData("ishitred", 1f, 0f, 0f)]
    [InlineData("ishitMegaColor", 1f, 0f, 1f)]
    [InlineData("isTripleHit", 0f, 1f, 0f)]
    [InlineData("isDoubleHit", 1f, 1f, 1f)]
    [InlineData("isSingleHit", 1f, 235f / 255f, 4f / 255f)]
    public void Each_word_has_its_colour(string flag, float r, float g, float b)
    {
        StartRun(1);
        Raise(flag);
        Host.Step();
        Assert.Equal(new Vector4(r, g, b, 1f), Host.Label(Feedback).Color);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void A_word_shows_for_six_tenths_of_a_second_of_real_time(float timeScale)
    {
        StartRun(2);
        // Even at scale 0, with game time standing still, the word must go, so its clearing has to
        // run on real time.
        World.Clock.TimeScale = timeScale;
        Manager.isDoubleHit = true;
        Host.Step(1, 0.01f);
        Host.Step(58, 0.01f); // 0.59 s after the word appeared
        Assert.Equal("amazing", Host.ShownText(Feedback));

        // Brings the total to 61 frames, 0.61 s, just past the limit. The flag must drop along
        // with the text.
        Host.Step(2, 0.01f);
        Assert.Null(Host.ShownText(Feedback));
        Assert.False(Manager.isDoubleHit);
    }

    [Fact]
    public void A_single_hit_after_a_double_takes_over_until_the_first_clearing()
    {
        StartRun(2);
        Manager.isDoubleHit = true;
        Host.Step(1, 0.01f);
        Assert.Equal("amazing", Host.ShownText(Feedback));

        // The single hit comes 21 frames after the double was raised. The 40 frames at the end
        // make 62 since the double, past 0.6 s, but only about 0.4 s for the single, which
        // therefore goes early.
        Host.Step(20, 0.01f);
        Manager.isSingleHit = true;
        Host.Step(1, 0.01f);
        var label = Host.Label(Feedback);
        Assert.Equal("good", Host.ShownText(Feedback));
        Assert.Equal(Palette.Yellow, label.Color);

        // The first clearing routine, started with the double hit, ends both words.
        Host.Step(40, 0.01f);
        Assert.Null(Host.ShownText(Feedback));
        Assert.False(Manager.isSingleHit);
    }

    [Fact]
    public void No_word_shows_without_a_flag()
    {
        StartRun(1);
        Host.Step(30);
        Assert.Null(Host.ShownText(Feedback));
        Assert.Null(Host.ShownText("Canvas/StageText"));
    }

    /// <summary>
    /// The name must match a public field, case included. An unknown name throws, so a misspelt row
    /// cannot pass as a flag that was never raised.
    /// </summary>
    private void Raise(string flag)
    {
        var field = typeof(GameManager).GetField(flag) ?? throw new ArgumentException(flag);
        field.SetValue(Manager, true);
    }
}
