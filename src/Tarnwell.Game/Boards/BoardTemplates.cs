using System.Numerics;
using Tarnwell.Assets;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Boards;

/// <summary>
/// Boards: a framed face on layer 20 with the target's tag, split into vertical colour fields,
/// each carrying its colour's mark (dots, stripes, a cross, a skull; a ring over the all-colour board).
/// The face's collider is what bullets strike.
/// </summary>
public static class BoardTemplates
{
    /// <summary>A signboard's face.</summary>
    public static readonly Vector2 SignboardFace = new(1.1f, 0.75f);
    public const float Depth = 0.05f;
    public const string NeutralTag = "Neutral";

    private static readonly BoardField Green = new(Palette.BoardGreen, Surface.Dots);
    private static readonly BoardField Blue = new(Palette.BoardBlue, Surface.Stripes);

    // The all-colour board's fields are plain paint under one ring, so none of them reads as
    // a single colour's mark; its own violet stands where red would say danger.
    private static readonly BoardField[] AllColours =
    [
        new(Palette.BoardGreen, Surface.Paint), new(Palette.BoardBlue, Surface.Paint), new(Palette.AllColours, Surface.Paint),
        new(new(1f, 0.85f, 0.1f, 1f), Surface.Paint), new(new(0.85f, 0.2f, 0.85f, 1f), Surface.Paint), new(new(0.1f, 0.85f, 0.9f, 1f), Surface.Paint),
    ];

    /// <summary>The colour fields that show a tag, from left to right, each with its colour's mark.</summary>
    public static BoardField[] FieldsOf(string tag) => tag switch
    {
        Targets.Green => [Green],
        Targets.Blue => [Blue],
        Targets.BlueBlue => [Blue, Blue],
        Targets.GreenBlue => [Green, Blue],
        Targets.GreenBlueGreen => [Green, Blue, Green],
        Targets.BlueGreenBlue => [Blue, Green, Blue],
        Targets.AllColors => AllColours,
        Targets.GreenGreen => [Green, Green],
        Targets.Red => [new(Palette.BoardRed, Surface.Cross)],
        Targets.Black => [new(Palette.BoardBlack, Surface.Skull)],
        _ => [new(Palette.BoardNeutral, Surface.Paint)],
    };

    /// <summary>The chime a hit on the board rings: higher as the board is worth more; none for red, black or neutral, whose cues say enough.</summary>
    public static SoundClip? ChimeOf(string tag) => tag switch
    {
        Targets.Green or Targets.Blue => SoundBank.HitSingle,
        Targets.BlueBlue or Targets.GreenBlue or Targets.GreenGreen => SoundBank.HitDouble,
        Targets.GreenBlueGreen or Targets.BlueGreenBlue => SoundBank.HitTriple,
        Targets.AllColors => SoundBank.HitAllColours,
        _ => null,
    };

    /// <summary>Every target tag, then the neutral board.</summary>
    public static readonly string[] Tags =
    [
        Targets.Green, Targets.Blue, Targets.BlueBlue, Targets.GreenBlue, Targets.GreenBlueGreen,
        Targets.BlueGreenBlue, Targets.AllColors, Targets.GreenGreen, Targets.Red, Targets.Black, NeutralTag,
    ];

    /// <summary>A signboard takes one shot: the hole of the shot that knocks it down.</summary>
    private const int SignboardHoles = 1;

    /// <summary>A red or black signboard, by its template's name.</summary>
    public static bool CarriesHazard(ObjectTemplate template) =>
        template.Name == $"{Targets.Red}Board" || template.Name == $"{Targets.Black}Board";

    /// <summary>A signboard on a post, one for each tag, knocked down by the shot that strikes it.</summary>
    public static ObjectTemplate[] Signboards()
    {
        var templates = new ObjectTemplate[Tags.Length];
        for (int i = 0; i < Tags.Length; i++)
        {
            string tag = Tags[i];
            templates[i] = new ObjectTemplate($"{tag}Board", world =>
            {
                var board = Board(world, tag, SignboardFace, null, SignboardHoles);
                Props.Block(world, "Post", new Vector3(0f, -SignboardFace.Y / 2f - 1.5f, -0.04f), new Vector3(0.07f, 3f, 0.07f), Palette.Wood, board,
                    surface: Surface.Wood);
                board.AddComponent<KnockDown>().groundHeight = RangeBuilder.Origin.Y;
                return board;
            });
        }
        return templates;
    }

    /// <summary>A board face with its tag, layer, collider, colour fields and holes for its hits, under a parent or at the root.</summary>
    public static SceneObject Board(World world, string tag, Vector2 face, SceneObject? parent, int holes)
    {
        float width = face.X, height = face.Y;
        var board = world.Create($"{tag}Board", parent);
        board.Tag = tag;
        board.Layer = Targets.Layer;
        board.AddComponent<BoxCollider>().Size = new Vector3(width, height, Depth);
        board.AddComponent<AudioSource>();
        var feedback = board.AddComponent<BoardHitFeedback>();
        feedback.chime = ChimeOf(tag);
        feedback.faceSize = face;
        Props.Block(world, "Frame", new Vector3(0f, 0f, -0.01f), new Vector3(width + 0.08f, height + 0.08f, Depth), Palette.DarkWood, board,
            surface: Surface.Wood);
        var marks = board.AddComponent<BoardMarks>();
        AddFields(world, board, FieldsOf(tag), face, marks);
        if (tag == Targets.AllColors)
            marks.ring = Props.Block(world, "Ring", new Vector3(0f, 0f, 0.035f), new Vector3(width, height, 0.01f), Palette.White, board,
                surface: Surface.Ring);
        feedback.holes = new SceneObject[holes];
        for (int i = 0; i < holes; i++)
            feedback.holes[i] = Hole(world, board);
        return board;
    }

    // A dark hole in a splintered rim, paler than the paint, so it reads on dark boards too;
    // switched off until a hit puts it on the face.
    private static SceneObject Hole(World world, SceneObject board)
    {
        var hole = world.Create("Hole", board);
        var along = new Vector3(90f, 0f, 0f);
        Props.Block(world, "Rim", new Vector3(0f, 0f, -0.003f), new Vector3(0.1f, 0.004f, 0.1f), new Vector4(0.85f, 0.78f, 0.62f, 1f),
            hole, Shape.Cylinder, surface: Surface.Wood).LocalEulerAngles = along;
        Props.Block(world, "Dark", Vector3.Zero, new Vector3(0.06f, 0.004f, 0.06f), new Vector4(0.05f, 0.04f, 0.03f, 1f),
            hole, Shape.Cylinder).LocalEulerAngles = along;
        hole.SetActive(false);
        return hole;
    }

    // Vertical stripes of equal width with a thin gap between them, just in front of the frame.
    private static void AddFields(World world, SceneObject board, BoardField[] fields, Vector2 face, BoardMarks marks)
    {
        float width = face.X;
        const float gap = 0.03f;
        float fieldWidth = (width - gap * (fields.Length - 1)) / fields.Length;
        marks.fields = new MeshView[fields.Length];
        marks.marks = new Surface[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            float x = -width / 2f + fieldWidth / 2f + i * (fieldWidth + gap);
            marks.fields[i] = Props.Block(world, "Field", new Vector3(x, 0f, 0.02f), new Vector3(fieldWidth, face.Y, 0.02f), fields[i].Colour,
                board, surface: fields[i].Mark).GetComponent<MeshView>()!;
            marks.marks[i] = fields[i].Mark;
        }
    }
}

/// <summary>One colour field of a board: its paint and the mark that tells it without colour.</summary>
public readonly record struct BoardField(Vector4 Colour, Surface Mark);
