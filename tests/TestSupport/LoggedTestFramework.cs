/*
 * Replaces xunit's chain of runners so that a log scope can be opened around a single test.
 * Control passes from the framework to the executor, then through the assembly, collection, class,
 * method and case runners to the test runner, and each link overrides just the method that creates
 * or starts the next. The message bus and the cancellation source are handed down the chain, while
 * several levels get a new exception aggregator built from their parent's, so a failure below does
 * not spread to siblings. The last link opens the scope, lets xunit run the test and adds
 * unclaimed errors to that test's failures.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace TestSupport;

/// <summary>
/// xunit's own framework with one change: each test runs inside a <see cref="LoggedErrors"/> scope that spans the
/// test class's constructor, the test method and the class's Dispose, and fails the test on an error it did not
/// claim. A test project takes it with <c>[assembly: TestFramework(LoggedTestFramework.TYPE_NAME, LoggedTestFramework.ASSEMBLY_NAME)]</c>.
/// </summary>
/// <remarks>
/// A before/after attribute would be shorter, but xunit calls it after the constructor and before Dispose, where
/// fixtures set up and tear down headless hosts. Only the test runner wraps all three, so the runners down to it are
/// xunit's, each made to create the next.
/// </remarks>
public sealed class LoggedTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    /// <summary>
    /// xunit finds the framework by reflection from these two strings, so the compiler does not
    /// notice when the class or namespace is renamed without them. They are constants because
    /// attribute arguments must be.
    /// </summary>
    public const string TYPE_NAME = "TestSupport.LoggedTestFramework";
    /// <summary>
    /// The assembly that holds this class, not the test project that uses the attribute.
    /// </summary>
    public const string ASSEMBLY_NAME = "TestSupport";

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    /// <summary>
    /// Entry to the chain: the base still handles discovery and deserializing test cases, and only
    /// the start of a run is replaced.
    /// </summary>
    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        /// <summary>
        /// The base method returns void, hence async void: the caller cannot await the run and
        /// learns of progress and completion through the execution message sink.
        /// </summary>
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using AssemblyRunner runner = new(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            // The await keeps the runner from being disposed while tests are still running.
            await runner.RunAsync();
        }
    }

    /// <summary>
    /// The base still orders the collections and runs them in parallel as configured; only the
    /// runner made for a collection differs.
    /// </summary>
    private sealed class AssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        /// <summary>
        /// Uses the message bus passed in, which the base creates for the run, and a copy of the
        /// aggregator, so exceptions from one collection are not counted against another.
        /// </summary>
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            new CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
    }

    /// <summary>
    /// The base creates the collection fixtures before any class runs, outside the log scope of a
    /// test.
    /// </summary>
    private sealed class CollectionRunner(ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestCollectionRunner(testCollection, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource)
    {
        /// <summary>
        /// The fixture mappings are filled by now and must be handed on, since the class runner
        /// takes constructor arguments from them.
        /// </summary>
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
            new ClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
    }

    /// <summary>
    /// The base creates class fixtures and resolves the constructor arguments. This too happens
    /// before a test's scope opens, so what a fixture's constructor logs is not judged by that
    /// scope.
    /// </summary>
    private sealed class ClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource, IDictionary<Type, object> collectionFixtureMappings)
        : XunitTestClassRunner(testClass, @class, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource, collectionFixtureMappings)
    {
        protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
            new MethodRunner(testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments).RunAsync();
    }

    /// <summary>
    /// Chooses the runner by the kind of case. Theories read at run time are matched first, because
    /// their type derives from XunitTestCase. The next arm compares the exact type, so other
    /// derived cases, such as skipped rows and discovery errors, fall through to the base. A custom
    /// case class derived from XunitTestCase would do so as well and run without a log scope.
    /// </summary>
    private sealed class MethodRunner : XunitTestMethodRunner
    {
        /// <summary>
        /// Kept here, like the constructor arguments, because the base holds its own copies in
        /// private fields and the case runners need them. Only the theory runner takes this one.
        /// </summary>
        private readonly IMessageSink m_diagnosticMessageSink;
        private readonly object[] m_constructorArguments;

        public MethodRunner(ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource, object[] constructorArguments)
            : base(testMethod, @class, method, testCases, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource, constructorArguments)
        {
            m_diagnosticMessageSink = diagnosticMessageSink;
            m_constructorArguments = constructorArguments;
        }

        /// <summary>Facts, theory rows found at discovery, and theories read at run time; the rest (skipped rows, discovery errors) run no code of ours.</summary>
        protected override Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase) => testCase switch
        {
            XunitTheoryTestCase => new TheoryCaseRunner(testCase, testCase.DisplayName, testCase.SkipReason, m_constructorArguments, m_diagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource).RunAsync(),
            _ when testCase.GetType() == typeof(XunitTestCase) => new CaseRunner(testCase, testCase.DisplayName, testCase.SkipReason, m_constructorArguments, testCase.TestMethodArguments, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource).RunAsync(),
            _ => base.RunTestCaseAsync(testCase),
        };
    }

    /// <summary>
    /// For cases whose arguments are known before the run: a fact has none, and a theory row found
    /// at discovery carries its own.
    /// </summary>
    private sealed class CaseRunner(IXunitTestCase testCase, string displayName, string skipReason, object[] constructorArguments, object[] testMethodArguments, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestCaseRunner(testCase, displayName, skipReason, constructorArguments, testMethodArguments, messageBus, aggregator, cancellationTokenSource)
    {
        /// <summary>
        /// Hands on the parameters unchanged; they hide the constructor parameters of the same
        /// names.
        /// </summary>
        protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
            new TestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource);
    }

    /// <summary>
    /// Takes no method arguments, because the rows are not known yet: the base reads the theory's
    /// data when the case runs and asks for a test runner for each row.
    /// </summary>
    private sealed class TheoryCaseRunner(IXunitTestCase testCase, string displayName, string skipReason, object[] constructorArguments, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTheoryTestCaseRunner(testCase, displayName, skipReason, constructorArguments, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource)
    {
        /// <summary>
        /// The method and arguments must come from these parameters, since they belong to the
        /// current row, and a generic method has already been given its type arguments. With a
        /// runner per row, an error logged by one row fails that row alone.
        /// </summary>
        protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
            new TestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource);
    }

    /// <summary>
    /// Created once per test, which makes it the place for the scope. The base handles a skipped
    /// test before it gets to the invocation, so no scope is opened for one.
    /// </summary>
    private sealed class TestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource)
    {
        /// <summary>The invoker makes the class, runs the method and disposes the class; the scope flows into all of it.</summary>
        protected override async Task<decimal> InvokeTestMethodAsync(ExceptionAggregator aggregator)
        {
            using LoggedErrors.Scope scope = LoggedErrors.Open();
            // Once this completes, the class has been disposed, so errors logged during Dispose
            // are in the capture. Exceptions from the test are collected in the aggregator instead
            // of being thrown, so the check below also runs after a failed test.
            decimal time = await base.InvokeTestMethodAsync(aggregator);
            // The aggregator catches what Check throws and keeps it beside earlier failures, so a
            // test that fails an assertion and logs an unclaimed error reports both. It must be
            // the aggregator passed in, from which the base decides the result, and the check must
            // come before the scope is disposed on return.
            aggregator.Run(scope.Check);
            return time;
        }
    }
}
