/*
 * Checks how StoragePath turns an optional data directory and a name-to-value lookup into the
 * folders for data, settings and state. The lookups are local functions or lambdas, so the real
 * environment variables are neither read nor changed. Two tables feed the theories, and two facts
 * cover relative paths, whose results depend on the machine and so don't fit a table of fixed
 * strings.
 */
using Vexamo.Desktop.Hosting;

namespace Vexamo.Tests.Desktop;

public sealed class StoragePathTests
{
    /// <summary>
    /// The first usable value wins, and an empty string counts as unset: with no data dir and
    /// XDG_DATA_HOME "", HOME /home/ann gives /home/ann/.local/share/vexamo. A data dir is used as
    /// it is, without a vexamo subfolder.
    /// </summary>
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

    [Fact]
    public void A_relative_home_is_ignored_like_a_relative_xdg_value()
    {
        string resolved = StoragePath.Resolve(null, name => name == "HOME" ? "relative/home" : null);

        // The front of the path is left open here; the test pins that it is rooted, lacks the
        // rejected value and keeps the usual tail.
        Assert.True(Path.IsPathRooted(resolved), resolved);
        Assert.DoesNotContain("relative", resolved);
        Assert.EndsWith(Path.Combine(".local", "share", "vexamo"), resolved);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_in_order_data_dir_then_xdg_then_home(string? dataDir, string? xdg, string? home, string expected)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, StoragePath.Resolve(dataDir, Env));
    }

    public static TheoryData<string, string?, string?, string> OtherFolders => new()
    {
        // folder, data dir, its XDG variable → expected (HOME is /home/ann)
        { "config", null, "/xdg/config", "/xdg/config/vexamo" },
        { "config", null, null, "/home/ann/.config/vexamo" },
        { "config", null, "relative", "/home/ann/.config/vexamo" },
        { "config", "/srv/saves", "/xdg/config", "/srv/saves" },
        { "state", null, "/xdg/state", "/xdg/state/vexamo" },
        { "state", null, "", "/home/ann/.local/state/vexamo" },
        { "state", "/srv/saves", "/xdg/state", "/srv/saves" },
    };

    /// <summary>The settings and the log have the desktop's folders of their own, unless --data-dir keeps everything together.</summary>
    [Theory]
    [MemberData(nameof(OtherFolders))]
    public void Settings_and_log_folders_follow_their_own_xdg_variable_or_the_data_dir(string folder, string? dataDir, string? xdg, string expected)
    {
        // The guards answer null for the other folder's variable. A resolver that read
        // XDG_DATA_HOME by mistake would return a path under /xdg/data and fail.
        string? Env(string name) => name switch
        {
            "XDG_CONFIG_HOME" when folder == "config" => xdg,
            "XDG_STATE_HOME" when folder == "state" => xdg,
            // The data folder's variable never moves the others.
            "XDG_DATA_HOME" => "/xdg/data",
            "HOME" => "/home/ann",
            _ => null,
        };
        string resolved = folder == "config" ? StoragePath.ResolveConfig(dataDir, Env) : StoragePath.ResolveState(dataDir, Env);
        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void A_relative_data_dir_is_made_absolute()
    {
        // The expected value is built from the current directory at run time.
        Assert.Equal(Path.GetFullPath("saves"), StoragePath.Resolve("saves", _ => null));
    }
}
