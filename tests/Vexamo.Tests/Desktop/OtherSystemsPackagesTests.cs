using System.Buffers.Binary;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Text;
using System.Xml.Linq;
using Vexamo.Desktop.Rendering;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>
/// The Windows and macOS packages as scripts/package.sh leaves them in artifacts/packages (CI builds
/// them before the tests; elsewhere these are skipped until they are built). Neither system runs
/// here, so what each needs is read from the files: the program's headers, resources and bundle.
/// </summary>
public sealed class OtherSystemsPackagesTests
{
    private const int IconResource = 3, IconGroupResource = 14, VersionResource = 16;

    private static ZipArchive Package(string rid)
    {
        string path = Repository.File("artifacts", "packages", $"vexamo-{AppInfo.Version}-{rid}.zip");
        Skip.IfNot(File.Exists(path), $"{Path.GetFileName(path)} is not built (scripts/package.sh {rid})");
        return ZipFile.OpenRead(path);
    }

    private static byte[] Read(ZipArchive zip, string name)
    {
        var entry = zip.GetEntry(name);
        Assert.True(entry is not null, $"the package lacks {name}");
        using var stream = entry.Open();
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }

    [SkippableFact]
    public void The_windows_program_opens_no_console_and_carries_the_icon_and_the_version()
    {
        using var zip = Package("win-x64");
        string folder = $"vexamo-{AppInfo.Version}-win-x64/";
        byte[] exe = Read(zip, folder + "vexamo.exe");
        Assert.NotNull(zip.GetEntry(folder + "raylib.dll"));
        Assert.NotNull(zip.GetEntry(folder + "Fonts/DejaVuSans-Bold.ttf"));

        using var pe = new PEReader(new MemoryStream(exe));
        var header = pe.PEHeaders.PEHeader!;
        Assert.Equal(Subsystem.WindowsGui, header.Subsystem);
        Assert.Equal(Machine.Amd64, pe.PEHeaders.CoffHeader.Machine);
        var resources = Resources(pe, header.ResourceTableDirectory.RelativeVirtualAddress);

        Assert.Equal(IconFiles.IcoSizes.Length, resources[IconResource].Count);
        // The icon group lists each size once: 0 stands for 256.
        byte[] group = Assert.Single(resources[IconGroupResource]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        var sizes = Enumerable.Range(0, count).Select(i => group[6 + 14 * i] is 0 ? 256 : group[6 + 14 * i]);
        Assert.Equal(IconFiles.IcoSizes, sizes.Order());
        string version = Encoding.Unicode.GetString(Assert.Single(resources[VersionResource]));
        // Each string of the version is its key, padding, its value.
        Assert.Matches("ProductName\0+Vexamo\0", version);
        Assert.Matches($"ProductVersion\0+{System.Text.RegularExpressions.Regex.Escape(AppInfo.Version)}\\+[0-9a-f]{{7}}\0", version);
        Assert.Matches("FileDescription\0+Vexamo\0", version);
        Assert.Matches("CompanyName\0+The Vexamo developers\0", version);
    }

    /// <summary>Every resource's data by its type, read from the resource tree (type, name, language).</summary>
    private static Dictionary<int, List<byte[]>> Resources(PEReader pe, int rva)
    {
        byte[] section = pe.GetSectionData(rva).GetContent().ToArray();
        var found = new Dictionary<int, List<byte[]>>();
        foreach (var (type, names) in Entries(section, 0))
            foreach (var (_, languages) in Entries(section, names))
                foreach (var (_, leaf) in Entries(section, languages))
                {
                    int dataRva = BinaryPrimitives.ReadInt32LittleEndian(section.AsSpan(leaf));
                    int size = BinaryPrimitives.ReadInt32LittleEndian(section.AsSpan(leaf + 4));
                    var data = pe.GetSectionData(dataRva).GetContent(0, size).ToArray();
                    (found.TryGetValue(type, out var list) ? list : found[type] = []).Add(data);
                }
        return found;
    }

    /// <summary>The entries of one resource directory: each id and where what it points to starts.</summary>
    private static List<(int Id, int Offset)> Entries(byte[] section, int directory)
    {
        var span = section.AsSpan();
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[(directory + 12)..]) + BinaryPrimitives.ReadUInt16LittleEndian(span[(directory + 14)..]);
        var entries = new List<(int, int)>();
        for (int i = 0; i < count; i++)
        {
            int id = BinaryPrimitives.ReadInt32LittleEndian(span[(directory + 16 + 8 * i)..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(span[(directory + 20 + 8 * i)..]);
            entries.Add((id, offset & 0x7FFFFFFF));
        }
        return entries;
    }

    [SkippableFact]
    public void The_mac_package_is_an_application_bundle_its_plist_describes()
    {
        using var zip = Package("osx-arm64");
        string contents = $"vexamo-{AppInfo.Version}-osx-arm64/Vexamo.app/Contents/";
        var plist = XDocument.Parse(Encoding.UTF8.GetString(Read(zip, contents + "Info.plist"))).Root!.Element("dict")!.Elements().ToList();
        var keys = Enumerable.Range(0, plist.Count / 2).ToDictionary(i => plist[2 * i].Value, i => plist[2 * i + 1]);

        Assert.Equal(AppInfo.Identifier, keys["CFBundleIdentifier"].Value);
        Assert.Equal("APPL", keys["CFBundlePackageType"].Value);
        Assert.Equal(AppInfo.Version, keys["CFBundleShortVersionString"].Value);
        Assert.Equal("true", keys["NSHighResolutionCapable"].Name.LocalName);
        Assert.All(new[] { "CFBundleName", "CFBundleVersion", "LSMinimumSystemVersion", "CFBundleInfoDictionaryVersion" },
            key => Assert.True(keys.ContainsKey(key), $"Info.plist lacks {key}"));

        // The program the plist names: an arm64 Mach-O program, signed (Apple silicon runs no
        // unsigned code), executable once unpacked, with its libraries and font beside it.
        string executable = contents + "MacOS/" + keys["CFBundleExecutable"].Value;
        byte[] program = Read(zip, executable);
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(program));
        Assert.Equal(0x0100000C, BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(4)));
        Assert.Contains(0x1D, LoadCommands(program));
        Assert.Equal(0b001_001_001, (zip.GetEntry(executable)!.ExternalAttributes >> 16) & 0b001_001_001);
        foreach (string file in new[] { "MacOS/libraylib.dylib", "MacOS/libe_sqlite3.dylib", "MacOS/Fonts/DejaVuSans-Bold.ttf" })
            Assert.NotNull(zip.GetEntry(contents + file));

        // The icon the plist names: an icns holding every entry the game draws.
        byte[] icns = Read(zip, contents + "Resources/" + keys["CFBundleIconFile"].Value);
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (int at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
            types.Add(Encoding.ASCII.GetString(icns, at, 4));
        Assert.Equal(IconFiles.IcnsEntries.Select(e => e.Type), types);
    }

    /// <summary>The load commands of a 64-bit Mach-O file, in order.</summary>
    private static List<int> LoadCommands(byte[] program)
    {
        int count = BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(16));
        var commands = new List<int>();
        for (int i = 0, at = 32; i < count; i++, at += BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(at + 4)))
            commands.Add(BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(at)));
        return commands;
    }
}
