// Checked first, before the game's libraries load.
if (Vexamo.Desktop.Hosting.OpenFileLimit.Refusal() is { } refusal)
{
    Console.Error.WriteLine(refusal);
    return Vexamo.Desktop.Hosting.RunEnd.Failure;
}
Vexamo.Texts.Language.StartProcess(Environment.GetEnvironmentVariable);
return Vexamo.Desktop.DesktopMain.Run(args, Console.Out, Console.Error);
