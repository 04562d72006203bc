/*
 * Turns a BundleInfo record into the text of a macOS property list. Write puts fixed and supplied
 * values in one table, then walks it in order, giving each row a key element followed by a string
 * or boolean element. It touches no disk; the caller saves the returned string.
 */
using System.Security;
using System.Text;

namespace Lanekeep.Packaging;

/// <summary>What a macOS bundle's Info.plist says about the game.</summary>
internal sealed record BundleInfo(string Name, string Identifier, string Version, string Executable, string IconFile, string MinimumSystemVersion, string Copyright);

/// <summary>Writes a macOS application bundle's Info.plist (XML property list).</summary>
internal static class InfoPlist
{
    public static string Write(BundleInfo b)
    {
        // Each row fills either Text or Flag, and the loop below checks Flag first. A row with
        // both null would come out as an empty string element.
        var entries = new (string Key, string? Text, bool? Flag)[]
        {
            ("CFBundleDevelopmentRegion", "en", null),
            ("CFBundleDisplayName", b.Name, null),
            ("CFBundleExecutable", b.Executable, null),
            ("CFBundleIconFile", b.IconFile, null),
            ("CFBundleIdentifier", b.Identifier, null),
            ("CFBundleInfoDictionaryVersion", "6.0", null),
            ("CFBundleName", b.Name, null),
            ("CFBundlePackageType", "APPL", null),
            ("CFBundleShortVersionString", b.Version, null),
            ("CFBundleVersion", b.Version, null),
            ("LSApplicationCategoryType", "public.app-category.strategy-games", null),
            ("LSMinimumSystemVersion", b.MinimumSystemVersion, null),
            ("NSHighResolutionCapable", null, true),
            ("NSHumanReadableCopyright", b.Copyright, null),
        };
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        sb.Append("<!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">\n");
        sb.Append("<plist version=\"1.0\">\n<dict>\n");
        foreach (var (key, text, flag) in entries)
        {
            sb.Append("\t<key>").Append(key).Append("</key>\n");
            if (flag is { } f) sb.Append(f ? "\t<true/>\n" : "\t<false/>\n");
            else sb.Append("\t<string>").Append(SecurityElement.Escape(text)).Append("</string>\n");
        }
        sb.Append("</dict>\n</plist>\n");
        return sb.ToString();
    }
}
