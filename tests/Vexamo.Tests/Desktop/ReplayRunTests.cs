/*
 * Checks that a recorded run plays back to the same summary, and that damaged, foreign or
 * oversized replays are refused with a reason. Most tests write a file into dir and pass it to
 * Run, which calls the program's entry point inside the test process and hands back the exit code,
 * the last output line and the error text. The two endless-input tests call Replay.Read and
 * Replay.Load directly, with a reader or stream that never ends, and expect a
 * ReplayFormatException. A refusal seen through Run is exit code 2 with the reason on stderr.
 */
using System.IO.Compression;
using System.Text.RegularExpressions;
using Vexamo.Desktop;
using Vexamo.History;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

public sealed class ReplayRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("vexamo-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Puts the data folder and headless mode before the given arguments and captures both outputs
    /// in memory. LastLine is the empty string when nothing was printed, and the refusal tests rely
    /// on that to show that no summary came out. Calls within one test share the same data folder.
    /// </summary>
    private (int Exit, string LastLine, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = DesktopMain.Run(["--data-dir", Path.Combine(dir, "data"), "--headless", .. args], stdout, stderr);
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return (exit, lines.Length > 0 ? lines[^1] : "", stderr.ToString());
    }

    [Fact]
    public void A_replay_ends_with_the_same_summary_as_the_recorded_run()
    {
        string file = Path.Combine(dir, "run.replay");
        var recorded = Run("--scene", "ClassicGame", "--seed", "11", "--frames", "600", "--autoplay", "--check-invariants", "--record", file);
        Assert.Equal(0, recorded.Exit);

        var replayed = Run("--replay", file);
        // The same recording is rewritten with Windows line ends and played again, so the reader
        // must take both forms. This comes after the first replay because it overwrites the file.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\n", "\r\n"));
        var withWindowsLineEnds = Run("--replay", file);

        Assert.Equal(0, replayed.Exit);
        Assert.Equal(recorded.LastLine, replayed.LastLine);
        Assert.Equal(recorded.LastLine, withWindowsLineEnds.LastLine);
        // Two empty lines would also be equal, so this makes sure that the compared line is a real
        // summary.
        Assert.Contains("\"shots\":", recorded.LastLine);
    }

    /// <summary>
    /// A run kept from an earlier build (menu, privacy agreement, level one with the built-in player,
    /// a pause with a saved level): any change that alters how a game plays changes its summary. The
    /// census of objects and routines is left out: it counts the scene's furniture too, which any new
    /// control changes without changing the game.
    /// </summary>
    [Fact]
    public void A_replay_kept_from_an_earlier_build_plays_back_to_its_kept_summary()
    {
        string fixtures = Path.Combine(AppContext.BaseDirectory, "Desktop", "Fixtures");
        string kept = File.ReadAllText(Path.Combine(fixtures, "level-one-saved-midway.summary.json")).Trim();

        var replayed = Run("--replay", Path.Combine(fixtures, "level-one-saved-midway.replay"));

        Assert.Equal(0, replayed.Exit);
        // The pattern takes out the two counts only when they stand side by side in this order
        // with a comma after them. If the summary's fields are reordered, nothing is removed and
        // the comparison fails.
        Assert.Equal(kept, Regex.Replace(replayed.LastLine, "\"objects\":\\d+,\"routines\":\\d+,", ""));
    }

    /// <summary>
    /// The cases differ in what they break, and the reason must name it. For example, "frames 2"
    /// followed by one frame line and no "end" is a file that ends early. Level 0 lies just below
    /// the allowed range, and 99999999999 is too big for a 32-bit integer, so it must be refused
    /// and not wrap round to some other level.
    /// </summary>
    [Theory]
    [InlineData("not a replay\n", "not a Vexamo replay")]
    [InlineData("vexamo-replay 9\n", "replay version 9 is not supported")]
    [InlineData("vexamo-replay 1\nsetting seed 3\nsetting scene ClassicGame\nframes 2\nf 3c888889\n", "the file ends early")]
    [InlineData("vexamo-replay 1\nsetting seed 3\nsetting scene ClassicGame\nframes 1\nf 3c888889 x:1\nend\n", "bad input event 'x:1'")]
    [InlineData("vexamo-replay 1\nsetting seed 3\nsetting scene ClassicGame\nframes 1\nf ffffffff\nend\n", "bad time step")]
    [InlineData("vexamo-replay 1\nsetting seed 3\nsetting scene Elsewhere\nframes 0\nend\n", "it names no known scene")]
    [InlineData("vexamo-replay 1\nsetting scene Menu\nframes 0\nend\n", "it has no seed")]
    // A game an earlier version kept within its whole visit, by rules since mended: it would play another game.
    [InlineData("vexamo-replay 1\nsetting seed 3\nsetting scene ClassicGame\nsetting from 40\nframes 0\nend\n", "it was kept by an earlier version of the game")]
    [InlineData("vexamo-replay 1\nsetting seed 3\nsetting scene ClassicGame\nsetting level 0\nframes 0\nend\n", "its level '0' is not a whole number from 1 to 9999")]
    [InlineData("vexamo-replay 1\nsetting seed 3\nsetting scene ClassicGame\nsetting level -3\nframes 0\nend\n", "its level '-3' is not")]
    [InlineData("vexamo-replay 1\nsetting seed 3\nsetting scene ClassicGame\nsetting level abc\nframes 0\nend\n", "its level 'abc' is not")]
    [InlineData("vexamo-replay 1\nsetting seed 3\nsetting scene ClassicGame\nsetting level 99999999999\nframes 0\nend\n", "its level '99999999999' is not")]
    public void A_damaged_or_foreign_replay_is_refused_with_the_reason(string content, string reason)
    {
        string file = Path.Combine(dir, "bad.replay");
        File.WriteAllText(file, content);

        var (exit, last, stderr) = Run("--replay", file);

        Assert.Equal(2, exit);
        Assert.Equal("", last);
        Assert.StartsWith($"error: cannot replay {file}: ", stderr);
        Assert.Contains(reason, stderr);
    }

    /// <summary>A file of the given length holding only zero bytes, made without writing them.</summary>
    private string SparseFile(long length)
    {
        string file = Path.Combine(dir, "huge.replay");
        using var stream = new FileStream(file, FileMode.Create, FileAccess.Write);
        stream.SetLength(length);
        return file;
    }

    /// <summary>
    /// 2L &lt;&lt; 30 is 2147483648 bytes, refused for its size alone. 1L &lt;&lt; 20 is 1048576
    /// bytes, which passes the size check but holds no line feed, so the whole file is one line and
    /// the limit of 4096 characters stops it.
    /// </summary>
    [Theory]
    [InlineData(2L << 30, "it is 2147483648 bytes long, larger than any recording")]
    [InlineData(1L << 20, "line 1: longer than 4096 characters")]
    public void A_replay_of_one_huge_line_is_refused_before_it_is_read_whole(long length, string reason)
    {
        string file = SparseFile(length);

        var (exit, last, stderr) = Run("--replay", file);

        Assert.Equal(2, exit);
        Assert.Equal("", last);
        Assert.Equal($"error: cannot replay {file}: {reason}", stderr.Trim());
    }

    [Fact]
    public void A_frame_line_longer_than_any_recorded_is_refused()
    {
        string file = Path.Combine(dir, "long.replay");
        // One event is 19 characters, so 250 of them with 249 spaces make 4999. With the 11
        // characters before them the line has 5010, over the limit of 4096. It is the fifth line
        // of the file, after the header, two settings and the frame count.
        string events = string.Join(' ', Enumerable.Repeat("m:3f800000,3f800000", 250));
        File.WriteAllText(file, $"vexamo-replay 1\nsetting seed 3\nsetting scene Menu\nframes 1\nf 3c888889 {events}\nend\n");

        var (exit, _, stderr) = Run("--replay", file);

        Assert.Equal(2, exit);
        Assert.Contains("line 5: longer than 4096 characters", stderr);
    }

    /// <summary>A small compressed replay whose text, expanded, would outgrow any recording: a header, then one line for ever.</summary>
    private string CompressedReplay(int frames, string frameLine, long textLength)
    {
        // The using declarations are disposed in reverse order on return: the writer flushes into
        // the gzip stream, which then finishes and closes the file. The caller therefore gets the
        // path of a complete archive. The text has no "end" line.
        string file = Path.Combine(dir, "bomb.vxr.gz");
        using var gzip = new GZipStream(File.Create(file), CompressionLevel.Fastest);
        using var text = new StreamWriter(gzip);
        text.Write($"vexamo-replay 1\nsetting seed 3\nsetting scene ClassicGame\nframes {frames}\n");
        // Counts the line feed with each line and stops at the first line that reaches textLength.
        // With the 10 characters of "f 3c888889" and a length of 1,000 that is 91 lines, or 1,001
        // characters.
        for (long written = 0; written < textLength; written += frameLine.Length + 1) text.Write(frameLine + "\n");
        return file;
    }

    /// <summary>The quoted runs: refused, and (see the replay benchmark) at the cost of one line of the text.</summary>
    [Theory]
    [InlineData(10_000_000, "f 3c888889", 1_000, "line 4: expected the frame count")]
    [InlineData(4_000_000, "f 3c888889 m:43870000,44700000 m:43870000,44700000", 70L << 20, "larger than any recording")]
    [InlineData(4_000_000, "f 3c888889 d u", 40L << 20, "more than 4000000 input events")]
    public void A_replay_whose_text_outgrows_any_recording_is_refused(int frames, string frameLine, long textLength, string reason)
    {
        string file = CompressedReplay(frames, frameLine, textLength);

        var (exit, last, stderr) = Run("--replay", file);

        Assert.Equal(2, exit);
        Assert.Equal("", last);
        Assert.Contains(reason, stderr);
    }

    [Fact]
    public void A_kept_games_replay_whose_saved_level_no_restore_takes_is_refused()
    {
        var level = new LevelProgress(0, 1, 0, 3, 0);
        var colour = Palette.Colors[0];
        // Integer division gives a grid of 10 columns and 20 rows, x from -5 to 4 and y from -10
        // to 9. It repeats after 200 balls, so the positions stay small and the number of balls is
        // what gets refused.
        for (int i = 0; i < 20_000; i++) level.AddBall(i % 10 - 5f, i / 10 % 20 - 10f, colour.R, colour.G, colour.B);
        var replay = new Replay();
        replay.Settings["seed"] = "3";
        replay.Settings["scene"] = "ClassicGame";
        replay.SetLong(HistoryMode.SavedLevelKey, Convert.ToBase64String(SaveStreams.Encode(level)));
        string file = Path.Combine(dir, "kept.replay");
        // The block closes the writer before Run opens the file; without it, text still in the
        // buffer would be missing.
        using (var text = File.CreateText(file)) replay.Write(text);

        var (exit, last, stderr) = Run("--replay", file);

        Assert.Equal(2, exit);
        Assert.Equal("", last);
        Assert.Contains("its saved level is damaged: it holds 20000 balls, more than the 914 the field holds", stderr);
    }

    /// <summary>A replay header followed by the same long setting line for ever, as a pipe that never closes would give.</summary>
    private sealed class EndlessSettings : TextReader
    {
        /// <summary>
        /// A setting line is 410 characters with its line feed, well below the limit of 4096, so
        /// the line limit cannot stop the reading before the total size does.
        /// </summary>
        private static readonly string Text = "vexamo-replay 1\n" + string.Concat(Enumerable.Repeat($"setting {new string('k', 200)} {new string('v', 200)}\n", 40));
        private int position;

        public override int Read(char[] buffer, int index, int count)
        {
            // Near the end of Text this gives fewer characters than asked for. It does not give 0,
            // which would mean the end of the input, because position goes back to the first
            // setting line as soon as Text is used up.
            int n = Math.Min(count, Text.Length - position);
            Text.CopyTo(position, buffer, index, n);
            // After the first pass only the setting lines repeat.
            position = position + n == Text.Length ? "vexamo-replay 1\n".Length : position + n;
            return n;
        }
    }

    [Fact]
    public void A_replay_that_never_ends_is_refused_once_it_outgrows_any_recording()
    {
        var refused = Assert.Throws<ReplayFormatException>(() => Replay.Read(new EndlessSettings()));

        Assert.Contains("larger than any recording", refused.Message);
    }

    /// <summary>A pipe that never closes: it cannot seek, and it gives bytes for ever.</summary>
    private sealed class EndlessPipe : Stream
    {
        public override bool CanRead => true;
        /// <summary>
        /// With no seeking and a Length that throws, the size cannot be asked for beforehand; Load
        /// has to notice it while reading.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        /// <summary>
        /// Fills the whole request with the same letter, so the reader meets neither an end nor a
        /// line feed.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Fill(buffer, (byte)'f', offset, count);
            return count;
        }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    [Fact]
    public void A_replay_from_a_pipe_that_never_ends_is_refused_once_it_outgrows_any_recording()
    {
        var refused = Assert.Throws<ReplayFormatException>(() => Replay.Load(new EndlessPipe()));

        Assert.Contains("larger than any recording", refused.Message);
    }
}
