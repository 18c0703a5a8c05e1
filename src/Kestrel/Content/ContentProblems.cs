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

    public static ContentProblems Of(string file, string field, string message)
    {
        ContentProblems problems = new();
        problems.Add(file, field, message);
        return problems;
    }

    public override string ToString() => string.Join(Environment.NewLine, m_problems);
}

/// <summary>Thrown when content cannot be used; the message lists every problem, one a line.</summary>
public sealed class ContentException : Exception
{
    public ContentException(ContentProblems problems)
        : base(problems.ToString()) => Problems = problems;

    /// <summary>One problem: the file, the field (its JSON path without "$."; empty for the whole file) and what is wrong.</summary>
    public ContentException(string file, string field, string problem)
        : this(ContentProblems.Of(file, field, problem))
    {
    }

    public ContentProblems Problems { get; }

    /// <summary>The file of the first problem.</summary>
    public string File => Problems.All[0].File;

    /// <summary>The field of the first problem.</summary>
    public string Field => Problems.All[0].Field;
}
