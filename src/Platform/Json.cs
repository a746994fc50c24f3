using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Platform;

/// <summary>
/// JSON of records by their public fields, in declaration order, compact UTF-8 without a byte-order mark.
/// Properties are not written, save those marked <c>[JsonInclude]</c>: a record's stored shape is its fields. Reading ignores unknown keys and leaves
/// fields whose keys are missing at their defaults. Malformed text or wrong value types throw
/// <see cref="JsonException"/>; callers at a subsystem edge catch it.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // Stored files hold the text as typed: accents and quotes stay readable, not \u-escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    // The same shape laid out on lines, for files people may edit by hand.
    private static readonly JsonSerializerOptions Indented = new(Options) { WriteIndented = true };

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static byte[] ToUtf8Bytes<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>UTF-8 JSON on lines with two-space indents, for a settings file a person may edit.</summary>
    public static byte[] ToIndentedUtf8Bytes<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Indented);

    /// <summary>Reads a value; throws <see cref="JsonException"/> when the text is not one.</summary>
    public static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("The JSON text holds null.");

    /// <summary>Reads a value from UTF-8 bytes (a leading byte-order mark is skipped).</summary>
    public static T FromUtf8Bytes<T>(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(Utf8Bom))
        {
            utf8 = utf8[3..];
        }

        return JsonSerializer.Deserialize<T>(utf8, Options) ?? throw new JsonException("The JSON text holds null.");
    }

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            // A property marked to be included stands for a stored field kept in another form (a builder, say).
            if (info.Properties[i].AttributeProvider is PropertyInfo property && !property.IsDefined(typeof(System.Text.Json.Serialization.JsonIncludeAttribute)))
            {
                info.Properties.RemoveAt(i);
            }
        }
    }
}
