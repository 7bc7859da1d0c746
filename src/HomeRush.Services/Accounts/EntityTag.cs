using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HomeRush.Services.Accounts;

/// <summary>
/// The entity tag of a value, as a read answers it and a conditional write names it: a hash of the
/// value's JSON with every object's keys in ordinal order, so the same value has the same tag however
/// its leaves were stored. Nothing there has a tag too, the hash of null.
/// </summary>
public static class EntityTag
{
    private const int HashBytes = 16;

    public static string Of(JsonNode? value)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer)) WriteCanonical(writer, value);
        return "\"" + Convert.ToHexStringLower(SHA256.HashData(buffer.ToArray()).AsSpan(0, HashBytes)) + "\"";
    }

    private static void WriteCanonical(Utf8JsonWriter writer, JsonNode? node)
    {
        switch (node)
        {
            case null:
                writer.WriteNullValue();
                break;
            case JsonObject obj:
                writer.WriteStartObject();
                foreach (var (key, child) in obj.OrderBy(pair => pair.Key, StringComparer.Ordinal))
                {
                    writer.WritePropertyName(key);
                    WriteCanonical(writer, child);
                }
                writer.WriteEndObject();
                break;
            default:
                node.WriteTo(writer);
                break;
        }
    }
}
