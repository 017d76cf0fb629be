// Logs as the game does, then fails with an exception that nothing catches, so that a test can read
// what the log file kept of the end of the process.
using Vexamo.Desktop.Hosting;
using Vexamo.Platform;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Vexamo.CrashChild LOG_FILE");
    return 2;
}

var log = new Log { Frame = 42 };
using var writer = new LogWriter(args[0], Console.Error);
writer.Attach(log);
log.Message("about to fail");
throw new InvalidOperationException("the first line\nthe second line");
