using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;
using MessagePack;
using MessagePack.Resolvers;
using Platform;

namespace Pelloran.Utils;

/// <summary>
/// Turns objects of serialisable types into bytes and back. A serialisable type is one marked
/// <see cref="SerializableAttribute"/> (or one that brings its own MessagePack formatter), whose members are
/// serialisable too; primitives, strings, arrays and the standard collections of such are. The bytes are
/// MessagePack: a two-item array of the value's type name and the value, written by its fields and properties,
/// private ones included (so a private field or a property with a private setter comes back as it was), and a
/// member of type <see cref="object"/> as its own type name and value. Fields marked
/// <see cref="NonSerializedAttribute"/> are left out. A file of another type is told apart instead of half-read.
/// Reading treats the bytes as untrusted: limits on depth and lengths turn a damaged or hostile input into none
/// and one log line, and a type named inside is only made when it is serialisable.
/// </summary>
public static class DataUtils
{
    private static readonly MessagePackSerializerOptions Options = MessagePackSerializerOptions.Standard
        .WithResolver(new DepthGuardResolver(
            CompositeResolver.Create([new NamedObjectFormatter()], [ContractlessStandardResolverAllowPrivate.Instance]),
            MessagePackSecurity.UntrustedData.MaximumObjectGraphDepth))
        .WithSecurity(MessagePackSecurity.UntrustedData);

    private static readonly ConcurrentDictionary<Type, bool> Serializable = new();

    // Live handles and code: writing them by their members would read back as something that does nothing.
    private static readonly Type[] Unwritable =
    [
        typeof(Delegate), typeof(MarshalByRefObject), typeof(MemberInfo), typeof(Assembly), typeof(Module),
        typeof(Task), typeof(Thread), typeof(CancellationToken), typeof(IntPtr), typeof(UIntPtr), typeof(Lock),
        typeof(Exception),
    ];

    /// <summary>
    /// Whether values of <paramref name="type"/> can be written and read back: primitives, strings, enums, the
    /// common value types, arrays and collections of such, and concrete classes and structs marked serialisable
    /// (or with a formatter of their own) whose fields and properties are all of such types or
    /// <see cref="object"/>. Unmarked classes, delegates, streams, threads, reflection objects, pointers and
    /// abstract types are not.
    /// </summary>
    public static bool IsSerializable(Type type) => type != typeof(object) && IsMemberType(type);

    // A member may be declared object: its value is written with its own type, which must be serialisable.
    private static bool IsMemberType(Type type) => Serializable.GetOrAdd(type, static t => Check(t, []));

    /// <summary>The name by which a stored value gives its type.</summary>
    internal static string TypeName(Type type) => type.ToString();

    /// <summary>The serialisable type of a stored name, among the types loaded; null when there is none.</summary>
    internal static Type? FindType(string name)
    {
        if (TypesByName.TryGetValue(name, out Type? known))
        {
            return known;
        }

        Type? found = Type.GetType(name, throwOnError: false);
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (found is not null)
            {
                break;
            }

            found = assembly.IsDynamic ? null : assembly.GetType(name, throwOnError: false);
        }

        // Only a type that may be stored is ever made from stored bytes.
        return found is not null && IsSerializable(found) && TypeName(found) == name ? TypesByName.GetOrAdd(name, found) : null;
    }

    private static readonly ConcurrentDictionary<string, Type> TypesByName = new(StringComparer.Ordinal);

    /// <summary>The object's bytes, or null when it is null, of a type that cannot be written, or fails to write (logged).</summary>
    public static byte[]? Serialize(object? obj)
    {
        if (obj is null || !IsSerializable(obj.GetType()))
        {
            return null;
        }

        var type = obj.GetType();
        try
        {
            var buffer = new ArrayBufferWriter<byte>();
            var writer = new MessagePackWriter(buffer);
            writer.WriteArrayHeader(2);
            writer.Write(TypeName(type));
            MessagePackSerializer.Serialize(type, ref writer, obj, Options);
            writer.Flush();
            return buffer.WrittenSpan.ToArray();
        }
        catch (Exception error)
        {
            Log.Info($"Could not write a {TypeName(type)}: {LogText.Safe(error.GetBaseException().Message)}");
            return null;
        }
    }

    /// <summary>
    /// The one <typeparamref name="T"/> stored in <paramref name="data"/>, or the default when
    /// <typeparamref name="T"/> cannot be read, the stored value is empty, or the bytes are damaged, hold another
    /// type or carry anything after the value (all but the first two logged once).
    /// </summary>
    public static T? Deserialize<T>(byte[]? data) => TryDeserialize(data, out T? value) ? value : default;

    /// <summary>As <see cref="Deserialize{T}"/>, telling a stored default value apart from none.</summary>
    public static bool TryDeserialize<T>(byte[]? data, out T? value)
    {
        value = default;
        if (data is null || !IsSerializable(typeof(T)))
        {
            return false;
        }

        string expected = TypeName(typeof(T));
        try
        {
            var reader = new MessagePackReader(data);
            if (reader.End || reader.NextMessagePackType != MessagePackType.Array || reader.ReadArrayHeader() != 2
                || reader.NextMessagePackType != MessagePackType.String)
            {
                Log.Info($"Could not read a {expected}: the data is not a stored object.");
                return false;
            }

            string stored = reader.ReadString() ?? "";
            if (stored != expected)
            {
                Log.Info($"Could not read a {expected}: the data holds a {LogText.Safe(stored)}.");
                return false;
            }

            if (reader.TryReadNil())
            {
                return false;
            }

            var read = MessagePackSerializer.Deserialize<T>(ref reader, Options);
            if (!reader.End)
            {
                Log.Info($"Could not read a {expected}: there are bytes after the stored object.");
                return false;
            }

            value = read;
            return read is not null;
        }
        catch (Exception error)
        {
            Log.Info($"Could not read a {expected}: {LogText.Safe(error.GetBaseException().Message)}");
            return false;
        }
    }

    private static bool Check(Type type, HashSet<Type> visiting)
    {
        if (type == typeof(object))
        {
            return true;
        }

        if (type.IsPointer || type.IsByRef || type.IsByRefLike || type.ContainsGenericParameters
            || Array.Exists(Unwritable, u => u.IsAssignableFrom(type)))
        {
            return false;
        }

        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || type == typeof(DateTime) || type == typeof(DateTimeOffset) || type == typeof(TimeSpan)
            || type == typeof(Guid))
        {
            return true;
        }

        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return Check(inner, visiting);
        }

        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 && Check(type.GetElementType()!, visiting);
        }

        // A type that refers back to itself (a tree, a linked list) is judged by the rest of its members.
        if (!visiting.Add(type))
        {
            return true;
        }

        try
        {
            if (type.IsGenericType && typeof(System.Collections.IEnumerable).IsAssignableFrom(type))
            {
                return type.GetGenericArguments().All(a => Check(a, visiting)) && HasFormatter(type);
            }

            if (type.IsInterface || type.IsAbstract || typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
                || !IsMarked(type))
            {
                return false;
            }

            const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
            foreach (var field in type.GetFields(ALL))
            {
                if (!IsLeftOut(field) && !IsMachineMade(field) && !field.IsDefined(typeof(IgnoreMemberAttribute)) && !Check(field.FieldType, visiting))
                {
                    return false;
                }
            }

            foreach (var property in type.GetProperties(ALL))
            {
                if (property.GetIndexParameters().Length == 0 && property.CanRead && !IsMachineMade(property)
                    && !property.IsDefined(typeof(IgnoreMemberAttribute)) && !Check(property.PropertyType, visiting))
                {
                    return false;
                }
            }

            return HasFormatter(type);
        }
        finally
        {
            visiting.Remove(type);
        }
    }

    // The compiler's own members (a property's backing field, a record's equality contract) are not written;
    // the property that owns a backing field is.
    private static bool IsMachineMade(MemberInfo member) => member.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute));

    // The serialisable mark is this library's contract for what may be stored; the formatter it once meant is
    // not used, so the warning about that formatter does not apply.
#pragma warning disable SYSLIB0050
    private static bool IsLeftOut(FieldInfo field) => field.IsNotSerialized;

    private static bool IsMarked(Type type) =>
        type.IsSerializable
        || type.IsDefined(typeof(MessagePackObjectAttribute), inherit: false)
        || type.IsDefined(typeof(MessagePack.MessagePackFormatterAttribute), inherit: false);
#pragma warning restore SYSLIB0050

    private static bool HasFormatter(Type type)
    {
        try
        {
            return Options.Resolver.GetFormatterDynamic(type) is not null;
        }
        catch (Exception)
        {
            // The resolver cannot build a reader for it (no usable constructor, for one).
            return false;
        }
    }
}
