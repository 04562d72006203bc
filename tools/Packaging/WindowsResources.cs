using System.Text;

namespace Lanekeep.Packaging;

/// <summary>What the Windows program's version resource says.</summary>
internal sealed record VersionInfo(string Version, string Product, string Company, string Copyright, string OriginalFileName, string Description);

/// <summary>
/// Writes a compiled Windows resource file (.res) with the program's icon (one icon resource per picture and the
/// group that lists them) and its version resource, for the compiler's Win32Resource option.
/// </summary>
internal static class WindowsResources
{
    private const ushort TypeIcon = 3, TypeGroupIcon = 14, TypeVersion = 16;
    private const ushort LanguageEnglishUs = 0x0409, CodePageUnicode = 1200;

    public static byte[] Write(IReadOnlyList<IconImage> icons, VersionInfo version)
    {
        using var ms = new MemoryStream();
        // a .res file opens with an empty entry that marks it as a 32-bit resource file
        Entry(ms, 0, 0, 0, Array.Empty<byte>());
        for (int i = 0; i < icons.Count; i++) Entry(ms, TypeIcon, (ushort)(i + 1), 0x1010, icons[i].Png);
        Entry(ms, TypeGroupIcon, 1, 0x1030, GroupIcon(icons));
        Entry(ms, TypeVersion, 1, 0x0030, VersionResource(version));
        return ms.ToArray();
    }

    /// <summary>One resource: its header (data size, header size, type and name as numbers, flags, language) and its data, each padded to 4 bytes.</summary>
    private static void Entry(Stream s, ushort type, ushort name, ushort flags, byte[] data)
    {
        var w = new BinaryWriter(s);
        w.Write(data.Length); w.Write(32);
        w.Write((ushort)0xffff); w.Write(type);
        w.Write((ushort)0xffff); w.Write(name);
        w.Write(0); // data version
        w.Write(flags); w.Write(type == 0 ? (ushort)0 : LanguageEnglishUs);
        w.Write(0); w.Write(0); // version, characteristics
        w.Write(data);
        while (s.Position % 4 != 0) w.Write((byte)0);
    }

    /// <summary>The icon group: like an icon file's directory, with each picture's resource number in place of its offset.</summary>
    private static byte[] GroupIcon(IReadOnlyList<IconImage> icons)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)icons.Count);
        for (int i = 0; i < icons.Count; i++)
        {
            byte size = IconFiles.DirectorySize(icons[i].Size);
            w.Write(size); w.Write(size); w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(icons[i].Png.Length); w.Write((ushort)(i + 1));
        }
        return ms.ToArray();
    }

    /// <summary>Major, minor, build and revision of a version text such as "1.2.3" (missing parts are 0).</summary>
    internal static ushort[] VersionParts(string version)
    {
        var parts = version.Split('-', '+')[0].Split('.');
        var numbers = new ushort[4];
        for (int i = 0; i < 4 && i < parts.Length; i++)
            numbers[i] = ushort.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
                ? n : throw new ArgumentException($"'{version}' is not a version of up to four numbers");
        return numbers;
    }

    private static byte[] VersionResource(VersionInfo v)
    {
        var n = VersionParts(v.Version);
        var fixedInfo = new MemoryStream();
        var f = new BinaryWriter(fixedInfo);
        f.Write(0xFEEF04BDu); f.Write(0x00010000u);
        uint ms = (uint)(n[0] << 16 | n[1]), ls = (uint)(n[2] << 16 | n[3]);
        f.Write(ms); f.Write(ls); f.Write(ms); f.Write(ls); // file and product version
        f.Write(0x3Fu); f.Write(0u); // flags mask, flags
        f.Write(0x00040004u); f.Write(1u); f.Write(0u); // Windows NT, an application, no subtype
        f.Write(0u); f.Write(0u); // no date

        string numeric = $"{n[0]}.{n[1]}.{n[2]}.{n[3]}";
        var strings = new (string Key, string Value)[]
        {
            ("CompanyName", v.Company), ("FileDescription", v.Description), ("FileVersion", numeric),
            ("InternalName", Path.GetFileNameWithoutExtension(v.OriginalFileName)), ("LegalCopyright", v.Copyright),
            ("OriginalFilename", v.OriginalFileName), ("ProductName", v.Product), ("ProductVersion", v.Version),
        };
        var table = Node("040904B0", null, true, strings.Select(s => Node(s.Key, Text(s.Value), true)).ToArray());
        var stringInfo = Node("StringFileInfo", null, true, table);
        var translation = BitConverter.GetBytes((uint)(CodePageUnicode << 16 | LanguageEnglishUs));
        var varInfo = Node("VarFileInfo", null, true, Node("Translation", translation, false));
        return Node("VS_VERSION_INFO", fixedInfo.ToArray(), false, stringInfo, varInfo);
    }

    private static byte[] Text(string s) => Encoding.Unicode.GetBytes(s + "\0");

    /// <summary>
    /// One block of the version resource: its length, its value's length (in characters for text, in bytes
    /// otherwise), whether it is text, its key, the value and the child blocks, each starting on 4 bytes.
    /// </summary>
    private static byte[] Node(string key, byte[]? value, bool text, params byte[][] children)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0); // the length, filled in below
        w.Write((ushort)(value is null ? 0 : text ? value.Length / 2 : value.Length));
        w.Write((ushort)(text ? 1 : 0));
        w.Write(Text(key));
        Pad(w);
        if (value != null) w.Write(value);
        foreach (var child in children) { Pad(w); w.Write(child); }
        var bytes = ms.ToArray();
        // the length leaves out the padding after the block's own end (its parent pads before the next block)
        BitConverter.GetBytes((ushort)bytes.Length).CopyTo(bytes, 0);
        return bytes;
    }

    private static void Pad(BinaryWriter w)
    {
        while (w.BaseStream.Position % 4 != 0) w.Write((byte)0);
    }
}
