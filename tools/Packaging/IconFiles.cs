using System.Buffers.Binary;

namespace Lanekeep.Packaging;

/// <summary>Writes the Windows (.ico) and macOS (.icns) icon files, each picture kept as PNG.</summary>
internal static class IconFiles
{
    /// <summary>
    /// A Windows icon file: a directory of the pictures (width and height 0 meaning 256), then each picture's PNG
    /// bytes. Sizes above 256 cannot be named in the directory and are refused.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<IconImage> images)
    {
        if (images.Count == 0) throw new ArgumentException("an icon needs at least one picture");
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var image in images)
        {
            w.Write(DirectorySize(image.Size)); w.Write(DirectorySize(image.Size));
            w.Write((byte)0); w.Write((byte)0); // no palette
            w.Write((ushort)1); w.Write((ushort)32); // planes, bits per pixel
            w.Write(image.Png.Length); w.Write(offset);
            offset += image.Png.Length;
        }
        foreach (var image in images) w.Write(image.Png);
        return ms.ToArray();
    }

    /// <summary>The size as an icon directory writes it: 1-255 as is, 256 as 0.</summary>
    internal static byte DirectorySize(int size) => size is >= 1 and <= 256
        ? (byte)(size == 256 ? 0 : size)
        : throw new ArgumentException($"an icon picture of {size} pixels cannot be listed in an icon directory");

    /// <summary>The .icns element type of each size that macOS reads as PNG.</summary>
    private static readonly Dictionary<int, string> IcnsTypes = new()
    {
        [16] = "icp4", [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08", [512] = "ic09", [1024] = "ic10",
    };

    /// <summary>A macOS icon file: "icns" and the whole length, then per picture its type, length and PNG bytes (big-endian lengths).</summary>
    public static byte[] Icns(IReadOnlyList<IconImage> images)
    {
        var kept = images.Where(i => IcnsTypes.ContainsKey(i.Size)).ToList();
        if (kept.Count == 0) throw new ArgumentException("none of the pictures has a size a macOS icon file holds");
        int total = 8 + kept.Sum(i => 8 + i.Png.Length);
        var data = new byte[total];
        "icns"u8.CopyTo(data);
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(4), total);
        int at = 8;
        foreach (var image in kept)
        {
            System.Text.Encoding.ASCII.GetBytes(IcnsTypes[image.Size]).CopyTo(data, at);
            BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(at + 4), 8 + image.Png.Length);
            image.Png.CopyTo(data, at + 8);
            at += 8 + image.Png.Length;
        }
        return data;
    }
}
