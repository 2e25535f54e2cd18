using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// Boards: a framed face on layer 20 with the target's tag, split into vertical colour fields.
/// The face's collider is what bullets strike.
/// </summary>
public static class BoardTemplates
{
    public const float Height = 0.75f;
    public const float Depth = 0.05f;
    public const string NeutralTag = "Neutral";

    private static readonly Vector4[] AllColours =
    [
        Palette.BoardGreen, Palette.BoardBlue, Palette.BoardRed,
        new(1f, 0.85f, 0.1f, 1f), new(0.85f, 0.2f, 0.85f, 1f), new(0.1f, 0.85f, 0.9f, 1f),
    ];

    /// <summary>The colour fields that show a tag, from left to right.</summary>
    public static Vector4[] FieldsOf(string tag) => tag switch
    {
        Targets.Green => [Palette.BoardGreen],
        Targets.Blue => [Palette.BoardBlue],
        Targets.BlueBlue => [Palette.BoardBlue, Palette.BoardBlue],
        Targets.GreenBlue => [Palette.BoardGreen, Palette.BoardBlue],
        Targets.GreenBlueGreen => [Palette.BoardGreen, Palette.BoardBlue, Palette.BoardGreen],
        Targets.BlueGreenBlue => [Palette.BoardBlue, Palette.BoardGreen, Palette.BoardBlue],
        Targets.AllColors => AllColours,
        Targets.GreenGreen => [Palette.BoardGreen, Palette.BoardGreen],
        Targets.Red => [Palette.BoardRed],
        Targets.Black => [Palette.BoardBlack],
        _ => [Palette.BoardNeutral],
    };

    /// <summary>Every target tag, then the neutral board.</summary>
    public static readonly string[] Tags =
    [
        Targets.Green, Targets.Blue, Targets.BlueBlue, Targets.GreenBlue, Targets.GreenBlueGreen,
        Targets.BlueGreenBlue, Targets.AllColors, Targets.GreenGreen, Targets.Red, Targets.Black, NeutralTag,
    ];

    /// <summary>A signboard on a post, one for each tag.</summary>
    public static ObjectTemplate[] Signboards()
    {
        var templates = new ObjectTemplate[Tags.Length];
        for (int i = 0; i < Tags.Length; i++)
        {
            string tag = Tags[i];
            templates[i] = new ObjectTemplate($"{tag}Board", world =>
            {
                var board = Board(world, tag, 1.1f, null);
                Props.Block(world, "Post", new Vector3(0f, -Height / 2f - 1.5f, -0.04f), new Vector3(0.07f, 3f, 0.07f), Palette.Wood, board);
                return board;
            });
        }
        return templates;
    }

    /// <summary>A board face with its tag, layer, collider and colour fields, under a parent or at the root.</summary>
    public static SceneObject Board(World world, string tag, float width, SceneObject? parent)
    {
        var board = world.Create($"{tag}Board", parent);
        board.Tag = tag;
        board.Layer = Targets.Layer;
        board.AddComponent<BoxCollider>().Size = new Vector3(width, Height, Depth);
        Props.Block(world, "Frame", new Vector3(0f, 0f, -0.01f), new Vector3(width + 0.08f, Height + 0.08f, Depth), Palette.DarkWood, board);
        AddFields(world, board, FieldsOf(tag), width);
        if (tag == Targets.Black)
            AddCross(world, board);
        return board;
    }

    // Vertical stripes of equal width with a thin gap between them, just in front of the frame.
    private static void AddFields(World world, SceneObject board, Vector4[] fields, float width)
    {
        const float gap = 0.03f;
        float fieldWidth = (width - gap * (fields.Length - 1)) / fields.Length;
        for (int i = 0; i < fields.Length; i++)
        {
            float x = -width / 2f + fieldWidth / 2f + i * (fieldWidth + gap);
            Props.Block(world, "Field", new Vector3(x, 0f, 0.02f), new Vector3(fieldWidth, Height, 0.02f), fields[i], board);
        }
    }

    // A pale cross on the black board, so it reads as the one to leave alone.
    private static void AddCross(World world, SceneObject board)
    {
        var mark = new Vector4(0.9f, 0.9f, 0.9f, 1f);
        foreach (float angle in (ReadOnlySpan<float>)[45f, -45f])
        {
            var bar = Props.Block(world, "Cross", new Vector3(0f, 0f, 0.035f), new Vector3(0.5f, 0.07f, 0.01f), mark, board);
            bar.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }
    }
}
