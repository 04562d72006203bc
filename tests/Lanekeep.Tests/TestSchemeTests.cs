/*
 * Checks by reflection that the marks on the test classes hold: parallel classes reach no guarded
 * static field and name no collection, and each process number has a project. The parallel check
 * is a graph search: Reaches fills a queue from MethodsOf, reads each method's IL through
 * MembersUsed, reports static fields and queues the methods it meets. Nothing under examination is
 * run; only its compiled bodies are read. The small static classes at the end give the search
 * known cases to find.
 */
using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using Lanekeep.Game;

namespace Lanekeep.Tests;

/// <summary>
/// A class marked <see cref="RunsInParallelAttribute"/> runs beside the game-state tests, so none of its code may
/// reach a class-wide field of the game or the desktop program. Its methods (lambdas, iterators and async bodies
/// included) are followed call by call through the tests, the game and the desktop program; a class that makes an
/// object of the game or the program is taken to run all of that object's methods.
/// </summary>
[RunsInParallel]
public class TestSchemeTests
{
    private static readonly Assembly Tests = typeof(TestSchemeTests).Assembly;
    /// <summary>
    /// Static initializers run in textual order, so Tests has to stay above this line; placed
    /// below, it would put a null in the array.
    /// </summary>
    private static readonly Assembly[] Followed = [Tests, typeof(GameHost).Assembly, Assembly.Load("Lanekeep")];
    /// <summary>
    /// Narrower than Followed: calls are traced through test code too, but static fields of the
    /// tests themselves, such as the ones here, are not reported.
    /// </summary>
    private static readonly Assembly[] Guarded = [typeof(GameHost).Assembly, Assembly.Load("Lanekeep")];

    /// <summary>Class-wide fields that parallel tests may reach, with the reason.</summary>
    private static readonly Dictionary<string, string> Shared = new()
    {
        ["SoundBank._low"] = "scratch of the clips' synthesis, which runs once, under a lock (Lazy)",
        ["SoundBank._bandA"] = "scratch of the clips' synthesis, which runs once, under a lock (Lazy)",
        ["SoundBank._bandB"] = "scratch of the clips' synthesis, which runs once, under a lock (Lazy)",
    };

    [Fact]
    public void No_class_marked_to_run_in_parallel_reaches_class_wide_state()
    {
        var marked = Tests.GetTypes().Where(t => t.IsDefined(typeof(RunsInParallelAttribute), false)).ToList();
        // Shows that the filter finds something; with an empty list the check below would pass
        // without having looked at a class.
        Assert.Contains(typeof(TestSchemeTests), marked);
        var faults = marked.SelectMany(Reaches).ToList();
        Assert.True(faults.Count == 0, "marked to run in parallel but reach class-wide state:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_search_finds_state_reached_through_a_helper_a_lambda_and_an_object_made()
    {
        Assert.Contains(Reaches(typeof(ReachesThroughHelper)), f => f.Contains("ControlData.mCoins"));
        Assert.Contains(Reaches(typeof(ReachesThroughLambda)), f => f.Contains("GameHost"));
        Assert.Contains(Reaches(typeof(ReachesThroughObject)), f => f.Contains("ControlData"));
        // The counterpart to the three finds: typeof(GameHost) in this class leaves only a type
        // token, which matches neither case in Reaches, so naming a class does not count as
        // reaching its state.
        Assert.Empty(Reaches(typeof(TestSchemeTests)));
    }

    [Fact]
    public void Every_class_marked_for_a_test_process_names_one_that_is_built()
    {
        // Four steps up from an output folder such as bin/Debug/framework: to Debug, to bin, to
        // the project, to the folder that holds the test projects.
        var tests = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", ".."));
        // A class without the mark counts as process 1, and 1 is passed over below. A mark of 3
        // requires Lanekeep.Tests.Process3/Lanekeep.Tests.Process3.csproj.
        var wrong = Tests.GetTypes().Select(t => (t, n: t.GetCustomAttribute<TestProcessAttribute>()?.Number ?? 1))
            .Where(c => c.n != 1 && !File.Exists(Path.Combine(tests, $"Lanekeep.Tests.Process{c.n}", $"Lanekeep.Tests.Process{c.n}.csproj")))
            .Select(c => $"{c.t.Name}: process {c.n}");
        Assert.Empty(wrong);
    }

    [Fact]
    public void A_class_marked_to_run_in_parallel_names_no_collection()
    {
        var both = Tests.GetTypes().Where(t => t.IsDefined(typeof(RunsInParallelAttribute), false) && t.IsDefined(typeof(CollectionAttribute), false));
        Assert.Empty(both);
    }

    /// <summary>One line per class-wide field of the game or the program that the class's code can reach, with the way there.</summary>
    private static IEnumerable<string> Reaches(Type type)
    {
        // Ends the walk on recursive calls. A method is examined only under the first path that
        // reached it.
        var seen = new HashSet<MethodBase>();
        var madeTypes = new HashSet<Type>();
        var queue = new Queue<(MethodBase Method, string Path)>();
        // Nested types are included because the compiler moves many lambdas, iterators and async
        // bodies into nested classes.
        foreach (var m in MethodsOf(type, nested: true)) queue.Enqueue((m, type.Name + "." + m.Name));
        var faults = new SortedDictionary<string, string>(StringComparer.Ordinal);
        while (queue.Count > 0)
        {
            var (method, path) = queue.Dequeue();
            if (!seen.Add(method)) continue;
            foreach (var member in MembersUsed(method))
            {
                switch (member)
                {
                    // Constants are skipped because they cannot change. A readonly field counts
                    // only if its type can be altered in place: a readonly string passes, a
                    // readonly List is reported.
                    case FieldInfo f when f.IsStatic && !f.IsLiteral && Guarded.Contains(f.DeclaringType!.Assembly) && !f.DeclaringType.Name.StartsWith('<')
                        && !Shared.ContainsKey(f.DeclaringType.Name + "." + f.Name)
                        && (!f.IsInitOnly || IsMutable(f.FieldType)):
                        // (the compiler's own caches of lambdas hold no state of the game)
                        faults.TryAdd(f.DeclaringType.Name + "." + f.Name, path);
                        break;
                    case MethodBase m when Followed.Contains(m.DeclaringType?.Assembly):
                        // Abstract and interface methods have no body, so a call through one leads
                        // no further from here; the next step makes up for that where the object's
                        // construction is seen.
                        if (m.GetMethodBody() != null) queue.Enqueue((m, path + " > " + m.DeclaringType!.Name + "." + m.Name));
                        var made = m.DeclaringType!;
                        // Once an object exists, its overrides and callbacks may be run by code
                        // that never names them, so the methods of its class and base classes are
                        // queued, once per class.
                        if (m is ConstructorInfo && made.Assembly != Tests && madeTypes.Add(made))
                            foreach (var other in MethodsOf(made, nested: false)) queue.Enqueue((other, path + " > new " + made.Name + " > " + other.Name));
                        // A static call can trigger the class's static initializers, so their code
                        // is followed as well.
                        if (m.IsStatic && made.TypeInitializer is { } cctor) queue.Enqueue((cctor, path + " > " + made.Name + " (class set-up)"));
                        break;
                }
            }
        }
        return faults.Select(f => type.Name + ": " + f.Key + " via " + f.Value);
    }

    /// <summary>
    /// Tells by shape whether a readonly field can still change: an enumerable type with a public
    /// Clear, such as List or Dictionary. Strings have no Clear, and arrays are left out by rule.
    /// </summary>
    private static bool IsMutable(Type t) =>
        !t.IsArray && typeof(IEnumerable).IsAssignableFrom(t) && t.GetMethod("Clear") != null;

    /// <summary>
    /// Works in two ways: with nested, the type and its nested types but no base classes; without
    /// it, the type and its bases up to object but no nested types. DeclaredOnly keeps inherited
    /// methods from being listed again at each level. A static constructor can come up twice, which
    /// the caller's seen set absorbs.
    /// </summary>
    private static IEnumerable<MethodBase> MethodsOf(Type type, bool nested)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(all)) yield return m;
            foreach (var c in t.GetConstructors(all)) yield return c;
            if (t.TypeInitializer is { } cctor) yield return cctor;
            if (!nested) continue;
            foreach (var inner in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                foreach (var m in MethodsOf(inner, nested: true)) yield return m;
            break;
        }
    }

    /// <summary>
    /// Opcodes keyed by their numeric value, which is how MembersUsed looks up the bytes it reads.
    /// </summary>
    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(c => c.Value);

    /// <summary>The fields and methods an IL body names (calls, delegates made, fields read, written or addressed).</summary>
    private static IEnumerable<MemberInfo> MembersUsed(MethodBase method)
    {
        byte[]? il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        // Tokens in a generic body may refer to its type parameters, and ResolveMember needs these
        // arguments to make sense of them.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        Type[]? methodArgs = method is MethodInfo { IsGenericMethod: true } gm ? gm.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            // 0xFE introduces a two-byte opcode. The bytes FE 01 become 0xFE01, which as a short
            // is -511, the same signed form the table's keys have.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var code = Codes[value];
            // Operand length in bytes, which must be exact or the next operand byte would be read
            // as an opcode. A switch holds a count and then that many 4-byte targets, so three
            // targets take 4 + 12 = 16. Tokens, long branches and 32-bit numbers fall under the
            // default of 4.
            int size = code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (code.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok)
            {
                MemberInfo? member = null;
                try
                {
                    member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                    // a generic member the context cannot resolve: nothing of the game's state is generic
                }
                // Reduces a constructed generic method to its definition, so calls with different
                // type arguments count as one method in the search.
                if (member is MethodInfo { IsGenericMethod: true, IsGenericMethodDefinition: false } info) member = info.GetGenericMethodDefinition();
                if (member != null) yield return member;
            }
            i += size;
        }
    }
}

// fixtures of the search above: never run as tests
internal static class ReachesThroughHelper
{
    public static int Go() => Helper();
    private static int Helper() => ControlData.mCoins;
}

/// <summary>
/// The state is touched only inside the returned delegate, so the search must follow a method whose
/// address is taken, not just direct calls.
/// </summary>
internal static class ReachesThroughLambda
{
    public static Func<object> Go() => () => TestWorld.Game();
}

/// <summary>
/// Go makes the object and calls no method on it, which exercises the rule that construction brings
/// in all its methods.
/// </summary>
internal static class ReachesThroughObject
{
    public static object Go() => new SceneSkill();
}
