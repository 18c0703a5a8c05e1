/*
 * Walks the save data breadth first and emits it through an NrbfWriter. Write puts out the header,
 * the library and the root record; Reference gives an object an id when it is first met, writes
 * only that id and queues the object. WritePending then drains the queue, and the records it
 * writes may queue more. The id tables and the queue belong to one Write call, so numbering starts
 * afresh each time. A schema's field list drives both a class's metadata and its values, which
 * keeps the two in step.
 */
using System.Collections;

namespace SweetTalk.State.Persistence;

/// <summary>
/// Writes a <see cref="SaveData"/> graph in the binary object format, laid out as the classic formatter lays
/// it out: the root first, every other object as a reference followed by its record later, in the order first
/// referenced; metadata once per class; generic lists as the runtime's list class (<c>_items</c>, <c>_size</c>,
/// <c>_version</c>); an object reached twice is written once.
/// </summary>
internal sealed class SaveFileWriter
{
    public const string LIBRARY_NAME = "SweetTalk";

    private const int ROOT_ID = 1;
    /// <summary>
    /// Library and objects share one range of ids, so m_nextId starts at 3, just past this one.
    /// </summary>
    private const int LIBRARY_ID = 2;

    private const string INT32_LIST = "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    private const string BOOLEAN_LIST = "System.Collections.Generic.List`1[[System.Boolean, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>
    /// Selects how WritePending writes a queued value. The list shapes write the list object; the
    /// items shapes, and RecordArray for a record list, write the array behind it, with the list
    /// itself still as the queued value.
    /// </summary>
    private enum Shape
    {
        Record,
        Int32List,
        BooleanList,
        RecordList,
        /// <summary>An array of records, or the entries of a record list.</summary>
        RecordArray,
        Int32Items,
        BooleanItems,
    }

    /// <summary>
    /// Schema describes the value itself for Record but its element for RecordList and RecordArray;
    /// it is null for the number and boolean shapes.
    /// </summary>
    private readonly record struct Pending(int Id, object Value, Shape Shape, RecordSchema? Schema);

    private readonly NrbfWriter m_writer;
    /// <summary>
    /// Compares by reference, so two separate objects with equal contents keep separate records
    /// even if their type overrides Equals.
    /// </summary>
    private readonly Dictionary<object, int> m_ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Pending> m_pending = new();
    /// <summary>
    /// Maps a class name to the id of the first object written with full metadata; later objects of
    /// that class point to that id.
    /// </summary>
    private readonly Dictionary<string, int> m_metadataIds = [];
    private int m_nextId = LIBRARY_ID + 1;

    private SaveFileWriter(NrbfWriter writer)
    {
        m_writer = writer;
    }

    public static void Write(Stream stream, SaveData saveData)
    {
        using NrbfWriter writer = new(stream);
        SaveFileWriter graph = new(writer);
        writer.Header(ROOT_ID);
        writer.Library(LIBRARY_ID, LIBRARY_NAME);
        // Registered before its fields are written, so a field that leads back to the root becomes
        // a reference to id 1 and not a second record.
        graph.m_ids.Add(saveData, ROOT_ID);
        graph.WriteRecord(ROOT_ID, saveData, SaveFileSchema.s_saveData);
        // The queue grows while it is drained. Ids are given on first sight, so a cycle queues
        // nothing new and the loop ends; deep graphs do not deepen the call stack either.
        while (graph.m_pending.TryDequeue(out Pending next))
        {
            graph.WritePending(next);
        }
        writer.MessageEnd();
    }

    private void WritePending(Pending pending)
    {
        switch (pending.Shape)
        {
            case Shape.Record:
                WriteRecord(pending.Id, pending.Value, pending.Schema!);
                break;
            case Shape.Int32List:
                WriteList(pending.Id, (IList)pending.Value, INT32_LIST, new NrbfMember("_items", NrbfMemberType.Int32Array), Shape.Int32Items, null);
                break;
            case Shape.BooleanList:
                WriteList(pending.Id, (IList)pending.Value, BOOLEAN_LIST, new NrbfMember("_items", NrbfMemberType.BooleanArray), Shape.BooleanItems, null);
                break;
            case Shape.RecordList:
                RecordSchema element = pending.Schema!;
                WriteList(pending.Id, (IList)pending.Value, ListName(element),
                    new NrbfMember("_items", NrbfMemberType.Class, element.m_fullName + "[]", LIBRARY_ID), Shape.RecordArray, element);
                break;
            case Shape.RecordArray:
                WriteRecordArray(pending.Id, (IList)pending.Value, pending.Schema!);
                break;
            case Shape.Int32Items:
                m_writer.Int32Array(pending.Id, (List<int>)pending.Value);
                break;
            case Shape.BooleanItems:
                m_writer.BooleanArray(pending.Id, (List<bool>)pending.Value);
                break;
        }
    }

    private void WriteRecord(int id, object value, RecordSchema schema)
    {
        if (m_metadataIds.TryGetValue(schema.m_fullName, out int metadataId))
        {
            m_writer.ClassWithId(id, metadataId);
        }
        else
        {
            m_metadataIds.Add(schema.m_fullName, id);
            NrbfMember[] members = new NrbfMember[schema.m_fields.Count];
            for (int i = 0; i < members.Length; i++)
            {
                members[i] = Member(schema.m_fields[i]);
            }
            m_writer.ClassWithMembersAndTypes(id, schema.m_fullName, members, LIBRARY_ID);
        }
        // Values are written without names, so they must follow the order of the members array,
        // which comes from the same m_fields. Numbers, booleans and timestamps go in place, the
        // rest as a reference or null.
        foreach (FieldSchema field in schema.m_fields)
        {
            object? fieldValue = field.m_get(value);
            switch (field.m_kind)
            {
                case FieldKind.Int32:
                    m_writer.Int32((int)fieldValue!);
                    break;
                case FieldKind.Int64:
                    m_writer.Int64((long)fieldValue!);
                    break;
                case FieldKind.Boolean:
                    m_writer.Boolean((bool)fieldValue!);
                    break;
                case FieldKind.Timestamp:
                    m_writer.DateTime((DateTime)fieldValue!);
                    break;
                case FieldKind.Record:
                    Reference(fieldValue, Shape.Record, field.m_element);
                    break;
                case FieldKind.Int32List:
                    Reference(fieldValue, Shape.Int32List, null);
                    break;
                case FieldKind.BooleanList:
                    Reference(fieldValue, Shape.BooleanList, null);
                    break;
                case FieldKind.RecordList:
                    Reference(fieldValue, Shape.RecordList, field.m_element);
                    break;
                case FieldKind.RecordArray:
                    Reference(fieldValue, Shape.RecordArray, field.m_element);
                    break;
            }
        }
    }

    private void WriteList(int id, IList list, string className, NrbfMember items, Shape itemsShape, RecordSchema? element)
    {
        if (m_metadataIds.TryGetValue(className, out int metadataId))
        {
            m_writer.ClassWithId(id, metadataId);
        }
        else
        {
            m_metadataIds.Add(className, id);
            m_writer.SystemClassWithMembersAndTypes(id, className,
                [items, new NrbfMember("_size", NrbfMemberType.Int32), new NrbfMember("_version", NrbfMemberType.Int32)]);
        }
        // The entries array belongs to the list alone, so it gets an id of its own.
        int itemsId = m_nextId++;
        // If the list has id 3 and the last id given was 4, the array gets 5. Reference cannot be
        // used here: the queued value is the list, which m_ids already knows, so it would return
        // 3.
        m_pending.Enqueue(new Pending(itemsId, list, itemsShape, element));
        m_writer.MemberReference(itemsId);
        m_writer.Int32(list.Count);
        m_writer.Int32(0);
    }

    private void WriteRecordArray(int id, IList entries, RecordSchema element)
    {
        m_writer.ClassArray(id, entries.Count, element.m_fullName, LIBRARY_ID);
        // Each run of nulls becomes one record: [null, null, A, null] gives Nulls(2), a reference
        // to A, then Nulls(1). A run must be flushed before the next reference, or A would land in
        // the wrong slot.
        int nulls = 0;
        foreach (object? entry in entries)
        {
            if (entry == null)
            {
                nulls++;
                continue;
            }
            if (nulls > 0)
            {
                m_writer.Nulls(nulls);
                nulls = 0;
            }
            Reference(entry, Shape.Record, element);
        }
        // A run that reaches the end has no later entry to flush it; without this the array would
        // fall short of its declared length.
        if (nulls > 0)
        {
            m_writer.Nulls(nulls);
        }
    }

    private void Reference(object? value, Shape shape, RecordSchema? schema)
    {
        if (value == null)
        {
            m_writer.Null();
            return;
        }
        // The first reference fixes id, shape and schema; later ones reuse the id and their own
        // shape is ignored.
        if (!m_ids.TryGetValue(value, out int id))
        {
            id = m_nextId++;
            m_ids.Add(value, id);
            m_pending.Enqueue(new Pending(id, value, shape, schema));
        }
        m_writer.MemberReference(id);
    }

    /// <summary>
    /// The type given here must match what WriteRecord writes for the same kind. An unknown kind
    /// throws while the class's metadata is being built, before its first value is written.
    /// </summary>
    private static NrbfMember Member(FieldSchema field) => field.m_kind switch
    {
        FieldKind.Int32 => new NrbfMember(field.m_name, NrbfMemberType.Int32),
        FieldKind.Int64 => new NrbfMember(field.m_name, NrbfMemberType.Int64),
        FieldKind.Boolean => new NrbfMember(field.m_name, NrbfMemberType.Boolean),
        FieldKind.Timestamp => new NrbfMember(field.m_name, NrbfMemberType.DateTime),
        FieldKind.Record => new NrbfMember(field.m_name, NrbfMemberType.Class, field.m_element!.m_fullName, LIBRARY_ID),
        FieldKind.Int32List => new NrbfMember(field.m_name, NrbfMemberType.SystemClass, INT32_LIST),
        FieldKind.BooleanList => new NrbfMember(field.m_name, NrbfMemberType.SystemClass, BOOLEAN_LIST),
        FieldKind.RecordList => new NrbfMember(field.m_name, NrbfMemberType.SystemClass, ListName(field.m_element!)),
        FieldKind.RecordArray => new NrbfMember(field.m_name, NrbfMemberType.Class, field.m_element!.m_fullName + "[]", LIBRARY_ID),
        _ => throw new ArgumentOutOfRangeException(nameof(field), field.m_kind, "unknown field kind"),
    };

    private static string ListName(RecordSchema element) => $"System.Collections.Generic.List`1[[{element.m_fullName}, {LIBRARY_NAME}]]";
}
