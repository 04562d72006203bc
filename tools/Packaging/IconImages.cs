using Raylib_cs;

namespace Lanekeep.Packaging;

/// <summary>One square picture of the icon at one size, as PNG bytes.</summary>
internal sealed record IconImage(int Size, byte[] Png);

/// <summary>Scales the game's icon (a square PNG) to the sizes an icon file holds, each encoded as PNG.</summary>
internal static unsafe class IconImages
{
    /// <summary>The icon at each size asked for (no size above the picture's own: nothing is gained by enlarging it).</summary>
    public static List<IconImage> Render(string pngPath, IEnumerable<int> sizes)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var source = Raylib.LoadImage(pngPath);
        if (source.Width <= 0) throw new IOException($"'{pngPath}' could not be read as a picture");
        try
        {
            if (source.Width != source.Height) throw new IOException($"'{pngPath}' is {source.Width} x {source.Height}; the icon must be square");
            Raylib.ImageFormat(ref source, PixelFormat.UncompressedR8G8B8A8);
            var list = new List<IconImage>();
            foreach (int size in sizes.Where(s => s <= source.Width).Distinct().Order())
            {
                var scaled = Raylib.ImageCopy(source);
                if (size != source.Width) Raylib.ImageResize(ref scaled, size, size);
                list.Add(new IconImage(size, EncodePng(scaled)));
                Raylib.UnloadImage(scaled);
            }
            return list;
        }
        finally
        {
            Raylib.UnloadImage(source);
        }
    }

    private static byte[] EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null || size <= 0) throw new IOException("the icon could not be encoded");
        var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        return bytes;
    }
}
