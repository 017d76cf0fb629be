using Vexamo.Desktop.Hosting;

namespace Vexamo.Tests.Desktop;

public sealed class StoragePathTests
{
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // data dir, XDG_DATA_HOME, HOME → expected
        { "/srv/saves", "/xdg", "/home/ann", "/srv/saves" },
        { null, "/xdg", "/home/ann", "/xdg/vexamo" },
        { null, "", "/home/ann", "/home/ann/.local/share/vexamo" },
        { null, null, "/home/ann", "/home/ann/.local/share/vexamo" },
        // A relative XDG_DATA_HOME is invalid by the base directory rules and is ignored.
        { null, "relative/data", "/home/ann", "/home/ann/.local/share/vexamo" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_in_order_data_dir_then_xdg_then_home(string? dataDir, string? xdg, string? home, string expected)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, StoragePath.Resolve(dataDir, Env));
    }

    [Fact]
    public void A_relative_data_dir_is_made_absolute()
    {
        Assert.Equal(Path.GetFullPath("saves"), StoragePath.Resolve("saves", _ => null));
    }
}
