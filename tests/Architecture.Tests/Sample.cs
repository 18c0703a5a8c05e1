using System.Collections.Immutable;
using ArchUnitNET.Loader;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using LoadedCode = ArchUnitNET.Domain.Architecture;

namespace Architecture.Tests;

/// <summary>
/// A few lines of C# compiled into an assembly of their own and loaded as the rules load the real ones. The sample
/// sees what the test sees (the runtime, the engine's libraries); an optional second source becomes a separate
/// assembly the sample references but the rules do not load, as the game is to the engine.
/// </summary>
internal static class Sample
{
    private static readonly ImmutableArray<MetadataReference> s_references =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path)),
    ];

    public static LoadedCode Load(string source, string? referenced = null)
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("sweettalk-arch-");
        try
        {
            ImmutableArray<MetadataReference> references = s_references;
            if (referenced != null)
            {
                references = references.Add(MetadataReference.CreateFromFile(Compile("Referenced", referenced, references, folder)));
            }
            string path = Compile("Sample", source, references, folder);
            return new ArchLoader().WithoutArchitectureCache().LoadFilteredDirectory(folder.FullName, Path.GetFileName(path)).Build();
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static string Compile(string name, string source, ImmutableArray<MetadataReference> references, DirectoryInfo folder)
    {
        CSharpCompilation compilation = CSharpCompilation.Create(
            name,
            [CSharpSyntaxTree.ParseText(source)],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        string path = Path.Combine(folder.FullName, name + ".dll");
        Microsoft.CodeAnalysis.Emit.EmitResult result = compilation.Emit(path);
        Assert.True(result.Success, string.Join("\n", result.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        return path;
    }
}
