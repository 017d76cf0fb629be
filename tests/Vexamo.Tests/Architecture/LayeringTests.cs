using Vexamo.Desktop;
using Vexamo.Game;

namespace Vexamo.Tests.Architecture;

/// <summary>
/// The layers of the library, checked on the compiled code: which folder may use which (the table in
/// docs/architecture.md), and that only the desktop program knows the window library.
/// </summary>
public sealed class LayeringTests
{
    private const string Platform = "Vexamo.Platform", Settings = "Vexamo.Settings", DevTools = "Vexamo.DevTools", Scenes = "Vexamo.Scenes",
        Services = "Vexamo.Services";
    private static readonly string[] PartsCode = ["Vexamo.Game", "Vexamo.Balls", "Vexamo.Effects", "Vexamo.Menu"];

    /// <summary>What each layer may use of the library. A namespace not named here is a feature that listens to the game: it may use anything but the scenes.</summary>
    private static readonly (string[] Layer, string[] MayUse)[] Layers =
    [
        ([Platform], [Platform]),
        ([Settings], [Platform, Settings]),
        ([DevTools], [Platform, Settings, DevTools]),
        ([Services], [Platform, Settings, Services]),
        (PartsCode, [Platform, Settings, Services, .. PartsCode]),
    ];

    private static readonly string LibraryPath = PathOf(typeof(GameScript));

    /// <summary>The compiled file of a type's assembly, next to the tests' own.</summary>
    private static string PathOf(Type type) => Path.Combine(AppContext.BaseDirectory, type.Assembly.GetName().Name + ".dll");

    private static bool In(string ns, string layer) => ns == layer || ns.StartsWith(layer + ".", StringComparison.Ordinal);

    private static string[] AllowedFor(string ns)
    {
        foreach (var (layer, mayUse) in Layers)
            if (layer.Any(l => In(ns, l))) return mayUse;
        if (In(ns, Scenes)) return ["Vexamo"];
        return LibraryNamespaces().Where(n => !In(n, Scenes)).ToArray();
    }

    private static IEnumerable<string> LibraryNamespaces()
    {
        using var uses = new AssemblyUses(LibraryPath);
        return uses.Types().Select(t => AssemblyUses.NamespaceOf(t.Type)).Where(n => In(n, "Vexamo")).Distinct().ToList();
    }

    /// <summary>"User uses Used" for every use of the library by its own types that the table does not allow.</summary>
    private static List<string> Violations()
    {
        using var uses = new AssemblyUses(LibraryPath);
        var found = new List<string>();
        foreach (var (type, used) in uses.Types())
        {
            var ns = AssemblyUses.NamespaceOf(type);
            if (!In(ns, "Vexamo")) continue;
            var allowed = AllowedFor(ns);
            foreach (var u in used)
            {
                var target = AssemblyUses.NamespaceOf(u);
                if (In(target, "Vexamo") && !allowed.Any(a => In(target, a))) found.Add(type + " uses " + u);
            }
        }
        return found;
    }

    [Fact]
    public void Each_layer_uses_only_the_layers_below_it()
    {
        var violations = Violations();
        Assert.True(violations.Count == 0, "Uses across the layers:\n" + string.Join("\n", violations));
    }

    [Fact]
    public void The_engine_layer_is_there_to_be_checked()
    {
        // The check above passes trivially if the namespace is renamed; the table must follow.
        Assert.Contains(Platform, LibraryNamespaces());
        Assert.All(Layers.SelectMany(l => l.Layer), layer => Assert.Contains(layer, LibraryNamespaces()));
    }

    [Fact]
    public void Only_the_desktop_program_references_the_window_library()
    {
        using var library = new AssemblyUses(LibraryPath);
        Assert.DoesNotContain("Raylib-cs", library.AssemblyReferences);
        Assert.DoesNotContain(library.Types().SelectMany(t => t.Uses), u => u.StartsWith("Raylib_cs.", StringComparison.Ordinal));

        using var desktop = new AssemblyUses(PathOf(typeof(DesktopMain)));
        Assert.Contains("Raylib-cs", desktop.AssemblyReferences);
        Assert.Contains(desktop.Types().SelectMany(t => t.Uses), u => u.StartsWith("Raylib_cs.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("InBody", true)]
    [InlineData("InField", true)]
    [InlineData("InGenericArgument", true)]
    [InlineData("AsBase", true)]
    [InlineData("InLambda", true)]
    [InlineData("InIterator", true)]
    [InlineData("InAttribute", true)]
    [InlineData("InTypeOf", true)]
    [InlineData("Clean", false)]
    public void Every_way_of_using_a_type_is_seen_in_the_compiled_code(string fixture, bool usesAbove)
    {
        const string below = "Vexamo.Tests.Architecture.UsesFixture.Below.", above = "Vexamo.Tests.Architecture.UsesFixture.Above";
        using var tests = new AssemblyUses(PathOf(typeof(LayeringTests)));
        var used = tests.Types().Single(t => t.Type == below + fixture).Uses;
        Assert.Equal(usesAbove, used.Any(u => AssemblyUses.NamespaceOf(u) == above));
    }
}
