using System.Text;

namespace SweetTalk.State.Persistence;

/// <summary>How a class member is declared in the binary object format's member type information.</summary>
internal enum NrbfMemberType
{
    Int32,
    Int64,
    Boolean,
    DateTime,
    /// <summary>A class of a library: needs the class name and the library id.</summary>
    Class,
    /// <summary>A class of the runtime library: needs the class name.</summary>
    SystemClass,
    Int32Array,
    BooleanArray,
}

internal readonly record struct NrbfMember(string Name, NrbfMemberType Type, string? ClassName = null, int LibraryId = 0);

/// <summary>
/// Writes the records of the classic .NET binary object format (MS-NRBF) that a save needs. It knows the
/// format, not the save: the caller decides the graph, the object ids and the order of the records.
/// </summary>
internal sealed class NrbfWriter : IDisposable
{
    private const byte SERIALIZED_STREAM_HEADER = 0;
    private const byte CLASS_WITH_ID = 1;
    private const byte SYSTEM_CLASS_WITH_MEMBERS_AND_TYPES = 4;
    private const byte CLASS_WITH_MEMBERS_AND_TYPES = 5;
    private const byte BINARY_ARRAY = 7;
    private const byte MEMBER_REFERENCE = 9;
    private const byte OBJECT_NULL = 10;
    private const byte MESSAGE_END = 11;
    private const byte BINARY_LIBRARY = 12;
    private const byte OBJECT_NULL_MULTIPLE_256 = 13;
    private const byte OBJECT_NULL_MULTIPLE = 14;
    private const byte ARRAY_SINGLE_PRIMITIVE = 15;

    private const byte BINARY_TYPE_PRIMITIVE = 0;
    private const byte BINARY_TYPE_SYSTEM_CLASS = 3;
    private const byte BINARY_TYPE_CLASS = 4;
    private const byte BINARY_TYPE_PRIMITIVE_ARRAY = 7;

    private const byte PRIMITIVE_BOOLEAN = 1;
    private const byte PRIMITIVE_INT32 = 8;
    private const byte PRIMITIVE_INT64 = 9;
    private const byte PRIMITIVE_DATE_TIME = 13;

    private const byte BINARY_ARRAY_SINGLE = 0;

    private readonly BinaryWriter m_out;

    public NrbfWriter(Stream stream)
    {
        m_out = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
    }

    public void Header(int rootId)
    {
        m_out.Write(SERIALIZED_STREAM_HEADER);
        m_out.Write(rootId);
        m_out.Write(-1);
        m_out.Write(1);
        m_out.Write(0);
    }

    public void Library(int libraryId, string name)
    {
        m_out.Write(BINARY_LIBRARY);
        m_out.Write(libraryId);
        m_out.Write(name);
    }

    /// <summary>A class record with its metadata; its member values follow.</summary>
    public void ClassWithMembersAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members, int libraryId)
    {
        m_out.Write(CLASS_WITH_MEMBERS_AND_TYPES);
        ClassInfoAndTypes(objectId, className, members);
        m_out.Write(libraryId);
    }

    public void SystemClassWithMembersAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members)
    {
        m_out.Write(SYSTEM_CLASS_WITH_MEMBERS_AND_TYPES);
        ClassInfoAndTypes(objectId, className, members);
    }

    /// <summary>A class record that reuses the metadata of the earlier object <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int objectId, int metadataId)
    {
        m_out.Write(CLASS_WITH_ID);
        m_out.Write(objectId);
        m_out.Write(metadataId);
    }

    public void MemberReference(int objectId)
    {
        m_out.Write(MEMBER_REFERENCE);
        m_out.Write(objectId);
    }

    public void Null() => m_out.Write(OBJECT_NULL);

    /// <summary>A run of empty array entries.</summary>
    public void Nulls(int count)
    {
        if (count == 1)
        {
            Null();
        }
        else if (count < 256)
        {
            m_out.Write(OBJECT_NULL_MULTIPLE_256);
            m_out.Write((byte)count);
        }
        else
        {
            m_out.Write(OBJECT_NULL_MULTIPLE);
            m_out.Write(count);
        }
    }

    public void Int32Array(int objectId, IReadOnlyList<int> values)
    {
        ArraySinglePrimitive(objectId, values.Count, PRIMITIVE_INT32);
        for (int i = 0; i < values.Count; i++)
        {
            m_out.Write(values[i]);
        }
    }

    public void BooleanArray(int objectId, IReadOnlyList<bool> values)
    {
        ArraySinglePrimitive(objectId, values.Count, PRIMITIVE_BOOLEAN);
        for (int i = 0; i < values.Count; i++)
        {
            m_out.Write(values[i]);
        }
    }

    /// <summary>A one-dimensional array of a library's class; its entries (references and nulls) follow.</summary>
    public void ClassArray(int objectId, int length, string elementClassName, int libraryId)
    {
        m_out.Write(BINARY_ARRAY);
        m_out.Write(objectId);
        m_out.Write(BINARY_ARRAY_SINGLE);
        m_out.Write(1);
        m_out.Write(length);
        m_out.Write(BINARY_TYPE_CLASS);
        m_out.Write(elementClassName);
        m_out.Write(libraryId);
    }

    public void Int32(int value) => m_out.Write(value);

    public void Int64(long value) => m_out.Write(value);

    public void Boolean(bool value) => m_out.Write(value);

    /// <summary>The ticks in the low 62 bits and the kind in the top two, as the runtime stores a date-time.</summary>
    public void DateTime(DateTime value) => m_out.Write(value.Ticks | ((long)value.Kind << 62));

    public void MessageEnd() => m_out.Write(MESSAGE_END);

    public void Dispose() => m_out.Dispose();

    private void ArraySinglePrimitive(int objectId, int length, byte primitiveType)
    {
        m_out.Write(ARRAY_SINGLE_PRIMITIVE);
        m_out.Write(objectId);
        m_out.Write(length);
        m_out.Write(primitiveType);
    }

    private void ClassInfoAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members)
    {
        m_out.Write(objectId);
        m_out.Write(className);
        m_out.Write(members.Count);
        foreach (NrbfMember member in members)
        {
            m_out.Write(member.Name);
        }
        foreach (NrbfMember member in members)
        {
            m_out.Write(member.Type switch
            {
                NrbfMemberType.Class => BINARY_TYPE_CLASS,
                NrbfMemberType.SystemClass => BINARY_TYPE_SYSTEM_CLASS,
                NrbfMemberType.Int32Array or NrbfMemberType.BooleanArray => BINARY_TYPE_PRIMITIVE_ARRAY,
                _ => BINARY_TYPE_PRIMITIVE,
            });
        }
        foreach (NrbfMember member in members)
        {
            switch (member.Type)
            {
                case NrbfMemberType.Class:
                    m_out.Write(member.ClassName!);
                    m_out.Write(member.LibraryId);
                    break;
                case NrbfMemberType.SystemClass:
                    m_out.Write(member.ClassName!);
                    break;
                case NrbfMemberType.Int32 or NrbfMemberType.Int32Array:
                    m_out.Write(PRIMITIVE_INT32);
                    break;
                case NrbfMemberType.Int64:
                    m_out.Write(PRIMITIVE_INT64);
                    break;
                case NrbfMemberType.Boolean or NrbfMemberType.BooleanArray:
                    m_out.Write(PRIMITIVE_BOOLEAN);
                    break;
                case NrbfMemberType.DateTime:
                    m_out.Write(PRIMITIVE_DATE_TIME);
                    break;
            }
        }
    }
}
