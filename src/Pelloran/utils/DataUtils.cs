using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;
using MessagePack;
using MessagePack.Resolvers;
using Platform;

namespace Pelloran.Utils;

/// <summary>
/// Turns plain objects into bytes and back. The bytes are MessagePack: a two-item array of the value's type name
/// and the value, written by its public fields and properties, so any plain record round-trips without
/// attributes and a file of another type is told apart instead of half-read. Reading treats the bytes as
/// untrusted: limits on depth and lengths turn a damaged or hostile input into none and one log line.
/// </summary>
public static class DataUtils
{
    private static readonly MessagePackSerializerOptions Options = MessagePackSerializerOptions.Standard
        .WithResolver(new DepthGuardResolver(ContractlessStandardResolver.Instance, MessagePackSecurity.UntrustedData.MaximumObjectGraphDepth))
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
    /// common value types, arrays and collections of such, and concrete classes and structs whose public fields
    /// and properties are all of such types. Delegates, streams, threads, reflection objects, pointers and
    /// abstract types are not.
    /// </summary>
    public static bool IsSerializable(Type type) => Serializable.GetOrAdd(type, static t => Check(t, []));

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

    private static string TypeName(Type type) => type.ToString();

    private static bool Check(Type type, HashSet<Type> visiting)
    {
        if (type.IsPointer || type.IsByRef || type.IsByRefLike || type.ContainsGenericParameters
            || type == typeof(object) || Array.Exists(Unwritable, u => u.IsAssignableFrom(type)))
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

            if (type.IsInterface || type.IsAbstract || typeof(System.Collections.IEnumerable).IsAssignableFrom(type))
            {
                return false;
            }

            const BindingFlags PUBLIC = BindingFlags.Public | BindingFlags.Instance;
            foreach (var field in type.GetFields(PUBLIC))
            {
                if (!Check(field.FieldType, visiting))
                {
                    return false;
                }
            }

            foreach (var property in type.GetProperties(PUBLIC))
            {
                if (property.GetIndexParameters().Length == 0 && property.CanRead && !Check(property.PropertyType, visiting))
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
