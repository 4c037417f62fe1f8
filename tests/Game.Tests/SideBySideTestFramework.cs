/*
 * Runs the suite's test collections from one queue drained by dedicated threads. CreateExecutor
 * supplies the Executor, whose RunTestCases hands the discovered cases to a Runner; the Runner
 * sorts them into groups, the marked cases alone and in front. Each thread takes a group under a
 * lock, blocks until it has run and adds the result to one shared summary. A marked case travels
 * inside a Relocated wrapper, which swaps its test method, and through that its class and
 * collection, and forwards the rest to the real case.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Hingefight.Tests;

/// <summary>
/// xUnit as usual, except that each case of a <see cref="CasesSideBySideAttribute"/> class is a collection of
/// its own (xUnit runs one class's cases one after another), and those start first. Collections run on threads of
/// their own, as xUnit's do, so the thread pool stays free for the tasks the game starts.
/// </summary>
public sealed class SideBySideTestFramework(IMessageSink sink) : XunitTestFramework(sink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName)
        => new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor(AssemblyName name, ISourceInformationProvider source, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(name, source, diagnostics)
    {
        /// <summary>
        /// The base method returns void, so the caller gets control back at the first await and
        /// learns of the end through the messages on the sink.
        /// </summary>
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            // Awaited inside the using scope, so the runner is not disposed before the last case
            // has finished.
            await runner.RunAsync();
        }
    }

    sealed class Runner(ITestAssembly assembly, IEnumerable<IXunitTestCase> cases, IMessageSink diagnostics, IMessageSink execution, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, cases, diagnostics, execution, options)
    {
        /// <summary>
        /// xUnit's reflection layer looks attributes up by assembly-qualified name, not by Type.
        /// </summary>
        static readonly string Marker = typeof(CasesSideBySideAttribute).AssemblyQualifiedName!;

        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            // With parallel runs switched off nothing is regrouped: marked cases stay in their
            // class's collection and xUnit runs them in turn.
            if (ExecutionOptions.DisableParallelizationOrDefault()) return await base.RunTestCollectionsAsync(messageBus, cancellationTokenSource);
            var limit = ExecutionOptions.MaxParallelThreadsOrDefault();
            // xUnit takes -1 as no limit, but the thread count below must be a real number.
            if (limit <= 0) limit = Environment.ProcessorCount;
            var queue = new Queue<(ITestCollection Collection, List<IXunitTestCase> Tests)>(Groups());
            var summary = new RunSummary();
            // Never more threads than groups: a limit of 8 with 3 groups starts 3, and an empty
            // queue starts none. ToList matters, because the sequence is walked twice; without it
            // Join would meet new threads that were never started.
            var threads = Enumerable.Range(0, Math.Min(limit, queue.Count)).Select(i => new Thread(() =>
            {
                while (true)
                {
                    (ITestCollection Collection, List<IXunitTestCase> Tests) next;
                    // Queue is not thread-safe. Nothing is added once the threads run, so an empty
                    // queue means this thread is done.
                    lock (queue)
                    {
                        if (!queue.TryDequeue(out next)) return;
                    }
                    // Blocking here keeps a thread on one collection at a time, which is what
                    // makes the thread count a limit on collections.
                    var result = RunTestCollectionAsync(messageBus, next.Collection, next.Tests, cancellationTokenSource).GetAwaiter().GetResult();
                    lock (summary) summary.Aggregate(result);
                }
            }) { IsBackground = true, Name = $"tests {i}" }).ToList();
            foreach (var t in threads) t.Start();
            // Join blocks, so one pool thread does the waiting. After the last Join nobody writes
            // the summary any more, and it can be returned without the lock.
            await Task.Run(() => { foreach (var t in threads) t.Join(); });
            return summary;
        }

        // The long cases first, each alone; then every other collection as xUnit made it.
        List<(ITestCollection, List<IXunitTestCase>)> Groups()
        {
            var first = new List<(ITestCollection, List<IXunitTestCase>)>();
            var rest = new List<(ITestCollection, List<IXunitTestCase>)>();
            // The comparer matches collections by their ID, so equal collections held as separate
            // objects still form one group.
            foreach (var byCollection in TestCases.GroupBy(t => t.TestMethod.TestClass.TestCollection, TestCollectionComparer.Instance))
            {
                var others = new List<IXunitTestCase>();
                foreach (var test in byCollection)
                {
                    if (test.TestMethod.TestClass.Class.GetCustomAttributes(Marker).Any()) first.Add(Alone(test));
                    else others.Add(test);
                }
                // A collection whose cases were all marked has nothing left and is dropped instead
                // of running empty.
                if (others.Count > 0) rest.Add((byCollection.Key, others));
            }
            return [.. first, .. rest];
        }

        static (ITestCollection, List<IXunitTestCase>) Alone(IXunitTestCase test)
        {
            var old = test.TestMethod.TestClass;
            // The case's ID keeps the names of sibling collections apart. The collection
            // definition is carried over so its fixtures still apply, but each case now gets
            // fixture instances of its own.
            var collection = new TestCollection(old.TestCollection.TestAssembly, old.TestCollection.CollectionDefinition, $"{old.TestCollection.DisplayName} / {test.UniqueID}");
            var method = new TestMethod(new TestClass(collection, old.Class), test.TestMethod.Method);
            return (collection, [new Relocated(test, method)]);
        }
    }

    /// <summary>A case seen under a collection of its own; it runs and reports as itself.</summary>
    sealed class Relocated : LongLivedMarshalByRefObject, IXunitTestCase
    {
        IXunitTestCase _inner = null!;
        ITestMethod _method = null!;

        [Obsolete("for the serializer only")]
        public Relocated() { }

        public Relocated(IXunitTestCase inner, ITestMethod method)
        {
            _inner = inner;
            _method = method;
        }

        public string DisplayName => _inner.DisplayName;
        public string SkipReason => _inner.SkipReason;
        public ISourceInformation SourceInformation { get => _inner.SourceInformation; set => _inner.SourceInformation = value; }
        /// <summary>
        /// The one property not taken from the inner case: the collection runner finds the class to
        /// run through it, so it must lead to the new collection.
        /// </summary>
        public ITestMethod TestMethod => _method;
        public object[] TestMethodArguments => _inner.TestMethodArguments;
        public Dictionary<string, List<string>> Traits => _inner.Traits;
        public string UniqueID => _inner.UniqueID;
        public Exception InitializationException => _inner.InitializationException;
        public IMethodInfo Method => _inner.Method;
        public int Timeout => _inner.Timeout;

        public Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
            => _inner.RunAsync(diagnosticMessageSink, messageBus, constructorArguments, aggregator, cancellationTokenSource);

        public void Serialize(IXunitSerializationInfo info) => _inner.Serialize(info);
        /// <summary>
        /// Serialize writes the inner case's data, which could not restore the method set here, so
        /// reading back is refused.
        /// </summary>
        public void Deserialize(IXunitSerializationInfo info) => throw new NotSupportedException("a relocated case lives only in the run that made it");
    }
}
