using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text.Json;

/// <summary>
/// Reads the fields of one JSON object of a content entry, reporting every fault as a problem of the entry instead of
/// failing: a field that is not known, given twice, missing when required, or of the wrong kind or range. Each read
/// returns null when the field is absent or faulty, so a caller reads on and reports everything in one pass.
/// <see cref="Path"/> prefixes field names in faults ("Layers[0].ItemConfigationData[2].").
/// </summary>
internal readonly struct JsonFields
{
    private readonly ContentFile _file;
    private readonly JsonElement _object;

    private JsonFields(ContentFile file, string entry, string path, JsonElement value)
    {
        _file = file;
        Entry = entry;
        Path = path;
        _object = value;
    }

    /// <summary>The file the object is read from.</summary>
    public ContentFile File => _file;

    /// <summary>The entry the object belongs to.</summary>
    public string Entry { get; }

    /// <summary>Where the object lies in its entry, ending in a dot, or empty for the entry itself.</summary>
    public string Path { get; }

    /// <summary>
    /// The fields of <paramref name="value"/>, after reporting the names outside <paramref name="known"/> and the names
    /// given twice; null after reporting that the value is not an object (<paramref name="describe"/> names what it should be).
    /// </summary>
    public static JsonFields? Open(ContentFile file, string entry, string path, JsonElement value, string describe, params string[] known)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            file.Report(entry, (path.Length == 0 ? "the entry" : path.TrimEnd('.')) + " must be " + describe + ", not " + ContentText.Quote(value));
            return null;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in value.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
            {
                file.Report(entry, path + property.Name + " is not a known field (known: " + string.Join(", ", known) + ")");
            }
            else if (!seen.Add(property.Name))
            {
                file.Report(entry, path + property.Name + " is given twice");
            }
        }

        return new JsonFields(file, entry, path, value);
    }

    /// <summary>The non-empty text of <paramref name="field"/> when <paramref name="element"/> is an object that has one: what names its entry.</summary>
    public static string? NameOf(JsonElement element, string field)
        => element.ValueKind == JsonValueKind.Object && element.TryGetProperty(field, out var name) && name.ValueKind == JsonValueKind.String && name.GetString()!.Trim().Length > 0
            ? name.GetString()
            : null;

    /// <summary>Reports a fault of this object's entry.</summary>
    public void Report(string fault) => _file.Report(Entry, fault);

    /// <summary>The value of <paramref name="name"/>, or null (reported when <paramref name="required"/>).</summary>
    public JsonElement? Value(string name, bool required)
    {
        if (_object.TryGetProperty(name, out var value))
        {
            return value;
        }

        if (required)
        {
            Report(Path + name + " is missing");
        }

        return null;
    }

    /// <summary>A required whole number of at least <paramref name="minimum"/>.</summary>
    public int? WholeNumber(string name, int minimum)
    {
        if (Value(name, required: true) is not { } value)
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
        {
            Report(Path + name + " must be a whole number, not " + ContentText.Quote(value));
            return null;
        }

        if (number < minimum)
        {
            Report(Path + name + " must be at least " + ContentText.Number(minimum) + ", not " + ContentText.Number(number));
            return null;
        }

        return number;
    }

    /// <summary>A required positive, finite number.</summary>
    public float? PositiveNumber(string name)
    {
        if (Value(name, required: true) is not { } value)
        {
            return null;
        }

        if (Number(value) is not { } number)
        {
            Report(Path + name + " must be a number, not " + ContentText.Quote(value));
            return null;
        }

        if (!(number > 0f))
        {
            Report(Path + name + " must be more than 0, not " + ContentText.Number(number));
            return null;
        }

        return number;
    }

    /// <summary>A required, non-empty text.</summary>
    public string? Text(string name)
    {
        if (Value(name, required: true) is not { } value)
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            Report(Path + name + " must be a text, not " + ContentText.Quote(value));
            return null;
        }

        var text = value.GetString()!;
        if (text.Trim().Length == 0)
        {
            Report(Path + name + " must not be empty");
            return null;
        }

        return text;
    }

    /// <summary>The elements of the array <paramref name="name"/>; empty when it is absent and optional, null after a fault.</summary>
    public List<JsonElement>? Elements(string name, bool required)
    {
        if (Value(name, required) is not { } value)
        {
            return required ? null : new List<JsonElement>();
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            Report(Path + name + " must be an array, not " + ContentText.Quote(value));
            return null;
        }

        var elements = new List<JsonElement>();
        foreach (var element in value.EnumerateArray())
        {
            elements.Add(element);
        }

        return elements;
    }

    /// <summary>The optional vector <paramref name="name"/> written as [x, y, z]: <paramref name="absent"/> when left out, null after a fault.</summary>
    public Vector3? Vector(string name, Vector3 absent)
    {
        if (Value(name, required: false) is not { } value)
        {
            return absent;
        }

        if (Numbers(value, 3) is not { } n)
        {
            Report(Path + name + " must be three numbers [x, y, z], not " + ContentText.Quote(value));
            return null;
        }

        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>
    /// The optional rotation <paramref name="name"/> written as a quaternion [x, y, z, w]: identity when left out,
    /// normalised when given, null after a fault. A quaternion of four zeros is no rotation at all and is a fault.
    /// </summary>
    public Quaternion? Rotation(string name)
    {
        if (Value(name, required: false) is not { } value)
        {
            return Quaternion.Identity;
        }

        if (Numbers(value, 4) is not { } n)
        {
            Report(Path + name + " must be four numbers [x, y, z, w] of a quaternion, not " + ContentText.Quote(value));
            return null;
        }

        var rotation = new Quaternion(n[0], n[1], n[2], n[3]);
        var length = rotation.Length();
        if (length == 0f)
        {
            Report(Path + name + " is a zero quaternion, which is no rotation (leave it out for none)");
            return null;
        }

        if (!float.IsFinite(length))
        {
            Report(Path + name + " is too large a quaternion to be a rotation");
            return null;
        }

        return Quaternion.Normalize(rotation);
    }

    private static float? Number(JsonElement value)
        => value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && float.IsFinite((float)number) ? (float)number : null;

    private static float[]? Numbers(JsonElement value, int count)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            return null;
        }

        var numbers = new float[count];
        var i = 0;
        foreach (var element in value.EnumerateArray())
        {
            if (Number(element) is not { } number)
            {
                return null;
            }

            numbers[i++] = number;
        }

        return numbers;
    }
}
