namespace Vexamo.Menu;

/// <summary>
/// The byte layout of the three save files: which records, in which order, with which ids.
/// </summary>
internal static class SaveStreams
{
    /// <summary>
    /// The name of the game's code library in every file's library record. The bare assembly name: the
    /// reader ignores it, and a version in it would only go stale.
    /// </summary>
    public const string LibraryName = "Vexamo";

    /// <summary>
    /// The class of the level file's lists: the platform's generic list of singles, named the way the
    /// format's own writers name it (a system class, so it needs no library record).
    /// </summary>
    public const string ListClassName =
        "System.Collections.Generic.List`1[[System.Single, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private const int RootId = 1;
    private const int LibraryId = 2;

    private static readonly MemberInfo[] ProgressMembers =
    [
        MemberInfo.Of("Highscore", PrimitiveType.Int32),
        MemberInfo.Of("HighestLevel", PrimitiveType.Int32),
        MemberInfo.Of("GameDate", PrimitiveType.DateTime),
        MemberInfo.Of("ConnectGooglePlayService", PrimitiveType.Boolean),
    ];

    private static readonly MemberInfo[] OptionsMembers =
    [
        MemberInfo.Of("Music", PrimitiveType.Boolean),
        MemberInfo.Of("Sound", PrimitiveType.Boolean),
        MemberInfo.Of("ConnectGooglePlay", PrimitiveType.Boolean),
        MemberInfo.Of("AcceptPrivacyPolicy", PrimitiveType.Boolean),
        MemberInfo.Of("ClassicLevelToStart", PrimitiveType.Int32),
    ];

    private static readonly MemberInfo[] LevelMembers =
    [
        MemberInfo.Of("points", PrimitiveType.Int32),
        MemberInfo.Of("level", PrimitiveType.Int32),
        MemberInfo.Of("notscoredballs", PrimitiveType.Int32),
        MemberInfo.Of("lives", PrimitiveType.Int32),
        MemberInfo.Of("shootedBalls", PrimitiveType.Int32),
        MemberInfo.OfSystemClass("BallsPositionX", ListClassName),
        MemberInfo.OfSystemClass("BallsPositionY", ListClassName),
        MemberInfo.OfSystemClass("ColorR", ListClassName),
        MemberInfo.OfSystemClass("ColorG", ListClassName),
        MemberInfo.OfSystemClass("ColorB", ListClassName),
    ];

    private static readonly MemberInfo[] ListMembers =
    [
        MemberInfo.OfPrimitiveArray("_items", PrimitiveType.Single),
        MemberInfo.Of("_size", PrimitiveType.Int32),
        MemberInfo.Of("_version", PrimitiveType.Int32),
    ];

    public static byte[] Encode(PlayerProgress progress) => Write(nrbf =>
    {
        nrbf.ClassWithMembersAndTypes(RootId, "PlayerProgress", ProgressMembers, LibraryId);
        nrbf.Int32(progress.Highscore);
        nrbf.Int32(progress.HighestLevel);
        nrbf.DateTime(progress.GameDate);
        nrbf.Boolean(progress.ConnectGooglePlayService);
    });

    public static byte[] Encode(SavedOptions options) => Write(nrbf =>
    {
        nrbf.ClassWithMembersAndTypes(RootId, "SavedOptions", OptionsMembers, LibraryId);
        nrbf.Boolean(options.Music);
        nrbf.Boolean(options.Sound);
        nrbf.Boolean(options.ConnectGooglePlay);
        nrbf.Boolean(options.AcceptPrivacyPolicy);
        nrbf.Int32(options.ClassicLevelToStart);
    });

    /// <summary>
    /// Lists get object ids 3 to 7 and their element arrays 8 to 12; with no ball the five lists share
    /// the one empty array 8, as the format's writers do for a list that was never added to.
    /// </summary>
    public static byte[] Encode(LevelProgress level) => Write(nrbf =>
    {
        IReadOnlyList<float>[] lists = [level.BallsPositionX, level.BallsPositionY, level.ColorR, level.ColorG, level.ColorB];
        var count = level.BallCount;
        var shareEmptyArray = count == 0;

        nrbf.ClassWithMembersAndTypes(RootId, "LevelProgress", LevelMembers, LibraryId);
        nrbf.Int32(level.points);
        nrbf.Int32(level.level);
        nrbf.Int32(level.notscoredballs);
        nrbf.Int32(level.lives);
        nrbf.Int32(level.shootedBalls);
        for (var i = 0; i < lists.Length; i++) nrbf.MemberReference(3 + i);

        for (var i = 0; i < lists.Length; i++)
        {
            if (i == 0) nrbf.SystemClassWithMembersAndTypes(3, ListClassName, ListMembers);
            else nrbf.ClassWithId(3 + i, 3);
            nrbf.MemberReference(shareEmptyArray ? 8 : 8 + i);
            nrbf.Int32(count); // _size
            nrbf.Int32(count); // _version: one addition per ball
        }

        var capacity = Capacity(count);
        var arrays = shareEmptyArray ? 1 : lists.Length;
        for (var i = 0; i < arrays; i++) nrbf.ArraySinglePrimitive(8 + i, lists[i], capacity);
    });

    /// <summary>A list's capacity after <paramref name="count"/> additions: 0, or 4 doubled until it holds them.</summary>
    private static int Capacity(int count)
    {
        if (count == 0) return 0;
        var capacity = 4;
        while (capacity < count) capacity *= 2;
        return capacity;
    }

    private static byte[] Write(Action<NrbfWriter> root)
    {
        using var buffer = new MemoryStream();
        using (var nrbf = new NrbfWriter(buffer))
        {
            nrbf.Header(RootId);
            nrbf.Library(LibraryId, LibraryName);
            root(nrbf);
            nrbf.MessageEnd();
        }
        return buffer.ToArray();
    }
}
