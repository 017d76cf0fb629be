/*
 * Decodes the writer's streams with System.Formats.Nrbf, an independent reader of the format, and
 * then with the game's own SaveFileReader. The first pass checks type names, member names and raw
 * values, which a matching mistake in writer and reader would otherwise hide; the second shows
 * that the records survive a round trip. Decode serves all the tests and also requires the stream
 * to be used up to its last byte.
 */
using System.Formats.Nrbf;
using Vexamo.Menu;

namespace Vexamo.Tests.Save;

/// <summary>The writer's streams as the format's own decoder sees them, and back through our reader.</summary>
public class SaveStreamDecoderTests
{
    [Theory]
    [InlineData("2026-10-25T00:30:00Z", 3UL)]
    [InlineData("2026-10-25T12:00:00Z", 2UL)]
    public void Progress_decodes_with_its_values_and_date_bits(string utcNow, ulong kind)
    {
        // 00:30 UTC falls in the repeated local hour and gives kind 3; 12:00 UTC is 13:00 standard
        // time and gives kind 2.
        var date = SaveDate.Today(FixedClock.AtUtc(utcNow));
        var stream = SaveStreams.Encode(new PlayerProgress(1234, 7, date, false));

        var record = Decode(stream);

        Assert.Equal("PlayerProgress", record.TypeName.FullName);
        Assert.Equal("Vexamo", record.TypeName.AssemblyName?.FullName);
        // The order counts as well as the names, since values in the stream follow their members
        // by position.
        Assert.Equal(["Highscore", "HighestLevel", "GameDate", "ConnectGooglePlayService"], record.MemberNames);
        Assert.Equal(1234, record.GetInt32("Highscore"));
        Assert.Equal(7, record.GetInt32("HighestLevel"));
        // The shift leaves the top two bits. DateTime.Kind reports Local for both 2 and 3, so only
        // the raw bits tell them apart.
        Assert.Equal(kind, SaveDate.ToBits(record.GetDateTime("GameDate")) >> 62);
        Assert.False(record.GetBoolean("ConnectGooglePlayService"));

        var read = SaveFileReader.ReadProgress(stream);
        Assert.Equal(new PlayerProgress(1234, 7, date, false), read);
        // Record equality ignores the date's kind, so the bits are compared separately.
        Assert.Equal(SaveDate.ToBits(date), SaveDate.ToBits(read.GameDate));
    }

    [Fact]
    public void Options_decode_with_their_values()
    {
        var stream = SaveStreams.Encode(new SavedOptions(connectGooglePlay: true, acceptPrivacyPolicy: true));

        var record = Decode(stream);

        Assert.Equal("SavedOptions", record.TypeName.FullName);
        Assert.False(record.GetBoolean("Music"));
        Assert.False(record.GetBoolean("Sound"));
        Assert.True(record.GetBoolean("ConnectGooglePlay"));
        Assert.True(record.GetBoolean("AcceptPrivacyPolicy"));
        Assert.Equal(0, record.GetInt32("ClassicLevelToStart"));
        // The writer was given only two of the five options; the other three must come back as
        // false, false and 0.
        Assert.Equal(new SavedOptions(false, false, true, true, 0), SaveFileReader.ReadOptions(stream));
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(9, 16)]
    public void Level_lists_decode_with_capacity_and_size(int balls, int capacity)
    {
        var level = Level(balls);
        var stream = SaveStreams.Encode(level);

        var record = Decode(stream);

        Assert.Equal("LevelProgress", record.TypeName.FullName);
        Assert.Equal(4321, record.GetInt32("points"));
        Assert.Equal(3, record.GetInt32("level"));
        // This order must match the columns of a ball, because the index picks both the list name
        // and the value b[list]: 0 is X, 1 is Y, and 2 to 4 are the colours.
        string[] names = ["BallsPositionX", "BallsPositionY", "ColorR", "ColorG", "ColorB"];
        for (var list = 0; list < names.Length; list++)
        {
            var decoded = record.GetClassRecord(names[list])!;
            Assert.Equal(ExpectedBytes.ListClass, decoded.TypeName.FullName);
            Assert.Equal(balls, decoded.GetInt32("_size"));
            // Each added ball raises a list's version by one, so after five additions both size
            // and version are 5.
            Assert.Equal(balls, decoded.GetInt32("_version"));
            // The array spans the whole capacity, not just the items in use.
            float[] items = ((SZArrayRecord<float>)decoded.GetArrayRecord("_items")!).GetArray()!;
            // With 5 balls and capacity 8, five real values are followed by three zeros.
            float[] expected = [.. ExpectedBytes.Balls(balls).Select(b => b[list]), .. new float[capacity - balls]];
            Assert.Equal(expected, items);
        }

        var read = SaveFileReader.ReadLevel(stream, SavedLevelRules.RecordOnly);
        Assert.Equal((4321, 3, 2, 1, 17), (read.points, read.level, read.notscoredballs, read.lives, read.shootedBalls));
        // The reader must return only the used items: 5 values here, not the 8 stored, or the
        // padding would appear as extra balls.
        Assert.Equal(level.BallsPositionX, read.BallsPositionX);
        Assert.Equal(level.BallsPositionY, read.BallsPositionY);
        Assert.Equal(level.ColorR, read.ColorR);
        Assert.Equal(level.ColorG, read.ColorG);
        Assert.Equal(level.ColorB, read.ColorB);
    }

    [Fact]
    public void Empty_level_lists_share_one_empty_array()
    {
        var stream = SaveStreams.Encode(Level(0));

        var record = Decode(stream);

        var arrays = new[] { "BallsPositionX", "BallsPositionY", "ColorR", "ColorG", "ColorB" }
            .Select(name => record.GetClassRecord(name)!)
            .Select(list => (Size: list.GetInt32("_size"), Items: (SZArrayRecord<float>)list.GetArrayRecord("_items")!))
            .ToArray();
        Assert.All(arrays, a => Assert.Equal((0, 0), (a.Size, a.Items.Length)));
        // Equal record ids mean that the five lists refer to one array in the stream, rather than
        // to five separate empty ones.
        Assert.Single(arrays.Select(a => a.Items.Id).Distinct());
        // Decodable, but a level without balls cannot be resumed: our reader refuses it.
        Assert.Contains("no balls", Assert.Throws<InvalidDataException>(() => SaveFileReader.ReadLevel(stream, SavedLevelRules.RecordOnly)).Message);
    }

    /// <summary>
    /// The five counters have distinct values, so two swapped fields cannot go unnoticed.
    /// </summary>
    private static LevelProgress Level(int balls)
    {
        var level = new LevelProgress(points: 4321, level: 3, notscoredballs: 2, lives: 1, shootedBalls: 17);
        foreach (var b in ExpectedBytes.Balls(balls)) level.AddBall(b[0], b[1], b[2], b[3], b[4]);
        return level;
    }

    private static ClassRecord Decode(byte[] stream)
    {
        using var payload = new MemoryStream(stream);
        // The stream stays open because its position is read afterwards; a closed MemoryStream
        // would throw there.
        var root = NrbfDecoder.Decode(payload, leaveOpen: true);
        // The decoder stops at the end marker, so a position short of the length would reveal
        // surplus bytes after it.
        Assert.Equal(payload.Length, payload.Position);
        return Assert.IsAssignableFrom<ClassRecord>(root);
    }
}
