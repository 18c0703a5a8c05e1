/*
 * Turns a binary save stream into a SaveData graph in two passes. The first decodes the stream and
 * checks each decoded record against the allowed classes, lists and arrays; the second starts at
 * the root and follows SaveFileSchema field by field, creating objects and recursing into records,
 * lists and arrays. One reader instance serves one call of Read, because its map from decoded
 * record to created object belongs to a single file. Decoding failures of the expected kinds and
 * content that does not fit the schema surface as InvalidDataException, with the class and field
 * in the message where they are known.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;

namespace SweetTalk.State.Persistence;

/// <summary>
/// Reads a save file with the safe decoder, which never instantiates types, and maps the decoded records
/// onto our classes by the fields' names. Classes are matched by their name whatever namespace and library
/// the file carries; a file holding any record other than the saved classes, lists and arrays of them and of
/// integers and booleans is refused. Bytes after the end of the graph are ignored.
/// </summary>
internal sealed class SaveFileReader
{
    private const string LIST_TYPE = "System.Collections.Generic.List`1";
    private const string INT32_TYPE = "System.Int32";
    private const string BOOLEAN_TYPE = "System.Boolean";
    // The low 62 bits of a stored date-time are ticks, the top two its kind.
    private const long TICKS_MASK = 0x3FFF_FFFF_FFFF_FFFF;

    /// <summary>
    /// Built from the schema, so a class left out of SaveFileSchema.s_all is refused as foreign
    /// even if a field refers to it.
    /// </summary>
    private static readonly HashSet<string> s_classNames = [.. SaveFileSchema.s_all.Select(s => s.m_name)];

    private readonly IGameCatalogue m_catalogue;
    /// <summary>
    /// Compared by reference, so two separate records with equal content still become two objects.
    /// </summary>
    private readonly Dictionary<SerializationRecord, object> m_mapped = new(ReferenceEqualityComparer.Instance);

    private SaveFileReader(IGameCatalogue catalogue)
    {
        m_catalogue = catalogue;
    }

    /// <summary>The saved state, not yet repaired. Throws <see cref="InvalidDataException"/> saying why a file is unreadable.</summary>
    public static SaveData Read(Stream stream, IGameCatalogue catalogue)
    {
        SerializationRecord root;
        IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records;
        try
        {
            // The stream stays open because the caller owns it and disposes it.
            root = NrbfDecoder.Decode(stream, out records, leaveOpen: true);
        }
        catch (Exception e) when (e is EndOfStreamException or SerializationException or NotSupportedException or DecoderFallbackException)
        {
            throw new InvalidDataException("not a readable save file: " + e.Message, e);
        }
        // The check covers the whole file before any object is created, including records that the
        // mapping would not reach, such as those held by a field the schema does not know.
        foreach (SerializationRecord record in records.Values)
        {
            CheckAllowed(record);
        }
        return (SaveData)new SaveFileReader(catalogue).MapRecord(root, SaveFileSchema.s_saveData, "the root")!;
    }

    private static void CheckAllowed(SerializationRecord record)
    {
        switch (record)
        {
            case ClassRecord classRecord when IsAllowedClass(classRecord.TypeName):
                return;
            // Only plain one-dimensional, zero-based arrays pass; the mapping reads arrays as
            // SZArrayRecord and handles no other shape.
            case ArrayRecord { Rank: 1 } array when array.TypeName.IsSZArray && IsAllowedElement(array.TypeName.GetElementType()):
                return;
            case { RecordType: SerializationRecordType.BinaryLibrary }:
                // Only names the library of the classes that follow, which may be any library.
                return;
            case ClassRecord or ArrayRecord:
                throw new InvalidDataException($"the file holds a foreign class: {Describe(record)}");
            // A string object ends here, for example, since no saved field is a string.
            default:
                throw new InvalidDataException($"the file holds an unexpected {record.RecordType} record");
        }
    }

    /// <summary>
    /// A generic type must be a List with exactly one allowed argument; anything else has to be a
    /// saved class itself.
    /// </summary>
    private static bool IsAllowedClass(TypeName type)
    {
        if (type.IsConstructedGenericType)
        {
            return type.GetGenericTypeDefinition().FullName == LIST_TYPE
                && type.GetGenericArguments() is [TypeName element]
                && IsAllowedElement(element);
        }
        return IsSavedClass(type);
    }

    /// <summary>
    /// A constructed generic or an array is not a simple type name, so lists of lists and arrays of
    /// arrays fail here.
    /// </summary>
    private static bool IsAllowedElement(TypeName type) =>
        type.FullName is INT32_TYPE or BOOLEAN_TYPE || IsSavedClass(type);

    /// <summary>
    /// Name leaves out the namespace, which is how a class saved under another namespace still
    /// matches; nested types and types with array or generic decoration do not.
    /// </summary>
    private static bool IsSavedClass(TypeName type) =>
        type.IsSimple && !type.IsNested && s_classNames.Contains(type.Name);

    /// <summary>
    /// Maps a decoded class record to an object of the schema's class, or null to null. The class
    /// name is checked again although the file passed the first check, because an allowed class may
    /// still sit in the wrong field.
    /// </summary>
    private object? MapRecord(object? value, RecordSchema schema, string where)
    {
        if (value == null)
        {
            return null;
        }
        if (value is not ClassRecord record || record.TypeName.IsConstructedGenericType || record.TypeName.Name != schema.m_name)
        {
            throw Mismatch(where, value, schema.m_name);
        }
        if (Known(record) is { } known)
        {
            return known;
        }
        object target = schema.m_create(m_catalogue);
        // Registered so that a later reference to the same record finds this object through Known
        // and does not create a second one.
        m_mapped.Add(record, target);
        foreach (FieldSchema field in schema.m_fields)
        {
            // A field the file lacks is set as well, to zero, false or null, which overwrites
            // whatever the constructor put there. Members in the file that the schema does not
            // list are ignored.
            object? fieldValue = record.HasMember(field.m_name)
                ? MapField(record.GetRawValue(field.m_name), field, field.m_path)
                : SaveFileSchema.Missing(field.m_kind);
            field.m_set(target, fieldValue);
        }
        return target;
    }

    /// <summary>
    /// The types must match exactly, with no widening: an int where the schema says Int64 is a
    /// mismatch, and so is null for a number, flag or timestamp. Records, lists and arrays may be
    /// null. A timestamp arrives either as a DateTime or as its raw 64 bits.
    /// </summary>
    private object? MapField(object? value, FieldSchema field, string where) => field.m_kind switch
    {
        FieldKind.Int32 => value is int i ? i : throw Mismatch(where, value, INT32_TYPE),
        FieldKind.Int64 => value is long l ? l : throw Mismatch(where, value, "System.Int64"),
        FieldKind.Boolean => value is bool b ? b : throw Mismatch(where, value, BOOLEAN_TYPE),
        FieldKind.Timestamp => value switch
        {
            DateTime dateTime => dateTime,
            long raw => Timestamp(raw, where),
            _ => throw Mismatch(where, value, "System.DateTime"),
        },
        FieldKind.Record => MapRecord(value, field.m_element!, where),
        FieldKind.Int32List => MapPrimitiveList<int>(value, INT32_TYPE, where),
        FieldKind.BooleanList => MapPrimitiveList<bool>(value, BOOLEAN_TYPE, where),
        FieldKind.RecordList => MapRecordList(value, field.m_element!, where),
        FieldKind.RecordArray => MapRecordArray(value, field.m_element!, where),
        _ => throw new InvalidDataException($"{where}: unknown field kind {field.m_kind}"),
    };

    private List<T>? MapPrimitiveList<T>(object? value, string elementType, string where) where T : struct
    {
        if (value == null)
        {
            return null;
        }
        (ClassRecord list, object? items, int size) = ListParts(value, element => element.FullName == elementType, elementType, where);
        if (Known(list) is { } known)
        {
            return (List<T>)known;
        }
        T[] entries = items is SZArrayRecord<T> array ? array.GetArray() : throw Mismatch(where + "._items", items, elementType + "[]");
        // The backing array of a list is usually longer than the list. With 3 entries in an array
        // of 4, _size is 3 and the fourth slot is dropped.
        List<T> result = [.. entries.AsSpan(0, CheckedSize(size, entries.Length, where))];
        m_mapped.Add(list, result);
        return result;
    }

    private object? MapRecordList(object? value, RecordSchema element, string where)
    {
        if (value == null)
        {
            return null;
        }
        (ClassRecord list, object? items, int size) = ListParts(value, type => type.Name == element.m_name, element.m_name, where);
        if (Known(list) is { } known)
        {
            return known;
        }
        SerializationRecord?[] entries = RecordEntries(items, element, where + "._items");
        // Checked before the list is created, so the capacity asked for cannot exceed the entries
        // present in the file.
        int count = CheckedSize(size, entries.Length, where);
        System.Collections.IList result = element.m_createList(count);
        m_mapped.Add(list, result);
        for (int i = 0; i < count; i++)
        {
            // A null entry stays in the list as null, which keeps the positions of the entries
            // after it.
            result.Add(MapRecord(entries[i], element, where));
        }
        return result;
    }

    private object? MapRecordArray(object? value, RecordSchema element, string where)
    {
        if (value == null)
        {
            return null;
        }
        // The element type is verified before the lookup, which also guarantees that value is a
        // record when it is cast below.
        SerializationRecord?[] entries = RecordEntries(value, element, where);
        if (Known(value) is { } known)
        {
            return known;
        }
        Array result = element.m_createArray(entries.Length);
        m_mapped.Add((SerializationRecord)value, result);
        for (int i = 0; i < entries.Length; i++)
        {
            result.SetValue(MapRecord(entries[i], element, where), i);
        }
        return result;
    }

    // A record reached a second time maps to the object made the first time: shared references stay shared.
    private object? Known(object value) =>
        value is SerializationRecord record && m_mapped.TryGetValue(record, out object? known) ? known : null;

    /// <summary>
    /// Checks that the value is a List of the wanted element and takes out its two private fields.
    /// A missing _size is refused here, while a missing _items is returned as null for the caller
    /// to refuse when it checks the array type.
    /// </summary>
    private static (ClassRecord List, object? Items, int Size) ListParts(object value, Func<TypeName, bool> elementMatches, string elementName, string where)
    {
        if (value is not ClassRecord list
            || !list.TypeName.IsConstructedGenericType
            || list.TypeName.GetGenericTypeDefinition().FullName != LIST_TYPE
            || list.TypeName.GetGenericArguments() is not [TypeName element]
            || !elementMatches(element))
        {
            throw Mismatch(where, value, $"a list of {elementName}");
        }
        object? size = list.HasMember("_size") ? list.GetRawValue("_size") : null;
        object? items = list.HasMember("_items") ? list.GetRawValue("_items") : null;
        return (list, items, size is int count ? count : throw Mismatch(where + "._size", size, INT32_TYPE));
    }

    private static SerializationRecord?[] RecordEntries(object? value, RecordSchema element, string where) =>
        value is SZArrayRecord<SerializationRecord> array && array.TypeName.GetElementType().Name == element.m_name
            ? array.GetArray()
            : throw Mismatch(where, value, element.m_name + "[]");

    /// <summary>
    /// Accepts 0 up to and including the capacity; a size of 5 over 4 entries, or a negative one,
    /// makes the file unreadable.
    /// </summary>
    private static int CheckedSize(int size, int capacity, string where) =>
        size >= 0 && size <= capacity ? size : throw new InvalidDataException($"{where}: size {size} outside its {capacity} entries");

    private static DateTime Timestamp(long raw, string where)
    {
        long ticks = raw & TICKS_MASK;
        // The 62 bits can hold about 4.6e18 but DateTime ends near 3.16e18, so the gap is caught
        // here and reported with the field, ahead of the constructor's own range exception.
        if (ticks > DateTime.MaxValue.Ticks)
        {
            throw new InvalidDataException($"{where}: {raw} is not a point in time");
        }
        // The unsigned shift yields 0 to 3 even when the top bit makes raw negative. For
        // 0x4000_0000_0000_0001 the result is one tick with kind Utc; 2 and 3 both mean Local.
        DateTimeKind kind = (raw >>> 62) switch
        {
            0 => DateTimeKind.Unspecified,
            1 => DateTimeKind.Utc,
            _ => DateTimeKind.Local,
        };
        return new DateTime(ticks, kind);
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so it can stand in a throw
    /// expression.
    /// </summary>
    private static InvalidDataException Mismatch(string where, object? value, string expected) =>
        new($"{where} holds {Describe(value)} where {expected} belongs");

    /// <summary>
    /// The class and array cases must precede the general record case, which would match them too
    /// and give only the record type.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "nothing",
        ClassRecord record => record.TypeName.AssemblyQualifiedName,
        ArrayRecord array => array.TypeName.AssemblyQualifiedName,
        SerializationRecord record => record.RecordType.ToString(),
        _ => value.GetType().Name,
    };
}
