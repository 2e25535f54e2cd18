using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// Fence pieces for the Classic scene: single boards and sections of three boards of mixed
/// tags, on posts and rails. Every board is struck and removed on its own, and the piece goes
/// with its last board. Boards sit at three heights on the pieces, so the aim follows them up
/// and down as well as along.
/// </summary>
public static class FenceTemplates
{
    private const float PostHeight = 2.4f;

    // Board heights on a piece, around its middle.
    private const float Low = -0.25f;
    private const float Mid = 0f;
    private const float High = 0.25f;
    private static readonly float[] SingleHeights = [High, Low, Mid];

    private static readonly string[][] Sections =
    [
        [Targets.Green, BoardTemplates.NeutralTag, Targets.Blue],
        [Targets.GreenBlue, Targets.Red, Targets.BlueBlue],
        [Targets.GreenGreen, BoardTemplates.NeutralTag, Targets.GreenBlueGreen],
        [Targets.Blue, Targets.Black, Targets.Green],
        [Targets.BlueGreenBlue, BoardTemplates.NeutralTag, Targets.AllColors],
    ];

    private static readonly float[][] SectionHeights =
    [
        [High, Mid, Low],
        [Low, High, Mid],
        [Mid, Low, High],
        [High, Low, Mid],
        [Low, Mid, High],
    ];

    public static ObjectTemplate[] All()
    {
        var templates = new List<ObjectTemplate>();
        var singles = BoardTemplates.Tags;
        for (int i = 0; i < singles.Length; i++)
        {
            var tag = singles[i];
            float[] height = [SingleHeights[i % SingleHeights.Length]];
            templates.Add(new ObjectTemplate($"Fence{tag}", world => Piece(world, $"Fence{tag}", 1.1f, [tag], height)));
        }
        for (int i = 0; i < Sections.Length; i++)
        {
            var tags = Sections[i];
            var heights = SectionHeights[i];
            templates.Add(new ObjectTemplate($"FenceSection{i + 1}", world => Piece(world, "FenceSection", 0.62f, tags, heights)));
        }
        return templates.ToArray();
    }

    private static SceneObject Piece(World world, string name, float boardWidth, string[] tags, float[] heights)
    {
        var piece = world.Create(name);
        const float spacing = 0.06f;
        float width = tags.Length * boardWidth + (tags.Length - 1) * spacing;
        float half = width / 2f + 0.08f;
        // The boards' middle sits at the piece's origin; posts reach the ground below.
        foreach (float x in (ReadOnlySpan<float>)[-half, half])
            Props.Block(world, "Post", new Vector3(x, -0.5f, -0.05f), new Vector3(0.1f, PostHeight, 0.1f), Palette.Wood, piece, surface: Surface.Wood);
        // Rails above and below the boards, reaching a little past the posts so pieces read as fence.
        foreach (float y in (ReadOnlySpan<float>)[BoardTemplates.Height / 2f + 0.1f, -BoardTemplates.Height / 2f - 0.1f])
            Props.Block(world, "Rail", new Vector3(0f, y, -0.07f), new Vector3(width + 0.5f, 0.08f, 0.05f), Palette.DarkWood, piece, surface: Surface.Wood);
        var boards = new SceneObject[tags.Length];
        for (int i = 0; i < tags.Length; i++)
        {
            float x = -width / 2f + boardWidth / 2f + i * (boardWidth + spacing);
            // A struck fence board goes at the end of the frame, before it is drawn: no hole would show.
            var board = boards[i] = BoardTemplates.Board(world, tags[i], boardWidth, piece, holes: 0);
            board.LocalPosition = new Vector3(x, heights[i], 0f);
            board.AddComponent<FenceDestroy>();
        }
        piece.AddComponent<FencePiece>().boards = boards;
        return piece;
    }
}
