/*
 * Holds the game's namespaces to a table of allowed uses, by reflection over the compiled
 * assembly. One test checks that each type belongs to a room, one that the table itself is layered
 * and free of rings, and one that real uses stay within it. TypesUsedBy gathers the types behind a
 * type's signatures and, through AddBody, those named in its method bodies. AddBody decodes the IL
 * with two opcode tables that the static constructor fills from OpCodes.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Tarnwell.Game.Tests.Architecture;

/// <summary>
/// The game's rooms stand in a few layers, and each room uses only the rooms its row of the table names: rooms
/// of lower layers, or of its own layer where the row says so. Read from the compiled game, so a use in a method
/// body, a lambda or a routine counts as much as a field.
/// </summary>
public class RoomDependencyTests
{
    // Lowest layer first; docs/architecture.md draws the same table. "" is the root namespace, Tarnwell itself.
    private static readonly string[][] Layers =
    [
        ["Core", "Look", "Assets"],
        ["Audio", "Pool", "Preferences", "Ads"],
        ["Effects", "Boards", "Guns", "History", "Board", "Hud"],
        ["Run", "Flow", "Menu", "Bot"],
        ["Scenes", "", "Replays"],
    ];

    // Each room and the rooms it may use.
    private static readonly Dictionary<string, string[]> Uses = new()
    {
        ["Core"] = [],
        ["Look"] = ["Core"],
        ["Assets"] = [],
        ["Audio"] = ["Core", "Look", "Assets"],
        ["Pool"] = ["Core", "Look"],
        ["Preferences"] = ["Core", "Look", "Audio"],
        ["Ads"] = ["Core", "Look"],
        ["Effects"] = ["Look", "Pool", "Preferences"],
        ["Boards"] = ["Core", "Look", "Assets", "Audio", "Preferences"],
        ["Guns"] = ["Core", "Look", "Assets", "Pool", "Preferences"],
        ["History"] = ["Core", "Look", "Boards", "Guns"],
        ["Board"] = ["Core", "Look", "Audio", "Preferences", "History"],
        ["Hud"] = ["Core", "Look", "Pool", "Preferences", "Effects", "Boards", "Guns", "History"],
        ["Run"] = ["Core", "Look", "Audio", "Pool", "Preferences", "Ads", "Effects", "Boards", "History", "Board", "Hud"],
        ["Flow"] = ["Core", "Look", "Audio", "Preferences", "Ads", "Guns", "Run"],
        ["Menu"] = ["Core", "Look", "Audio", "Ads", "Board", "Guns", "History", "Flow"],
        ["Bot"] = ["Core", "Look", "Pool", "Preferences", "Boards", "Guns", "Run"],
        ["Scenes"] =
        [
            "Core", "Look", "Assets", "Audio", "Pool", "Preferences", "Ads", "Effects", "Boards", "Guns", "History", "Board", "Hud",
            "Run", "Flow", "Menu", "Bot",
        ],
        [""] = ["Core", "Pool", "Guns", "Ads", "Bot", "Scenes"],
        ["Replays"] = ["", "Core", "Preferences", "Boards", "Guns", "History", "Bot"],
    };

    private static readonly Assembly Game = typeof(TarnwellGame).Assembly;

    /// <summary>
    /// "Tarnwell.Run" gives "Run" and "Tarnwell" gives "". Other namespaces come back unchanged,
    /// and a deeper one such as "Tarnwell.Run.Parts" gives "Run.Parts", which would need a row of
    /// its own.
    /// </summary>
    private static string RoomOf(string space) => space == "Tarnwell" ? "" : space.StartsWith("Tarnwell.", StringComparison.Ordinal) ? space["Tarnwell.".Length..] : space;

    private static string NameOf(string room) => room == "" ? "Tarnwell" : room;

    [Fact]
    public void Every_type_lives_in_a_room_of_the_table()
    {
        // A type without a namespace counts as a stray too, unless the compiler made it.
        var strays = Game.GetTypes()
            .Where(t => !IsCompilerMade(t) && (t.Namespace is null || !Uses.ContainsKey(RoomOf(t.Namespace))))
            .Select(t => $"{t.FullName} (namespace {t.Namespace ?? "none"})")
            .ToList();
        Assert.True(strays.Count == 0, "Types outside the table's rooms:\n" + string.Join("\n", strays));
    }

    [Fact]
    public void The_table_names_only_rooms_of_lower_layers_or_its_own_and_no_ring()
    {
        // Maps each room to its layer's index, 0 being the lowest. ToDictionary throws if a room
        // is listed in two layers.
        var layerOf = Layers.SelectMany((rooms, layer) => rooms.Select(room => (room, layer))).ToDictionary(p => p.room, p => p.layer);
        // Both lists must hold the same rooms; a room added to one must be added to the other.
        Assert.Equal(layerOf.Keys.Order(), Uses.Keys.Order());
        // Only a strictly higher layer is an error here. Uses within one layer pass and are left
        // to the ring check.
        var upward = Uses.SelectMany(row => row.Value.Where(used => layerOf[used] > layerOf[row.Key])
            .Select(used => $"{NameOf(row.Key)} may use {NameOf(used)}, a room of a higher layer")).ToList();
        Assert.True(upward.Count == 0, string.Join("\n", upward));
        // Within a layer the uses go one way, so no rooms lean on each other in a ring.
        Assert.Null(RingIn(Uses));
    }

    [Fact]
    public void Every_room_uses_only_what_its_row_allows()
    {
        var unlisted = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in Game.GetTypes())
        {
            // Types outside the table are skipped, as the test for strays reports them. A nested
            // type has its outer type's namespace, so closures and iterator classes are checked
            // against the room they were written in.
            if (type.Namespace is not { } from || !Uses.TryGetValue(RoomOf(from), out var allowed))
                continue;
            foreach (var used in TypesUsedBy(type))
            {
                // Types of other assemblies and of the same namespace need no entry. Naming the
                // outermost types makes a use inside a lambda read as its owner's, and the set
                // folds repeats into one line.
                if (used.Assembly == Game && used.Namespace is { } to && to != from && !allowed.Contains(RoomOf(to)))
                    unlisted.Add($"{Outermost(type).FullName} ({from}) uses {Outermost(used).FullName} ({to})");
            }
        }
        Assert.True(unlisted.Count == 0, "Uses that the room's row does not allow:\n" + string.Join("\n", unlisted));
    }

    /// <summary>
    /// Checks the scanner itself: if it stopped seeing bodies, the room test would pass without
    /// having looked at them.
    /// </summary>
    [Fact]
    public void The_check_sees_a_use_inside_a_method_body()
    {
        // RunPlay reads the run only through its interface; GameManager's body sets RunPlay.current.
        Assert.Contains(typeof(Core.RunPlay), TypesUsedBy(typeof(Tarnwell.Run.GameManager)));
        Assert.Contains(typeof(Tarnwell.Preferences.InterfaceSettings), TypesUsedBy(typeof(Tarnwell.Scenes.MenuScene)));
    }

    /// <summary>
    /// Walks the uses depth first and returns the first ring as text, or null. If A used B and B
    /// used A, the result would be "A -&gt; B -&gt; A".
    /// </summary>
    private static string? RingIn(Dictionary<string, string[]> uses)
    {
        var done = new HashSet<string>();
        var path = new List<string>();
        string? Visit(string room)
        {
            // Must come before the test of done: a room on the path is in done already, so the
            // other order would return null and miss the ring.
            if (path.Contains(room))
                return string.Join(" -> ", path.SkipWhile(r => r != room).Append(room).Select(NameOf));
            if (!done.Add(room))
                return null;
            path.Add(room);
            // Select is lazy, so the walk stops at the first ring, and it has finished before the
            // room is taken off the path.
            var ring = uses[room].Select(Visit).FirstOrDefault(r => r is not null);
            // Off the path again, the room can be met by another branch without counting as a
            // ring: Run uses Core both directly and through Look.
            path.RemoveAt(path.Count - 1);
            return ring;
        }
        return uses.Keys.Select(Visit).FirstOrDefault(r => r is not null);
    }

    /// <summary>
    /// Judged by the outermost type, so a closure inside a written class is not excused.
    /// </summary>
    private static bool IsCompilerMade(Type type) =>
        Outermost(type) is var outer && (outer.IsDefined(typeof(CompilerGeneratedAttribute), false) || outer.Name.StartsWith('<'));

    private static Type Outermost(Type type) => type.DeclaringType is { } outer ? Outermost(outer) : type;

    private static HashSet<Type> TypesUsedBy(Type type)
    {
        var used = new HashSet<Type>();
        // DeclaredOnly leaves inherited members to the base type's own scan. Static also brings in
        // the type initializer, where static field initial values are set.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Add(used, type.BaseType);
        foreach (var face in type.GetInterfaces())
            Add(used, face);
        foreach (var field in type.GetFields(all))
            Add(used, field.FieldType);
        foreach (var property in type.GetProperties(all))
            Add(used, property.PropertyType);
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

    private static void Add(HashSet<Type> used, Type? type)
    {
        if (type is null)
            return;
        // Arrays, by-reference and pointer types are unwrapped, so Gun[] counts as Gun.
        if (type.HasElementType)
        {
            Add(used, type.GetElementType());
            return;
        }
        // A type parameter belongs to no room. A type already in the set ends the recursion, so
        // generic types that mention each other cannot loop.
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
        // Abstract and external methods have no IL body and add nothing here.
        var body = method.GetMethodBody();
        if (body?.GetILAsByteArray() is not { } il)
            return;
        foreach (var local in body.LocalVariables)
            Add(used, local.LocalType);
        // Tokens inside generic code may refer to type parameters, and ResolveMember needs these
        // arguments to resolve them.
        var typeArguments = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The loop has no step of its own: each pass moves on by one whole instruction. A wrong
        // operand length would make every later byte be read as the wrong thing.
        for (int at = 0; at < il.Length;)
        {
            // The byte 0xFE announces a two-byte opcode whose second byte is the index: ceq is FE
            // 01 and sits in TwoByte[1]. Size is then 2, otherwise 1.
            var code = il[at] == 0xFE ? TwoByte[il[at + 1]] : OneByte[il[at]];
            at += code.Size;
            // Only these operands hold tokens for types or members. String and signature tokens
            // are stepped over.
            if (code.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok)
                AddMember(used, method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments));
            // A switch holds a count and then one 4-byte offset per target, so three targets take
            // 4 + 4 * 3 = 16 bytes.
            at += code.OperandType == OperandType.InlineSwitch ? 4 + 4 * BitConverter.ToInt32(il, at) : OperandSize(code.OperandType);
        }
    }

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
                // A call such as AddComponent<Button>() uses Button only as a type argument, so
                // those are added too.
                foreach (var argument in method.IsGenericMethod ? method.GetGenericArguments() : [])
                    Add(used, argument);
                break;
            case ConstructorInfo constructor:
                Add(used, constructor.DeclaringType);
                break;
        }
    }

    /// <summary>
    /// Bytes that follow the opcode. The default of 4 covers tokens, long branches, 32-bit integers
    /// and single floats. InlineSwitch has no fixed size and is worked out by the caller.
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
            // Value is a signed short, so a two-byte code such as 0xFE01 would be negative and
            // pass the first test below without this cast.
            ushort value = (ushort)code.Value;
            if (value < 0x100)
                OneByte[value] = code;
            else if ((value & 0xFF00) == 0xFE00)
                TwoByte[value & 0xFF] = code;
        }
    }
}
