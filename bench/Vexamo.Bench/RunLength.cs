namespace Vexamo.Bench;

/// <summary>
/// How long each benchmark runs: in full for the figures, or short, with every part run but few
/// rounds, so a test can check in seconds that each still runs to its end.
/// </summary>
internal sealed record RunLength(bool IsShort)
{
    public const string ShortFlag = "--short";
    public static readonly RunLength Full = new(false);
    public static readonly RunLength Short = new(true);

    public int Pick(int full, int brief) => IsShort ? brief : full;
    public float Pick(float full, float brief) => IsShort ? brief : full;
}
