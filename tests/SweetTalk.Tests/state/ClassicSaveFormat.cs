/*
 * Turns save objects into classic BinaryFormatter bytes and back. Serialize and Deserialize each
 * take a new formatter from Formatter, with a LegacyBinder that does the renaming: BindToName
 * while writing, BindToType while reading. The binder handles the legacy classes, lists of them
 * and arrays of them, and leaves other types to the formatter.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050 // the classic formatter, on purpose: it is the reference for the save format
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace SweetTalk.Tests.State;

/// <summary>
/// The classic binary formatter over <see cref="Legacy"/> classes, written as earlier builds of the game wrote
/// them: class names without a namespace, in a library of another name. Reading binds classes by their
/// simple name, whatever namespace and library a file carries.
/// </summary>
internal static class ClassicSaveFormat
{
    /// <summary>
    /// Goes into the bytes as plain text. No library of this name has to exist, because BindToType
    /// ignores the library it is given.
    /// </summary>
    public const string LEGACY_LIBRARY = "GameScripts, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Runs before the first call to Serialize or Deserialize. Where .NET turns the formatter off
    /// by default, both would throw without this switch.
    /// </summary>
    static ClassicSaveFormat()
    {
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
    }

    public static byte[] Serialize(object graph)
    {
        using MemoryStream stream = new();
        Formatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        using MemoryStream stream = new(bytes);
        return Formatter().Deserialize(stream);
    }

    private static BinaryFormatter Formatter() => new() { Binder = new LegacyBinder() };

    private sealed class LegacyBinder : SerializationBinder
    {
        private const string CORE_LIBRARY = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
        private static readonly string s_legacyNamespace = typeof(Legacy.SaveData).Namespace!;

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            // Covers arrays too: an array type reports its element's namespace, and its Name is,
            // for example, "SaveData[]".
            if (serializedType.Namespace?.StartsWith(s_legacyNamespace, StringComparison.Ordinal) == true)
            {
                assemblyName = LEGACY_LIBRARY;
                typeName = serializedType.Name;
            }
            else if (serializedType.IsGenericType && serializedType.GetGenericTypeDefinition() == typeof(List<>)
                && serializedType.GetGenericArguments()[0].Namespace == s_legacyNamespace)
            {
                // The list itself is named in the core library; only its element carries the
                // legacy one.
                assemblyName = CORE_LIBRARY;
                typeName = $"System.Collections.Generic.List`1[[{serializedType.GetGenericArguments()[0].Name}, {LEGACY_LIBRARY}]]";
            }
            else
            {
                // Null for both makes the formatter write its own names.
                assemblyName = null;
                typeName = null;
            }
        }

        public override Type? BindToType(string assemblyName, string typeName)
        {
            int generic = typeName.IndexOf("[[", StringComparison.Ordinal);
            if (generic >= 0)
            {
                if (!typeName.StartsWith("System.Collections.Generic.List`1", StringComparison.Ordinal))
                {
                    return null;
                }
                // Takes the text between "[[" and the first comma: "[[SaveData, GameScripts, ..."
                // gives "SaveData". An element with no legacy class, such as System.Int32, gives
                // null and leaves the list to the formatter's own lookup.
                Type? element = LegacyType(typeName[(generic + 2)..typeName.IndexOf(',', generic)]);
                return element == null ? null : typeof(List<>).MakeGenericType(element);
            }
            if (typeName.EndsWith("[]", StringComparison.Ordinal))
            {
                return LegacyType(typeName[..^2])?.MakeArrayType();
            }
            return LegacyType(typeName);
        }

        /// <summary>
        /// Keeps what follows the last dot, or the whole name if there is none, and looks it up in
        /// the legacy namespace; an unknown name gives null.
        /// </summary>
        private static Type? LegacyType(string name) =>
            typeof(Legacy.SaveData).Assembly.GetType(s_legacyNamespace + "." + name[(name.LastIndexOf('.') + 1)..]);
    }
}
