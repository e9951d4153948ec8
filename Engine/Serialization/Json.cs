/*
 * Turns objects into JSON text and back by reflection over their fields. Writing descends from
 * Write through WriteValue, which calls itself for list items and nested records. Reading parses
 * the whole text in Populate, then Fill matches keys to fields and TryConvert builds each value,
 * going back into Fill for nested records. Both directions take their field list from SavedFields,
 * so a rule changed there alters what is written and what is accepted together. The field cache
 * behind it is the state that calls share, and it is used under a lock.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Marrowmint.Engine.Serialization;

/// <summary>
/// Reads and writes plain records as JSON by their public instance fields: declaration order with
/// base fields first, enums as integers, unset strings and lists written empty. Reading fills a
/// freshly constructed record, so a missing key keeps the constructor's default and an unknown key
/// is ignored. Field names are the file format; a renamed field loses its stored value.
/// </summary>
/// <remarks>
/// A nested class is written only when it carries <see cref="SerializableAttribute"/>; fields of any
/// other class type, and fields marked <see cref="NonSerializedAttribute"/>, are left out. Numbers
/// are always written and read in the invariant culture.
/// </remarks>
public static class Json
{
    /// <summary>
    /// Filled by SavedFields on the first use of a type and locked on itself there. The stored
    /// array is handed to callers without a copy, so it must not be changed.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// Lets hand-edited text keep comments and trailing commas. Nesting deeper than 128 levels
    /// makes the parse throw a JsonException.
    /// </summary>
    private static readonly JsonDocumentOptions s_readOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    /// <summary>The record's JSON text, on one line.</summary>
    public static string Write(object record, bool indented = false)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since disposing flushes what it
        // still holds. The relaxed encoder leaves characters such as < and & unescaped.
        using (
            var writer = new Utf8JsonWriter(
                buffer,
                new JsonWriterOptions { Indented = indented, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }
            )
        )
        {
            // Starts from the runtime type, so the outermost record needs no
            // SerializableAttribute; that is checked for field types.
            WriteValue(writer, record, record.GetType());
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A new <typeparamref name="T"/> filled from the text. Throws <see cref="JsonException"/> on text that is not JSON.</summary>
    public static T Read<T>(string text)
        where T : new()
    {
        var record = new T();
        Populate(text, record);
        return record;
    }

    /// <summary>A new record of the given type filled from the text.</summary>
    public static object Read(string text, Type type)
    {
        // Held as object, so a struct stays in one box and the values Fill sets reach the instance
        // returned.
        var record = Construct(type);
        Populate(text, record);
        return record;
    }

    /// <summary>Overwrites the record's fields that the text names; the rest keep their values.</summary>
    public static void Populate(string text, object record)
    {
        using var document = JsonDocument.Parse(text, s_readOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("A record's JSON text must be an object.");
        // Runs while the document is still open, because its elements can't be read after
        // disposal. The root check comes first, so text with another root leaves the record
        // untouched.
        Fill(document.RootElement, record);
    }

    /// <summary>The saved fields of a record type, base class first, each class in declaration order.</summary>
    public static IReadOnlyList<FieldInfo> SavedFields(Type type)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out var cached))
                return cached;
            var chain = new List<Type>();
            // Walks from the type up to its topmost base and inserts at the front: for C derived
            // from B derived from A the chain is A, B, C.
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                chain.Insert(0, t);
            var fields = new List<FieldInfo>();
            foreach (var t in chain)
            {
                // DeclaredOnly limits each pass to one class's own fields; without it inherited
                // fields would be listed again for every derived class. Reflection promises no
                // order, so the metadata token supplies the declaration order.
                fields.AddRange(
                    t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                        .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)) && IsSavedType(f.FieldType))
                        .OrderBy(f => f.MetadataToken)
                );
            }
            var result = fields.ToArray();
            s_fields[type] = result;
            return result;
        }
    }

    /// <summary>
    /// Looks through arrays and lists to their elements, so List&lt;int[]&gt; is saved while int[,]
    /// is not.
    /// </summary>
    private static bool IsSavedType(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal))
            return true;
        if (type.IsArray)
            return type.GetArrayRank() == 1 && IsSavedType(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return IsSavedType(type.GetGenericArguments()[0]);
        return IsRecordType(type);
    }

    /// <summary>
    /// The attribute is looked up on the type itself, so a derived class must carry its own. The
    /// IEnumerable test keeps out collections such as Dictionary, which carry the attribute but
    /// would not make sense written field by field.
    /// </summary>
    private static bool IsRecordType(Type type) =>
        (type.IsClass || (type.IsValueType && !type.IsPrimitive))
        && type.IsDefined(typeof(SerializableAttribute), false)
        && !typeof(IEnumerable).IsAssignableFrom(type);

    private static object Construct(Type type)
    {
        if (type.IsValueType)
            return Activator.CreateInstance(type)!;
        // Accepts a private constructor too. Running it, rather than allocating a blank object, is
        // what gives missing keys their defaults.
        var constructor =
            type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name} has no parameterless constructor to read it into.");
        return constructor.Invoke(null);
    }

    /// <summary>
    /// The declared type is passed beside the value because a null value can't tell whether to
    /// write an empty string, an empty array or a default record.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value, Type type)
    {
        if (type == typeof(string))
        {
            writer.WriteStringValue((string?)value ?? "");
            return;
        }
        // Must come before the switch: a boxed enum does not match the int pattern and would fall
        // through to be written as an object.
        if (type.IsEnum)
        {
            writer.WriteNumberValue(Convert.ToInt64(value ?? 0, CultureInfo.InvariantCulture));
            return;
        }
        switch (value)
        {
            case bool b:
                writer.WriteBooleanValue(b);
                return;
            case int or short or sbyte or byte or ushort or long:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
            case uint or ulong:
                writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                return;
            // A char is stored as its UTF-16 code, 'A' as 65, and TryPrimitive turns the number
            // back.
            case char c:
                writer.WriteNumberValue(c);
                return;
            case float f:
                // JSON has no number for NaN or infinity and the writer throws on them, so they go
                // out as strings, which TryNumber parses again.
                if (float.IsFinite(f))
                    writer.WriteNumberValue(f);
                else
                    writer.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
                return;
            case double d:
                if (double.IsFinite(d))
                    writer.WriteNumberValue(d);
                else
                    writer.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                return;
            case decimal m:
                writer.WriteNumberValue(m);
                return;
        }
        var elementType = ElementType(type);
        if (elementType != null)
        {
            writer.WriteStartArray();
            // A null list fails this test and leaves an empty array.
            if (value is IEnumerable items)
            {
                foreach (var item in items)
                    WriteValue(writer, item, elementType);
            }
            writer.WriteEndArray();
            return;
        }
        // A missing nested record is written as its defaults so that the text always has its shape.
        value ??= Construct(type);
        writer.WriteStartObject();
        // Uses the runtime type, so a derived object in a base-typed field writes its extra fields
        // too. Reading constructs the declared type and skips those keys.
        foreach (var field in SavedFields(value.GetType()))
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(value), field.FieldType);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Null means the type is not a collection. Writing and reading both decide by this, so they
    /// agree on which fields are arrays in the text.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
            return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    private static void Fill(JsonElement element, object record)
    {
        var fields = SavedFields(record.GetType());
        // Goes by the text's keys, not the record's fields, which is why fields without a key are
        // untouched. If a key is repeated, the last value that converts stays.
        foreach (var property in element.EnumerateObject())
        {
            // The first field of that exact name wins, as in the order of writing.
            var field = fields.FirstOrDefault(f => f.Name == property.Name);
            if (field == null)
                continue;
            if (TryConvert(property.Value, field.FieldType, out var value))
                field.SetValue(record, value);
        }
    }

    /// <summary>
    /// Converts one JSON value to a field's type. A value of the wrong kind (a hand-edited text)
    /// leaves the field at its default instead of failing the whole record.
    /// </summary>
    private static bool TryConvert(JsonElement element, Type type, out object? value)
    {
        value = null;
        // A JSON null doesn't clear a field; it counts as a value that can't be converted.
        if (element.ValueKind == JsonValueKind.Null)
            return false;
        if (type == typeof(string))
        {
            // Numbers keep their spelling, so 1.50 becomes "1.50". Arrays and objects give null
            // and are refused.
            value = element.ValueKind switch
            {
                JsonValueKind.String => element.GetString() ?? "",
                JsonValueKind.Number => element.GetRawText(),
                JsonValueKind.True => "True",
                JsonValueKind.False => "False",
                _ => null,
            };
            return value != null;
        }
        if (type == typeof(bool))
        {
            if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = element.GetBoolean();
                return true;
            }
            // A whole number also serves as a bool: 0 is false and 2 is true, while 1.5 is
            // refused.
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out var n))
            {
                value = n != 0;
                return true;
            }
            return false;
        }
        if (type.IsEnum)
        {
            // Numbers and numeric strings are accepted, so 2.9 and "2" both give 2, but a member's
            // name is refused. The result isn't checked against the defined members.
            if (!TryNumber(element, out var number))
                return false;
            value = Enum.ToObject(type, (long)Math.Clamp(Math.Truncate(number), long.MinValue, long.MaxValue));
            return true;
        }
        if (type.IsPrimitive || type == typeof(decimal))
            return TryPrimitive(element, type, out value);
        var elementType = ElementType(type);
        if (elementType != null)
        {
            if (element.ValueKind != JsonValueKind.Array)
                return false;
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
            foreach (var item in element.EnumerateArray())
            {
                // An item that can't be converted is replaced, not dropped, so later items keep
                // their index: [1, "x", 3] read as ints gives 1, 0, 3.
                if (TryConvert(item, elementType, out var converted))
                    list.Add(converted);
                else
                    list.Add(elementType.IsValueType ? Activator.CreateInstance(elementType) : DefaultElement(elementType));
            }
            if (type.IsArray)
            {
                // The length is known only after the items are read, so an array is copied from
                // the list.
                var array = Array.CreateInstance(elementType, list.Count);
                list.CopyTo(array, 0);
                value = array;
            }
            else
            {
                value = list;
            }
            return true;
        }
        if (element.ValueKind != JsonValueKind.Object)
            return false;
        // Nested records are read into a fresh instance, like the outer one.
        var nested = Construct(type);
        // The new instance replaces the one the field held, so keys missing from the nested text
        // get constructor defaults, even when Populate runs on a record already in use.
        Fill(element, nested);
        value = nested;
        return true;
    }

    /// <summary>
    /// Reached for reference types, so that an unreadable item doesn't put a null in the list.
    /// </summary>
    private static object? DefaultElement(Type type) => type == typeof(string) ? "" : Construct(type);

    private static bool TryNumber(JsonElement element, out double number)
    {
        number = 0;
        if (element.ValueKind == JsonValueKind.Number)
            return element.TryGetDouble(out number);
        // Allows a sign, decimal point and exponent but no thousands separator: "1e3" parses and
        // "1,000" fails.
        if (element.ValueKind == JsonValueKind.String)
            return double.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number);
        return false;
    }

    private static bool TryPrimitive(JsonElement element, Type type, out object? value)
    {
        value = null;
        // Read without passing through double, which is exact only up to 2^53: 9007199254740993
        // would come back as 9007199254740992. Fractions and quoted numbers still take the double
        // path below.
        if (type == typeof(long) && element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out var exact))
        {
            value = exact;
            return true;
        }
        if (type == typeof(ulong) && element.ValueKind == JsonValueKind.Number && element.TryGetUInt64(out var exactU))
        {
            value = exactU;
            return true;
        }
        if (!TryNumber(element, out var number))
            return false;
        if (type == typeof(float))
        {
            value = (float)number;
            return true;
        }
        if (type == typeof(double))
        {
            value = number;
            return true;
        }
        if (type == typeof(decimal))
        {
            value = (decimal)number;
            return true;
        }
        // NaN has no whole value, so the field keeps what it had. Float and double have already
        // returned by here and do accept it.
        if (double.IsNaN(number))
            return false;
        // Fractions are cut toward zero and the result is clamped, not wrapped: -2.7 gives -2, and
        // 300 read into a byte gives 255.
        var whole = Math.Truncate(number);
        // Each arm boxes the exact target type, which adding to a typed list requires. A primitive
        // without an arm, such as nint, gives null and is refused.
        value = Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => (int)Math.Clamp(whole, int.MinValue, int.MaxValue),
            TypeCode.Int64 => (long)Math.Clamp(whole, long.MinValue, long.MaxValue),
            TypeCode.Int16 => (short)Math.Clamp(whole, short.MinValue, short.MaxValue),
            TypeCode.Byte => (byte)Math.Clamp(whole, byte.MinValue, byte.MaxValue),
            TypeCode.SByte => (sbyte)Math.Clamp(whole, sbyte.MinValue, sbyte.MaxValue),
            TypeCode.UInt16 => (ushort)Math.Clamp(whole, ushort.MinValue, ushort.MaxValue),
            TypeCode.UInt32 => (uint)Math.Clamp(whole, uint.MinValue, uint.MaxValue),
            TypeCode.UInt64 => (ulong)Math.Clamp(whole, 0, ulong.MaxValue),
            TypeCode.Char => (char)Math.Clamp(whole, char.MinValue, char.MaxValue),
            _ => null,
        };
        return value != null;
    }
}
