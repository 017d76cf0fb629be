/*
 * Builds a throwaway package in a temporary folder, runs the real install.sh on it through sh, and
 * checks what lands under the chosen PREFIX. Package lays out the files, Run starts a process and
 * collects its output, and ExecArguments decodes the menu entry's Exec line back into a program
 * path that can be started. One test follows that path for awkward folder names; the other
 * installs and then uninstalls into an empty and an already used prefix. Both work below the same
 * temporary folder, which Dispose deletes.
 */
using System.Diagnostics;
using System.Text;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>
/// The package's install.sh, run on an unpacked package whose program is a stand-in script: the menu
/// entry it writes starts the installed program whatever the folder is called, and uninstalling
/// leaves nothing behind.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class InstallScriptTests : IDisposable
{
    private static readonly string[] IconSizes = ["16", "22", "24", "32", "48", "64", "128", "256"];
    private readonly string work = Directory.CreateTempSubdirectory("vexamo-install-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    /// <summary>An unpacked package laid out as scripts/package.sh lays it out, with a program that says it ran.</summary>
    private string Package()
    {
        string package = Path.Combine(work, "package");
        Directory.CreateDirectory(Path.Combine(package, "Fonts"));
        File.WriteAllText(Path.Combine(package, "Fonts", "font.ttf"), "font");
        File.WriteAllText(Path.Combine(package, "vexamo"), "#!/bin/sh\necho \"ran $*\"\n");
        // The bits are rwxr-xr-x (octal 755). WriteAllText alone sets no execute bit, and the
        // installed program is started directly later on.
        File.SetUnixFileMode(Path.Combine(package, "vexamo"), (UnixFileMode)0b111_101_101);
        File.Copy(Repository.File("packaging", "install.sh"), Path.Combine(package, "install.sh"));
        Directory.CreateDirectory(Path.Combine(package, "share", "applications"));
        File.Copy(Repository.File("packaging", "org.vexamo.game.desktop"), Path.Combine(package, "share", "applications", "org.vexamo.game.desktop"));
        Directory.CreateDirectory(Path.Combine(package, "share", "metainfo"));
        File.Copy(Repository.File("packaging", "org.vexamo.game.metainfo.xml"),
            Path.Combine(package, "share", "metainfo", "org.vexamo.game.metainfo.xml"));
        Directory.CreateDirectory(Path.Combine(package, "share", "man", "man6"));
        File.Copy(Repository.File("packaging", "vexamo.6"), Path.Combine(package, "share", "man", "man6", "vexamo.6"));
        Directory.CreateDirectory(Path.Combine(package, "share", "icons", "hicolor", "scalable", "apps"));
        File.WriteAllText(Path.Combine(package, "share", "icons", "hicolor", "scalable", "apps", "org.vexamo.game.svg"), "<svg/>");
        foreach (string size in IconSizes)
        {
            string apps = Path.Combine(package, "share", "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(apps);
            File.WriteAllText(Path.Combine(apps, "org.vexamo.game.png"), "png");
        }
        return package;
    }

    /// <summary>
    /// With a null prefix the child simply inherits the test's environment. Output is all of stdout
    /// followed by all of stderr, not the order in which they were written.
    /// </summary>
    private static (int Exit, string Output) Run(string file, string? prefix, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        if (prefix is not null) info.Environment["PREFIX"] = prefix;
        using var process = Process.Start(info)!;
        // Stderr is drained in the background while stdout is read; otherwise a child that fills
        // the stderr pipe would block and the stdout read would never end.
        var stderr = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), $"{file} did not finish");
        return (process.ExitCode, output + stderr.Result);
    }

    /// <summary>
    /// The program and arguments an Exec value names: first the file's own escapes (\s \n \t \r \\),
    /// then the quoting of the arguments, then the field codes' %% for a %.
    /// </summary>
    private static List<string> ExecArguments(string value)
    {
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // A backslash that ends the value has nothing to escape and is kept. An unknown escape
            // yields the character after it, so \\$ in the file becomes \$ here and a plain $ in
            // the second pass.
            if (value[i] != '\\' || i + 1 == value.Length) { unescaped.Append(value[i]); continue; }
            char next = value[++i];
            unescaped.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
        }
        var args = new List<string>();
        var arg = new StringBuilder();
        // any records that an argument has begun, even with no characters yet: a "" counts as an
        // empty argument, while a run of spaces adds none.
        bool quoted = false, any = false;
        string text = unescaped.ToString();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // Inside quotes a backslash escapes only these four characters; before anything else
            // it stands for itself.
            if (quoted && c == '\\' && i + 1 < text.Length && "\"`$\\".Contains(text[i + 1])) { arg.Append(text[++i]); continue; }
            if (c == '"') { quoted = !quoted; any = true; continue; }
            if (!quoted && c == ' ')
            {
                if (any) args.Add(arg.ToString());
                arg.Clear();
                any = false;
                continue;
            }
            // Quotes and spaces were dealt with above, so a reserved character that gets this far
            // outside quotes means the script failed to quote the path.
            Assert.False(!quoted && "\t\n'\\><~|&;$*?#()`".Contains(c), $"'{c}' stands unquoted in Exec={value}");
            arg.Append(c);
            any = true;
        }
        Assert.False(quoted, $"an unclosed quote in Exec={value}");
        if (any) args.Add(arg.ToString());
        // This comes last, on finished arguments: per%%cent reads as per%cent.
        return args.ConvertAll(a => a.Replace("%%", "%", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("with a space")]
    [InlineData("pipe|and&amp")]
    [InlineData("quote\"dollar$HOME back\\slash `tick`")]
    [InlineData("per%cent %f; semi")]
    public void The_menu_entry_starts_the_installed_program_whatever_the_prefix_is_called(string folder)
    {
        string prefix = Path.Combine(work, folder);
        // The script is passed to sh as an argument, so the copied install.sh needs no execute
        // bit.
        var (exit, output) = Run("sh", prefix, Path.Combine(Package(), "install.sh"));
        Assert.True(exit == 0, output);

        string entry = Path.Combine(prefix, "share", "applications", "org.vexamo.game.desktop");
        // Single throws unless exactly one line starts with Exec=, so a missing or doubled entry
        // fails too.
        string exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        var args = ExecArguments(exec);
        string program = Path.Combine(prefix, "bin", "vexamo");
        // The whole list is compared: a path split at a space or any extra argument fails.
        Assert.Equal([program], args);
        Assert.Equal("ran \n", Run(args[0], null).Output);
    }

    [Fact]
    public void Uninstalling_removes_every_file_and_folder_the_install_made_and_keeps_what_others_put_there()
    {
        string package = Package();
        string empty = Path.Combine(work, "empty prefix");
        string shared = Path.Combine(work, "shared prefix");
        // A foreign menu entry is placed beforehand in the very folder the install writes its own
        // entry to.
        string other = Path.Combine(shared, "share", "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.WriteAllText(other, "[Desktop Entry]\n");

        foreach (string prefix in new[] { empty, shared })
        {
            Assert.Equal(0, Run("sh", prefix, Path.Combine(package, "install.sh")).Exit);
            // Without proof that the install wrote something, the checks after uninstalling would
            // pass for a script that does nothing.
            Assert.True(File.Exists(Path.Combine(prefix, "lib", "vexamo", "vexamo")));
            Assert.True(File.Exists(Path.Combine(prefix, "share", "man", "man6", "vexamo.6")));
            Assert.Equal(0, Run("sh", prefix, Path.Combine(package, "install.sh"), "--uninstall").Exit);
        }

        // The prefix folder itself has to survive, since listing a missing folder throws.
        Assert.Empty(Directory.GetFileSystemEntries(empty));
        // The recursive listing returns folders as well; File.Exists filters them out, leaving the
        // foreign file alone.
        Assert.Equal([other], Directory.GetFileSystemEntries(shared, "*", SearchOption.AllDirectories).Where(File.Exists));
        // Leftover empty folders such as bin or lib would escape the file check, so the top level
        // is compared separately.
        Assert.Equal([Path.Combine(shared, "share")], Directory.GetDirectories(shared));
    }
}
