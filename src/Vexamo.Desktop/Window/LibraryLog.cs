using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vexamo.Desktop.Hosting;
using Vexamo.Platform;

namespace Vexamo.Desktop.Window;

/// <summary>
/// The window library's own log goes into the game's log, not to stdout (which carries only the
/// headless summary): its warnings as warnings, its errors as errors, each entry marked "raylib:".
/// Lines below warnings are not asked for. The library ends the process after a fatal line when it
/// prints the line itself, but not when a callback takes it, so that exit is kept here.
/// </summary>
public static unsafe class LibraryLog
{
    private static Log? target;

    public static void RouteTo(Log log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        string line = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Warning: target?.Warning(line); break;
            case TraceLogLevel.Error: target?.Error(line); break;
            case TraceLogLevel.Fatal:
                target?.Error(line);
                Environment.Exit(RunEnd.Failure);
                break;
            default: target?.Message(line); break;
        }
    }
}
