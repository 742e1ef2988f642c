/*
 * Flattens a Canvas into one row-major RGBA byte array and has StbImageWriteSharp turn it into a
 * PNG, which is returned or saved to a path.
 */
using StbImageWriteSharp;

namespace AssetGen.Imaging;

/// <summary>Writes canvases as 8-bit RGBA PNG files through the image-writing library.</summary>
public static class PngFile
{
    public static byte[] Encode(Canvas img)
    {
        var rgba = new byte[img.Width * img.Height * 4];
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var c = img[x, y];
                int o = (y * img.Width + x) * 4;
                rgba[o] = c.R; rgba[o + 1] = c.G; rgba[o + 2] = c.B; rgba[o + 3] = c.A;
            }
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, img.Width, img.Height, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static void Save(Canvas img, string path)
    {
        // The path is made absolute first, so a bare name such as "a.png" still yields a directory
        // to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Encode(img));
    }
}
