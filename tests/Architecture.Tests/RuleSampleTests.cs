/*
 * Tests the architecture rules themselves by running them on small pieces of C# source. Cases
 * pairs a rule's name with a sample and the text its failure must contain; the theory compiles the
 * sample through Sample.Load, turns the name back into a rule, runs it and inspects the exception.
 * An empty list of expected texts means that the rule must accept the sample. The two constants
 * are clean bases: rows use them as they are, or append a violation to them.
 */
using LoadedCode = ArchUnitNET.Domain.Architecture;

namespace Architecture.Tests;

/// <summary>Each rule passes a clean sample and fails a planted violation, naming it.</summary>
public class RuleSampleTests
{
    /// <summary>Clean code with what the compiler adds: a record, closures, an iterator, an async method, and private implementation details.</summary>
    private const string LAYERED = """
        namespace SweetTalk.Foundation
        {
            public record Tick(int Frame, string? Label);
            public static class Numbers
            {
                private static readonly int[] s_primes = [2, 3, 5, 7, 11, 13, 17, 19, 23, 29, 31, 37];
                public static int Pick(string name) => name switch
                {
                    "a" => 1, "b" => 2, "c" => 3, "d" => 4, "e" => 5, "f" => 6, "g" => 7, "h" => 8, _ => s_primes[0],
                };
            }
        }
        namespace SweetTalk.State
        {
            public class Progress
            {
                public System.Func<int> Next(SweetTalk.Foundation.Tick tick) => () => tick.Frame + 1;
                public async System.Threading.Tasks.Task<int> Later()
                {
                    await System.Threading.Tasks.Task.Yield();
                    return SweetTalk.Foundation.Numbers.Pick("a");
                }
            }
        }
        namespace SweetTalk.State.Persistence
        {
            public class Save { public SweetTalk.State.Progress Progress { get; } = new(); }
        }
        namespace SweetTalk.Screens
        {
            public class Menu
            {
                public System.Collections.Generic.IEnumerable<int> Frames(SweetTalk.State.Persistence.Save save)
                {
                    yield return save.Progress.Next(new SweetTalk.Foundation.Tick(1, null))();
                }
            }
        }
        namespace SweetTalk
        {
            public class App { public SweetTalk.Screens.Menu Menu { get; } = new(); }
        }
        """;

    /// <summary>
    /// Places Raylib in Kestrel.Host, Jitter2 in Kestrel.Physics and both SkiaSharp and Svg in
    /// Kestrel.Rendering, all of which ConfinesEachLibrary allows. Rows append one more namespace
    /// block to this text, so it has to stay in block-scoped namespaces; a file-scoped one would
    /// not compile with the others. Kestrel.Rendering may use Raylib and Skia but not Jitter2,
    /// which is why a planted row can break the rule inside a namespace that already holds a
    /// library.
    /// </summary>
    private const string BACKENDS_IN_PLACE = """
        namespace Kestrel.Host { public class Window { public Raylib_cs.Color Clear; } }
        namespace Kestrel.Physics { public class Bodies { public Jitter2.World? World; } }
        namespace Kestrel.Rendering
        {
            public class Art { public SkiaSharp.SKColor Tint; public global::Svg.Skia.SKSvg? Svg; }
        }
        """;

    /// <summary>
    /// A row holds the rule's name, the sample, an optional source compiled as a referenced
    /// assembly, and the fragments to find. Layer numbers in the fragments are indexes into
    /// s_gameLayers, counted from 0: SweetTalk.State is 1 and SweetTalk.Screens is 4, so reordering
    /// or inserting layers changes these texts. In the first cycle sample nameof compiles to a
    /// constant and leaves no edge, so the Clock field makes the edge back; the other direction
    /// sits in a lambda, and its edge must still be reported from Clock itself.
    /// </summary>
    public static TheoryData<string, string, string?, string[]> Cases => new()
    {
        { nameof(ArchitectureRules.HasNoNamespaceCycle), LAYERED, null, [] },
        { nameof(ArchitectureRules.HasNoNamespaceCycle), """
            namespace SweetTalk.Foundation { public class Clock { public System.Func<object> Make => () => new SweetTalk.State.Progress(); } }
            namespace SweetTalk.State { public class Progress { public string Name => nameof(SweetTalk.Foundation.Clock); public SweetTalk.Foundation.Clock? Clock; } }
            """, null, ["SweetTalk.Foundation -> SweetTalk.State", "SweetTalk.State -> SweetTalk.Foundation", "SweetTalk.Foundation.Clock -> SweetTalk.State.Progress"] },
        { nameof(ArchitectureRules.HasNoNamespaceCycle), """
            namespace SweetTalk { public class App { public SweetTalk.Game.Flow? Flow; } }
            namespace SweetTalk.Game { public class Flow { public SweetTalk.App? App; } }
            """, null, ["SweetTalk -> SweetTalk.Game", "SweetTalk.Game -> SweetTalk", "SweetTalk.Game.Flow -> SweetTalk.App"] },
        { nameof(ArchitectureRules.HasNoNamespaceCycle), """
            namespace Kestrel.Core { public class Engine { public Kestrel.Input.Pointer? Pointer; } }
            namespace Kestrel.Input { public class Pointer { public void Attach(Kestrel.Core.Engine engine) { } } }
            """, null, ["Kestrel.Core -> Kestrel.Input", "Kestrel.Input.Pointer -> Kestrel.Core.Engine"] },

        { nameof(ArchitectureRules.NamesNothingOfTheGame), """
            namespace Kestrel.Demos { public class Gallery { public System.Type Shows => typeof(Kestrel.Demos.Gallery); } }
            """, "namespace SweetTalk.Foundation { public class Bus { } }", [] },
        { nameof(ArchitectureRules.NamesNothingOfTheGame), """
            namespace Kestrel.Demos { public class Gallery { public object Open() => new SweetTalk.Foundation.Bus(); } }
            """, "namespace SweetTalk.Foundation { public class Bus { } }", ["Kestrel.Demos.Gallery", "SweetTalk.Foundation.Bus"] },

        { nameof(ArchitectureRules.NamesNoEngineLibrary), LAYERED, null, [] },
        { nameof(ArchitectureRules.NamesNoEngineLibrary), "namespace SweetTalk.Level { public class Stage { public Raylib_cs.Color Sky; } }", null, ["SweetTalk.Level.Stage", "Raylib_cs.Color"] },
        { nameof(ArchitectureRules.NamesNoEngineLibrary), "namespace SweetTalk.Level { public class Stage { public int Width(SkiaSharp.SKBitmap art) => art.Width; } }", null, ["SweetTalk.Level.Stage", "SkiaSharp.SKBitmap"] },
        { nameof(ArchitectureRules.NamesNoEngineLibrary), "namespace SweetTalk.Level { public class Stage { public object Load() => new global::Svg.SvgDocument(); } }", null, ["SweetTalk.Level.Stage", "Svg.SvgDocument"] },
        { nameof(ArchitectureRules.NamesNoEngineLibrary), "namespace SweetTalk.Level { public class Stage { public Jitter2.World? World; } }", null, ["SweetTalk.Level.Stage", "Jitter2.World"] },

        { nameof(ArchitectureRules.ConfinesEachLibrary), BACKENDS_IN_PLACE, null, [] },
        { nameof(ArchitectureRules.ConfinesEachLibrary), BACKENDS_IN_PLACE + "namespace Kestrel.Core { public class Engine { public Raylib_cs.Color Clear; } }", null, ["Kestrel.Core.Engine", "Raylib_cs.Color", "may use Raylib"] },
        { nameof(ArchitectureRules.ConfinesEachLibrary), BACKENDS_IN_PLACE + "namespace Kestrel.Rendering { public class Debris { public Jitter2.World? World; } }", null, ["Kestrel.Rendering.Debris", "Jitter2.World", "may use Jitter2"] },
        { nameof(ArchitectureRules.ConfinesEachLibrary), BACKENDS_IN_PLACE + "namespace Kestrel.Audio { public class Wave { public SkiaSharp.SKBitmap? Plot; } }", null, ["Kestrel.Audio.Wave", "SkiaSharp.SKBitmap", "may use Skia"] },

        { nameof(ArchitectureRules.KeepsTheLayers), LAYERED, null, [] },
        { nameof(ArchitectureRules.KeepsTheLayers), LAYERED + """
            namespace SweetTalk.State { public class GameManager { public System.Collections.Generic.List<SweetTalk.Screens.Menu> Menus = []; } }
            """, null, ["SweetTalk.State (layer 1, state and content model) uses the higher SweetTalk.Screens (layer 4, screens and scenes)", "SweetTalk.State.GameManager -> SweetTalk.Screens.Menu"] },
        { nameof(ArchitectureRules.KeepsTheLayers), LAYERED + "namespace SweetTalk.Extras { public class Gadget { } }", null, ["namespace SweetTalk.Extras belongs to no layer"] },
    };

    /// <summary>
    /// Rules travel as names, because plain strings let xUnit serialise a row and list it as a test
    /// case of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rule_passes_clean_code_and_names_a_planted_violation(string rule, string sample, string? referenced, string[] expected)
    {
        // Compilation stays outside Record.Exception below. A sample that does not compile fails
        // the test here, with the compiler's errors, and cannot pass for a violation the rule
        // found.
        LoadedCode code = Sample.Load(sample, referenced);
        // A new rule needs an arm here as well as rows in Cases; a name without an arm throws and
        // fails its row.
        Action<LoadedCode> check = rule switch
        {
            nameof(ArchitectureRules.HasNoNamespaceCycle) => ArchitectureRules.HasNoNamespaceCycle,
            nameof(ArchitectureRules.NamesNothingOfTheGame) => ArchitectureRules.NamesNothingOfTheGame,
            nameof(ArchitectureRules.NamesNoEngineLibrary) => ArchitectureRules.NamesNoEngineLibrary,
            nameof(ArchitectureRules.ConfinesEachLibrary) => ArchitectureRules.ConfinesEachLibrary,
            nameof(ArchitectureRules.KeepsTheLayers) => ArchitectureRules.KeepsTheLayers,
            _ => throw new ArgumentException(rule),
        };

        // Takes whatever the rule throws, since the ArchUnitNET checks and the Assert in
        // KeepsTheLayers raise different exception types. The type is therefore not tested, and
        // the fragments below have to show that the failure came from the planted violation.
        Exception? failure = Record.Exception(() => check(code));

        if (expected.Length == 0)
        {
            // Passing the rule's own message on makes a false alarm show the edges it objected to.
            Assert.True(failure == null, failure?.Message);
            return;
        }
        // Without this check a rule that lets the violation through would end in a null reference
        // instead of a clear failure.
        Assert.NotNull(failure);
        // Fragments may stand anywhere in the message and in any order, and further violations in
        // it go unnoticed. For Raylib used in Kestrel.Core, the first two fragments name the edge
        // and "may use Raylib" comes from the reason that ConfinesEachLibrary attaches.
        foreach (string fragment in expected)
        {
            Assert.Contains(fragment, failure.Message, StringComparison.Ordinal);
        }
    }
}
