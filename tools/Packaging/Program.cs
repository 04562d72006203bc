/*
 * Runs one packaging command, picked by the first argument together with the exact argument count.
 * Each command renders the PNG at a list of sizes, passes the pictures to a format writer and
 * saves the resulting bytes. The exit code tells the caller the outcome: 0 for success, 1 for a
 * caught file or argument error, 2 for a usage error.
 */
using Lanekeep;
using Lanekeep.Packaging;

// The release script's helper. Commands:
//   windows-resources ICON.png OUT.res VERSION PRODUCT COMPANY COPYRIGHT      icon and version resource for the exe
//   ico ICON.png OUT.ico                                                     the icon alone, as a Windows icon file
//   mac-bundle ICON.png LIBRARY.dylib OUT-CONTENTS-DIR VERSION IDENTIFIER COPYRIGHT   Info.plist and Resources/lanekeep.icns
int[] windowsSizes = { 16, 24, 32, 48, 64, 128, 256 };
int[] macSizes = { 16, 32, 64, 128, 256, 512, 1024 };
try
{
    switch (args.FirstOrDefault())
    {
        case "windows-resources" when args.Length == 7:
        {
            var icons = IconImages.Render(args[1], windowsSizes);
            // The product name also serves as description and file name: "Lanekeep" gives
            // "Lanekeep.exe".
            var version = new VersionInfo(args[3], args[4], args[5], args[6], args[4] + ".exe", args[4]);
            File.WriteAllBytes(args[2], WindowsResources.Write(icons, version));
            return 0;
        }
        case "ico" when args.Length == 3:
            File.WriteAllBytes(args[2], IconFiles.Ico(IconImages.Render(args[1], windowsSizes)));
            return 0;
        case "mac-bundle" when args.Length == 7:
        {
            // Read before anything is written, so a library without a minimum version ends in exit
            // code 1 and leaves no partial bundle.
            var minimum = MachOFile.MinimumSystemVersion(File.ReadAllBytes(args[2]))
                ?? throw new IOException($"'{args[2]}' does not say which macOS version it needs");
            var contents = args[3];
            // This also creates the contents directory itself, which the Info.plist write below
            // relies on.
            Directory.CreateDirectory(Path.Combine(contents, "Resources"));
            File.WriteAllBytes(Path.Combine(contents, "Resources", "lanekeep.icns"), IconFiles.Icns(IconImages.Render(args[1], macSizes)));
            // BundleInfo takes the identifier before the version, the reverse of the command line.
            var info = new BundleInfo("Lanekeep", args[5], args[4], "Lanekeep", "lanekeep.icns", minimum, args[6]);
            File.WriteAllText(Path.Combine(contents, "Info.plist"), InfoPlist.Write(info));
            Console.WriteLine($"macOS {minimum} or later");
            return 0;
        }
        default:
            Console.Error.WriteLine("usage: windows-resources ICON.png OUT.res VERSION PRODUCT COMPANY COPYRIGHT | ico ICON.png OUT.ico | "
                + "mac-bundle ICON.png LIBRARY.dylib CONTENTS-DIR VERSION IDENTIFIER COPYRIGHT");
            return 2;
    }
}
catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"packaging: {e.Message}");
    return 1;
}
