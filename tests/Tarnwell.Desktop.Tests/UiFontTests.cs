/*
 * Collects the texts the game can print and asks UiFont for a glyph for each character. One test
 * reads string literals out of the compiled assemblies, which also reaches texts no scene shows;
 * another builds scenes and walks their object trees for labels and buttons. Both gather what is
 * missing through Check, so a failure lists it all at once.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Desktop.Tests;

/// <summary>The interface's font comes with the game and has a glyph for everything the interface prints.</summary>
public sealed class UiFontTests
{
    private static readonly UiFont Font = UiFont.Load();

    [Fact]
    public void Every_text_written_into_the_game_has_its_glyphs()
    {
        // Every literal of the game's assemblies: labels, captions, advertisements, notes, the frame-times line.
        var missing = new SortedSet<string>();
        foreach (var assembly in new[] { typeof(World).Assembly, typeof(TarnwellGame).Assembly, typeof(UiFont).Assembly })
        {
            foreach (var text in Literals(assembly))
                Check(text, missing);
        }

        Assert.True(missing.Count == 0, "No glyph for: " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData(SceneIndex.Menu)]
    [InlineData(SceneIndex.Classic)]
    [InlineData(SceneIndex.AimShoot)]
    public void Every_label_and_caption_a_scene_builds_has_its_glyphs_and_a_width(int scene)
    {
        var host = TarnwellGame.StartHeadless();
        host.LoadScene(scene);
        // Thirty frames let components that write their texts after loading do so before the tree
        // is read.
        host.Step(30);
        var missing = new SortedSet<string>();
        int texts = 0;
        foreach (var root in host.World.Roots)
        {
            foreach (var text in Texts(root))
            {
                texts++;
                Check(text, missing);
                // Blank texts are left out, as they need not have a width.
                if (text.Trim().Length > 0)
                    Assert.True(Font.Measure(text, 24f).X > 0f, $"'{text}' measures no width.");
            }
        }

        // Guards against passing on nothing: a walk that found no labels would also report no
        // missing glyphs.
        Assert.True(texts > 10, $"Only {texts} texts were found in the scene.");
        Assert.True(missing.Count == 0, "No glyph for: " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData('+')]
    [InlineData('-')]
    [InlineData('±')]
    [InlineData('×')]
    [InlineData('é')]
    [InlineData('—')]
    public void Signs_and_accented_letters_have_glyphs_of_their_own(char character) => Assert.True(Font.Has(character));

    /// <summary>
    /// U+4E00 is a Chinese character; the test holds only while the typeface has no glyph for it.
    /// </summary>
    [Fact]
    public void A_character_the_typeface_lacks_is_drawn_as_a_question_mark() =>
        Assert.Equal(Font.GlyphOf('?'), Font.GlyphOf('\u4E00'));

    private static void Check(string text, SortedSet<string> missing)
    {
        foreach (char character in text)
        {
            // Control characters such as newlines steer the layout and are not drawn, so they need
            // no glyph.
            if (!char.IsControl(character) && !Font.Has(character))
                missing.Add($"'{character}' (U+{(int)character:X4}) in \"{text}\"");
        }
    }

    private static IEnumerable<string> Texts(SceneObject node)
    {
        foreach (var component in node.Components)
        {
            if (component is Label label)
                yield return label.Text;
            else if (component is Button button)
                yield return button.Caption;
        }
        foreach (var child in node.Children)
        {
            foreach (var text in Texts(child))
                yield return text;
        }
    }

    /// <summary>
    /// Reads the assembly's user-string heap, where the compiler puts the literals that code loads.
    /// The list is filled before returning, so the file is closed by the time the caller looks at
    /// it.
    /// </summary>
    private static IEnumerable<string> Literals(Assembly assembly)
    {
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        var texts = new List<string>();
        // Offset 0 of the heap is its empty entry, so the first literal starts at 1; GetNextHandle
        // gives a nil handle after the last.
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            texts.Add(metadata.GetUserString(handle));
            handle = metadata.GetNextHandle(handle);
        }
        return texts;
    }
}
