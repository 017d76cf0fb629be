/*
 * Turns the argument list into a LaunchOptions record or one error line, and prints the usage.
 * Parse walks the arguments from left to right, finds the row of each and passes the record
 * through that row's Apply, which returns a changed copy. Rules between options wait for Validate,
 * which runs once the whole line is read, so the order of the arguments does not matter to them.
 * The helpers report a bad value or combination by throwing UsageError, which Parse turns into the
 * error line. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Vexamo.Game;
using Vexamo.Settings;
using Vexamo.Versus;

namespace Vexamo.Desktop.CommandLine;

/// <summary>Either the options of a run or the one line that says what was wrong with the arguments.</summary>
public sealed record ParseResult(LaunchOptions? Options, string? Error);

/// <summary>
/// Reads the command line. Every option is one row of <see cref="Flags"/> (its name, value, help
/// line and how it sets the options), and the usage text is printed from the same rows, so a new
/// option is one row plus, where it depends on others, one check in <see cref="Validate"/>.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Carries a fault from any helper up to Parse, which shows the message to the user word for
    /// word, so it must read as a complete line. Other exception types are not caught there: a new
    /// value parser has to turn its failures into this one.
    /// </summary>
    private sealed class UsageError(string message) : Exception(message);

    /// <summary>Who an option is for: the usage and the manual list the players' options first.</summary>
    internal enum Audience { Players, Testing }

    /// <summary>
    /// A null ValueName marks a switch: Apply then gets an empty string, and a value joined with
    /// '=' is refused. Apply must return the changed copy, since its result replaces the options so
    /// far. A row that leaves out For is listed under testing.
    /// </summary>
    private sealed record Flag(string Name, string? ValueName, string Help, Func<LaunchOptions, string, LaunchOptions> Apply,
        bool Repeatable = false, string? ShortName = null, Audience For = Audience.Testing);

    /// <summary>The name the program is installed under.</summary>
    public const string ProgramName = "vexamo";

    private const int UsageWidth = 80;
    /// <summary>
    /// The column where help texts start, which leaves 80 - 24 = 56 characters for each line of
    /// help.
    /// </summary>
    private const int HelpColumn = 24;

    /// <summary>
    /// Rows are printed in this order within their audience. The lookup takes the first row that
    /// matches, so long and short names must be unique. The value parsers run inside Apply, that
    /// is, when the option is met on the command line. A repeatable row has to append to what is
    /// there, as --click and --aim do by spreading the old list first; a plain assignment would
    /// keep the last value alone.
    /// </summary>
    private static readonly Flag[] Flags =
    [
        new("--help", null, "show this help and exit", (o, _) => o with { Help = true }, ShortName: "-h", For: Audience.Players),
        new("--version", null, "print the version and exit", (o, _) => o with { Version = true }, For: Audience.Players),
        new("--data-dir", "DIR", "keep saves, settings and the log together in DIR (default: the desktop's data, config and state folders)",
            (o, v) => o with { DataDir = v }, For: Audience.Players),
        new("--seed", "N", "seed of the random source; the same seed and inputs replay a game (default: a fresh seed, logged)",
            (o, v) => o with { Seed = ParseWhole<ulong>("--seed", v, 0) }, For: Audience.Players),
        new("--level", "N", "level a new game starts at", (o, v) => o with { Level = ParseLevel("--level", v) }, For: Audience.Players),
        new("--resume", null, "continue the saved level in the game scene", (o, _) => o with { Resume = true }, For: Audience.Players),
        new("--no-ads", null, "turn video ads off for this run (the settings can turn them off for good)",
            (o, _) => o with { NoAds = true }, For: Audience.Players),
        new("--fullscreen", null, "play in full screen this run; the kept setting changes only if the player changes it",
            (o, _) => o with { FullScreen = Exclusive(o, true) }, For: Audience.Players),
        new("--windowed", null, "play in a window this run; the kept setting changes only if the player changes it",
            (o, _) => o with { FullScreen = Exclusive(o, false) }, For: Audience.Players),
        new("--mute", null, "no sound this run; the kept setting changes only if the player changes it",
            (o, _) => o with { Mute = true }, For: Audience.Players),
        new("--versus", "WHO", "play a match of three rounds against easy, normal or hard (the built-in player) or local " +
            "(a second player at the desk); headless, it runs to its end and prints both fields and the winner",
            (o, v) => o with { Versus = ParseOpponent(v) }, For: Audience.Players),
        new("--host", "PORT", "host a match over the network on PORT (UDP): the versus card opens waiting for the other player; " +
            "headless (with --autoplay) it plays the match to its end and prints both fields and the winner",
            (o, v) => o with { HostPort = ParsePort("--host", v) }, For: Audience.Players),
        new("--join", "HOST:PORT", "join the match hosted at HOST:PORT from the versus card; headless as --host",
            (o, v) => o with { Join = ParseEndpoint(v) }, For: Audience.Players),
        new("--rounds", "N", "rounds at most of a match: 1, 3 or 5 (default 3)",
            (o, v) => o with { Rounds = ParseRounds(v) }, For: Audience.Players),
        new("--name", "NAME", "the name the other player sees in a match over the network (default: the settings' name)",
            (o, v) => o with { Name = PlayerSettings.IsValidName(v) ? v : throw new UsageError($"--name needs 1 to {PlayerSettings.MaxNameLength} characters, got '{v}'") },
            For: Audience.Players),
        new("--dev", null, "developer mode (what the game calls running inside the editor)", (o, _) => o with { DeveloperMode = true }),
        new("--scene", "NAME", "scene to start in (default Menu)", (o, v) => o with { Scene = v }),
        new("--headless", null, "run without a window (needs --frames)", (o, _) => o with { Headless = true }),
        new("--frames", "N", "with --headless: run N frames of 1/60 s, then print a JSON summary as the last line; " +
            "with --frame-times: close the window after frame N",
            (o, v) => o with { Frames = ParseWhole<int>("--frames", v, 1) }),
        new("--screenshot", "FILE", "with --at-frame: after drawing that frame write the view to FILE as PNG, then quit",
            (o, v) => o with { ScreenshotFile = v }),
        new("--ui-tree", "FILE", "with --at-frame: after drawing that frame write the drawn user interface to FILE as JSON, then quit",
            (o, v) => o with { UiTreeFile = v }),
        new("--at-frame", "N", "the frame --screenshot and --ui-tree capture", (o, v) => o with { AtFrame = ParseWhole<int>("--at-frame", v, 1) }),
        new("--click", "NAME@FRAME", "at frame FRAME, click the active control whose object is named NAME (repeatable)",
            (o, v) => o with { Clicks = [.. o.Clicks, ParseClick(v)] }, Repeatable: true),
        new("--aim", "X,Y@FRAME", "from frame FRAME on, rest the pointer on the world point X,Y (repeatable)",
            (o, v) => o with { Aims = [.. o.Aims, ParseAim(v)] }, Repeatable: true),
        new("--autoplay", null, "a built-in player aims and fires (in a match: the left field's)", (o, _) => o with { AutoPlay = true }),
        new("--check-invariants", null, "check the game's invariants every frame and count violations in the summary",
            (o, _) => o with { CheckInvariants = true }),
        new("--record", "FILE", "write every frame's time step and input, with the seed, to FILE when the run ends",
            (o, v) => o with { RecordFile = v }),
        new("--replay", "FILE", "play back a recorded run (its seed, scene and inputs) in the window or headless",
            (o, v) => o with { ReplayFile = v }),
        new("--state-file", "FILE", "keep the run's JSON summary in FILE: rewritten every second and when the run ends",
            (o, v) => o with { StateFile = v }),
        new("--frame-times", "FILE", "time every frame of the window (its work and its drawing, without the wait that holds " +
            "the frame rate) and the start-up to the first frame; write them to FILE when the window closes",
            (o, v) => o with { FrameTimesFile = v }),
    ];

    /// <summary>
    /// Stops at the first fault, so one error is reported even when several arguments are wrong.
    /// Exactly one of the result's two members is set: Options on success, Error on failure.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> sceneNames)
    {
        var options = new LaunchOptions();
        // Holds the long names met so far. "-h" is recorded as "--help", so giving both counts as
        // a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            for (int i = 0; i < args.Count; i++)
            {
                // "--name=value" is the same as "--name value"; only the first '=' splits, so a value may hold more.
                string arg = args[i];
                // For "--seed=42" the '=' is at 6, which gives the name "--seed" and the joined
                // value "42". An argument without two leading dashes is not split, so "-h=1" is
                // looked up whole and ends as an unknown option.
                int equals = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=', StringComparison.Ordinal) : -1;
                string name = equals > 0 ? arg[..equals] : arg;
                string? joined = equals > 0 ? arg[(equals + 1)..] : null;
                // Names match exactly, case included. What starts with a dash is reported as an
                // unknown option, anything else as a stray argument, since the program takes no
                // positional arguments.
                var flag = Array.Find(Flags, f => f.Name == name || f.ShortName == name)
                    ?? throw new UsageError(name.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
                // Add comes first so that the name is recorded whatever the row says; Repeatable
                // matters from the second use on.
                if (!seen.Add(flag.Name) && !flag.Repeatable) throw new UsageError($"{flag.Name} is given more than once");
                string value = "";
                if (flag.ValueName is null)
                {
                    // "--mute=1" is refused rather than read as "--mute", so nobody takes
                    // "--mute=0" for a way to switch it off.
                    if (joined is not null) throw new UsageError($"{flag.Name} takes no value, got '{arg}'");
                }
                else if (joined is not null)
                {
                    // "--seed=" ends here. A joined value may start with dashes, which the
                    // separate form below does not allow, so "--scene=--x" gets as far as the
                    // scene check.
                    if (joined.Length == 0) throw new UsageError($"{flag.Name} needs a value: {flag.Name} {flag.ValueName}");
                    value = joined;
                }
                else
                {
                    // A following option is a forgotten value, not a value that happens to start with dashes.
                    if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        throw new UsageError($"{flag.Name} needs a value: {flag.Name} {flag.ValueName}");
                    // Moves the index on, so that the loop does not read the value as the next
                    // argument. A value with a single dash does get here: "--level -3" is then
                    // refused by ParseLevel, with the range in its message.
                    value = args[++i];
                }
                // Apply sees the options set by the arguments before it; Exclusive relies on this
                // to notice the second of its two switches.
                options = flag.Apply(options, value);
            }
            // Runs for --help and --version too, so "--help --headless" reports the missing
            // --frames instead of printing the help.
            Validate(options, sceneNames);
            return new ParseResult(options, null);
        }
        catch (UsageError e)
        {
            return new ParseResult(null, e.Message);
        }
    }

    /// <summary>
    /// Checks what depends on more than one option, or on the scene names. The first failing rule
    /// gives the message, and later rules build on earlier ones, so keep the order when adding one.
    /// </summary>
    private static void Validate(LaunchOptions o, IReadOnlyCollection<string> sceneNames)
    {
        // The default scene goes through this test as well, so the names passed in must include
        // it.
        if (!sceneNames.Contains(o.Scene))
            throw new UsageError($"unknown scene '{o.Scene}' (scenes: {string.Join(", ", sceneNames)})");
        // After this line at most one of the two is set, which lets the network checks below treat
        // them as alternatives.
        if (o.HostPort is not null && o.Join is not null) throw new UsageError("--host and --join cannot be combined");
        if ((o.HostPort is not null || o.Join is not null) && o.Versus is not null) throw new UsageError("--versus plays at this desk: drop --host or --join");
        // One branch applies to a run. Matches are tested first because they play to their own
        // end: "--headless --versus easy --autoplay" passes without --frames. A headless replay
        // needs no --frames either; any other headless run does.
        if (o.HostPort is not null || o.Join is not null) ValidateNetworkMatch(o);
        else if (o.Versus is { } versus) ValidateMatch(o, versus);
        else if (o.Headless && o.Frames is null && o.ReplayFile is null) throw new UsageError("--headless needs --frames N");
        // Both kinds of match have already refused --replay and --record, so the replay rules from
        // here on concern single games.
        if (o.ReplayFile is not null && o.RecordFile is not null) throw new UsageError("--replay and --record cannot be combined");
        if (o.ReplayFile is not null && (o.AutoPlay || o.Clicks.Count > 0 || o.Aims.Count > 0))
            throw new UsageError("--replay brings its own input: drop --autoplay, --click and --aim");
        // --frames has two uses, the length of a headless run or the frame after which a timed
        // window closes. --frame-times may stand without it.
        if (!o.Headless && o.Frames is not null && o.FrameTimesFile is null)
            throw new UsageError("--frames only applies with --headless or --frame-times");
        if (o.Headless && o.FrameTimesFile is not null)
            throw new UsageError("--frame-times needs the window, so it cannot be used with --headless");
        if (o.Headless && o.ScreenshotFile is not null)
            throw new UsageError("--screenshot needs the window, so it cannot be used with --headless");
        if (o.Headless && o.UiTreeFile is not null)
            throw new UsageError("--ui-tree needs the window, so it cannot be used with --headless");
        if (o.ScreenshotFile is not null && o.AtFrame is null) throw new UsageError("--screenshot needs --at-frame N");
        if (o.UiTreeFile is not null && o.AtFrame is null) throw new UsageError("--ui-tree needs --at-frame N");
        // The reverse of the two checks above: a frame number with nothing to capture is refused.
        // One --at-frame serves both captures when both are asked for.
        if (o.ScreenshotFile is null && o.UiTreeFile is null && o.AtFrame is not null)
            throw new UsageError("--at-frame only applies with --screenshot FILE or --ui-tree FILE");
    }

    /// <summary>
    /// Rules for a match at this desk. In the window each opponent is allowed and --autoplay is
    /// optional; headless takes a built-in opponent and --autoplay, so that both fields have a
    /// player.
    /// </summary>
    private static void ValidateMatch(LaunchOptions o, Opponent versus)
    {
        if (o.ReplayFile is not null || o.RecordFile is not null || o.Resume)
            throw new UsageError("--versus plays a match of its own: drop --replay, --record and --resume");
        if (o.Headless && versus == Opponent.SecondPlayer) throw new UsageError("--versus local needs the window: the second player plays at the desk");
        if (o.Headless && !o.AutoPlay) throw new UsageError("--headless --versus needs --autoplay: no one else plays the left field");
    }

    /// <summary>
    /// Expects exactly one of HostPort and Join to be set, as Validate has made sure.
    /// </summary>
    private static void ValidateNetworkMatch(LaunchOptions o)
    {
        if (o.ReplayFile is not null || o.RecordFile is not null || o.Resume)
            throw new UsageError("a match over the network plays on its own: drop --replay, --record and --resume");
        if (o.Headless && !o.AutoPlay) throw new UsageError("--headless --host and --join need --autoplay: no one else plays this side's field");
        // A host may give these three options; a joiner that gives one is refused rather than
        // having it ignored.
        if (o.Join is not null && (o.Level is not null || o.Rounds is not null || o.Seed is not null))
            throw new UsageError("the host sets the match up: drop --level, --rounds and --seed from --join");
    }

    /// <summary>
    /// The test is left to NetAddress.TryPort, while the range in the message is written by hand.
    /// </summary>
    private static int ParsePort(string flag, string value) => NetAddress.TryPort(value, out int port) ? port
        : throw new UsageError($"{flag} needs a port from 1 to 65535, got '{value}'");

    /// <summary>HOST:PORT, with an IPv6 address in brackets ([::1]:47230).</summary>
    private static (string Host, int Port) ParseEndpoint(string value) => NetAddress.Parse(value, out string host, out int port) switch
    {
        AddressFault.None => (host, port),
        AddressFault.BadPort => throw new UsageError($"--join needs a port from 1 to 65535, got '{value[(value.LastIndexOf(':') + 1)..]}'"),
        _ => throw new UsageError($"--join needs HOST:PORT, got '{value}'"),
    };

    /// <summary>
    /// The allowed counts come from MatchSettings.RoundChoices, but the message here and the help
    /// row of --rounds spell them out, so a new choice has to be added there too.
    /// </summary>
    private static int ParseRounds(string value)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && MatchSettings.RoundChoices.Contains(n)) return n;
        throw new UsageError($"--rounds needs 1, 3 or 5, got '{value}'");
    }

    /// <summary>
    /// A null from FromWord means that the word names no opponent.
    /// </summary>
    private static Opponent ParseOpponent(string value) => MatchSettings.FromWord(value)
        ?? throw new UsageError($"--versus needs easy, normal, hard or local, got '{value}'");

    /// <summary>The usage, in lines of at most 80 columns: the players' options, then those for testing and measuring.</summary>
    public static string Usage(IReadOnlyCollection<string> sceneNames)
    {
        // The text ends with a line break, so callers print it with Write, not WriteLine.
        var text = new StringBuilder();
        text.AppendLine($"Usage: {ProgramName} [options]");
        // The audiences are listed by hand: a new Audience value needs a pair here, or its options
        // stay out of the usage.
        foreach (var (audience, title) in new[] { (Audience.Players, "Playing"), (Audience.Testing, "Testing and measuring") })
        {
            text.AppendLine();
            text.AppendLine($"{title}:");
            foreach (var (head, help) in Options(audience))
            {
                var lines = Wrap(help, UsageWidth - HelpColumn);
                // Two spaces and a head padded to 22 bring the help to column 24. A head of 21
                // characters still keeps one space before its help; from 22 on it takes a line of
                // its own and the help starts below.
                text.AppendLine(head.Length <= HelpColumn - 3 ? $"  {head.PadRight(HelpColumn - 2)}{lines[0]}" : $"  {head}");
                // Repeats the test above: where the first help line already stands beside the head
                // it is skipped, otherwise every line is printed here.
                foreach (string line in head.Length <= HelpColumn - 3 ? lines.Skip(1) : lines)
                    text.AppendLine(new string(' ', HelpColumn) + line);
            }
        }
        text.AppendLine();
        foreach (string line in Wrap($"A value may also follow an equals sign: --seed=42. Scenes: {string.Join(", ", sceneNames)}.", UsageWidth))
            text.AppendLine(line);
        return text.ToString();
    }

    /// <summary>Each option of an audience as its name with its value, and its help.</summary>
    internal static IEnumerable<(string Head, string Help)> Options(Audience audience) =>
        Flags.Where(f => f.For == audience).Select(f =>
        {
            string name = f.ShortName is null ? f.Name : $"{f.ShortName}, {f.Name}";
            return (f.ValueName is null ? name : $"{name} {f.ValueName}", f.Help);
        });

    /// <summary>Breaks a text at its spaces into lines of at most <paramref name="width"/> characters.</summary>
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (string word in text.Split(' '))
        {
            // The 1 is the space before the word. At width 56, a line of 50 takes a word of 5 (50
            // + 1 + 5 = 56) and breaks before a word of 6. A word longer than the width is not cut
            // but gets a line of its own; the length test keeps an empty line from being added
            // before it.
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        // Added without a test, so even an empty text gives one line and Usage can read lines[0].
        lines.Add(line.ToString());
        return lines;
    }

    /// <summary>
    /// A repeat of the same switch has already been refused in Parse, so a value that is set here
    /// came from the other one.
    /// </summary>
    private static bool Exclusive(LaunchOptions o, bool fullScreen) =>
        o.FullScreen is null ? fullScreen : throw new UsageError("--fullscreen and --windowed cannot be combined");

    /// <summary>
    /// Text beyond the range of T fails to parse and gets the same message as a number below least:
    /// "2147483648" and "0" are both refused for --frames.
    /// </summary>
    private static T ParseWhole<T>(string flag, string value, T least) where T : struct, IBinaryInteger<T>
    {
        // NumberStyles.None: no sign, no spaces, no separators, so "-3" and " 3" are rejected.
        if (T.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= least) return n;
        throw new UsageError($"{flag} needs a whole number of at least {least}, got '{value}'");
    }

    /// <summary>
    /// Takes both limits, for the test and for the message, from LevelBounds, so the two stay in
    /// step. Signs, spaces and overflow are refused as in ParseWhole.
    /// </summary>
    private static int ParseLevel(string flag, string value)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && LevelBounds.Contains(n)) return n;
        throw new UsageError($"{flag} needs a whole number from {LevelBounds.Min} to {LevelBounds.Max}, got '{value}'");
    }

    private static ScriptedAim ParseAim(string value)
    {
        int at = value.LastIndexOf('@');
        // Without an '@', or with nothing before it, the array is empty, so the length test below
        // fails and the message at the end is reached.
        var xy = at > 0 ? value[..at].Split(',') : [];
        // "1.5,-2@30" gives the point (1.5, -2) from frame 30 on. The invariant culture fixes the
        // decimal point as '.', which leaves the comma free to part X from Y; "1,5,2@30" has three
        // parts and is refused. The finite tests are needed because float parsing accepts "NaN"
        // and "Infinity".
        if (xy.Length == 2
            && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && float.IsFinite(x)
            && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) && float.IsFinite(y)
            && int.TryParse(value.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame >= 1)
            return new ScriptedAim(new Vector2(x, y), frame);
        throw new UsageError($"--aim needs X,Y@FRAME with X and Y world coordinates and FRAME a whole number of at least 1, got '{value}'");
    }

    private static ScriptedClick ParseClick(string value)
    {
        int at = value.LastIndexOf('@');
        if (at > 0 && int.TryParse(value.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame >= 1)
            return new ScriptedClick(value[..at], frame);
        throw new UsageError($"--click needs NAME@FRAME with FRAME a whole number of at least 1, got '{value}'");
    }
}
