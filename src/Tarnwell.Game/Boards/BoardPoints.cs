namespace Tarnwell.Boards;

/// <summary>What a struck board is worth from the two colours' values: each field its colour's, the all-colour board five of each.</summary>
public static class BoardPoints
{
    /// <summary>The points a board of this tag scores, or null for a board that scores nothing (red, black, the blank board).</summary>
    public static int? Of(string tag, int green, int blue) => tag switch
    {
        Targets.Green => green,
        Targets.Blue => blue,
        Targets.GreenGreen => 2 * green,
        Targets.BlueBlue => 2 * blue,
        Targets.GreenBlue => green + blue,
        Targets.GreenBlueGreen => 2 * green + blue,
        Targets.BlueGreenBlue => green + 2 * blue,
        Targets.AllColors => 5 * (green + blue),
        _ => null,
    };
}
