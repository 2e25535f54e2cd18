/*
 * Guards the order of the game's namespaces by reflection over its compiled assembly. A room's
 * place in Rooms is its rank; TypesUsedBy gathers what a type refers to in its base, interfaces,
 * members and method bodies, and a use of a higher rank is reported. AddBody walks the IL one
 * instruction at a time with two opcode tables, which the static constructor fills before the
 * first test. One test checks the collector itself, because a scan that missed method bodies would
 * find nothing and pass.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Tarnwell.Tests;

/// <summary>
/// The game's rooms use one another one way only: each may use the rooms listed before it, never one after it.
/// Read from the compiled game, so a use in a method body, a lambda or a routine counts as much as a field.
/// </summary>
public class RoomDependencyTests
{
    // Lowest first; docs/architecture.md draws the same list.
    private static readonly string[] Rooms =
    [
        "Tarnwell.Core", "Tarnwell.Look", "Tarnwell.Assets", "Tarnwell.Audio", "Tarnwell.Pool", "Tarnwell.Preferences",
        "Tarnwell.Effects", "Tarnwell.Boards", "Tarnwell.Guns", "Tarnwell.History", "Tarnwell.Board", "Tarnwell.Hud", "Tarnwell.Ads",
        "Tarnwell.Run", "Tarnwell.Flow", "Tarnwell.Menu", "Tarnwell.Bot", "Tarnwell.Scenes", "Tarnwell", "Tarnwell.Replays",
    ];

    private static readonly Assembly Game = typeof(TarnwellGame).Assembly;

    /// <summary>
    /// Needed beside the order test, which skips a namespace it has no rank for: a type in an
    /// unlisted room would otherwise go unchecked.
    /// </summary>
    [Fact]
    public void Every_type_lives_in_a_listed_room()
    {
        var strays = Game.GetTypes()
            .Where(t => !IsCompilerMade(t) && !Rooms.Contains(t.Namespace))
            .Select(t => $"{t.FullName} (namespace {t.Namespace ?? "none"})")
            .ToList();
        Assert.True(strays.Count == 0, "Types outside the listed rooms:\n" + string.Join("\n", strays));
    }

    [Fact]
    public void No_room_uses_a_room_above_it()
    {
        // The rank is the index in the list. Tarnwell.Run is 13 and Tarnwell.Menu 15, so Menu may
        // use Run, while a use the other way is reported.
        var rank = Rooms.Select((room, i) => (room, i)).ToDictionary(p => p.room, p => p.i);
        // Sorted and free of duplicates, so many uses between the same two outermost types give
        // one line, and the message keeps its order from run to run.
        var backEdges = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in Game.GetTypes())
        {
            // A nested type reports the namespace of the type around it, so closures and iterator
            // classes are checked as part of their room.
            if (type.Namespace is not { } from || !rank.TryGetValue(from, out int fromRank))
                continue;
            foreach (var used in TypesUsedBy(type))
            {
                if (used.Assembly == Game && used.Namespace is { } to && to != from && rank.TryGetValue(to, out int toRank) && toRank > fromRank)
                    backEdges.Add($"{Outermost(type).FullName} ({from}) uses {Outermost(used).FullName} ({to})");
            }
        }
        Assert.True(backEdges.Count == 0, "Rooms used against their order:\n" + string.Join("\n", backEdges));
    }

    [Fact]
    public void The_check_sees_a_use_inside_a_method_body()
    {
        // RunPlay reads the run only through its interface; GameManager's body sets RunPlay.current.
        Assert.Contains(typeof(Core.RunPlay), TypesUsedBy(typeof(Run.GameManager)));
        Assert.Contains(typeof(Preferences.InterfaceSettings), TypesUsedBy(typeof(Scenes.MenuScene)));
    }

    /// <summary>
    /// Judged by the outermost type, so a lambda's class inside an ordinary type is not taken for a
    /// stray. A name starting with '&lt;' cannot be written in C#.
    /// </summary>
    private static bool IsCompilerMade(Type type) =>
        Outermost(type) is var outer && (outer.IsDefined(typeof(CompilerGeneratedAttribute), false) || outer.Name.StartsWith('<'));

    private static Type Outermost(Type type) => type.DeclaringType is { } outer ? Outermost(outer) : type;

    private static HashSet<Type> TypesUsedBy(Type type)
    {
        var used = new HashSet<Type>();
        // DeclaredOnly leaves inherited members to the scan of the type that declares them.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Add(used, type.BaseType);
        foreach (var face in type.GetInterfaces())
            Add(used, face);
        foreach (var field in type.GetFields(all))
            Add(used, field.FieldType);
        foreach (var property in type.GetProperties(all))
            Add(used, property.PropertyType);
        // GetMethods leaves out constructors, yet field initialisers are compiled into them, so
        // they are added here, static ones included.
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method is MethodInfo info)
                Add(used, info.ReturnType);
            foreach (var parameter in method.GetParameters())
                Add(used, parameter.ParameterType);
            AddBody(used, method);
        }
        return used;
    }

    /// <summary>
    /// Reduces a type to the ones that matter: arrays, by-ref types and pointers give their
    /// element, and a generic type adds itself and its arguments. A List&lt;Foo[]&gt; thus also
    /// adds Foo. Stopping at a type already in the set avoids repeated work.
    /// </summary>
    private static void Add(HashSet<Type> used, Type? type)
    {
        if (type is null)
            return;
        if (type.HasElementType)
        {
            Add(used, type.GetElementType());
            return;
        }
        if (type.IsGenericParameter || !used.Add(type))
            return;
        if (type.IsGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
                Add(used, argument);
        }
    }

    private static void AddBody(HashSet<Type> used, MethodBase method)
    {
        var body = method.GetMethodBody();
        if (body?.GetILAsByteArray() is not { } il)
            return;
        foreach (var local in body.LocalVariables)
            Add(used, local.LocalType);
        // Tokens inside generic code can stand for type parameters, and ResolveMember needs the
        // arguments in scope to resolve them. Null is right where there are none.
        var typeArguments = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            // 0xFE announces a two-byte opcode, whose second byte picks the entry: 0xFE 0x01 is
            // ceq. Adding the opcode's size leaves the position on its operand.
            var code = il[at] == 0xFE ? TwoByte[il[at + 1]] : OneByte[il[at]];
            at += code.Size;
            if (code.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok)
                AddMember(used, method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments));
            // A switch holds a four-byte count and then that many four-byte targets, so three
            // targets take 16 bytes. A wrong step here would make operand bytes read as opcodes.
            at += code.OperandType == OperandType.InlineSwitch ? 4 + 4 * BitConverter.ToInt32(il, at) : OperandSize(code.OperandType);
        }
    }

    /// <summary>
    /// The type of a field or a return value counts as used even when the caller never names it, as
    /// in a chained call. The arguments of a generic method count too.
    /// </summary>
    private static void AddMember(HashSet<Type> used, MemberInfo? member)
    {
        switch (member)
        {
            case Type type:
                Add(used, type);
                break;
            case FieldInfo field:
                Add(used, field.DeclaringType);
                Add(used, field.FieldType);
                break;
            case MethodInfo method:
                Add(used, method.DeclaringType);
                Add(used, method.ReturnType);
                foreach (var argument in method.IsGenericMethod ? method.GetGenericArguments() : [])
                    Add(used, argument);
                break;
            case ConstructorInfo constructor:
                Add(used, constructor.DeclaringType);
                break;
        }
    }

    /// <summary>
    /// Four bytes fit the rest: tokens, long branch targets, 32-bit integers and single floats. The
    /// caller works out a switch itself.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static RoomDependencyTests()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            // Value is a signed short, so two-byte opcodes are negative until cast: ceq becomes
            // 0xFE01 and goes to slot 0x01 of TwoByte.
            ushort value = (ushort)code.Value;
            if (value < 0x100)
                OneByte[value] = code;
            else if ((value & 0xFF00) == 0xFE00)
                TwoByte[value & 0xFF] = code;
        }
    }
}
