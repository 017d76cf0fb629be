using System.Formats.Nrbf;
using Vexamo.Game;

namespace Vexamo.Menu;

/// <summary>
/// Reads the three save files with the format's type-safe decoder: no type is ever loaded or
/// instantiated from a file; records are read member by member. Any fault in a file (malformed
/// stream, another class, wrong member types, a damaged level) throws; the caller treats every
/// exception alike, as a damaged file, and its message is the reason given in the log.
/// </summary>
internal static class SaveFileReader
{
    private static readonly string[] ProgressMembers = ["Highscore", "HighestLevel", "GameDate", "ConnectGooglePlayService"];
    private static readonly string[] OptionsMembers = ["Music", "Sound", "ConnectGooglePlay", "AcceptPrivacyPolicy", "ClassicLevelToStart"];
    private static readonly string[] ListNames = ["BallsPositionX", "BallsPositionY", "ColorR", "ColorG", "ColorB"];
    private static readonly string[] LevelMembers = ["points", "level", "notscoredballs", "lives", "shootedBalls", .. ListNames];

    public static PlayerProgress ReadProgress(byte[] file)
    {
        var record = DecodeRoot(file, "PlayerProgress", ProgressMembers);
        var progress = new PlayerProgress(
            record.GetInt32("Highscore"),
            record.GetInt32("HighestLevel"),
            record.GetDateTime("GameDate"),
            record.GetBoolean("ConnectGooglePlayService"));
        if (progress.Highscore < 0) throw new InvalidDataException($"its high score {progress.Highscore} is below 0");
        // 0 is what a fresh game held before its first level counted; the merge only raises, so it is harmless.
        if (progress.HighestLevel is < 0 or > LevelBounds.Max)
            throw new InvalidDataException($"its highest level {progress.HighestLevel} is outside 0 to {LevelBounds.Max}");
        return progress;
    }

    public static SavedOptions ReadOptions(byte[] file)
    {
        var record = DecodeRoot(file, "SavedOptions", OptionsMembers);
        return new SavedOptions(
            record.GetBoolean("Music"),
            record.GetBoolean("Sound"),
            record.GetBoolean("ConnectGooglePlay"),
            record.GetBoolean("AcceptPrivacyPolicy"),
            record.GetInt32("ClassicLevelToStart"));
    }

    /// <param name="rules">What a playable level holds; a level that breaks them makes the file damaged.</param>
    public static LevelProgress ReadLevel(byte[] file, SavedLevelRules rules)
    {
        var record = DecodeRoot(file, "LevelProgress", LevelMembers);
        var level = new LevelProgress(
            record.GetInt32("points"),
            record.GetInt32("level"),
            record.GetInt32("notscoredballs"),
            record.GetInt32("lives"),
            record.GetInt32("shootedBalls"));

        var lists = ListNames.Select(name => ReadList(record, name)).ToArray();
        var count = lists[0].Length;
        if (lists.Any(list => list.Length != count))
            throw new InvalidDataException($"its ball lists differ in length ({string.Join(", ", lists.Select(l => l.Length))})");
        for (var i = 0; i < count; i++) level.AddBall(lists[0][i], lists[1][i], lists[2][i], lists[3][i], lists[4][i]);
        if (rules.FaultOf(level) is { } fault) throw new InvalidDataException(fault);
        return level;
    }

    /// <summary>The list's first <c>_size</c> elements; the rest of its element array is spare capacity.</summary>
    private static float[] ReadList(ClassRecord level, string name)
    {
        var list = level.GetClassRecord(name) ?? throw new InvalidDataException($"its list {name} is null");
        if (list.GetArrayRecord("_items") is not SZArrayRecord<float> items)
            throw new InvalidDataException($"its list {name} does not hold an array of singles");
        var size = list.GetInt32("_size");
        if (size < 0 || size > items.Length)
            throw new InvalidDataException($"its list {name} claims {size} elements in an array of {items.Length}");
        return items.GetArray()[..size];
    }

    /// <summary>The root record, when it is a record of <paramref name="className"/> (from any library) with exactly these members.</summary>
    private static ClassRecord DecodeRoot(byte[] file, string className, string[] memberNames)
    {
        using var stream = new MemoryStream(file, writable: false);
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (stream.Position != stream.Length)
            throw new InvalidDataException($"bytes follow the end of the stream ({stream.Length - stream.Position})");
        if (root is not ClassRecord record)
            throw new InvalidDataException($"its root is a {root.RecordType} record, not a {className}");
        if (record.TypeName.FullName != className)
            throw new InvalidDataException($"it holds a {record.TypeName.FullName}, not a {className}");
        if (!record.MemberNames.SequenceEqual(memberNames))
            throw new InvalidDataException($"its members are not those of a {className}");
        return record;
    }
}
