using Vexamo.Desktop.Rendering;
using Vexamo.Desktop.Window;
using Vexamo.Platform;

// Writes the game's icon: FOLDER/hicolor in the icon theme's layout (hicolor/NxN/apps/ID.png at
// every theme size and hicolor/scalable/apps/ID.svg, ID being the application's identifier), and
// FOLDER/vexamo.ico and FOLDER/vexamo.icns for the Windows and macOS packages.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Vexamo.Icons FOLDER");
    return 2;
}
string theme = Path.Combine(args[0], "hicolor");
foreach (int size in WindowIcon.ThemeSizes)
{
    string folder = Path.Combine(theme, $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, $"{AppInfo.Identifier}.png"), WindowIcon.Png(size));
}
string scalable = Path.Combine(theme, "scalable", "apps");
Directory.CreateDirectory(scalable);
File.WriteAllText(Path.Combine(scalable, $"{AppInfo.Identifier}.svg"), IconSvg.Render());
File.WriteAllBytes(Path.Combine(args[0], "vexamo.ico"), IconFiles.Ico());
File.WriteAllBytes(Path.Combine(args[0], "vexamo.icns"), IconFiles.Icns());
Console.WriteLine($"{WindowIcon.ThemeSizes.Length} theme icons, a scalable one, vexamo.ico and vexamo.icns written to {args[0]}");
return 0;
