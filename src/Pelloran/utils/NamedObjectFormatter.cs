using MessagePack;
using MessagePack.Formatters;

namespace Pelloran.Utils;

/// <summary>
/// Writes a value held as <see cref="object"/> as a two-item array of its type's name and the value, so it reads
/// back as what it was (42 as an int, not as the smallest integer that holds it). A value whose type may not be
/// stored fails the write; a stored name of a type that may not be stored fails the read.
/// </summary>
internal sealed class NamedObjectFormatter : IFormatterResolver, IMessagePackFormatter<object?>
{
    public IMessagePackFormatter<T>? GetFormatter<T>() => typeof(T) == typeof(object) ? (IMessagePackFormatter<T>)(object)this : null;

    public void Serialize(ref MessagePackWriter writer, object? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        Type type = value.GetType();
        if (!DataUtils.IsSerializable(type))
        {
            throw new MessagePackSerializationException($"A {DataUtils.TypeName(type)} cannot be stored.");
        }

        writer.WriteArrayHeader(2);
        writer.Write(DataUtils.TypeName(type));
        MessagePackSerializer.Serialize(type, ref writer, value, options);
    }

    public object? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        if (reader.ReadArrayHeader() != 2)
        {
            throw new MessagePackSerializationException("A stored value is not a named value.");
        }

        string name = reader.ReadString() ?? "";
        Type type = DataUtils.FindType(name) ?? throw new MessagePackSerializationException($"No type {name} can be read.");
        options.Security.DepthStep(ref reader);
        try
        {
            return MessagePackSerializer.Deserialize(type, ref reader, options);
        }
        finally
        {
            reader.Depth--;
        }
    }
}
