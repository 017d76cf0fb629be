using Vexamo.Desktop.Window;

// Writes the game's icon at every theme size as FOLDER/NxN/apps/vexamo.png, the icon theme's layout.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Vexamo.Icons FOLDER");
    return 2;
}
foreach (int size in WindowIcon.ThemeSizes)
{
    string folder = Path.Combine(args[0], $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, "vexamo.png"), WindowIcon.Png(size));
}
Console.WriteLine($"{WindowIcon.ThemeSizes.Length} icons written to {args[0]}");
return 0;
