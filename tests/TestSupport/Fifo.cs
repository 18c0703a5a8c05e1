using System.Diagnostics;
using Xunit;

namespace TestSupport;

/// <summary>Named pipes, for tests of code that must never open one as a file.</summary>
public static class Fifo
{
    // Far beyond any real read of a small file: reaching it means the code waits on the pipe.
    private static readonly TimeSpan s_blocked = TimeSpan.FromSeconds(30);

    public static void Make(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0)
        {
            throw new IOException($"mkfifo {path} failed with status {mkfifo.ExitCode}");
        }
    }

    /// <summary>Runs code near a FIFO; a test whose code blocks on the pipe fails instead of hanging the run.</summary>
    public static T Returns<T>(Func<T> action)
    {
        Task<T> run = Task.Run(action);
        Assert.True(run.Wait(s_blocked), "the code blocked on a FIFO");
        return run.Result;
    }

    public static void Returns(Action action) => Returns(() =>
    {
        action();
        return true;
    });
}
