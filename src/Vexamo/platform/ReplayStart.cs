/*
 * Carries an engine's clocks and held input through two comma-separated replay settings. When
 * recording, Capture takes the state and WriteTo stores it; when replaying, Of parses and checks
 * it and Apply puts it into an engine. WriteTo and Of share the field order, so a change to one
 * needs the same change in the other.
 */
using System.Globalization;
using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// Where a recording that begins in the middle of a run picks up: the clocks (so fixed steps fall
/// where they fell) and what the pointer and keys held. Kept as replay settings, floats and doubles
/// by their exact bits; a replay without them starts from a fresh engine's.
/// </summary>
public sealed class ReplayStart
{
    /// <summary>
    /// Renaming either key makes Of return null for recordings already written.
    /// </summary>
    private const string ClockKey = "clock";
    private const string InputKey = "input";

    private readonly ClockState clock;
    private readonly InputHeld input;

    private ReplayStart(ClockState clock, InputHeld input)
    {
        this.clock = clock;
        this.input = input;
    }

    public static ReplayStart Capture(Engine engine) => new(engine.Time.Capture(), engine.Input.Held());

    public void Apply(Engine engine)
    {
        engine.Time.Restore(clock);
        engine.Input.Restore(input);
    }

    public void WriteTo(Replay replay)
    {
        // Commas without spaces keep the value one token, which Replay demands of a setting; the
        // seven fields take 78 characters plus the frame number's digits, within its limit of 200.
        replay.Settings[ClockKey] = string.Join(',', Bits(clock.Time), Bits(clock.Unscaled), Bits(clock.Fixed),
            clock.FrameCount.ToString(CultureInfo.InvariantCulture), Bits(clock.TimeScale), Bits(clock.FixedDeltaTime), Bits(clock.MaximumDeltaTime));
        replay.Settings[InputKey] = string.Join(',', [Bits(input.Pointer.X), Bits(input.Pointer.Y), input.PointerDown ? "1" : "0",
            input.OverControl ? "1" : "0", .. input.Keys.Select(k => k.ToString())]);
    }

    /// <summary>The start a replay names, null when it names none; a malformed one is refused.</summary>
    public static ReplayStart? Of(Replay replay)
    {
        if (replay.Setting(ClockKey) is not { } clockText || replay.Setting(InputKey) is not { } inputText) return null;
        var c = clockText.Split(',');
        var i = inputText.Split(',');
        // The pointer and two flags fill the first four input fields; keys follow, so exactly four
        // means none held.
        if (c.Length != 7 || i.Length < 4) throw new ReplayFormatException("malformed start of the recording");
        var clock = new ClockState(Double(c[0]), Double(c[1]), Double(c[2]),
            int.TryParse(c[3], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) ? frame : throw Bad(),
            Single(c[4]), Single(c[5]), Single(c[6]));
        // Negated comparisons also refuse NaN, which a plain "less than" test would let through.
        // The sum is finite only if all three clocks are. A time scale of 0 is allowed, a step of
        // 0 is not.
        if (!(clock.Time >= 0) || !(clock.Unscaled >= 0) || !(clock.Fixed >= 0) || !(clock.TimeScale >= 0)
            || !(clock.FixedDeltaTime > 0) || !(clock.MaximumDeltaTime > 0) || !double.IsFinite(clock.Time + clock.Unscaled + clock.Fixed))
            throw Bad();
        var keys = new Key[i.Length - 4];
        // TryParse also accepts numbers, so IsDefined is needed to refuse one that matches no key.
        for (int k = 4; k < i.Length; k++)
            keys[k - 4] = Enum.TryParse<Key>(i[k], out var key) && Enum.IsDefined(key) ? key : throw Bad();
        var pointer = new Vector2(Single(i[0]), Single(i[1]));
        if (!float.IsFinite(pointer.X) || !float.IsFinite(pointer.Y)) throw Bad();
        return new ReplayStart(clock, new InputHeld(pointer, Flag(i[2]), Flag(i[3]), keys));
    }

    private static ReplayFormatException Bad() => new("malformed start of the recording");

    private static bool Flag(string s) => s switch { "1" => true, "0" => false, _ => throw Bad() };

    /// <summary>
    /// Padding to 16 digits gives the fixed length Double insists on: 1.0 becomes 3ff0000000000000.
    /// </summary>
    private static string Bits(double d) => BitConverter.DoubleToUInt64Bits(d).ToString("x16", CultureInfo.InvariantCulture);

    private static string Bits(float f) => BitConverter.SingleToUInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);

    private static double Double(string s) =>
        s.Length == 16 && ulong.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong bits)
            ? BitConverter.UInt64BitsToDouble(bits)
            : throw Bad();

    /// <summary>
    /// Checks only the form, eight hex digits; bits that spell NaN or infinity pass, so range
    /// checks are left to Of.
    /// </summary>
    private static float Single(string s) =>
        s.Length == 8 && uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits)
            ? BitConverter.UInt32BitsToSingle(bits)
            : throw Bad();
}
