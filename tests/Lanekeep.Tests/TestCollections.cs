using Xunit.Abstractions;
using Xunit.Sdk;

// tests/Directory.Build.props names the three classes below to xunit (TestFramework, CollectionBehavior,
// TestCollectionOrderer) with this assembly's name, which differs between the test processes.

namespace Lanekeep.Tests;

/// <summary>
/// The game's state is class-wide (and so is some of the desktop program's), so tests that touch it must run one
/// at a time. Every test class runs in this one collection unless it is marked <see cref="RunsInParallelAttribute"/>:
/// a new class is safe without knowing the scheme. Marking a class with this collection says so out loud; it
/// changes nothing.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameStateCollection
{
    public const string Name = "game state";
}

/// <summary>
/// Marks a test class that touches no class-wide state of the game or the desktop program (it makes its own
/// worlds without the game, reads files, starts the program in a process of its own): it runs in a collection of
/// its own, beside the others. <c>TestSchemeTests</c> fails when such a class reaches class-wide state.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RunsInParallelAttribute : Attribute;

/// <summary>
/// The game-state tests are shared between test processes that run side by side, each with its own class-wide
/// state: tests/Lanekeep.Tests and tests/Lanekeep.Tests.Process2, 3, 4, built from the same files. A class marked
/// <c>[TestProcess(n)]</c> runs in process n (one at a time there, or in parallel when also marked
/// <see cref="RunsInParallelAttribute"/>); every other class runs in the first.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TestProcessAttribute(int number) : Attribute
{
    public int Number { get; } = number;
}

/// <summary>Which test process a build is (its <c>TestProcess</c> property) and which a test class belongs to.</summary>
internal static class ThisProcess
{
    public static int Of(IAssemblyInfo assembly) =>
        assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute).AssemblyQualifiedName)
            .Select(a => a.GetConstructorArguments().ToArray())
            .Where(args => (string)args[0] == "TestProcess")
            .Select(args => int.Parse((string)args[1], System.Globalization.CultureInfo.InvariantCulture))
            .DefaultIfEmpty(1).First();

    public static int Of(ITypeInfo testClass) =>
        testClass.GetCustomAttributes(typeof(TestProcessAttribute).AssemblyQualifiedName).FirstOrDefault()?.GetConstructorArguments().FirstOrDefault() as int? ?? 1;
}

/// <summary>xunit's own framework, finding only the test classes that belong to this process.</summary>
public sealed class TestProcesses(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new Discoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    protected override ITestFrameworkExecutor CreateExecutor(System.Reflection.AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Discoverer(IAssemblyInfo assembly, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkDiscoverer(assembly, source, sink)
    {
        private readonly int _process = ThisProcess.Of(assembly);

        protected override bool IsValidTestClass(ITypeInfo type) => base.IsValidTestClass(type) && ThisProcess.Of(type) == _process;
    }

    private sealed class Executor(System.Reflection.AssemblyName assemblyName, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkExecutor(assemblyName, source, sink)
    {
        protected override ITestFrameworkDiscoverer CreateDiscoverer() => new Discoverer(AssemblyInfo, SourceInformationProvider, DiagnosticMessageSink);
    }
}

/// <summary>Puts each test class marked <see cref="RunsInParallelAttribute"/> in a collection of its own and every other in <see cref="GameStateCollection"/>.</summary>
public sealed class TestCollections : IXunitTestCollectionFactory
{
    private readonly ITestAssembly _assembly;
    private readonly Dictionary<string, ITypeInfo> _definitions;
    private readonly Dictionary<string, ITestCollection> _collections = new();

    public TestCollections(ITestAssembly testAssembly, IMessageSink diagnosticMessageSink)
    {
        _assembly = testAssembly;
        _definitions = TestCollectionFactoryHelper.GetTestCollectionDefinitions(testAssembly.Assembly, diagnosticMessageSink);
    }

    public string DisplayName => "game state together, marked classes in parallel";

    public ITestCollection Get(ITypeInfo testClass)
    {
        bool parallel = testClass.GetCustomAttributes(typeof(RunsInParallelAttribute).AssemblyQualifiedName).Any();
        string name = parallel ? "parallel: " + testClass.Name : GameStateCollection.Name;
        lock (_collections)
        {
            if (!_collections.TryGetValue(name, out var collection))
                _collections[name] = collection = new TestCollection(_assembly, _definitions.GetValueOrDefault(name), name);
            return collection;
        }
    }
}

/// <summary>The one-at-a-time collection starts first, so the parallel ones fill the other cores around it.</summary>
public sealed class GameStateFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName == GameStateCollection.Name ? 0 : 1).ThenBy(c => c.DisplayName, StringComparer.Ordinal);
}
