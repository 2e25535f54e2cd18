using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tarnwell;

/// <summary>
/// Every mutable static field of the game (the counters, each class's instance) with the value
/// it held before any game code ran, so a fresh start can put all of them back, new ones too.
/// </summary>
internal static class ProcessStatics
{
    private static readonly List<(FieldInfo Field, object? Value)> StartValues = [];

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Only a module initializer runs before every other line of the game, so the values it reads are the declared ones.")]
    internal static void Snapshot()
    {
        foreach (var type in typeof(ProcessStatics).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.ContainsGenericParameters)
                continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsInitOnly && !field.IsLiteral)
                    StartValues.Add((field, field.GetValue(null)));
            }
        }
    }

    public static void Restore()
    {
        foreach (var (field, value) in StartValues)
            field.SetValue(null, value);
    }
}
