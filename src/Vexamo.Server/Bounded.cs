namespace Vexamo.Server;

/// <summary>Reads a stream whole, but never more of it than a cap: a longer stream gives null.</summary>
public static class Bounded
{
    public static async Task<byte[]?> ReadAsync(Stream stream, long? declaredLength, int cap)
    {
        if (declaredLength > cap) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        for (int read; (read = await stream.ReadAsync(chunk)) > 0;)
        {
            if (buffer.Length + read > cap) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
