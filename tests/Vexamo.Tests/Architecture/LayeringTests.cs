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
        Services = "Vexamo.Services", Texts = "Vexamo.Texts";
    private static readonly string[] PartsCode = ["Vexamo.Game", "Vexamo.Balls", "Vexamo.Effects", "Vexamo.Menu"];

    /// <summary>What each layer may use of the library. A namespace not named here is a feature that listens to the game: it may use anything but the scenes.</summary>
    private static readonly (string[] Layer, string[] MayUse)[] Layers =
    [
        ([Texts], [Texts]),
        ([Platform], [Texts, Platform]),
        ([Settings], [Texts, Platform, Settings]),
        ([DevTools], [Texts, Platform, Settings, DevTools]),
        ([Services], [Texts, Platform, Settings, Services]),
        (PartsCode, [Texts, Platform, Settings, Services, .. PartsCode]),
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

    /// <summary>
    /// The features that see the game only as <see cref="IGameView"/>, <see cref="IGameHold"/> and its
    /// events, each with what else of the game it may use and why. Versus (it adds balls to a field
    /// and steps whole games) still takes the controller, so it is not listed yet.
    /// </summary>
    private static readonly (string Feature, Type[] AlsoUses, string Why)[] ViewOnlyFeatures =
    [
        ("Vexamo.Comfort", [], ""),
        ("Vexamo.Sounds", [], ""),
        ("Vexamo.Presentation", [], ""),
        ("Vexamo.Online", [], ""),
        ("Vexamo.History", [typeof(GameState), typeof(StaticClass)],
            "it starts games: it sets the cross-scene values the next scene reads (a daily challenge, a watched game, " +
            "the start level) and gives a watched game's engine its own state"),
    ];

    /// <summary>What of the game's own namespace a view-only feature may use: the view, the hold, the events and what the events carry.</summary>
    private static HashSet<string> GameSurface()
    {
        var carried = typeof(GameEvents).GetEvents().Select(e => e.EventHandlerType!.GetGenericArguments()[0]).ToList();
        var inside = carried.SelectMany(t => t.GetProperties()).Select(p => p.PropertyType).Where(t => t.Namespace == typeof(GameEvents).Namespace);
        return new[] { typeof(IGameView), typeof(IGameHold), typeof(GameEvents) }.Concat(carried).Concat(inside).Select(t => t.FullName!).ToHashSet();
    }

    [Fact]
    public void The_listed_features_use_the_game_only_through_its_view_and_events()
    {
        var surface = GameSurface();
        Assert.DoesNotContain(typeof(GameScript).FullName!, surface);
        Assert.Contains(typeof(LifeLossCause).FullName!, surface);
        using var uses = new AssemblyUses(LibraryPath);
        var found = new List<string>();
        foreach (var (type, used) in uses.Types())
        {
            var ns = AssemblyUses.NamespaceOf(type);
            if (ViewOnlyFeatures.FirstOrDefault(f => In(ns, f.Feature)) is not { Feature: not null } feature) continue;
            var also = feature.AlsoUses.Select(t => t.FullName!).ToHashSet();
            found.AddRange(used.Where(u => In(AssemblyUses.NamespaceOf(u), "Vexamo.Game") && !surface.Contains(u) && !also.Contains(u))
                .Select(u => type + " uses " + u));
        }
        Assert.True(found.Count == 0, "Features reaching past the game's view:\n" + string.Join("\n", found));
        Assert.All(ViewOnlyFeatures, f => Assert.Contains(f.Feature, LibraryNamespaces()));
        Assert.All(ViewOnlyFeatures, f => Assert.True(f.AlsoUses.Length == 0 || f.Why.Length > 0, f.Feature + " names no reason for its exceptions"));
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
