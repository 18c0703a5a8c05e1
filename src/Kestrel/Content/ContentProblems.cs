namespace Kestrel.Content;

/// <summary>One thing wrong with a content file: the file (relative to the content folder), the field and what is wrong.</summary>
public readonly record struct ContentProblem(string File, string Field, string Message)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Message}" : $"{File}: {Field}: {Message}";
}

/// <summary>Everything wrong with a set of content files, collected so that a designer sees all of it at once.</summary>
public sealed class ContentProblems
{
    private readonly List<ContentProblem> m_problems = [];

    public IReadOnlyList<ContentProblem> All => m_problems;

    public bool Any => m_problems.Count > 0;

    public void Add(string file, string field, string message) => m_problems.Add(new ContentProblem(file, field, message));

    public override string ToString() => string.Join(Environment.NewLine, m_problems);
}

/// <summary>Thrown when content cannot be used; the message lists every problem, one a line.</summary>
public sealed class ContentException(ContentProblems problems) : Exception(problems.ToString())
{
    public ContentProblems Problems { get; } = problems;
}
