using Kestrel.Core;

namespace Kestrel.Tests;

public class LoggedErrorsTests
{
    [Fact]
    public void An_error_fails_unless_claimed_before_or_after_it_is_logged_and_a_warning_never_does()
    {
        Exception? unclaimed;
        using (LoggedErrors.Scope scope = LoggedErrors.Open())
        {
            Log.Warning("only a warning");
            Log.Error("lost the save");
            unclaimed = Record.Exception(scope.Check);
        }
        Exception? claimed;
        using (LoggedErrors.Scope scope = LoggedErrors.Open())
        {
            LoggedErrors.Expect("lost");
            Log.Error("lost the save");
            Log.Error("no sound card");
            LoggedErrors.Expect("sound card");
            claimed = Record.Exception(scope.Check);
        }

        Assert.Equal($"The test logged errors it did not claim with LoggedErrors.Expect:{Environment.NewLine}  error: lost the save", unclaimed?.Message);
        Assert.Null(claimed);
        // This test's own scope saw the same lines.
        LoggedErrors.Expect("lost the save");
        LoggedErrors.Expect("no sound card");
    }
}

/// <summary>
/// The test's scope is open in its class's constructor and Dispose, after an await and on a thread the test starts,
/// for facts and for theories whose rows are read at run time: <see cref="LoggedErrors.Expect"/> throws outside one.
/// </summary>
public sealed class LoggedErrorsScopeTests : IDisposable
{
    public LoggedErrorsScopeTests()
    {
        Log.Error("made");
        LoggedErrors.Expect("made");
    }

    public void Dispose()
    {
        Log.Error("disposed");
        LoggedErrors.Expect("disposed");
    }

    /// <summary>Delegates cannot be serialized, so xunit reads these rows when the theory runs.</summary>
    public static TheoryData<Func<Task>> Places => new()
    {
        async () =>
        {
            await Task.Yield();
            LoggedErrors.Expect("after an await");
            Log.Error("after an await");
        },
        () => Task.Run(() =>
        {
            LoggedErrors.Expect("on another thread");
            Log.Error("on another thread");
        }),
    };

    [Theory]
    [MemberData(nameof(Places))]
    public Task The_scope_spans_the_whole_test(Func<Task> place) => place();
}
