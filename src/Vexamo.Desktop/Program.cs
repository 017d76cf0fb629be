// Passes the command line and console writers to DesktopMain.Run, whose result becomes the process
// exit code.
return Vexamo.Desktop.DesktopMain.Run(args, Console.Out, Console.Error);
