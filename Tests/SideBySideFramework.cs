using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Marrowmint.Tests.SideBySideFramework", "Marrowmint.Tests")]

namespace Marrowmint.Tests;

/// <summary>
/// Marks a test class whose cases share nothing but what every runtime keeps to itself, so that its
/// cases run side by side like separate classes instead of one after another.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CasesSideBySideAttribute : Attribute;

/// <summary>
/// The suite's runner: xunit's own, except that the cases of a class marked
/// <see cref="CasesSideBySideAttribute"/> are spread over the runner's threads; other classes run
/// their cases in order, each class beside the others.
/// </summary>
public sealed class SideBySideFramework : XunitTestFramework
{
    public SideBySideFramework(IMessageSink messageSink)
        : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyName, sourceInformationProvider, diagnosticMessageSink) { }

        protected override async void RunTestCases(
            IEnumerable<IXunitTestCase> testCases,
            IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions
        )
        {
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class Runner : XunitTestAssemblyRunner
    {
        public Runner(
            ITestAssembly testAssembly,
            IEnumerable<IXunitTestCase> testCases,
            IMessageSink diagnosticMessageSink,
            IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions
        )
            : base(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions) { }

        protected override async Task<RunSummary> RunTestCollectionAsync(
            IMessageBus messageBus,
            ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases,
            CancellationTokenSource cancellationTokenSource
        )
        {
            List<IXunitTestCase> cases = testCases.ToList();
            var spread = cases
                .Where(c => c.TestMethod.TestClass.Class.GetCustomAttributes(typeof(CasesSideBySideAttribute)).Any())
                .ToList();
            if (spread.Count < 2)
                return await base.RunTestCollectionAsync(messageBus, testCollection, cases, cancellationTokenSource);
            // Each case of a marked class becomes a run of its own, on the runner's own threads.
            TaskScheduler scheduler = SynchronizationContext.Current is not null
                ? TaskScheduler.FromCurrentSynchronizationContext()
                : TaskScheduler.Default;
            var runs = new List<Task<RunSummary>>();
            List<IXunitTestCase> rest = cases.Except(spread).ToList();
            if (rest.Count > 0)
                runs.Add(base.RunTestCollectionAsync(messageBus, testCollection, rest, cancellationTokenSource));
            foreach (IXunitTestCase one in spread)
                runs.Add(
                    Task.Factory.StartNew(
                            () => base.RunTestCollectionAsync(messageBus, testCollection, [one], cancellationTokenSource),
                            cancellationTokenSource.Token,
                            TaskCreationOptions.None,
                            scheduler
                        )
                        .Unwrap()
                );
            var summary = new RunSummary();
            foreach (RunSummary s in await Task.WhenAll(runs))
                summary.Aggregate(s);
            return summary;
        }
    }
}
