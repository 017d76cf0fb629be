/*
 * Gives a test a uniquely named directory under the system temp path, created on construction and
 * deleted with its contents on disposal.
 */
namespace Vexamo.Tests.Save;

/// <summary>A fresh storage directory for one test, removed afterwards.</summary>
internal sealed class TempStorage : IDisposable
{
    public TempStorage() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vexamo-save-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// No separator is added between the two, so name has to bring its own.
    /// </summary>
    public string File(string name) => Path + name;

    public string[] FileNames() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().Order().ToArray();

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
