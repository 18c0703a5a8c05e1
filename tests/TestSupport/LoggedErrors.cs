using Kestrel.Core;
using Xunit.Sdk;

namespace TestSupport;

/// <summary>
/// Every test runs inside a capture of the engine log, opened before its class is made and checked after the class
/// is disposed (<see cref="LoggedTestFramework"/>). An error line the test did not claim fails it, with the lines
/// listed. A test that provokes an error claims it with <see cref="Expect"/>, before or after the line is logged:
/// every error containing the fragment is then expected (whether it came is for the test's own assertions). Warnings
/// and info lines never fail a test. A capture a test opens itself claims nothing: the test's capture sees its lines too.
/// </summary>
public static class LoggedErrors
{
    private static readonly AsyncLocal<Scope?> s_scope = new();

    /// <summary>Claims, for the running test, every error line that contains the fragment.</summary>
    public static void Expect(string fragment) =>
        (s_scope.Value ?? throw new InvalidOperationException("LoggedErrors.Expect runs inside a test")).Expect(fragment);

    /// <summary>Captures the log of this flow until disposed; <see cref="Scope.Check"/> judges what it caught.</summary>
    public static Scope Open() => new();

    public sealed class Scope : IDisposable
    {
        private readonly LogCapture m_capture = Log.Capture();
        private readonly Scope? m_outer = s_scope.Value;
        private readonly List<string> m_expected = [];

        internal Scope()
        {
            s_scope.Value = this;
        }

        /// <summary>Throws, listing them, if error lines went unclaimed.</summary>
        public void Check()
        {
            string[] expected;
            lock (m_expected)
            {
                expected = [.. m_expected];
            }
            string[] unclaimed = [.. m_capture.Entries
                .Where(e => e.Level == LogLevel.Error && !expected.Any(f => e.Message.Contains(f, StringComparison.Ordinal)))
                .Select(e => "  error: " + e.Message)];
            if (unclaimed.Length > 0)
            {
                throw new XunitException(string.Join(Environment.NewLine, ["The test logged errors it did not claim with LoggedErrors.Expect:", .. unclaimed]));
            }
        }

        public void Dispose()
        {
            s_scope.Value = m_outer;
            m_capture.Dispose();
        }

        internal void Expect(string fragment)
        {
            lock (m_expected)
            {
                m_expected.Add(fragment);
            }
        }
    }
}
