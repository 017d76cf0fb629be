/*
 * Compares the bytes that SaveStreams.Encode produces with expected streams written out by hand as
 * hex, or built by ExpectedBytes for levels. The inputs are fixed, including dates taken from a
 * stopped clock, so a change in field order, width, type code or list capacity shows up as a byte
 * difference.
 */
using Vexamo.Menu;

namespace Vexamo.Tests.Save;

/// <summary>The writer's streams against the format tables, byte for byte.</summary>
public class SaveStreamBytesTests
{
    /// <summary>
    /// The saving moment is 02:30 local time in the repeated hour; only the date at midnight and
    /// the kind bits of that moment remain.
    /// </summary>
    private static readonly DateTime RepeatedHourDate = SaveDate.Today(FixedClock.AtUtc("2026-10-25T00:30:00Z"));

    [Fact]
    public void Progress_stream_is_the_table_byte_for_byte()
    {
        // Names carry a one-byte length, such as 0E for the 14 letters of PlayerProgress, and
        // numbers are little-endian. The member count, 4 here, must match the names, type codes
        // and values that follow.
        var expected = new ExpectedBytes()
            .Hex("00 01000000 FFFFFFFF 01000000 00000000")
            .Hex("0C 02000000 06").Hex(Ascii("Vexamo"))
            .Hex("05 01000000 0E").Hex(Ascii("PlayerProgress")).Hex("04000000")
            .Hex("09").Hex(Ascii("Highscore"))
            .Hex("0C").Hex(Ascii("HighestLevel"))
            .Hex("08").Hex(Ascii("GameDate"))
            .Hex("18").Hex(Ascii("ConnectGooglePlayService"))
            .Hex("00 00 00 00").Hex("08 08 0D 01").Hex("02000000")
            .Hex("D2040000")                 // 1234
            .Hex("07000000")                 // 7
            .Hex("00C0A7E92A32DFC8")         // 2026-10-25 00:00, kind 3 (top bits 11)
            .Hex("00")
            .Hex("0B")
            .ToArray();

        Assert.Equal(expected, SaveStreams.Encode(new PlayerProgress(1234, 7, RepeatedHourDate, false)));
    }

    [Fact]
    public void Progress_stream_carries_kind_two_outside_the_repeated_hour()
    {
        // 02:30 UTC is 03:30 standard time, after the repeated hour has ended.
        var date = SaveDate.Today(FixedClock.AtUtc("2026-10-25T02:30:00Z"));

        var stream = SaveStreams.Encode(new PlayerProgress(0, 1, date, true));

        // The last 18 bytes are score (4), level (4), date (8), flag (1) and end marker (1). The
        // date differs from the repeated-hour one only in its top byte: 88 instead of C8, so the
        // top bits are 10 instead of 11.
        Assert.Equal(Convert.FromHexString("00000000" + "01000000" + "00C0A7E92A32DF88" + "01" + "0B"), stream[^18..]);
    }

    [Fact]
    public void Options_stream_is_the_table_byte_for_byte()
    {
        // Four boolean members come before one 32-bit integer, so the values take 4 + 4 bytes.
        var expected = new ExpectedBytes()
            .Hex("00 01000000 FFFFFFFF 01000000 00000000")
            .Hex("0C 02000000 06").Hex(Ascii("Vexamo"))
            .Hex("05 01000000 0C").Hex(Ascii("SavedOptions")).Hex("05000000")
            .Hex("05").Hex(Ascii("Music"))
            .Hex("05").Hex(Ascii("Sound"))
            .Hex("11").Hex(Ascii("ConnectGooglePlay"))
            .Hex("13").Hex(Ascii("AcceptPrivacyPolicy"))
            .Hex("13").Hex(Ascii("ClassicLevelToStart"))
            .Hex("00 00 00 00 00").Hex("01 01 01 01 08").Hex("02000000")
            .Hex("00 00 00 01").Hex("00000000")
            .Hex("0B")
            .ToArray();

        Assert.Equal(expected, SaveStreams.Encode(new SavedOptions(connectGooglePlay: false, acceptPrivacyPolicy: true)));
    }

    [Theory]
    [InlineData(0)]  // five lists sharing one empty array
    [InlineData(4)]  // capacity 4, full
    [InlineData(5)]  // capacity 8, three trailing zeros
    [InlineData(9)]  // capacity 16, seven trailing zeros
    public void Level_stream_is_the_table_byte_for_byte(int balls)
    {
        var level = new LevelProgress(points: 4321, level: 3, notscoredballs: 2, lives: 1, shootedBalls: 17);
        // Balls are added one at a time because the stream also records each list's spare
        // capacity, which depends on how the list grew.
        foreach (var b in ExpectedBytes.Balls(balls)) level.AddBall(b[0], b[1], b[2], b[3], b[4]);

        var expected = ExpectedBytes.LevelStream(4321, 3, 2, 1, 17, ExpectedBytes.Balls(balls));

        Assert.Equal(expected, SaveStreams.Encode(level));
    }

    /// <summary>
    /// Gives names as hex digits so that they can go through the same Hex calls as the numbers.
    /// </summary>
    private static string Ascii(string text) => Convert.ToHexString(System.Text.Encoding.ASCII.GetBytes(text));
}
