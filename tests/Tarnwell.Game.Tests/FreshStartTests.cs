/*
 * Checks by reflection that a headless start resets the game's process-wide state. The test starts
 * the game, records each writable static field, overwrites them all with different values, starts
 * again and compares. Readonly and const fields, open generic types and compiler-generated types
 * are left out of the search.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Tarnwell.Core;
using Tarnwell.Run;

namespace Tarnwell.Game.Tests;

public class FreshStartTests
{
    /// <summary>Every static field of the game that code can change: a new one is covered here without being named.</summary>
    private static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(TarnwellGame).Assembly.GetTypes()
            .Where(type => !type.IsDefined(typeof(CompilerGeneratedAttribute)) && !type.ContainsGenericParameters)
            .SelectMany(type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(field => !field.IsInitOnly && !field.IsLiteral);

    /// <summary>
    /// The order of the arms matters: string has no parameterless constructor and an interface
    /// cannot be created, so both are handled before the general reference arm. An int 0 becomes 17
    /// and false becomes true. Value types other than int, float and bool throw, so a new static of
    /// such a type needs its own arm.
    /// </summary>
    private static object ChangedValue(FieldInfo field, object? start) => start switch
    {
        int number => number + 17,
        float number => number + 1.5f,
        bool flag => !flag,
        string text => text + "!",
        null when field.FieldType == typeof(string) => "changed",
        _ when field.FieldType.IsInterface => Activator.CreateInstance(ImplementationOf(field.FieldType))
            ?? throw new InvalidOperationException($"No stand-in for {field.Name}."),
        _ when !field.FieldType.IsValueType => Activator.CreateInstance(field.FieldType)
            ?? throw new InvalidOperationException($"No stand-in for {field.Name}."),
        _ => throw new InvalidOperationException($"No changed value for {field.DeclaringType}.{field.Name} of type {field.FieldType}."),
    };

    private static Type ImplementationOf(Type face) =>
        typeof(TarnwellGame).Assembly.GetTypes().First(type => face.IsAssignableFrom(type) && !type.IsInterface && !type.IsAbstract);

    [Fact]
    public void A_headless_start_puts_every_game_static_back_to_its_start_value()
    {
        TarnwellGame.StartHeadless();
        var fields = MutableStatics().ToArray();
        var starts = fields.Select(field => field.GetValue(null)).ToArray();
        // These two known fields prove that the search finds something; with an empty list both
        // loops would pass without checking anything.
        Assert.Contains(fields, field => field.Name == nameof(Score.currentScore));
        Assert.Contains(fields, field => field.DeclaringType == typeof(GameManager) && field.Name == nameof(GameManager.instance));

        for (int i = 0; i < fields.Length; i++)
            fields[i].SetValue(null, ChangedValue(fields[i], starts[i]));
        TarnwellGame.StartHeadless();

        for (int i = 0; i < fields.Length; i++)
            Assert.True(Equals(starts[i], fields[i].GetValue(null)), $"{fields[i].DeclaringType}.{fields[i].Name} was not put back.");
    }
}
