/*
 * Loads a scene with the frame-times setting on, walks its object tree from the roots and holds
 * each label text and button caption to one character test. The frame-times line is also tested
 * alone, on hand-fed samples. Paths are gathered along with the texts, so a failure names the
 * object that shows the bad character.
 */
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Game.Tests.Hud;

/// <summary>
/// Every text the interface shows is written in the characters the window's font carries
/// (printable ASCII), so none of it prints as "?".
/// </summary>
public class InterfaceTextTests : GameTest
{
    [Theory]
    [InlineData(SceneIndex.Menu)]
    [InlineData(SceneIndex.Classic)]
    [InlineData(SceneIndex.AimShoot)]
    public void Every_label_and_caption_of_a_scene_prints_in_the_fonts_characters(int scene)
    {
        StoredKeys.SettingFrameTimes.Write(Store, 1);
        Host.LoadScene(scene);
        Host.StepSeconds(1.5f, 0.02f);

        var texts = new List<(string Path, string Text)>();
        foreach (var root in World.Roots)
            Collect(root, root.Name, texts);
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.True(Printable(t.Text), $"{t.Path} shows \"{t.Text}\""));
    }

    [Fact]
    public void The_frame_times_line_prints_its_spread_in_the_fonts_characters()
    {
        var stats = new FrameStats(4);
        foreach (float t in new[] { 0.016f, 0.017f, 0.016f })
            stats.Add(t);
        Assert.True(Printable(stats.Describe()), stats.Describe());
        Assert.Contains("+/-", stats.Describe());
    }

    /// <summary>
    /// Inactive children are walked too, so the texts of windows that are still closed get checked.
    /// </summary>
    private static void Collect(SceneObject node, string path, List<(string, string)> texts)
    {
        if (node.GetComponent<Label>() is { } label)
            texts.Add((path, label.Text));
        if (node.GetComponent<Button>() is { } button)
            texts.Add((path, button.Caption));
        foreach (var child in node.Children)
            Collect(child, $"{path}/{child.Name}", texts);
    }

    /// <summary>
    /// The range runs from space (32) to tilde (126), so a tab or an accented letter fails; a line
    /// feed is let through.
    /// </summary>
    private static bool Printable(string text) => text.All(c => c == '\n' || (c >= ' ' && c <= '~'));
}
