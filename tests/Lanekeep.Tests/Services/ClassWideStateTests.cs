using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Services;

/// <summary>
/// Every class-wide field of the game comes back to its launch value through the one registry of resets
/// (<see cref="GameState.ResetAll"/>): the fields are found by reflection, so a new one that the registry forgets
/// fails here.
/// </summary>
[Collection(GameStateCollection.Name)]
public class ClassWideStateTests
{
    /// <summary>Class-wide fields that hold no state of a game, with the reason.</summary>
    private static readonly Dictionary<string, string> NotGameState = new()
    {
        ["GameHost._world"] = "the attached world itself",
        ["GameHost.<Settings>k__BackingField"] = "the command line's choices, set by the program before attaching",
        ["KeyBindings._store"] = "the attached world's settings, where the bindings are read and stored",
        ["KeyBindings.<Version>k__BackingField"] = "a change counter: hints redraw when it moves",
        ["Kinds._lists"] = "the game's definitions, read once",
        ["Kinds._checkedRoot"] = "the content folder whose kinds file was last checked",
        ["Skills._all"] = "the game's skills, read from the attached world's content",
        ["Skills._root"] = "the content folder the skills were read from",
        ["ObjectDamage.Texts"] = "a cache of number texts",
        ["MusicBank._warming"] = "a cache: the music being synthesised",
        ["SoundBank._low"] = "synthesiser scratch state, set before each use",
        ["SoundBank._bandA"] = "synthesiser scratch state, set before each use",
        ["SoundBank._bandB"] = "synthesiser scratch state, set before each use",
    };

    private static IEnumerable<FieldInfo> ClassWideFields() =>
        typeof(GameHost).Assembly.GetTypes()
            .Where(t => !t.Name.StartsWith('<') && !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !NotGameState.ContainsKey(Name(f)))
            // read-only values and fixed tables cannot change; read-only collections can
            .Where(f => !f.IsInitOnly || IsMutableCollection(f.FieldType));

    private static string Name(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    private static bool IsMutableCollection(Type t) =>
        !t.IsArray && t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)) &&
        t.GetMethod("Clear") != null;

    [Fact]
    public void After_a_battle_and_every_field_changed_the_registry_of_resets_restores_each_class_wide_field()
    {
        var world = TestWorld.Game();
        var fields = ClassWideFields().ToList();
        Assert.Contains(fields, f => Name(f) == "ControlData.mCoins"); // the search finds the game's state
        var launch = fields.ToDictionary(f => f, f => Snapshot(f.GetValue(null)));

        // play a little, then change every field the battle left alone
        BattleRunner.Play(world, 0, 1, 1, 3f, autoplay: true);
        foreach (var f in fields.Where(f => !f.IsInitOnly)) f.SetValue(null, Changed(f.FieldType, f.GetValue(null)));

        GameState.ResetAll();

        var notRestored = fields.Where(f => !Equals(launch[f], Snapshot(f.GetValue(null)))).Select(Name).ToList();
        Assert.True(notRestored.Count == 0, "not restored by GameState.ResetAll: " + string.Join(", ", notRestored));
    }

    /// <summary>A value to compare: collections by their items, delegates by their method, the rest as they are.</summary>
    private static object? Snapshot(object? v) => v switch
    {
        null => null,
        string or ValueType => v,
        Delegate d => d.Method,
        IEnumerable items => "[" + string.Join("|", items.Cast<object?>().Select(i => i?.ToString())) + "]",
        _ => RuntimeHelpers.GetHashCode(v),
    };

    private static object? Changed(Type t, object? v)
    {
        if (t == typeof(int)) return (int)v! + 7;
        if (t == typeof(bool)) return !(bool)v!;
        if (t == typeof(float)) return (float)v! + 1.5f;
        if (t == typeof(double)) return (double)v! + 1.5;
        if (t == typeof(string)) return v is null ? "changed" : null;
        if (t == typeof(bool?)) return v is null ? true : null;
        if (t == typeof(long)) return (long)v! + 7;
        if (Nullable.GetUnderlyingType(t) is { IsEnum: true } e) return v is null ? Enum.GetValues(e).GetValue(0) : null;
        if (t.IsEnum) return Enum.ToObject(t, Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) + 1);
        if (t == typeof(Vector3)) return (Vector3)v! + Vector3.One;
        if (t.IsArray) return v is null ? Array.CreateInstance(t.GetElementType()!, 1) : null;
        if (typeof(Delegate).IsAssignableFrom(t)) return null;
        if (t.IsValueType)
        {
            // another struct: change its first field
            object boxed = v!;
            var first = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).FirstOrDefault();
            first?.SetValue(boxed, Changed(first.FieldType, first.GetValue(boxed)));
            return boxed;
        }
        return v is null && !t.IsAbstract ? RuntimeHelpers.GetUninitializedObject(t) : null;
    }
}
