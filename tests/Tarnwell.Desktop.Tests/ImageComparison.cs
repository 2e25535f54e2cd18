namespace Tarnwell.Desktop.Tests;

/// <summary>
/// Two pictures of one size compared pixel by pixel: the share of pixels where a channel is off by more than the
/// tolerance, and a picture of them (the differing pixels red, the rest the reference dimmed to a third).
/// </summary>
public sealed class ImageComparison
{
    private ImageComparison(int width, int height, byte[] picture, double differingShare)
    {
        Width = width;
        Height = height;
        Picture = picture;
        DifferingShare = differingShare;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, top row first.</summary>
    public byte[] Picture { get; }

    public double DifferingShare { get; }

    /// <summary>Pictures of different sizes differ everywhere.</summary>
    public static ImageComparison Of(PngImage reference, PngImage actual, int tolerance)
    {
        var picture = new byte[reference.Width * reference.Height * 4];
        if (reference.Width != actual.Width || reference.Height != actual.Height)
            return new ImageComparison(reference.Width, reference.Height, picture, 1.0);
        int differing = 0;
        for (int i = 0; i < picture.Length; i += 4)
        {
            bool differs = false;
            for (int channel = 0; channel < 3; channel++)
                differs |= Math.Abs(reference.Rgba[i + channel] - actual.Rgba[i + channel]) > tolerance;
            if (differs)
            {
                differing++;
                picture[i] = 255;
            }
            else
            {
                for (int channel = 0; channel < 3; channel++)
                    picture[i + channel] = (byte)(reference.Rgba[i + channel] / 3);
            }
            picture[i + 3] = 255;
        }
        return new ImageComparison(reference.Width, reference.Height, picture, differing / (double)(picture.Length / 4));
    }
}
