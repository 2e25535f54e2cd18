
namespace Tarnwell.Boards;

/// <summary>The layer and tags by which bullets tell targets apart. Tags compare exactly, case included.</summary>
public static class Targets
{
    public const int Layer = 20;

    public const string Green = "Green";
    public const string Blue = "Blue";
    public const string BlueBlue = "BlueBlue";
    public const string GreenBlue = "GreenBlue";
    public const string GreenBlueGreen = "GreenBlueGreen";
    public const string BlueGreenBlue = "BlueGreenBlue";
    public const string AllColors = "AllColors";
    public const string GreenGreen = "GreenGreen";
    public const string Red = "Red";
    public const string Black = "Black";

    /// <summary>A board that costs health when struck.</summary>
    public static bool IsHazard(string tag) => tag is Red or Black;

    /// <summary>Tag of the bullets themselves.</summary>
    public const string Bullet = "Bullet";

    /// <summary>Tag of the objects past the view's edge that remove fence pieces.</summary>
    public const string FenceReducer = "FenceReducer";
}
