using Vexamo.Desktop.Rendering;
using Vexamo.Desktop.Window;
using Vexamo.Platform;

// Writes the game's icon in the icon theme's layout: FOLDER/NxN/apps/ID.png at every theme size and
// FOLDER/scalable/apps/ID.svg, ID being the application's identifier.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Vexamo.Icons FOLDER");
    return 2;
}
foreach (int size in WindowIcon.ThemeSizes)
{
    string folder = Path.Combine(args[0], $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, $"{AppInfo.Identifier}.png"), WindowIcon.Png(size));
}
string scalable = Path.Combine(args[0], "scalable", "apps");
Directory.CreateDirectory(scalable);
File.WriteAllText(Path.Combine(scalable, $"{AppInfo.Identifier}.svg"), IconSvg.Render());
Console.WriteLine($"{WindowIcon.ThemeSizes.Length} icons and a scalable one written to {args[0]}");
return 0;
