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

    /// <summary>The counters and flags (every whole-number and true-or-false static) by name, for a run recorded alone.</summary>
    public static Dictionary<string, long> PlainValues()
    {
        var values = new Dictionary<string, long>();
        foreach (var (field, _) in StartValues)
        {
            switch (field.GetValue(null))
            {
                case int number when IsPlain(field):
                    values[NameOf(field)] = number;
                    break;
                case bool flag when IsPlain(field):
                    values[NameOf(field)] = flag ? 1 : 0;
                    break;
            }
        }
        return values;
    }

    /// <summary>Puts back the values <see cref="PlainValues"/> took; a name this version does not have is passed over.</summary>
    public static void SetPlainValues(IReadOnlyDictionary<string, long> values)
    {
        foreach (var (field, _) in StartValues)
        {
            if (!IsPlain(field) || !values.TryGetValue(NameOf(field), out long value))
                continue;
            if (field.FieldType == typeof(int))
                field.SetValue(null, (int)Math.Clamp(value, int.MinValue, int.MaxValue));
            else if (field.FieldType == typeof(bool))
                field.SetValue(null, value != 0);
        }
    }

    private static bool IsPlain(FieldInfo field) =>
        (field.FieldType == typeof(int) || field.FieldType == typeof(bool)) && !field.Name.Contains('<');

    private static string NameOf(FieldInfo field) => $"{field.DeclaringType!.FullName}.{field.Name}";
}
