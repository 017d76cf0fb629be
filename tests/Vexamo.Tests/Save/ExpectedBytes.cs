using System.Buffers.Binary;
using System.Text;

namespace Vexamo.Tests.Save;

/// <summary>
/// Assembles expected save streams by hand, field by field as the file format lays them out, so the
/// tests do not take the writer's word for any byte.
/// </summary>
internal sealed class ExpectedBytes
{
    public const string ListClass =
        "System.Collections.Generic.List`1[[System.Single, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private readonly List<byte> bytes = new();

    public ExpectedBytes Hex(string hex)
    {
        bytes.AddRange(Convert.FromHexString(hex.Replace(" ", "")));
        return this;
    }

    public ExpectedBytes Byte(byte value)
    {
        bytes.Add(value);
        return this;
    }

    public ExpectedBytes Int32(int value)
    {
        var buffer = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        bytes.AddRange(buffer);
        return this;
    }

    public ExpectedBytes Single(float value)
    {
        var buffer = new byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(buffer, value);
        bytes.AddRange(buffer);
        return this;
    }

    /// <summary>A length-prefixed string; every string of the save files is shorter than 128 bytes, so the prefix is one byte.</summary>
    public ExpectedBytes String(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        if (utf8.Length >= 128) throw new ArgumentException("a one-byte length prefix holds at most 127", nameof(text));
        bytes.Add((byte)utf8.Length);
        bytes.AddRange(utf8);
        return this;
    }

    public byte[] ToArray() => bytes.ToArray();

    /// <summary>The level file for the given balls, record by record as the format table gives it.</summary>
    public static byte[] LevelStream(int points, int level, int misses, int lives, int shots, IReadOnlyList<float[]> balls)
    {
        var n = balls.Count;
        var capacity = n == 0 ? 0 : n <= 4 ? 4 : n <= 8 ? 8 : n <= 16 ? 16 : throw new ArgumentException("test levels hold at most 16 balls");
        var e = new ExpectedBytes()
            .Hex("00 01000000 FFFFFFFF 01000000 00000000")           // header: root 1, header -1, version 1.0
            .Hex("0C 02000000").String("Vexamo")                     // library 2
            .Hex("05 01000000").String("LevelProgress").Int32(10);   // class 1, ten members
        foreach (var name in new[] { "points", "level", "notscoredballs", "lives", "shootedBalls", "BallsPositionX", "BallsPositionY", "ColorR", "ColorG", "ColorB" })
            e.String(name);
        e.Hex("00 00 00 00 00 03 03 03 03 03").Hex("08 08 08 08 08");
        for (var i = 0; i < 5; i++) e.String(ListClass);
        e.Int32(2);                                                  // library id
        e.Int32(points).Int32(level).Int32(misses).Int32(lives).Int32(shots);
        e.Hex("09 03000000 09 04000000 09 05000000 09 06000000 09 07000000");

        e.Hex("04 03000000").String(ListClass).Int32(3).String("_items").String("_size").String("_version")
            .Hex("07 00 00").Hex("0B 08 08")
            .Hex("09").Int32(8).Int32(n).Int32(n);
        for (var list = 1; list < 5; list++)
            e.Byte(1).Int32(3 + list).Int32(3).Byte(9).Int32(n == 0 ? 8 : 8 + list).Int32(n).Int32(n);

        if (n == 0) e.Hex("0F 08000000 00000000 0B");
        else
            for (var list = 0; list < 5; list++)
            {
                e.Byte(15).Int32(8 + list).Int32(capacity).Byte(11);
                for (var i = 0; i < capacity; i++) e.Single(i < n ? balls[i][list] : 0f);
            }
        return e.Byte(11).ToArray();
    }

    /// <summary>Ball i at (i + 0.25, -2i) with colour (i/16, 1 - i/16, 0.5): distinct in every list.</summary>
    public static float[][] Balls(int count) =>
        Enumerable.Range(0, count).Select(i => new[] { i + 0.25f, -2f * i, i / 16f, 1 - i / 16f, 0.5f }).ToArray();
}
