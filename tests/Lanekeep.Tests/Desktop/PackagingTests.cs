/*
 * Builds the icon, resource and property list files for the Windows and macOS packages in memory,
 * then parses them back by following their own offsets and lengths. The container tests use
 * made-up picture bytes, since nothing there decodes an image; only the last test renders real PNG
 * data, and only on Linux. U16 reads the little-endian words of the Windows formats, and Block
 * walks the nested version resource. The packaging types come in through an extern alias, which
 * has to stand before the using lines.
 */
extern alias packaging;
using System.Buffers.Binary;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using packaging::Lanekeep.Packaging;

namespace Lanekeep.Tests.Desktop;

/// <summary>The files the release script makes for the Windows and macOS packages, read back the way their systems read them.</summary>
public sealed class PackagingTests
{
    /// <summary>Stand-ins for the pictures: distinct bytes per size, so misplaced data shows.</summary>
    private static List<IconImage> Pictures(params int[] sizes) =>
        sizes.Select(s => new IconImage(s, Enumerable.Range(0, 10 + s % 7).Select(i => (byte)(s + i)).ToArray())).ToList();

    [Fact]
    public void An_ico_file_lists_each_picture_with_its_size_and_where_its_bytes_are()
    {
        // The pictures get 12, 16 and 14 bytes (10 + size % 7), so a swapped or shifted offset
        // shows up as a wrong length or wrong content.
        var pictures = Pictures(16, 48, 256);
        var ico = IconFiles.Ico(pictures);
        Assert.Equal(new ushort[] { 0, 1, 3 }, new[] { U16(ico, 0), U16(ico, 2), U16(ico, 4) });
        for (int i = 0; i < pictures.Count; i++)
        {
            // Entries of 16 bytes follow a 6-byte header, so the third one starts at 6 + 32 = 38.
            int entry = 6 + 16 * i;
            // Width and height have one byte each; 256 does not fit and is written as 0. That is
            // also why 512 is refused below.
            Assert.Equal(pictures[i].Size == 256 ? 0 : pictures[i].Size, ico[entry]);
            Assert.Equal(pictures[i].Size == 256 ? 0 : pictures[i].Size, ico[entry + 1]);
            Assert.Equal(32, U16(ico, entry + 6));
            int size = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(entry + 8)), offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(entry + 12));
            Assert.Equal(pictures[i].Png, ico.AsSpan(offset, size).ToArray());
        }
        Assert.Throws<ArgumentException>(() => IconFiles.Ico(Pictures(512)));
        Assert.Throws<ArgumentException>(() => IconFiles.Ico(new List<IconImage>()));
    }

    [Fact]
    public void An_icns_file_holds_the_sizes_macOS_reads_with_big_endian_lengths()
    {
        var icns = IconFiles.Icns(Pictures(16, 24, 128, 1024));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<string>();
        // Chunks follow the 8-byte file header. A chunk's length includes its own 8 bytes of type
        // and length, so the picture takes length - 8 bytes and adding length leads to the next
        // chunk.
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            found.Add(type);
            int size = type switch { "icp4" => 16, "ic07" => 128, "ic10" => 1024, _ => -1 };
            Assert.Equal(Pictures(size)[0].Png, icns.AsSpan(at + 8, length - 8).ToArray());
            at += length;
        }
        Assert.Equal(new[] { "icp4", "ic07", "ic10" }, found); // 24 has no type of its own and is left out
        // The only picture has no type of its own, so nothing would be left to write, and that is
        // an error rather than an empty file.
        Assert.Throws<ArgumentException>(() => IconFiles.Icns(Pictures(24)));
    }

    [Fact]
    public void The_windows_resource_file_holds_the_icons_their_group_and_a_version_naming_the_exe()
    {
        var pictures = Pictures(16, 32, 256);
        var res = WindowsResources.Write(pictures, new VersionInfo("1.2.3", "Lanekeep", "Makers & Co", "Copyright (c) 2026 Makers", "Lanekeep.exe", "Lanekeep"));
        var entries = new List<(int Type, int Name, byte[] Data)>();
        // Each entry is a header and its data, padded to a multiple of 4: a 32-byte header with 13
        // bytes of data moves on by 48. The word 0xffff says that the type is given as a number
        // and not as text.
        for (int at = 0; at < res.Length;)
        {
            Assert.Equal(0, at % 4);
            int dataSize = BinaryPrimitives.ReadInt32LittleEndian(res.AsSpan(at)), headerSize = BinaryPrimitives.ReadInt32LittleEndian(res.AsSpan(at + 4));
            Assert.Equal(0xffff, U16(res, at + 8));
            entries.Add((U16(res, at + 10), U16(res, at + 14), res.AsSpan(at + headerSize, dataSize).ToArray()));
            at += (headerSize + dataSize + 3) / 4 * 4;
        }
        // A .res file opens with an empty entry of type 0. Then come the icons (3), the icon group
        // (14) and the version (16).
        Assert.Equal(new[] { 0, 3, 3, 3, 14, 16 }, entries.Select(e => e.Type));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i + 1, entries[1 + i].Name);
            Assert.Equal(pictures[i].Png, entries[1 + i].Data);
        }
        var group = entries[4].Data;
        Assert.Equal(3, U16(group, 4));
        // Group entries take 14 bytes after a 6-byte header, with the width first and the icon's
        // number at byte 12. Those numbers must match the names of the icon entries, or the group
        // points at no picture.
        Assert.Equal(new[] { (16, 1), (32, 2), (0, 3) }, Enumerable.Range(0, 3).Select(i => ((int)group[6 + 14 * i], (int)U16(group, 6 + 14 * i + 12))));

        // the version resource read as a tree of blocks: a wrong length anywhere breaks the shape
        var root = Block(entries[5].Data, 0);
        Assert.Equal("VS_VERSION_INFO", root.Key);
        Assert.Equal(0xFEEF04BDu, BinaryPrimitives.ReadUInt32LittleEndian(root.Value));
        Assert.Equal((1u << 16 | 2u, 3u << 16), (BinaryPrimitives.ReadUInt32LittleEndian(root.Value.AsSpan(8)), BinaryPrimitives.ReadUInt32LittleEndian(root.Value.AsSpan(12))));
        Assert.Equal(new[] { "StringFileInfo", "VarFileInfo" }, root.Children.Select(c => c.Key));
        var table = Assert.Single(root.Children[0].Children);
        Assert.Equal("040904B0", table.Key);
        var strings = table.Children.ToDictionary(c => c.Key, c => Encoding.Unicode.GetString(c.Value).TrimEnd('\0'));
        Assert.Equal("Lanekeep.exe", strings["OriginalFilename"]);
        Assert.Equal("Makers & Co", strings["CompanyName"]);
        Assert.Equal("1.2.3.0", strings["FileVersion"]);
        Assert.Equal("1.2.3", strings["ProductVersion"]);
        Assert.Equal("Copyright (c) 2026 Makers", strings["LegalCopyright"]);
        // The same language and code page as the key 040904B0, but stored as two words with the
        // language first, so a little-endian read shows the halves swapped.
        Assert.Equal(0x04B00409u, BinaryPrimitives.ReadUInt32LittleEndian(Assert.Single(root.Children[1].Children).Value));
    }

    private sealed record VersionBlock(string Key, byte[] Value, List<VersionBlock> Children);

    /// <summary>
    /// Reads the block at the given offset, and its children by recursion. A block is three words
    /// (length, value length, type), a zero-terminated UTF-16 key, the value, and then children up
    /// to the block's length.
    /// </summary>
    private static VersionBlock Block(byte[] data, int at)
    {
        int length = U16(data, at), valueLength = U16(data, at + 2), type = U16(data, at + 4);
        Assert.InRange(at + length, at + 6, data.Length);
        int p = at + 6;
        var key = new StringBuilder();
        for (; U16(data, p) != 0; p += 2) key.Append((char)U16(data, p));
        // Steps over the two-byte terminator and rounds up to a multiple of 4. The 15 characters
        // of VS_VERSION_INFO end at 6 + 30 = 36, so its value starts at 40.
        p = (p + 2 + 3) / 4 * 4;
        // A text value gives its length in characters, a binary one in bytes.
        int valueBytes = type == 1 ? valueLength * 2 : valueLength;
        var value = data.AsSpan(p, valueBytes).ToArray();
        p += valueBytes;
        var children = new List<VersionBlock>();
        for (p = (p + 3) / 4 * 4; p < at + length; p = (p + 3) / 4 * 4)
        {
            var child = Block(data, p);
            children.Add(child);
            // A child's length leaves out the padding after it, so the loop rounds p up again
            // before the next child.
            p += U16(data, p);
        }
        // The rounding may carry p a little past an end that is not a multiple of 4, so the limit
        // is the rounded end.
        Assert.True(p <= (at + length + 3) / 4 * 4, $"block '{key}' runs past its length");
        return new VersionBlock(key.ToString(), value, children);
    }

    /// <summary>
    /// Missing numbers become 0, and a suffix is cut off before the split: the 2 of beta.2 must not
    /// turn up as the fourth number.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", new ushort[] { 1, 0, 0, 0 })]
    [InlineData("2.10.3.7", new ushort[] { 2, 10, 3, 7 })]
    [InlineData("1.4.0-beta.2", new ushort[] { 1, 4, 0, 0 })]
    public void A_version_text_becomes_four_numbers(string text, ushort[] numbers) =>
        Assert.Equal(numbers, WindowsResources.VersionParts(text));

    [Fact]
    public void The_bundle_plist_is_a_property_list_with_the_game_and_its_minimum_system()
    {
        var text = InfoPlist.Write(new BundleInfo("Lanekeep", "org.lanekeep.game", "1.2.3", "Lanekeep", "lanekeep.icns", "11.0", "(c) A & B <C>"));
        // XmlReader rejects a DOCTYPE by default; Ignore passes over it without loading the DTD.
        using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        var dict = XDocument.Load(reader).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, XElement>();
        // A property list's dict is a flat run of keys and values in turn, hence the step of two.
        // Add throws if a key comes twice.
        for (int i = 0; i < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            values.Add(dict[i].Value, dict[i + 1]);
        }
        Assert.Equal("org.lanekeep.game", values["CFBundleIdentifier"].Value);
        Assert.Equal("1.2.3", values["CFBundleShortVersionString"].Value);
        Assert.Equal("Lanekeep", values["CFBundleExecutable"].Value);
        Assert.Equal("11.0", values["LSMinimumSystemVersion"].Value);
        Assert.Equal("APPL", values["CFBundlePackageType"].Value);
        Assert.Equal("true", values["NSHighResolutionCapable"].Name.LocalName);
        // The ampersand and angle brackets come back unchanged only if the writer escaped them.
        Assert.Equal("(c) A & B <C>", values["NSHumanReadableCopyright"].Value);
    }

    [Fact]
    public void The_game_icon_is_scaled_to_each_size_up_to_its_own()
    {
        if (!OperatingSystem.IsLinux()) return; // raylib's library for this machine draws the sizes
        var icon = Path.Combine(Lanekeep.Engine.Resources.DefaultContentRoot(), "icon.png");
        var images = IconImages.Render(icon, new[] { 256, 16, 48, 512 });
        // The sizes were asked for out of order and come back ascending; 512 is dropped because it
        // exceeds the icon's own size.
        Assert.Equal(new[] { 16, 48, 256 }, images.Select(i => i.Size));
        foreach (var image in images)
        {
            // Latin-1 maps each byte to the character of the same number, so the first byte, 0x89,
            // survives for the comparison.
            Assert.Equal("\u0089PNG", Encoding.Latin1.GetString(image.Png, 0, 4));
            // the PNG header's width and height
            Assert.Equal((image.Size, image.Size), (BinaryPrimitives.ReadInt32BigEndian(image.Png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(image.Png.AsSpan(20))));
        }
    }

    private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at));
}
