using StbImageWriteSharp;

namespace FontGen;

/// <summary>Writes 8-bit RGBA pixels as a PNG file through the image-writing library.</summary>
public static class Png
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
