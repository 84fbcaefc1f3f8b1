using System;
using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Snowdown.Engine.Platform;

/// <summary>
/// Turns plain records into JSON text and back, the way saved game records are stored.
/// <para>
/// A record is a class (with a public parameterless constructor) or a struct; its public instance fields that are
/// not read-only and not <see cref="NonSerializedAttribute"/> are its members, written by name in declaration order
/// (base class fields first). Properties are not members. Member types: bool (true/false), the integer types, float
/// and double (invariant, shortest round-trip form; NaN and infinities as the strings "NaN", "Infinity",
/// "-Infinity"), string, enums (as their numbers), nested records, and arrays or <see cref="List{T}"/> of any of these.
/// Members of other types (interfaces, dictionaries, delegates, <c>System</c> types other than the numerics vectors)
/// are skipped. Null strings, lists and records are written as <c>null</c> and read back as null. Fields are taken as
/// declared: a member's value is written as its declared type, not as a derived one. Do not put scene objects or
/// components in a record; they would be written as nested records.
/// </para>
/// <para>
/// Reading keeps the record's defaults for members the text lacks and ignores members the record lacks, so records
/// saved before a field existed still load. Member names match exactly (case-sensitive). Malformed text, or a value
/// of the wrong kind for its member, fails the whole read: <see cref="TryFromJson{T}"/> reports it, the throwing forms
/// throw <see cref="FormatException"/>. Per-type reflection plans are cached, safe from any thread.
/// </para>
/// </summary>
public static class JsonRecord
{
    private const int MaxDepth = 64;

    private static readonly ConcurrentDictionary<Type, TypePlan> Plans = new();

    private static readonly JsonWriterOptions CompactOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, MaxDepth = MaxDepth };

    private static readonly JsonWriterOptions IndentedOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, MaxDepth = MaxDepth, Indented = true };

    /// <summary>
    /// The JSON text of <paramref name="record"/>. Throws <see cref="ArgumentException"/> when it is not a record and
    /// <see cref="InvalidOperationException"/> when records nest deeper than 64 levels (a record that contains itself).
    /// </summary>
    /// <param name="record">The record to write.</param>
    /// <param name="indented">Whether to lay the text out over lines for people to read.</param>
    public static string ToJson(object record, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        TypePlan plan = PlanOf(record.GetType());
        if (plan.Kind != ValueKind.Record)
        {
            throw new ArgumentException("JSON records are classes or structs with public fields, not " + record.GetType().Name + ".", nameof(record));
        }

        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, indented ? IndentedOptions : CompactOptions))
        {
            WriteValue(writer, plan, record);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="json"/>; throws <see cref="FormatException"/> when the text does not hold one.</summary>
    public static T FromJson<T>(string json)
    {
        if (!TryRead(json, typeof(T), null, out object? record, out string error))
        {
            throw new FormatException(error);
        }

        return (T)record!;
    }

    /// <summary>
    /// Reads a new <typeparamref name="T"/> from <paramref name="json"/>. On failure returns false with a message
    /// saying where and why; never throws.
    /// </summary>
    public static bool TryFromJson<T>(string json, [MaybeNullWhen(false)] out T record, out string error)
    {
        record = default;
        if (!TryRead(json, typeof(T), null, out object? result, out error))
        {
            return false;
        }

        record = (T)result!;
        return true;
    }

    /// <summary>
    /// Overwrites the members of <paramref name="record"/> that <paramref name="json"/> holds and leaves the others as
    /// they are; throws <see cref="FormatException"/> when the text does not fit. Nested records are replaced by new
    /// ones read from the text. The record is only changed when the whole text reads cleanly. A struct must be passed
    /// boxed, and the box is what changes.
    /// </summary>
    public static void FromJsonOverwrite(string json, object record)
    {
        if (!TryFromJsonOverwrite(json, record, out string error))
        {
            throw new FormatException(error);
        }
    }

    /// <summary>As <see cref="FromJsonOverwrite"/>, but returns false with a message instead of throwing.</summary>
    public static bool TryFromJsonOverwrite(string json, object record, out string error)
    {
        if (record is null)
        {
            error = "there is no record to overwrite";
            return false;
        }

        return TryRead(json, record.GetType(), record, out _, out error);
    }

    /// <summary>
    /// Reads as much of a <typeparamref name="T"/> as <paramref name="json"/> holds, for saved progress that must not
    /// be lost whole for one bad value. A member whose value does not fit keeps its default; an entry of a list of
    /// records that is not an object becomes a fresh record, so the other entries keep their places; text that breaks
    /// off or goes wrong keeps every complete value before the fault. Each loss is added to <paramref name="losses"/>
    /// as "where: why". Never throws.
    /// </summary>
    public static T Salvage<T>(string json, List<string> losses)
        where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(losses);
        var record = new T();
        if (json is null)
        {
            losses.Add("there is no text");
            return record;
        }

        try
        {
            string text = json;
            if (!IsWholeJson(json, out string fault))
            {
                losses.Add("the text " + fault + "; every complete value before that is kept");
                string? prefix = CompletePrefix(json);
                if (prefix is null)
                {
                    return record;
                }

                text = prefix;
            }

            using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                losses.Add("the text is not a JSON object");
                return record;
            }

            SalvageRecord(document.RootElement, PlanOf(typeof(T)), record, string.Empty, losses);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or TargetInvocationException or MemberAccessException or ArgumentException or NotSupportedException)
        {
            losses.Add("the record could not be read further: " + e.Message);
        }

        return record;
    }

    private static bool IsWholeJson(string json, out string fault)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
            fault = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            fault = string.Create(CultureInfo.InvariantCulture, $"is not valid JSON from byte {e.BytePositionInLine ?? 0} of line {(e.LineNumber ?? 0) + 1} on");
            return false;
        }
    }

    // The longest start of the text that ends on a complete value, closed with the brackets still open there:
    // "{\"a\":1,\"b\":[2,3" becomes "{\"a\":1,\"b\":[2,3]}". Null when not even one value is complete.
    private static string? CompletePrefix(string json)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        var open = new List<char>();
        int end = -1;
        string closers = string.Empty;
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = MaxDepth });
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        open.Add('}');
                        continue;
                    case JsonTokenType.StartArray:
                        open.Add(']');
                        continue;
                    case JsonTokenType.PropertyName:
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        open.RemoveAt(open.Count - 1);
                        break;
                }

                end = (int)reader.BytesConsumed;
                char[] rest = open.ToArray();
                Array.Reverse(rest);
                closers = new string(rest);
            }
        }
        catch (JsonException)
        {
            // Expected: the fault is where the complete start ends.
        }

        return end < 0 ? null : Encoding.UTF8.GetString(bytes, 0, end) + closers;
    }

    private static void SalvageRecord(JsonElement element, TypePlan plan, object target, string path, List<string> losses)
    {
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (!plan.ByName.TryGetValue(property.Name, out FieldInfo? field))
            {
                continue;
            }

            string where = path.Length == 0 ? field.Name : path + "." + field.Name;
            TypePlan fieldPlan = PlanOf(field.FieldType);
            JsonElement value = property.Value;
            if (fieldPlan.Kind == ValueKind.Record && !fieldPlan.Type.IsValueType && fieldPlan.CanCreate && value.ValueKind == JsonValueKind.Object)
            {
                object child = Activator.CreateInstance(fieldPlan.Type)!;
                SalvageRecord(value, fieldPlan, child, where, losses);
                field.SetValue(target, child);
                continue;
            }

            if (fieldPlan.Kind == ValueKind.List && value.ValueKind == JsonValueKind.Array && PlanOf(fieldPlan.ElementType!) is { Kind: ValueKind.Record, CanCreate: true } itemPlan
                && !itemPlan.Type.IsValueType)
            {
                var list = (IList)Activator.CreateInstance(fieldPlan.Type)!;
                int index = 0;
                foreach (JsonElement item in value.EnumerateArray())
                {
                    string at = where + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
                    object entry = Activator.CreateInstance(itemPlan.Type)!;
                    if (item.ValueKind == JsonValueKind.Object)
                    {
                        SalvageRecord(item, itemPlan, entry, at, losses);
                    }
                    else
                    {
                        losses.Add(at + ": expected an object; a fresh entry stands in");
                    }

                    list.Add(entry);
                    index++;
                }

                field.SetValue(target, list);
                continue;
            }

            if (TryReadValue(value, fieldPlan, out object? read, out string error))
            {
                field.SetValue(target, read);
            }
            else
            {
                losses.Add(where + error + "; the default is kept");
            }
        }
    }

    private static bool TryRead(string json, Type type, object? target, out object? result, out string error)
    {
        result = null;
        if (json is null)
        {
            error = "there is no text";
            return false;
        }

        try
        {
            TypePlan plan = PlanOf(type);
            if (plan.Kind != ValueKind.Record || !plan.CanCreate && target is null)
            {
                error = type.Name + " is not a record that can be read (a class with a public parameterless constructor, or a struct)";
                return false;
            }

            using JsonDocument document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the text is not a JSON object";
                return false;
            }

            if (!TryReadRecord(document.RootElement, plan, target, out result, out error))
            {
                error = "the text does not fit " + type.Name + " at " + error;
                return false;
            }

            error = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            error = "the text is not valid JSON: " + e.Message;
            return false;
        }
        catch (Exception e) when (e is TargetInvocationException or MemberAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            // A record's constructor that throws, or a type reflection cannot build: still a failed read, not a crash.
            error = "the record could not be built: " + e.Message;
            return false;
        }
    }

    private static TypePlan PlanOf(Type type) => Plans.GetOrAdd(type, static t => TypePlan.Create(t));

    private static void WriteValue(Utf8JsonWriter writer, TypePlan plan, object? value)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }

        switch (plan.Kind)
        {
            case ValueKind.Bool:
                writer.WriteBooleanValue((bool)value);
                break;
            case ValueKind.Integer:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ValueKind.UnsignedInteger:
                writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                break;
            case ValueKind.Float:
                WriteFloat(writer, (float)value);
                break;
            case ValueKind.Double:
                WriteDouble(writer, (double)value);
                break;
            case ValueKind.String:
                writer.WriteStringValue((string)value);
                break;
            case ValueKind.Enum:
                if (plan.EnumIsUnsigned)
                {
                    writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                }
                else
                {
                    writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                }

                break;
            case ValueKind.Array:
            case ValueKind.List:
                TypePlan element = PlanOf(plan.ElementType!);
                writer.WriteStartArray();
                foreach (object? item in (IList)value)
                {
                    WriteValue(writer, element, item);
                }

                writer.WriteEndArray();
                break;
            default:
                writer.WriteStartObject();
                foreach (FieldInfo field in plan.Fields)
                {
                    writer.WritePropertyName(field.Name);
                    WriteValue(writer, PlanOf(field.FieldType), field.GetValue(value));
                }

                writer.WriteEndObject();
                break;
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static bool TryReadRecord(JsonElement element, TypePlan plan, object? target, out object? result, out string error)
    {
        result = null;
        if (element.ValueKind != JsonValueKind.Object)
        {
            error = ": expected an object";
            return false;
        }

        // Read every member first and assign only when all of them read cleanly, so a failed overwrite changes nothing.
        var pending = new List<(FieldInfo Field, object? Value)>();
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (plan.ByName.TryGetValue(property.Name, out FieldInfo? field))
            {
                if (!TryReadValue(property.Value, PlanOf(field.FieldType), out object? value, out error))
                {
                    error = Prefix(field.Name, error);
                    return false;
                }

                pending.Add((field, value));
            }
        }

        // A fresh record's constructor supplies the defaults of members the text lacks; structs stay boxed while filled.
        object record = target ?? Activator.CreateInstance(plan.Type)!;
        foreach ((FieldInfo field, object? value) in pending)
        {
            field.SetValue(record, value);
        }

        result = record;
        error = string.Empty;
        return true;
    }

    private static bool TryReadValue(JsonElement element, TypePlan plan, out object? value, out string error)
    {
        value = null;
        error = string.Empty;
        if (element.ValueKind == JsonValueKind.Null)
        {
            if (plan.Type.IsValueType)
            {
                error = ": null is not a value for " + plan.Type.Name;
                return false;
            }

            return true;
        }

        switch (plan.Kind)
        {
            case ValueKind.Bool:
                if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = element.GetBoolean();
                    return true;
                }

                error = ": expected true or false";
                return false;
            case ValueKind.Integer:
            case ValueKind.UnsignedInteger:
            case ValueKind.Enum:
                return TryReadInteger(element, plan, out value, out error);
            case ValueKind.Float:
                // The shortest text of float.MaxValue reads as a double just above it, so judge by the rounded float.
                if (TryReadDouble(element, out double d) && (!double.IsFinite(d) || float.IsFinite((float)d)))
                {
                    value = (float)d;
                    return true;
                }

                error = ": expected a number that fits a float";
                return false;
            case ValueKind.Double:
                if (TryReadDouble(element, out double e))
                {
                    value = e;
                    return true;
                }

                error = ": expected a number";
                return false;
            case ValueKind.String:
                if (element.ValueKind == JsonValueKind.String)
                {
                    value = element.GetString();
                    return true;
                }

                error = ": expected a string";
                return false;
            case ValueKind.Array:
            case ValueKind.List:
                return TryReadSequence(element, plan, out value, out error);
            default:
                return TryReadRecord(element, plan, null, out value, out error);
        }
    }

    private static bool TryReadSequence(JsonElement element, TypePlan plan, out object? value, out string error)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Array)
        {
            error = ": expected an array";
            return false;
        }

        TypePlan itemPlan = PlanOf(plan.ElementType!);
        int count = element.GetArrayLength();
        IList list = plan.Kind == ValueKind.Array
            ? Array.CreateInstance(plan.ElementType!, count)
            : (IList)Activator.CreateInstance(plan.Type, count)!;
        int index = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            if (!TryReadValue(item, itemPlan, out object? itemValue, out error))
            {
                error = Prefix("[" + index.ToString(CultureInfo.InvariantCulture) + "]", error);
                return false;
            }

            if (plan.Kind == ValueKind.Array)
            {
                list[index] = itemValue;
            }
            else
            {
                list.Add(itemValue);
            }

            index++;
        }

        value = list;
        error = string.Empty;
        return true;
    }

    private static bool TryReadInteger(JsonElement element, TypePlan plan, out object? value, out string error)
    {
        value = null;
        Type numeric = plan.Kind == ValueKind.Enum ? Enum.GetUnderlyingType(plan.Type) : plan.Type;
        error = ": expected a whole number that fits " + (plan.Kind == ValueKind.Enum ? plan.Type.Name : numeric.Name);
        if (element.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        object? number;
        if (element.TryGetInt64(out long signed))
        {
            number = ConvertInteger(signed, numeric);
        }
        else if (element.TryGetUInt64(out ulong unsigned))
        {
            number = numeric == typeof(ulong) ? unsigned : null;
        }
        else if (element.TryGetDouble(out double d) && Math.Floor(d) == d && Math.Abs(d) < 9.0e15)
        {
            // Writers that print every number as a float ("3.0") still mean a whole number.
            number = ConvertInteger((long)d, numeric);
        }
        else
        {
            number = null;
        }

        if (number is null)
        {
            return false;
        }

        value = plan.Kind == ValueKind.Enum ? Enum.ToObject(plan.Type, number) : number;
        error = string.Empty;
        return true;
    }

    private static object? ConvertInteger(long v, Type numeric)
    {
        return Type.GetTypeCode(numeric) switch
        {
            TypeCode.SByte when v is >= sbyte.MinValue and <= sbyte.MaxValue => (sbyte)v,
            TypeCode.Byte when v is >= byte.MinValue and <= byte.MaxValue => (byte)v,
            TypeCode.Int16 when v is >= short.MinValue and <= short.MaxValue => (short)v,
            TypeCode.UInt16 when v is >= ushort.MinValue and <= ushort.MaxValue => (ushort)v,
            TypeCode.Int32 when v is >= int.MinValue and <= int.MaxValue => (int)v,
            TypeCode.UInt32 when v is >= uint.MinValue and <= uint.MaxValue => (uint)v,
            TypeCode.Int64 => v,
            TypeCode.UInt64 when v >= 0 => (ulong)v,
            _ => null,
        };
    }

    private static bool TryReadDouble(JsonElement element, out double value)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            return element.TryGetDouble(out value);
        }

        value = 0;
        return element.ValueKind == JsonValueKind.String
            && double.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && !double.IsFinite(value);
    }

    // Failure messages read "waveData[2].score: expected a number": leaves start with ": ", callers put their step in front.
    private static string Prefix(string step, string inner) => step + (inner.StartsWith(':') || inner.StartsWith('[') ? inner : "." + inner);

    private enum ValueKind
    {
        Unsupported,
        Bool,
        Integer,
        UnsignedInteger,
        Float,
        Double,
        String,
        Enum,
        Array,
        List,
        Record,
    }

    private sealed class TypePlan
    {
        private TypePlan(Type type, ValueKind kind)
        {
            Type = type;
            Kind = kind;
        }

        public Type Type { get; }

        public ValueKind Kind { get; }

        public Type? ElementType { get; private init; }

        public bool EnumIsUnsigned { get; private init; }

        public bool CanCreate { get; private init; }

        public FieldInfo[] Fields { get; private set; } = [];

        public Dictionary<string, FieldInfo> ByName { get; } = new(StringComparer.Ordinal);

        public static TypePlan Create(Type type)
        {
            ValueKind kind = KindOf(type);
            if (kind == ValueKind.Enum)
            {
                Type underlying = Enum.GetUnderlyingType(type);
                return new TypePlan(type, kind) { EnumIsUnsigned = underlying == typeof(ulong) || underlying == typeof(uint) || underlying == typeof(ushort) || underlying == typeof(byte) };
            }

            if (kind is ValueKind.Array or ValueKind.List)
            {
                return new TypePlan(type, kind) { ElementType = type.IsArray ? type.GetElementType() : type.GetGenericArguments()[0] };
            }

            if (kind != ValueKind.Record)
            {
                return new TypePlan(type, kind);
            }

            // Base class fields first, each class's fields in declaration (metadata) order.
            var chain = new List<Type>();
            for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                chain.Insert(0, t);
            }

            var plan = new TypePlan(type, kind) { CanCreate = type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null };
            var fields = new List<FieldInfo>();
            foreach (Type t in chain)
            {
                FieldInfo[] declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
                Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (FieldInfo f in declared)
                {
                    if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false) || KindOf(f.FieldType) == ValueKind.Unsupported)
                    {
                        continue;
                    }

                    if (plan.ByName.TryGetValue(f.Name, out FieldInfo? hidden))
                    {
                        // A derived field hiding a base one takes the base one's place.
                        fields[fields.IndexOf(hidden)] = f;
                    }
                    else
                    {
                        fields.Add(f);
                    }

                    plan.ByName[f.Name] = f;
                }
            }

            plan.Fields = fields.ToArray();
            return plan;
        }

        private static ValueKind KindOf(Type type)
        {
            if (type == typeof(bool))
            {
                return ValueKind.Bool;
            }

            if (type == typeof(string))
            {
                return ValueKind.String;
            }

            if (type.IsEnum)
            {
                return ValueKind.Enum;
            }

            switch (Type.GetTypeCode(type))
            {
                case TypeCode.SByte:
                case TypeCode.Int16:
                case TypeCode.Int32:
                case TypeCode.Int64:
                case TypeCode.Byte:
                case TypeCode.UInt16:
                case TypeCode.UInt32:
                    return ValueKind.Integer;
                case TypeCode.UInt64:
                    return ValueKind.UnsignedInteger;
                case TypeCode.Single:
                    return ValueKind.Float;
                case TypeCode.Double:
                    return ValueKind.Double;
            }

            if (type.IsArray)
            {
                return type.GetArrayRank() == 1 && KindOf(type.GetElementType()!) != ValueKind.Unsupported ? ValueKind.Array : ValueKind.Unsupported;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                return KindOf(type.GetGenericArguments()[0]) != ValueKind.Unsupported ? ValueKind.List : ValueKind.Unsupported;
            }

            return IsRecordType(type) ? ValueKind.Record : ValueKind.Unsupported;
        }

        private static bool IsRecordType(Type type)
        {
            if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsInterface || type.IsAbstract
                || type.IsGenericTypeDefinition || type.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(type))
            {
                return false;
            }

            string ns = type.Namespace ?? string.Empty;
            bool framework = ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal);
            // The numerics vectors are plain public-field structs, so they go as records ({"X":..,"Y":..}).
            return !framework || ns == "System.Numerics";
        }
    }
}
