/*
 * Checks by reflection that GameStatics.Reset returns the game's static fields to the same values,
 * so a newly added field is covered without a list kept by hand. MutableStatics gathers the fields
 * that are neither constant nor readonly, and Dirty makes a differing value for each. The first
 * test resets, records, dirties, resets again and compares, then writes the recorded values back
 * because statics outlive the test. The second requires that generic types hold no such fields,
 * since the first leaves them out.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Slowturn.Game.Core;

namespace Slowturn.Game.Tests.Core;

public sealed class GameStaticsTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every static field of the game whose value can change; the compiler's own lambda caches aside.</summary>
    private static List<FieldInfo> MutableStatics(Func<Type, bool> typeWanted) =>
        typeof(GameStatics).Assembly.GetTypes()
            .Where(type => !IsCompilerMade(type) && typeWanted(type))
            .SelectMany(type => type.GetFields(Statics))
            .Where(field => !field.IsLiteral && !field.IsInitOnly)
            .ToList();

    private static bool IsCompilerMade(Type? type)
    {
        // Walks outward through the declaring types, so a plain type nested inside a compiler-made
        // one is left out as well.
        for (; type != null; type = type.DeclaringType)
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)))
                return true;
        }
        return false;
    }

    /// <summary>A value of the field's type that differs from <paramref name="clean"/>.</summary>
    private static object Dirty(FieldInfo field, object? clean)
    {
        var type = field.FieldType;
        if (type == typeof(bool))
            return !(bool)clean!;
        if (type == typeof(int))
            return (int)clean! + 7;
        if (type == typeof(float))
            return (float)clean! + 7f;
        if (type == typeof(double))
            return (double)clean! + 7.0;
        // A null clean value joins as empty text, so the result still differs from null.
        if (type == typeof(string))
            return clean + " and more";
        if (type == typeof(DateOnly?))
            return ((DateOnly?)clean ?? new DateOnly(2027, 1, 2)).AddDays(7);
        // Builds a delegate of the exact type that ignores its arguments and returns the default
        // value. Delegates and strings are classes too, so both must be handled before the general
        // class case below.
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        // No constructor runs, so making the value cannot itself change other static state.
        if (type.IsClass && !type.IsAbstract)
            return RuntimeHelpers.GetUninitializedObject(type);
        if (type.IsInterface && typeof(GameStaticsTests).Assembly.GetTypes().Concat(type.Assembly.GetTypes())
            .FirstOrDefault(t => t.IsClass && !t.IsAbstract && type.IsAssignableFrom(t)) is { } implementation)
            return RuntimeHelpers.GetUninitializedObject(implementation);
        throw new NotSupportedException($"{field.DeclaringType}.{field.Name}: this test cannot make a {type} yet; teach Dirty how.");
    }

    [Fact]
    public void TheResetPutsBackEveryMutableStaticFieldOfTheGame()
    {
        // Reflection cannot read or write a field of an open generic type, so those types are kept
        // out here.
        var fields = MutableStatics(type => !type.ContainsGenericParameters);
        // The fields the reset is known to clear are found, so the search itself works.
        Assert.Contains(fields, f => f.Name == nameof(GlobalGameParams.globalTimeScale));
        Assert.Contains(fields, f => f.Name == nameof(EventChannelBase.Raised));

        // The first reset makes the baseline what the reset itself leaves, not what an earlier
        // test left.
        GameStatics.Reset();
        var clean = fields.ToDictionary(f => f, f => f.GetValue(null));
        try
        {
            foreach (var field in fields)
                field.SetValue(null, Dirty(field, clean[field]));
            GameStatics.Reset();
            // Classes that do not override Equals compare by reference, so a reset that assigns a
            // new object each time is reported as not clearing the field.
            var kept = fields.Where(f => !Equals(f.GetValue(null), clean[f])).Select(f => $"{f.DeclaringType!.Name}.{f.Name}").ToList();
            Assert.True(kept.Count == 0, "GameStatics.Reset does not clear " + string.Join(", ", kept));
        }
        finally
        {
            foreach (var field in fields)
                field.SetValue(null, clean[field]);
        }
    }

    [Fact]
    public void NoGenericTypeOfTheGameKeepsMutableStaticState()
    {
        // Each closed type of a generic one has statics of its own, which no reset could list.
        var generic = MutableStatics(type => type.ContainsGenericParameters).Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        Assert.Empty(generic);
    }
}
