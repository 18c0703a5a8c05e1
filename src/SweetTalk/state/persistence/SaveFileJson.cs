/*
 * Renders a save state as indented JSON by walking the tables of SaveFileSchema, which supply both
 * the names and the order of the fields. Format starts at the root schema, WriteRecord emits one
 * object and picks the JSON form by field kind, and WriteSequence handles lists and arrays,
 * calling back into WriteRecord for entries that are records. An absent object or list becomes
 * JSON null, which keeps it distinct from an empty one.
 */
using System.Collections;
using System.Text;
using System.Text.Json;

namespace SweetTalk.State.Persistence;

/// <summary>A save as JSON with the field names the file carries, for people who look inside a player's save.</summary>
internal static class SaveFileJson
{
    public static string Format(SaveData saveData)
    {
        using MemoryStream buffer = new();
        // The writer buffers its output, so this block has to end, which flushes it, before the
        // buffer is turned into text.
        using (Utf8JsonWriter json = new(buffer, new JsonWriterOptions { Indented = true }))
        {
            WriteRecord(json, saveData, SaveFileSchema.s_saveData);
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteRecord(Utf8JsonWriter json, object? value, RecordSchema schema)
    {
        if (value == null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartObject();
        foreach (FieldSchema field in schema.m_fields)
        {
            json.WritePropertyName(field.m_name);
            object? fieldValue = field.m_get(value);
            switch (field.m_kind)
            {
                case FieldKind.Int32:
                    // Unboxing needs the exact type: the getter of an Int32 field must yield an
                    // int, that of an Int64 field a long.
                    json.WriteNumberValue((int)fieldValue!);
                    break;
                case FieldKind.Int64:
                    json.WriteNumberValue((long)fieldValue!);
                    break;
                case FieldKind.Boolean:
                    json.WriteBooleanValue((bool)fieldValue!);
                    break;
                case FieldKind.Timestamp:
                    json.WriteStringValue((DateTime)fieldValue!);
                    break;
                case FieldKind.Record:
                    WriteRecord(json, fieldValue, field.m_element!);
                    break;
                case FieldKind.Int32List:
                case FieldKind.BooleanList:
                case FieldKind.RecordList:
                case FieldKind.RecordArray:
                    WriteSequence(json, (IList?)fieldValue, field.m_element);
                    break;
            }
        }
        json.WriteEndObject();
    }

    private static void WriteSequence(Utf8JsonWriter json, IList? entries, RecordSchema? element)
    {
        if (entries == null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartArray();
        foreach (object? entry in entries)
        {
            // Entries are told apart by runtime type. A null entry matches neither int nor bool,
            // so it reaches the default, where WriteRecord writes null before it touches the
            // schema.
            switch (entry)
            {
                case int number:
                    json.WriteNumberValue(number);
                    break;
                case bool flag:
                    json.WriteBooleanValue(flag);
                    break;
                default:
                    WriteRecord(json, entry, element!);
                    break;
            }
        }
        json.WriteEndArray();
    }
}
