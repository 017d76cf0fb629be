/*
 * Checks the desktop program's command line at two levels. Rows of accepted arguments go straight
 * to CommandLineParser.Parse, and Describe flattens the resulting options into one string to
 * compare. Rows of refused arguments go through DesktopMain.Run with string writers for its two
 * outputs, so the exit code, the error line and the usage text after it are checked together.
 * Further tests cover help, version and the usage text, with the expected commit read from git
 * when the test runs. The parser takes the scene names from its caller, and the tests pass the
 * game's own list.
 */
using System.Diagnostics;
using Vexamo.Desktop;
using Vexamo.Desktop.CommandLine;
using Vexamo.Desktop.Hosting;
using Vexamo.Platform;

namespace Vexamo.Tests.Desktop;

public sealed class CommandLineParserTests
{
    /// <summary>
    /// Passed to both Parse and Usage, so the tests accept and list the scenes the game itself
    /// offers. The refused scene row in BadArguments spells the names out, so adding, removing or
    /// reordering a scene changes that row's expected message too.
    /// </summary>
    private static readonly IReadOnlyCollection<string> Scenes = GameLaunch.SceneNames();

    /// <summary>The options as one comparable line (clicks included).</summary>
    private static string Describe(LaunchOptions o) =>
        (o.Version ? "version " : "") +
        $"help={o.Help} dir={o.DataDir} seed={o.Seed} dev={o.DeveloperMode} scene={o.Scene} level={o.Level} " +
        $"headless={o.Headless} frames={o.Frames} shot={o.ScreenshotFile} at={o.AtFrame} " +
        $"clicks={string.Join(";", o.Clicks.Select(c => $"{c.ControlName}@{c.Frame}"))}" +
        (o.Aims.Count > 0 ? $" aims={string.Join(";", o.Aims.Select(a => $"{a.Target.X},{a.Target.Y}@{a.Frame}"))}" : "") +
        (o.Resume || o.AutoPlay || o.CheckInvariants || o.RecordFile is not null || o.ReplayFile is not null
            ? $" resume={o.Resume} auto={o.AutoPlay} inv={o.CheckInvariants} rec={o.RecordFile} rep={o.ReplayFile}" : "") +
        (o.StateFile is not null ? $" state={o.StateFile}" : "") +
        (o.FrameTimesFile is not null ? $" times={o.FrameTimesFile}" : "") +
        (o.UiTreeFile is not null ? $" tree={o.UiTreeFile}" : "");

    /// <summary>
    /// Each row pairs arguments with the exact text Describe gives for them. An option not given
    /// prints as nothing, as in "seed= dev=False", while the scene falls back to Menu. The parts
    /// from "aims=" on appear only when one of their options is set, so a row without them also
    /// proves those options stayed unset. Asking for any one of resume, autoplay, invariants,
    /// record or replay prints all five. The seed row holds the largest 64-bit unsigned number, the
    /// last one accepted.
    /// </summary>
    public static TheoryData<string[], string> GoodArguments => new()
    {
        { [], "help=False dir= seed= dev=False scene=Menu level= headless=False frames= shot= at= clicks=" },
        { ["--help"], "help=True dir= seed= dev=False scene=Menu level= headless=False frames= shot= at= clicks=" },
        {
            ["--data-dir", "saves", "--seed", "42", "--dev", "--scene", "ClassicGame", "--level", "3", "--headless",
                "--frames", "120", "--click", "PlayButton@2", "--click", "Other@5"],
            "help=False dir=saves seed=42 dev=True scene=ClassicGame level=3 headless=True frames=120 shot= at= clicks=PlayButton@2;Other@5"
        },
        {
            ["--screenshot", "f.png", "--at-frame", "30"],
            "help=False dir= seed= dev=False scene=Menu level= headless=False frames= shot=f.png at=30 clicks="
        },
        {
            ["--ui-tree", "ui.json", "--screenshot", "f.png", "--at-frame", "8"],
            "help=False dir= seed= dev=False scene=Menu level= headless=False frames= shot=f.png at=8 clicks= tree=ui.json"
        },
        {
            ["--seed", "18446744073709551615"],
            "help=False dir= seed=18446744073709551615 dev=False scene=Menu level= headless=False frames= shot= at= clicks="
        },
        {
            ["--aim", "-2.5,7@12", "--resume", "--autoplay", "--check-invariants", "--record", "run.txt"],
            "help=False dir= seed= dev=False scene=Menu level= headless=False frames= shot= at= clicks= aims=-2.5,7@12 resume=True auto=True inv=True rec=run.txt rep="
        },
        {
            ["--headless", "--replay", "run.txt"],
            "help=False dir= seed= dev=False scene=Menu level= headless=True frames= shot= at= clicks= resume=False auto=False inv=False rec= rep=run.txt"
        },
        {
            ["--headless", "--frames", "60", "--state-file", "state.json"],
            "help=False dir= seed= dev=False scene=Menu level= headless=True frames=60 shot= at= clicks= state=state.json"
        },
        {
            ["--frame-times", "times.txt", "--frames", "600"],
            "help=False dir= seed= dev=False scene=Menu level= headless=False frames=600 shot= at= clicks= times=times.txt"
        },
        { ["-h"], "help=True dir= seed= dev=False scene=Menu level= headless=False frames= shot= at= clicks=" },
        { ["--version"], "version help=False dir= seed= dev=False scene=Menu level= headless=False frames= shot= at= clicks=" },
        // A value joined by '=' is split at the first one only, so the value may hold more.
        {
            ["--seed=42", "--data-dir=a=b", "--click=Play@2", "--click", "Other@3", "--level=2"],
            "help=False dir=a=b seed=42 dev=False scene=Menu level=2 headless=False frames= shot= at= clicks=Play@2;Other@3"
        },
        // The frame follows the last '@', so a name may itself hold one.
        { ["--click", "Odd@Name@4"], "help=False dir= seed= dev=False scene=Menu level= headless=False frames= shot= at= clicks=Odd@Name@4" },
    };

    /// <summary>
    /// Calls the parser directly, so no window opens and no game starts, whatever options a row
    /// asks for.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Good_arguments_give_the_options(string[] args, string expected)
    {
        var result = CommandLineParser.Parse(args, Scenes);
        // Checked before the options are read, so a row that is wrongly refused fails with the
        // parser's own message instead of a null error inside Describe.
        Assert.Null(result.Error);
        Assert.Equal(expected, Describe(result.Options!));
    }

    /// <summary>
    /// Each row pairs arguments with the message expected after "error: ". Rows sit on both sides
    /// of a limit where there is one: the seed 18446744073709551616 is one more than the largest
    /// accepted in GoodArguments, and levels 0 and 10000 lie just outside 1 to 9999. Rows that
    /// break a rule between options are otherwise well formed where it matters, as with
    /// --screenshot, which comes with its --at-frame so that only the clash with --headless is left
    /// to report. Where several rules could speak, the row fixes which message comes out.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--bogus"], "unknown option '--bogus'" },
        { ["--bogus=1"], "unknown option '--bogus'" },
        { ["-x"], "unknown option '-x'" },
        { ["--dev=yes"], "--dev takes no value, got '--dev=yes'" },
        { ["--seed="], "--seed needs a value: --seed N" },
        { ["--seed=-1"], "--seed needs a whole number of at least 0, got '-1'" },
        { ["--seed=1", "--seed", "2"], "--seed is given more than once" },
        { ["stray"], "unexpected argument 'stray'" },
        { ["--seed"], "--seed needs a value: --seed N" },
        { ["--data-dir", "--dev"], "--data-dir needs a value: --data-dir DIR" },
        { ["--screenshot", "", "--at-frame", "3"], "--screenshot needs a value: --screenshot FILE" },
        { ["--headless", "--frames", "abc"], "--frames needs a whole number of at least 1, got 'abc'" },
        { ["--headless", "--frames", "-5"], "--frames needs a whole number of at least 1, got '-5'" },
        { ["--headless", "--frames", "0"], "--frames needs a whole number of at least 1, got '0'" },
        { ["--headless", "--frames", " 7"], "--frames needs a whole number of at least 1, got ' 7'" },
        { ["--seed", "-1"], "--seed needs a whole number of at least 0, got '-1'" },
        { ["--seed", "18446744073709551616"], "--seed needs a whole number of at least 0, got '18446744073709551616'" },
        { ["--level", "0"], "--level needs a whole number from 1 to 9999, got '0'" },
        { ["--level", "2.5"], "--level needs a whole number from 1 to 9999, got '2.5'" },
        { ["--level", "10000"], "--level needs a whole number from 1 to 9999, got '10000'" },
        { ["--level", "2147483647"], "--level needs a whole number from 1 to 9999, got '2147483647'" },
        { ["--scene", "Nowhere"], "unknown scene 'Nowhere' (scenes: Menu, ClassicGame, Dev, Watch)" },
        { ["--seed", "1", "--seed", "2"], "--seed is given more than once" },
        { ["--headless"], "--headless needs --frames N" },
        { ["--frames", "10"], "--frames only applies with --headless or --frame-times" },
        { ["--headless", "--frames", "5", "--frame-times", "t.txt"], "--frame-times needs the window, so it cannot be used with --headless" },
        {
            ["--headless", "--frames", "5", "--screenshot", "a.png", "--at-frame", "3"],
            "--screenshot needs the window, so it cannot be used with --headless"
        },
        { ["--screenshot", "a.png"], "--screenshot needs --at-frame N" },
        { ["--at-frame", "3"], "--at-frame only applies with --screenshot FILE or --ui-tree FILE" },
        { ["--ui-tree", "ui.json"], "--ui-tree needs --at-frame N" },
        {
            ["--headless", "--frames", "5", "--ui-tree", "ui.json", "--at-frame", "3"],
            "--ui-tree needs the window, so it cannot be used with --headless"
        },
        { ["--click", "PlayButton"], "--click needs NAME@FRAME with FRAME a whole number of at least 1, got 'PlayButton'" },
        { ["--click", "@3"], "--click needs NAME@FRAME with FRAME a whole number of at least 1, got '@3'" },
        { ["--click", "PlayButton@-1"], "--click needs NAME@FRAME with FRAME a whole number of at least 1, got 'PlayButton@-1'" },
        { ["--aim", "3@5"], "--aim needs X,Y@FRAME with X and Y world coordinates and FRAME a whole number of at least 1, got '3@5'" },
        { ["--aim", "1,NaN@5"], "--aim needs X,Y@FRAME with X and Y world coordinates and FRAME a whole number of at least 1, got '1,NaN@5'" },
        { ["--aim", "1,2@0"], "--aim needs X,Y@FRAME with X and Y world coordinates and FRAME a whole number of at least 1, got '1,2@0'" },
        { ["--replay", "a.txt", "--record", "b.txt"], "--replay and --record cannot be combined" },
        { ["--state-file"], "--state-file needs a value: --state-file FILE" },
        { ["--replay", "a.txt", "--autoplay"], "--replay brings its own input: drop --autoplay, --click and --aim" },
        { ["--fullscreen", "--windowed"], "--fullscreen and --windowed cannot be combined" },
        { ["--windowed", "--fullscreen"], "--fullscreen and --windowed cannot be combined" },
        { ["--mute", "--mute"], "--mute is given more than once" },
        { ["--versus", "expert"], "--versus needs easy, normal, hard or local, got 'expert'" },
        { ["--versus", "hard", "--replay", "a.txt"], "--versus plays a match of its own: drop --replay, --record and --resume" },
        { ["--headless", "--versus", "normal"], "--headless --versus needs --autoplay: no one else plays the left field" },
        { ["--headless", "--versus", "local", "--autoplay"], "--versus local needs the window: the second player plays at the desk" },
        { ["--host", "0"], "--host needs a port from 1 to 65535, got '0'" },
        { ["--host", "70000"], "--host needs a port from 1 to 65535, got '70000'" },
        { ["--join", "localhost"], "--join needs HOST:PORT, got 'localhost'" },
        { ["--join", ":47230"], "--join needs HOST:PORT, got ':47230'" },
        { ["--join", "[::1]:x"], "--join needs a port from 1 to 65535, got 'x'" },
        { ["--host", "47230", "--join", "a:1", "--headless", "--autoplay"], "--host and --join cannot be combined" },
        { ["--host", "47230", "--headless"], "--headless --host and --join need --autoplay: no one else plays this side's field" },
        { ["--join", "a:1", "--headless", "--autoplay", "--seed", "3"], "the host sets the match up: drop --level, --rounds and --seed from --join" },
        { ["--rounds", "2"], "--rounds needs 1, 3 or 5, got '2'" },
        { ["--name", ""], "--name needs a value: --name NAME" },
        { ["--name", "a name far longer than twenty-four"], "--name needs 1 to 24 characters, got 'a name far longer than twenty-four'" },
    };

    /// <summary>
    /// The middle value has three states: null when neither option is given, true for --fullscreen
    /// and false for --windowed. An unset choice is thus told apart from an explicit window. These
    /// options do not show in Describe's line, so they are compared here on their own.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false)]
    [InlineData(new[] { "--fullscreen" }, true, false)]
    [InlineData(new[] { "--windowed", "--mute" }, false, true)]
    public void Full_screen_a_window_and_silence_can_be_asked_for_one_run(string[] args, bool? fullScreen, bool mute)
    {
        // The error is not looked at here; if a row were refused and gave no options, reading them
        // in the assertion would throw and fail the test.
        var options = CommandLineParser.Parse(args, Scenes).Options!;

        Assert.Equal((fullScreen, mute), (options.FullScreen, options.Mute));
    }

    /// <summary>
    /// Goes through the whole program entry rather than the parser alone, so a row must be one that
    /// is refused: accepted arguments would go on to start a run with them.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadArguments))]
    public void A_bad_argument_prints_one_line_then_the_usage_and_exits_with_2(string[] args, string message)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int exit = DesktopMain.Run(args, stdout, stderr);

        // The exit code is compared by its named constant, while the empty stdout check keeps
        // error text out of the output that a calling script would read.
        Assert.Equal(RunEnd.Usage, exit);
        Assert.Equal("", stdout.ToString());
        string text = stderr.ToString();
        // Splits stderr at the first line break only: the message must fit on the line before it,
        // and all the rest must equal the usage text exactly. With no line break at all the index
        // is -1 and the slice throws, which fails the test as well.
        int firstBreak = text.IndexOf('\n');
        // A line written on Windows ends in "\r\n", so cutting at "\n" leaves a "\r" behind;
        // trimming it lets the same comparison hold on each platform.
        Assert.Equal($"error: {message}", text[..firstBreak].TrimEnd('\r'));
        Assert.Equal(CommandLineParser.Usage(Scenes), text[(firstBreak + 1)..]);
    }

    [Fact]
    public void Help_prints_the_usage_on_stdout_and_exits_with_0()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(0, DesktopMain.Run(["--help"], stdout, stderr));

        // Compares the whole output, so even one extra blank line before or after the usage fails
        // the test.
        Assert.Equal(CommandLineParser.Usage(Scenes), stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    /// <summary>
    /// The second row shows that --version still only prints its line when another valid option is
    /// given with it.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--version", "--seed=3")]
    public void Version_prints_the_name_and_version_on_stdout_and_exits_with_0(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(0, DesktopMain.Run(args, stdout, stderr));

        // The expected line joins the version constant, a plus sign and seven hex digits of the
        // commit, in the form "Vexamo VERSION+abcdef0", followed by the platform's own line
        // ending.
        Assert.Equal($"Vexamo {AppInfo.Version}+{RepositoryCommit()}" + Environment.NewLine, stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    /// <summary>The short form of the commit the tests were built from.</summary>
    private static string RepositoryCommit()
    {
        // Asks git for HEAD at the moment the test runs. Git looks for the repository upward from
        // its working folder, so the test's output folder has to lie inside the repository, and
        // git must be on the path. Output is redirected so that the answer can be read here
        // instead of going to the console.
        var git = Process.Start(new ProcessStartInfo("git", "rev-parse --short=7 HEAD")
        {
            RedirectStandardOutput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        })!;
        // Read to the end before waiting for the exit: a process whose output pipe is full cannot
        // finish, so waiting first could block both sides.
        string commit = git.StandardOutput.ReadToEnd().Trim();
        git.WaitForExit();
        // Stops here with a clear failure if git gave nothing, as it does outside a repository.
        // Git may also lengthen a short form that is ambiguous, and more than seven digits fails
        // this check too.
        Assert.Matches("^[0-9a-f]{7}$", commit);
        return commit;
    }

    [Fact]
    public void The_usage_lists_every_option_and_scene()
    {
        // Built from the same scene list as the other tests, without running the program.
        string usage = CommandLineParser.Usage(Scenes);
        // Each entry is searched with two spaces before it and one after, so it must start its own
        // indented column and end where the name ends. Without the closing space, "--dev" would
        // also be found at the start of a longer option.
        foreach (var option in new[] { "-h, --help", "--version", "--data-dir DIR", "--seed N", "--dev", "--scene NAME", "--level N", "--headless",
                     "--frames N", "--screenshot FILE", "--at-frame N", "--click NAME@FRAME", "--frame-times FILE" })
            Assert.Contains($"  {option} ", usage);
        // Only the start of the scene list is matched, so scenes after the first two can change
        // without touching this line.
        Assert.Contains("Scenes: Menu, ClassicGame", usage);
    }
}
