using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Boards;

/// <summary>
/// Fence pieces for the Classic scene: single boards and sections of three boards of mixed
/// tags, on posts and rails. Every board is struck and removed on its own, and the piece goes
/// with its last board. Boards ride in three lanes, one above the other with a gap between, and
/// the points are shared out evenly among the lanes: a crosshair held on one lane sees a third of
/// what passes, so the aim has to follow the boards up and down as well as along.
/// </summary>
public static class FenceTemplates
{
    /// <summary>The lanes' middles on a piece, around its origin.</summary>
    public const float High = 0.46f;
    public const float Mid = 0f;
    public const float Low = -0.46f;

    /// <summary>A fence board's height: short enough to leave a bullet's width between the lanes.</summary>
    public const float BoardHeight = 0.36f;

    private const float SingleWidth = 1.1f;
    private const float SectionBoardWidth = 0.62f;
    private const float Spacing = 0.06f;

    private static readonly (string Tag, float Lane)[] Singles =
    [
        (Targets.Green, High), (Targets.Blue, Mid), (Targets.BlueBlue, High), (Targets.GreenBlue, Low),
        (Targets.GreenBlueGreen, Low), (Targets.BlueGreenBlue, Low), (Targets.AllColors, High), (Targets.GreenGreen, Low),
        (Targets.Red, Mid), (Targets.Black, Mid), (BoardTemplates.NeutralTag, High),
    ];

    // Each section has a board in every lane.
    private static readonly (string Tag, float Lane)[][] Sections =
    [
        [(Targets.Green, High), (BoardTemplates.NeutralTag, Mid), (Targets.Blue, Low)],
        [(Targets.GreenBlue, High), (Targets.Red, Low), (Targets.BlueBlue, Mid)],
        [(Targets.GreenGreen, Mid), (BoardTemplates.NeutralTag, High), (Targets.GreenBlueGreen, Low)],
        [(Targets.Blue, Mid), (Targets.Black, Low), (Targets.Green, High)],
        [(Targets.BlueGreenBlue, Low), (BoardTemplates.NeutralTag, High), (Targets.AllColors, Mid)],
    ];

    /// <summary>A piece that carries a red or black board, by its template's name.</summary>
    public static bool CarriesHazard(ObjectTemplate template)
    {
        foreach (var single in Singles)
        {
            if (template.Name == $"Fence{single.Tag}")
                return Targets.IsHazard(single.Tag);
        }
        for (int i = 0; i < Sections.Length; i++)
        {
            if (template.Name == $"FenceSection{i + 1}")
                return Array.Exists(Sections[i], board => Targets.IsHazard(board.Tag));
        }
        return false;
    }

    public static ObjectTemplate[] All()
    {
        var templates = new List<ObjectTemplate>();
        foreach (var single in Singles)
        {
            string name = $"Fence{single.Tag}";
            templates.Add(new ObjectTemplate(name, world => Piece(world, name, SingleWidth, [single])));
        }
        for (int i = 0; i < Sections.Length; i++)
        {
            var boards = Sections[i];
            templates.Add(new ObjectTemplate($"FenceSection{i + 1}", world => Piece(world, "FenceSection", SectionBoardWidth, boards)));
        }
        return templates.ToArray();
    }

    private static SceneObject Piece(World world, string name, float boardWidth, (string Tag, float Lane)[] slots)
    {
        var piece = world.Create(name);
        float width = slots.Length * boardWidth + (slots.Length - 1) * Spacing;
        float half = width / 2f + 0.08f;
        float top = High + BoardHeight / 2f + 0.1f;
        // The posts reach from above the top lane down into the ground.
        const float postFoot = -1f;
        foreach (float x in (ReadOnlySpan<float>)[-half, half])
        {
            Props.Block(world, "Post", new Vector3(x, (top + postFoot) / 2f, -0.05f), new Vector3(0.1f, top - postFoot, 0.1f), Palette.Wood, piece,
                surface: Surface.Wood);
        }
        // Rails above the top lane and between the lanes, reaching a little past the posts so pieces read as fence.
        foreach (float y in (ReadOnlySpan<float>)[top, (High + Mid) / 2f, (Mid + Low) / 2f])
            Props.Block(world, "Rail", new Vector3(0f, y, -0.07f), new Vector3(width + 0.5f, 0.04f, 0.05f), Palette.DarkWood, piece, surface: Surface.Wood);
        var boards = new SceneObject[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            float x = -width / 2f + boardWidth / 2f + i * (boardWidth + Spacing);
            // A struck fence board goes at the end of the frame, before it is drawn: no hole would show.
            var board = boards[i] = BoardTemplates.Board(world, slots[i].Tag, new Vector2(boardWidth, BoardHeight), piece, holes: 0);
            board.LocalPosition = new Vector3(x, slots[i].Lane, 0f);
            board.AddComponent<FenceDestroy>();
        }
        var fence = piece.AddComponent<FencePiece>();
        fence.boards = boards;
        fence.lanes = Array.ConvertAll(slots, slot => slot.Lane);
        return piece;
    }
}
