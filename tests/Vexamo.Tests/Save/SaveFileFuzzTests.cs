/*
 * Feeds damaged save files to one SaveStore and checks that each load gives either a record with
 * an empty log or null with one warning. The generators at the bottom derive mutants from valid
 * encoded streams, and the Load methods pass them to Check, which writes the file, loads it and
 * counts the outcome in records or nones. The tests read those counts at the end to prove that the
 * mutants reached the intended outcomes. xUnit builds a new instance for each test, so the counts
 * start at zero.
 */
using System.Buffers.Binary;
using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Tests.Save;

/// <summary>
/// Mutated, truncated and random files: every one reads as a sound record or as none with exactly one
/// warning; no exception escapes and no read hangs.
/// </summary>
public sealed class SaveFileFuzzTests : IDisposable
{
    /// <summary>
    /// xUnit can enforce a timeout only while the test method is awaiting, so the bodies run their
    /// synchronous loads inside Task.Run. Without that, a read that never returned would block the
    /// test itself.
    /// </summary>
    private const int HangGuardMs = 60_000;

    private readonly TempStorage storage = new();
    private readonly Log log = new();
    private readonly SaveStore store;
    private int records;
    private int nones;

    public SaveFileFuzzTests() => store = new SaveStore(storage.Path, log);

    public void Dispose() => storage.Dispose();

    [Fact(Timeout = HangGuardMs)]
    public async Task Every_bit_flip_and_cut_of_the_progress_and_options_files()
    {
        await Task.Run(() =>
        {
            // The progress stream is 140 bytes long, which gives 1120 single-bit flips and 140
            // cuts.
            var progress = SaveStreams.Encode(new PlayerProgress(99, 4, SaveDate.Today(TimeProvider.System), false));
            var options = SaveStreams.Encode(new SavedOptions(true, true));
            foreach (var mutant in BitFlips(progress).Concat(Cuts(progress))) LoadProgress(mutant);
            foreach (var mutant in BitFlips(options).Concat(Cuts(options))) LoadOptions(mutant);
        });
        // Guards against an empty proof: if all mutants fell on one side, the checks for the other
        // outcome would never have run.
        Assert.True(records > 0 && nones > 0, $"the mutants include sound and damaged files ({records} records, {nones} none)");
    }

    [Fact(Timeout = HangGuardMs)]
    public async Task Every_cut_and_huge_length_and_random_mutation_of_a_level_file()
    {
        await Task.Run(() =>
        {
            var level = SaveStreams.Encode(Level(5));
            // The fixed seed repeats the same mutations on each run, so a failure can be
            // reproduced.
            var random = new Random(20260425);
            foreach (var mutant in Cuts(level)) LoadLevel(mutant);
            foreach (var mutant in HugeLengths(level)) LoadLevel(mutant);
            for (var i = 0; i < 3000; i++) LoadLevel(Mutate(level, random));
        });
        Assert.True(records > 0 && nones > 0, $"the mutants include sound and damaged files ({records} records, {nones} none)");
    }

    [Fact(Timeout = HangGuardMs)]
    public async Task Random_bytes_with_and_without_a_valid_beginning()
    {
        await Task.Run(() =>
        {
            var random = new Random(7);
            // The first 40 bytes of a real level stream let some inputs get past the opening
            // checks before the noise starts.
            var beginning = SaveStreams.Encode(Level(1))[..40];
            for (var i = 0; i < 500; i++)
            {
                // The length can be 0, so an empty file may occur; it too must count as damaged
                // and give its one warning.
                var noise = new byte[random.Next(0, 2048)];
                random.NextBytes(noise);
                LoadLevel(noise);
                // The slice takes 0 to 39 valid bytes. They come from a level stream but are read
                // as progress.
                LoadProgress([.. beginning[..random.Next(beginning.Length)], .. noise]);
            }
        });
        // Stricter than the other tests: none of the 1000 loads may yield a record.
        Assert.Equal(0, records);
    }

    private void LoadProgress(byte[] file) => Check(SaveSystem.PlayerProgressFileName, file, () => store.LoadProgress(), _ => { });

    private void LoadOptions(byte[] file) => Check(SaveSystem.OptionsFileName, file, () => store.LoadOptions(), _ => { });

    /// <summary>
    /// A level that loads must be usable: balls are read across five parallel lists by index, so
    /// the lists need equal lengths, and NaN or infinite values may not get through.
    /// </summary>
    private void LoadLevel(byte[] file) => Check(SaveSystem.LevelProgressFileName, file, () => store.LoadLevel(), level =>
    {
        Assert.True(level.level >= 1);
        Assert.True(level.BallCount >= 1);
        IReadOnlyList<float>[] lists = [level.BallsPositionX, level.BallsPositionY, level.ColorR, level.ColorG, level.ColorB];
        Assert.All(lists, list => Assert.Equal(level.BallCount, list.Count));
        Assert.All(lists.SelectMany(l => l), value => Assert.True(float.IsFinite(value)));
    });

    private void Check<T>(string fileName, byte[] file, Func<T?> load, Action<T> assertSound) where T : class
    {
        var path = storage.File(fileName);
        // Writes the bytes directly, not through the store, so no backup is made that could
        // replace the damaged file and hide the result.
        File.WriteAllBytes(path, file);
        // The log is shared by all loads of a test; without clearing it, earlier warnings would
        // break the single-entry check.
        log.Clear();

        var loaded = load();

        if (loaded is null)
        {
            nones++;
            var warning = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.StartsWith($"Save file {path} is damaged (", warning.Text);
        }
        else
        {
            records++;
            Assert.Empty(log.Entries);
            assertSound(loaded);
        }
    }

    private static IEnumerable<byte[]> BitFlips(byte[] file)
    {
        for (var bit = 0; bit < file.Length * 8; bit++)
        {
            var mutant = file.ToArray();
            // Bit 10, for example, is in byte 1 with mask 4. Flipping it in a fresh copy keeps
            // mutants one bit away from the valid file.
            mutant[bit / 8] ^= (byte)(1 << (bit % 8));
            yield return mutant;
        }
    }

    private static IEnumerable<byte[]> Cuts(byte[] file)
    {
        // Starts with the empty file and stops one byte short of the full length, so the intact
        // file is not among the cuts.
        for (var length = 0; length < file.Length; length++) yield return file[..length];
    }

    /// <summary>Every four bytes in turn replaced by lengths a hostile file would claim.</summary>
    private static IEnumerable<byte[]> HugeLengths(byte[] file)
    {
        // The values test sign and size arithmetic: at four bytes per float, 1 << 30 items need
        // 2^32 bytes, which overflows an int, while 0x0FFF_FFFF items still fit at 1,073,741,820.
        foreach (var huge in new[] { int.MaxValue, int.MinValue, -1, 1 << 30, 0x0FFF_FFFF })
            for (var at = 0; at + 4 <= file.Length; at++)
            {
                // Offsets advance by one byte, not four, because length fields in the stream are
                // not aligned.
                var mutant = file.ToArray();
                BinaryPrimitives.WriteInt32LittleEndian(mutant.AsSpan(at), huge);
                yield return mutant;
            }
    }

    /// <summary>One to eight random byte changes, sometimes with a cut or an extension.</summary>
    private static byte[] Mutate(byte[] file, Random random)
    {
        var mutant = file.ToArray();
        // Makes 1 to 8 changes. A position can repeat and a new byte can equal the old one, so a
        // mutant may still be a sound file.
        for (var changes = random.Next(1, 9); changes > 0; changes--)
            mutant[random.Next(mutant.Length)] = (byte)random.Next(256);
        // One case in four cuts off at least one byte, one appends 1 to 63 zero bytes, and the
        // other two keep the length.
        return random.Next(4) switch
        {
            0 => mutant[..random.Next(mutant.Length)],
            1 => [.. mutant, .. new byte[random.Next(1, 64)]],
            _ => mutant,
        };
    }

    private static LevelProgress Level(int balls)
    {
        var level = new LevelProgress(500, 2, 1, 3, 12);
        foreach (var b in ExpectedBytes.Balls(balls)) level.AddBall(b[0], b[1], b[2], b[3], b[4]);
        return level;
    }
}
