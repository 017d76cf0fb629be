namespace Vexamo.Platform;

/// <summary>
/// Reads a replay's lines without ever holding more than one bounded line: a longer line, or more
/// text than any recording holds, is refused as soon as it is seen, so a huge or hostile file costs
/// neither the memory nor the time of reading it whole.
/// </summary>
internal sealed class ReplayLineReader(TextReader reader, int maxLineLength, long maxCharacters)
{
    private readonly char[] buffer = new char[8192];
    private readonly System.Text.StringBuilder line = new();
    private int position;
    private int filled;
    private long consumed;

    public int LineNumber { get; private set; }

    /// <summary>The next line without its end, or null at the end of the text.</summary>
    public string? ReadLine()
    {
        LineNumber++;
        line.Clear();
        while (true)
        {
            if (position == filled && !Fill()) return line.Length > 0 ? line.ToString() : null;
            int end = Array.IndexOf(buffer, '\n', position, filled - position);
            int stop = end < 0 ? filled : end;
            if (line.Length + (stop - position) > maxLineLength)
                throw new ReplayFormatException($"line {LineNumber}: longer than {maxLineLength} characters");
            line.Append(buffer, position, stop - position);
            position = end < 0 ? filled : end + 1;
            if (end < 0) continue;
            // A file saved with Windows line ends reads as the same lines.
            if (line.Length > 0 && line[^1] == '\r') line.Length--;
            return line.ToString();
        }
    }

    private bool Fill()
    {
        filled = reader.Read(buffer, 0, buffer.Length);
        position = 0;
        consumed += filled;
        if (consumed > maxCharacters) throw new ReplayFormatException($"more than {maxCharacters} characters, larger than any recording");
        return filled > 0;
    }
}
