using MessagePack;
using MessagePack.Formatters;

namespace Pelloran.Utils;

/// <summary>
/// Wraps a resolver so that writing counts how deep it has gone: the library's reader stops hostile nesting, but
/// its writer follows an object that refers back to itself until the stack runs out, which no handler survives.
/// Every nested value is written through this resolver's formatters, so the count sees each level.
/// </summary>
internal sealed class DepthGuardResolver(IFormatterResolver inner, int maxDepth) : IFormatterResolver
{
    [ThreadStatic]
    private static int depth;

    public IMessagePackFormatter<T>? GetFormatter<T>() =>
        inner.GetFormatter<T>() is { } formatter ? new Guard<T>(formatter, maxDepth) : null;

    private sealed class Guard<T>(IMessagePackFormatter<T> formatter, int maxDepth) : IMessagePackFormatter<T>
    {
        public void Serialize(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options)
        {
            if (depth >= maxDepth)
            {
                throw new MessagePackSerializationException($"The object is nested deeper than {maxDepth} levels or refers back to itself.");
            }

            depth++;
            try
            {
                formatter.Serialize(ref writer, value, options);
            }
            finally
            {
                depth--;
            }
        }

        public T Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
            formatter.Deserialize(ref reader, options);
    }
}
