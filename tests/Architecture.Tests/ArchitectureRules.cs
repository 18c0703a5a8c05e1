using ArchUnitNET.Domain;
using ArchUnitNET.Fluent;
using ArchUnitNET.Fluent.Syntax.Elements.Types;
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;
using static ArchUnitNET.Fluent.Slices.SliceRuleDefinition;
using LoadedCode = ArchUnitNET.Domain.Architecture;

namespace Architecture.Tests;

/// <summary>
/// The rules the code's structure keeps, each a check of loaded code that fails with the offending namespaces,
/// types and edges. The same checks run on the real assemblies and on the small samples that prove them.
/// </summary>
internal static class ArchitectureRules
{
    /// <summary>The game's layers, bottom first: a namespace may use its own layer and the layers below it.</summary>
    private static readonly (string Name, string[] Namespaces)[] s_gameLayers =
    [
        ("foundation", ["SweetTalk.Foundation", "SweetTalk.Foundation.Events"]),
        ("state and content model", ["SweetTalk.Localization", "SweetTalk.State", "SweetTalk.State.Persistence", "SweetTalk.Content"]),
        ("services and platform", ["SweetTalk.Platform", "SweetTalk.Services", "SweetTalk.Audio"]),
        ("UI framework", ["SweetTalk.UI", "SweetTalk.UI.Framework"]),
        ("screens and scenes", ["SweetTalk.Effects", "SweetTalk.Effects.Placement", "SweetTalk.Level", "SweetTalk.Customisation", "SweetTalk.Endless", "SweetTalk.Screens", "SweetTalk.Demos"]),
        ("flow and composition", ["SweetTalk.Game", "SweetTalk.Commands", "SweetTalk"]),
    ];

    /// <summary>The engine's back-end libraries, by the root namespaces their packages bring, and the engine namespaces allowed to name them.</summary>
    private static readonly (string Name, string[] Roots, string[] AllowedIn)[] s_libraries =
    [
        ("Raylib", ["Raylib_cs"], ["Kestrel.Rendering", "Kestrel.Audio", "Kestrel.Host", "Kestrel.Input"]),
        ("Skia", ["SkiaSharp", "HarfBuzzSharp", "Svg", "ShimSkiaSharp", "ExCSS"], ["Kestrel.Rendering"]),
        ("Jitter2", ["Jitter2"], ["Kestrel.Physics"]),
    ];

    /// <summary>Every namespace is a slice; no dependency path leads from one back to itself.</summary>
    public static void HasNoNamespaceCycle(LoadedCode code) =>
        Slices().Matching("(**)").Should().BeFreeOfCycles().Check(code);

    public static void NamesNothingOfTheGame(LoadedCode engine) =>
        Types().Should().NotDependOnAny(InNamespaces("SweetTalk")).Check(engine);

    public static void NamesNoEngineLibrary(LoadedCode game) =>
        Types().Should().NotDependOnAny(InNamespaces([.. s_libraries.SelectMany(l => l.Roots)])).Check(game);

    public static void ConfinesEachLibrary(LoadedCode engine)
    {
        IArchRule[] rules = [.. s_libraries.Select(library =>
        {
            GivenTypesConjunction outside = Types().That().DoNotResideInNamespaceOrBelow(library.AllowedIn[0]);
            foreach (string allowed in library.AllowedIn.Skip(1))
            {
                outside = outside.And().DoNotResideInNamespaceOrBelow(allowed);
            }
            return (IArchRule)outside.Should().NotDependOnAny(InNamespaces(library.Roots))
                .Because($"only {string.Join(", ", library.AllowedIn)} may use {library.Name}");
        })];
        rules.Aggregate((all, rule) => all.And(rule)).Check(engine);
    }

    /// <summary>
    /// Each namespace of the game sits in one layer and names nothing of a higher one. A namespace in no layer fails
    /// too, so a new one must be placed. The global namespace and System's are outside the rule (the loader leaves
    /// out what the compiler made: closures, state machines, private implementation details). A type parameter is
    /// no dependency of its own: what fills it is one. The loader sometimes files a call to a generic method under
    /// another type's method of the same name (source-generated JSON contexts all have one), so the parameter would
    /// otherwise show up as an edge to that type's namespace.
    /// </summary>
    public static void KeepsTheLayers(LoadedCode game)
    {
        Dictionary<string, int> layerOf = s_gameLayers
            .SelectMany((layer, index) => layer.Namespaces.Select(ns => (ns, index)))
            .ToDictionary(p => p.ns, p => p.index);
        string Describe(string ns) => $"{ns} (layer {layerOf[ns]}, {s_gameLayers[layerOf[ns]].Name})";

        IEnumerable<string> unplaced = game.Types.Where(IsInRules)
            .Select(t => t.Namespace.FullName)
            .Distinct()
            .Where(ns => !layerOf.ContainsKey(ns))
            .Order(StringComparer.Ordinal)
            .Select(ns => $"namespace {ns} belongs to no layer");
        IEnumerable<string> upward = game.Types.Where(IsInRules)
            .SelectMany(t => t.Dependencies)
            .Where(d => d.Target is not GenericParameter)
            .Select(d => (From: d.Origin.Namespace.FullName, To: d.Target.Namespace.FullName, Edge: $"\t{d.Origin.FullName} -> {d.Target.FullName}"))
            .Where(d => layerOf.TryGetValue(d.From, out int from) && layerOf.TryGetValue(d.To, out int to) && to > from)
            .GroupBy(d => (d.From, d.To))
            .OrderBy(g => g.Key.From, StringComparer.Ordinal).ThenBy(g => g.Key.To, StringComparer.Ordinal)
            .Select(g => $"{Describe(g.Key.From)} uses the higher {Describe(g.Key.To)}:\n"
                + string.Join("\n", g.Select(d => d.Edge).Distinct().Order(StringComparer.Ordinal)));

        string[] problems = [.. unplaced, .. upward];
        Assert.True(problems.Length == 0, $"The game's layers are broken:\n{string.Join("\n", problems)}");
    }

    private static bool IsInRules(IType type)
    {
        string ns = type.Namespace.FullName;
        return ns.Length > 0 && ns != "System" && !ns.StartsWith("System.", StringComparison.Ordinal);
    }

    /// <summary>Types that reside in one of the namespaces or below it, the referenced ones included.</summary>
    private static GivenTypesConjunction InNamespaces(params string[] roots)
    {
        GivenTypesConjunction types = Types(true).That().ResideInNamespaceOrBelow(roots[0]);
        foreach (string root in roots.Skip(1))
        {
            types = types.Or().ResideInNamespaceOrBelow(root);
        }
        return types;
    }
}
