/*
 * Checks the built game and engine against the rules in ArchitectureRules: two static fields hold
 * the loaded models, and a fact hands one of them to one rule, which throws on a violation.
 */
using ArchUnitNET.Loader;
using LoadedCode = ArchUnitNET.Domain.Architecture;

namespace Architecture.Tests;

/// <summary>The rules on the real assemblies, each loaded once.</summary>
public class ArchitectureTests
{
    private static readonly LoadedCode s_game = Load("SweetTalk.dll");
    private static readonly LoadedCode s_engine = Load("Kestrel*.dll");

    [Fact]
    public void The_game_has_no_namespace_cycle() => ArchitectureRules.HasNoNamespaceCycle(s_game);

    [Fact]
    public void The_engine_has_no_namespace_cycle() => ArchitectureRules.HasNoNamespaceCycle(s_engine);

    [Fact]
    public void The_engine_names_nothing_of_the_game() => ArchitectureRules.NamesNothingOfTheGame(s_engine);

    [Fact]
    public void The_game_names_no_engine_library() => ArchitectureRules.NamesNoEngineLibrary(s_game);

    [Fact]
    public void Inside_the_engine_each_library_stays_where_it_belongs() => ArchitectureRules.ConfinesEachLibrary(s_engine);

    [Fact]
    public void The_game_keeps_its_layers() => ArchitectureRules.KeepsTheLayers(s_game);

    /// <summary>The assemblies the file pattern matches beside the tests; none would make every rule pass unseen.</summary>
    private static LoadedCode Load(string pattern)
    {
        // The search covers the directory the tests run from, so the assemblies have to be copied
        // there by the build.
        LoadedCode code = new ArchLoader().LoadFilteredDirectory(AppContext.BaseDirectory, pattern).Build();
        // This throw runs inside a static field initialiser, so it surfaces as a
        // TypeInitializationException and fails the class's tests together.
        return code.Types.Any() ? code : throw new InvalidOperationException($"no assembly matches {pattern} in {AppContext.BaseDirectory}");
    }
}
