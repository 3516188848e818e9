using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Ombravex.Platform.Runtime;

/// <summary>The kind of a named message's argument.</summary>
public enum MessageArgKind
{
    None,
    Int,
    Float,
    Bool,
}

/// <summary>The argument of a named message: a small value that carries its kind.</summary>
public readonly struct MessageArg
{
    public static readonly MessageArg None = default;

    private MessageArg(MessageArgKind kind, int i, float f, bool b)
    {
        Kind = kind;
        IntValue = i;
        FloatValue = f;
        BoolValue = b;
    }

    public MessageArgKind Kind { get; }
    public int IntValue { get; }
    public float FloatValue { get; }
    public bool BoolValue { get; }

    public static MessageArg Of(int v) => new(MessageArgKind.Int, v, 0, false);

    public static MessageArg Of(float v) => new(MessageArgKind.Float, 0, v, false);

    public static MessageArg Of(bool v) => new(MessageArgKind.Bool, 0, 0, v);
}

/// <summary>
/// The operations of one behaviour type that named messages can reach, built once per type: its methods marked
/// <see cref="MessageAttribute"/>, each public, without a result, taking no parameter or one int, float or bool.
/// A mark on anything else is a mistake and throws when the table is built. A name of the form On… (the
/// runtime's hooks, a service's callbacks) is never a message: a message must not be able to fake a contact, a
/// creation step or an ad notification.
/// </summary>
internal sealed class MessageTable
{
    // Per-type tables never change once built; every engine in the process may share them. A new type's table
    // goes into a copy of the map, which then replaces it: a look-up reads whichever map is current, lock-free.
    private static Dictionary<Type, MessageTable> _tables = [];
    private static readonly Lock TablesGate = new();
    private readonly Dictionary<string, Handler[]> _handlers;

    private MessageTable(Dictionary<string, Handler[]> handlers) => _handlers = handlers;

    internal delegate void Invoker(Behaviour target, in MessageArg arg);

    internal readonly record struct Handler(MessageArgKind Kind, Invoker Invoke);

    public static MessageTable For([DynamicallyAccessedMembers(Behaviour.Reflected)] Type type)
    {
        if (Volatile.Read(ref _tables).TryGetValue(type, out var table))
        {
            return table;
        }
        lock (TablesGate)
        {
            if (!_tables.TryGetValue(type, out table))
            {
                table = Build(type);
                Volatile.Write(ref _tables, new Dictionary<Type, MessageTable>(_tables) { [type] = table });
            }
            return table;
        }
    }

    public bool TryGet(string name, out Handler[] handlers) => _handlers.TryGetValue(name, out handlers!);

    private static MessageTable Build([DynamicallyAccessedMembers(Behaviour.Reflected)] Type type)
    {
        var byName = new Dictionary<string, List<Handler>>(StringComparer.Ordinal);
        var seen = new HashSet<string>();
        // A mark on a hidden helper would be silently ignored below: it is a mistake, said at once.
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (Attribute.IsDefined(m, typeof(MessageAttribute), inherit: true))
            {
                KindOf(type, m);
            }
        }
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (!Attribute.IsDefined(m, typeof(MessageAttribute), inherit: true))
                {
                    continue;
                }
                var kind = KindOf(type, m);
                // An override is reached once, through the most derived declaration.
                var key = m.Name + "/" + kind;
                if (!seen.Add(key))
                {
                    continue;
                }
                if (!byName.TryGetValue(m.Name, out var list))
                {
                    byName[m.Name] = list = [];
                }
                list.Add(new Handler(kind, MakeInvoker(t, m, kind)));
            }
        }
        var frozen = new Dictionary<string, Handler[]>(StringComparer.Ordinal);
        foreach (var (name, list) in byName)
        {
            frozen[name] = [.. list];
        }
        return new MessageTable(frozen);
    }

    private static MessageArgKind KindOf(Type type, MethodInfo m)
    {
        var ps = m.GetParameters();
        MessageArgKind? kind = ps.Length switch
        {
            0 => MessageArgKind.None,
            1 when ps[0].ParameterType == typeof(int) => MessageArgKind.Int,
            1 when ps[0].ParameterType == typeof(float) => MessageArgKind.Float,
            1 when ps[0].ParameterType == typeof(bool) => MessageArgKind.Bool,
            _ => null,
        };
        // Messages reach operations without a result; a query that returns a value is not one.
        if (kind is null || !m.IsPublic || m.IsGenericMethodDefinition || m.IsSpecialName || m.ReturnType != typeof(void) || IsNotification(m.Name))
        {
            throw new InvalidOperationException(
                $"{type.Name}.{m.Name} is marked [Message] but cannot answer one: an operation is public, returns nothing,"
                + " is not named On…, and takes no parameter or one int, float or bool.");
        }
        return kind.Value;
    }

    /// <summary>On followed by a capital: a hook or a callback, answered by the runtime or a service only.</summary>
    internal static bool IsNotification(string name) => name.Length > 2 && name.StartsWith("On", StringComparison.Ordinal) && char.IsUpper(name[2]);

    private static Invoker MakeInvoker(Type declaring, MethodInfo m, MessageArgKind kind)
    {
        var maker = typeof(MessageTable).GetMethod(kind switch
        {
            MessageArgKind.None => nameof(MakeNone),
            MessageArgKind.Int => nameof(MakeInt),
            MessageArgKind.Float => nameof(MakeFloat),
            _ => nameof(MakeBool),
        }, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(declaring);
        return (Invoker)maker.Invoke(null, [m])!;
    }

    private static Invoker MakeNone<T>(MethodInfo m) where T : Behaviour
    {
        var d = m.CreateDelegate<Action<T>>();
        return (Behaviour b, in MessageArg _) => d((T)b);
    }

    private static Invoker MakeInt<T>(MethodInfo m) where T : Behaviour
    {
        var d = m.CreateDelegate<Action<T, int>>();
        return (Behaviour b, in MessageArg a) => d((T)b, a.IntValue);
    }

    private static Invoker MakeFloat<T>(MethodInfo m) where T : Behaviour
    {
        var d = m.CreateDelegate<Action<T, float>>();
        return (Behaviour b, in MessageArg a) => d((T)b, a.FloatValue);
    }

    private static Invoker MakeBool<T>(MethodInfo m) where T : Behaviour
    {
        var d = m.CreateDelegate<Action<T, bool>>();
        return (Behaviour b, in MessageArg a) => d((T)b, a.BoolValue);
    }
}
