using System;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Salvo.Engine.Storage.Json;

/// <summary>
/// Compact JSON of plain records: one object per record, no white space, public fields and properties in the
/// order they are declared (a base type's members first), numbers in the invariant form (shortest text that
/// reads back to the same value), text escaped only where JSON requires it. Reading is lenient about shape and
/// strict about types: a missing member keeps its default, an unknown member is skipped, and a member whose
/// value has the wrong JSON type fails with a <see cref="RecordJsonException"/> naming the member.
/// Members marked <see cref="JsonIgnoreAttribute"/> are left out (a dictionary that travels in another member, say).
/// </summary>
public static class RecordJson
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The compact JSON text of <paramref name="record"/>.</summary>
    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a new <typeparamref name="T"/> from <paramref name="json"/>.</summary>
    /// <exception cref="RecordJsonException">The text is not JSON, is not an object, or a member has the wrong type.</exception>
    public static T Deserialize<T>(string json)
        where T : new()
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new RecordJsonException($"{typeof(T).Name}: expected a JSON object, not null.");
        }
        catch (JsonException exception)
        {
            throw new RecordJsonException(Describe(typeof(T), exception), exception);
        }
    }

    private static string Describe(Type type, JsonException exception)
    {
        var where = exception.LineNumber is { } line
            ? string.Create(CultureInfo.InvariantCulture, $" (line {line + 1}, position {exception.BytePositionInLine + 1})")
            : string.Empty;

        // The serializer wraps the reader's syntax errors, which are JSON exceptions themselves; a value of the
        // wrong type it reports with a conversion error inside, or none.
        if (exception.InnerException is JsonException)
        {
            return $"{type.Name}: not valid JSON{where}.";
        }

        var member = MemberPath(exception.Path);
        if (member is null)
        {
            return $"{type.Name}: expected a JSON object{where}.";
        }

        var expected = ExpectedType(type, member);
        return expected is null
            ? $"{type.Name}.{member}: wrong type of value{where}."
            : $"{type.Name}.{member}: expected {expected}{where}.";
    }

    /// <summary>The member path of a serializer path such as <c>$.Money</c> or <c>$.Inner.Items[0]</c>, without the root.</summary>
    private static string? MemberPath(string? path)
        => path is null || path.Length < 2 ? null : path[1..].TrimStart('.');

    private static string? ExpectedType(Type type, string member)
    {
        var info = Options.GetTypeInfo(type);
        foreach (var property in info.Properties)
        {
            if (property.Name == member)
            {
                return Kind(property.PropertyType);
            }
        }

        return null;
    }

    private static string Kind(Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (underlying == typeof(string))
        {
            return "a string";
        }

        if (underlying == typeof(bool))
        {
            return "true or false";
        }

        if (underlying == typeof(char))
        {
            return "a one-character string";
        }

        if (underlying == typeof(float) || underlying == typeof(double) || underlying == typeof(decimal))
        {
            return "a number";
        }

        if (underlying.IsEnum || underlying.IsPrimitive)
        {
            return $"a whole number ({(underlying.IsEnum ? Enum.GetUnderlyingType(underlying) : underlying).Name})";
        }

        if (underlying.IsArray || typeof(System.Collections.IEnumerable).IsAssignableFrom(underlying))
        {
            return "an array";
        }

        return "an object";
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(OrderByDeclaration);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            PropertyNameCaseInsensitive = false,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// Puts members in declaration order. Reflection lists properties before fields; the metadata keeps fields in
    /// declaration order, and an auto-property's backing field sits among them, so a member's place is the place
    /// of its field. Properties without a backing field follow, in their own declaration order.
    /// </summary>
    private static void OrderByDeclaration(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2)
        {
            return;
        }

        var order = DeclarationOrder(info.Type);
        var members = new List<(int Order, int Index, JsonPropertyInfo Property)>(info.Properties.Count);
        for (var i = 0; i < info.Properties.Count; i++)
        {
            var property = info.Properties[i];
            var member = property.AttributeProvider as MemberInfo;
            var place = member is not null && order.TryGetValue(member.Name, out var found) ? found : int.MaxValue;
            members.Add((place, i, property));
        }

        members.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        for (var i = 0; i < members.Count; i++)
        {
            members[i].Property.Order = i;
        }
    }

    private static Dictionary<string, int> DeclarationOrder(Type type)
    {
        var chain = new List<Type>();
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            chain.Insert(0, current);
        }

        var order = new Dictionary<string, int>(StringComparer.Ordinal);
        var next = 0;
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var declaring in chain)
        {
            var fields = declaring.GetFields(Declared);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in fields)
            {
                var name = BackedPropertyName(field.Name) ?? field.Name;
                order.TryAdd(name, next++);
            }

            var properties = declaring.GetProperties(Declared);
            Array.Sort(properties, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var property in properties)
            {
                order.TryAdd(property.Name, next++);
            }
        }

        return order;
    }

    /// <summary>The property named by a compiler-made backing field (<c>&lt;Name&gt;k__BackingField</c>), or null.</summary>
    private static string? BackedPropertyName(string fieldName)
    {
        const string Suffix = ">k__BackingField";
        return fieldName.StartsWith('<') && fieldName.EndsWith(Suffix, StringComparison.Ordinal)
            ? fieldName[1..^Suffix.Length]
            : null;
    }
}
