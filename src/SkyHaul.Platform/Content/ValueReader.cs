/*
 * Turns one JSON node and the type of the field it is meant for into a ContentValue, which is
 * built later, separately for each copy of a blueprint. Read is the way in: it lets ReadValue
 * choose a reader by type, then checks the result against the limit. Plain values are converted at
 * once into constants, while references and callback targets keep their ids as text, because the
 * objects they name do not exist yet. Lists and data objects call Read again for their parts, so
 * nesting can go as deep as the types do. Bad input leaves as a ContentException that carries the
 * place it was written.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Platform.Content;

/// <summary>
/// Reads a JSON value for a field of a given type: numbers, text, flags, enums by name, vectors
/// ([x, y, z]), angles in degrees, rotations as Euler degrees ([pitch, yaw, roll]), colours ("#RRGGBB[AA]" or [r, g, b, a]),
/// arrays and lists, plain data objects, references by id, templates and audio clips by name and editor callback lists.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// Used only for Template fields. Looking a name up may read that template's file on the spot,
    /// so reading one field can start the reading of another file.
    /// </summary>
    private readonly TemplateLibrary _templates;

    public ValueReader(TemplateLibrary templates) => _templates = templates;

    /// <param name="limit">The range every number of the value must lie in (see <see cref="Generators.GeneratorLimits"/>); null for none.</param>
    public ContentValue Read(JsonNode? node, Type type, ContentPlace at, Generators.ValueLimit? limit = null)
    {
        var value = ReadValue(node, type, at, limit);
        // Only a non-null constant is checked here. Lists and data objects pass through unchecked
        // because their parts came through Read themselves, with the limit handed down, so a
        // number out of range is reported at its own element or field.
        if (limit is { } l && value is ConstantValue { Value: { } v } && Generators.GeneratorLimits.Problem(v, l) is { } problem)
            throw new ContentException(at, problem);
        return value;
    }

    /// <summary>
    /// The order of the tests matters. Enums and Angle are value types that IsPlainData would also
    /// accept, so they must be recognised before it, or they would be expected as JSON objects. A
    /// new type with its own notation belongs above that test too.
    /// </summary>
    private ContentValue ReadValue(JsonNode? node, Type type, ContentPlace at, Generators.ValueLimit? limit)
    {
        if (node == null)
        {
            // A value type has no null to hold. Strings, arrays, lists, references and data
            // classes take null as their value.
            if (type.IsValueType) throw new ContentException(at, Phrase.Of("content.null", $"null is not a {Describe(type)}"));
            return ConstantValue.Null;
        }
        if (type == typeof(string)) return new ConstantValue(Text(node, at));
        if (type == typeof(bool)) return new ConstantValue(Flag(node, at));
        if (type.IsEnum) return new ConstantValue(EnumValue(node, type, at));
        if (IsNumber(type)) return new ConstantValue(Number(node, type, at));
        if (type == typeof(Angle)) return new ConstantValue(Angle.FromDegrees((float)Number(node, typeof(float), at)));
        if (type == typeof(Vector2)) { var v = Numbers(node, 2, 2, at); return new ConstantValue(new Vector2(v[0], v[1])); }
        if (type == typeof(Vector3)) return new ConstantValue(ReadVector3(node, at));
        if (type == typeof(Vector4)) { var v = Numbers(node, 4, 4, at); return new ConstantValue(new Vector4(v[0], v[1], v[2], v[3])); }
        if (type == typeof(Quaternion)) return new ConstantValue(ReadRotation(node, at));
        if (type == typeof(Color)) return new ConstantValue(ReadColor(node, at));
        if (type == typeof(Template)) return new TemplateValue(ReadTemplate(node, at));
        if (type == typeof(Audio.AudioClip)) return new AudioClipValue(Text(node, at));
        if (typeof(EditorCallbackList).IsAssignableFrom(type) && !type.IsAbstract) return ReadCallbacks(node, type, at);
        if (ReferenceValue.IsReferenceType(type)) return ReferenceValue.Parse(Text(node, at), type, at);
        // Jagged arrays work because the element type is read by the same rules: int[][] is a list
        // of int[]. A rectangular array such as int[,] has rank 2 and ends at the exception below.
        if (type.IsArray && type.GetArrayRank() == 1) return ReadList(node, type, type.GetElementType()!, at, limit);
        // Matches List<T> itself only. A field declared as IList<T> is an interface, so the
        // reference test above has already claimed it and expects an id.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(node, type, type.GetGenericArguments()[0], at, limit);
        if (IsPlainData(type)) return ReadData(node, type, at, limit);
        throw new ContentException(at, Phrase.Of("content.fieldType", $"fields of type {type.Name} cannot be set from content"));
    }

    public static Vector3 ReadVector3(JsonNode? node, ContentPlace at)
    {
        var v = Numbers(node, 3, 3, at);
        return new Vector3(v[0], v[1], v[2]);
    }

    public static Quaternion ReadRotation(JsonNode? node, ContentPlace at) => Rotation.Euler(ReadVector3(node, at));

    /// <summary>
    /// Nothing is converted: a number or flag is refused, and so is JSON null, which arrives as a
    /// null node and fails the type test.
    /// </summary>
    public static string Text(JsonNode? node, ContentPlace at) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>()
            : throw new ContentException(at, Phrase.Of("content.expectedText", $"expected text, found {KindOf(node)}"));

    public static bool Flag(JsonNode? node, ContentPlace at) =>
        node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? v.GetValue<bool>()
            : throw new ContentException(at, Phrase.Of("content.expectedFlag", $"expected true or false, found {KindOf(node)}"));

    public static int Integer(JsonNode? node, ContentPlace at) => (int)Number(node, typeof(int), at);

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) ||
        t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(ulong);

    /// <summary>
    /// The result is boxed as exactly the type asked for. Callers unbox it with a cast, which fails
    /// on any other type, so the cast and the type argument must agree, as in (float)Number(node,
    /// typeof(float), at).
    /// </summary>
    private static object Number(JsonNode? node, Type type, ContentPlace at)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number)
            throw new ContentException(at, Phrase.Of("content.expectedNumber", $"expected a number, found {KindOf(node)}"));
        if (type == typeof(float) || type == typeof(double))
        {
            double d = v.GetValue<double>();
            if (type == typeof(double)) return d;
            float f = (float)d;
            // Narrowing a double that is too large gives infinity instead of an exception: 1e39
            // becomes infinity here and is refused.
            if (!float.IsFinite(f)) throw new ContentException(at, Phrase.Of("content.beyondFloat", $"{v.ToJsonString()} is beyond the range of a float"));
            return f;
        }
        // Whole numbers are read as long first, which separates two errors: 2.5 fails here as not
        // whole, while 300 for a byte passes and then overflows in ChangeType below, giving "300
        // does not fit Byte".
        if (!v.TryGetValue(out long n))
            throw new ContentException(at, Phrase.Of("content.notWhole", $"{v.ToJsonString()} is not a whole number for {Describe(type)}"));
        try { return Convert.ChangeType(n, type, CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw new ContentException(at, Phrase.Of("content.doesNotFit", $"{n} does not fit {Describe(type)}")); }
    }

    /// <summary>
    /// Both bounds are inclusive. A bad element, null included, is reported at the place of the
    /// whole array, without its index.
    /// </summary>
    private static float[] Numbers(JsonNode? node, int min, int max, ContentPlace at)
    {
        if (node is not JsonArray a || a.Count < min || a.Count > max)
            throw new ContentException(at, min == max ? Phrase.Of("content.numbers", $"expected an array of {min} numbers") : Phrase.Of("content.numbersBetween", $"expected an array of {min} to {max} numbers"));
        var result = new float[a.Count];
        for (int i = 0; i < a.Count; i++) result[i] = (float)Number(a[i], typeof(float), at);
        return result;
    }

    private static object EnumValue(JsonNode node, Type type, ContentPlace at)
    {
        // Case counts, so 'red' does not match Red. TryParse also accepts several names separated
        // by commas and combines their values.
        string name = Text(node, at);
        // names only: a number in quotes would parse too, and content must stay readable
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-' || !Enum.TryParse(type, name, false, out var value))
            throw new ContentException(at, Phrase.Of("content.enumValue", $"'{name}' is not a value of {type.Name} ({string.Join(", ", Enum.GetNames(type))})"));
        return value!;
    }

    private static Color ReadColor(JsonNode node, ContentPlace at)
    {
        // A bare number is a JsonValue too, so it takes this branch and is reported as not being
        // text. Arrays go on below, where three numbers give an opaque colour: [1, 0.5, 0] gets
        // alpha 1.
        if (node is JsonValue)
        {
            string s = Text(node, at);
            return Color.TryParseHex(s, out var c) ? c : throw new ContentException(at, Phrase.Of("content.colour", $"'{s}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")"));
        }
        var v = Numbers(node, 3, 4, at);
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    private Template ReadTemplate(JsonNode node, ContentPlace at)
    {
        string name = Text(node, at);
        // This loads the named template, so a missing or broken one is reported at the field that
        // names it. A template still being read reports no problem and just gets its handle; that
        // ends the loop when A names B in a field and B names A.
        var problem = _templates.Problem(name);
        if (problem != null) throw new ContentException(at, problem);
        return _templates.Handle(name);
    }

    private ListValue ReadList(JsonNode node, Type collection, Type element, ContentPlace at, Generators.ValueLimit? limit)
    {
        if (node is not JsonArray a) throw new ContentException(at, Phrase.Of("content.expectedArray", $"expected an array, found {KindOf(node)}"));
        var items = new ContentValue[a.Count];
        // Each element gets its own place, so an error in the third one points at [2]. An empty
        // array gives an empty collection, not null.
        for (int i = 0; i < a.Count; i++) items[i] = Read(a[i], element, at.Child($"[{i}]"), limit);
        return new ListValue(collection, element, items);
    }

    private DataValue ReadData(JsonNode node, Type type, ContentPlace at, Generators.ValueLimit? limit)
    {
        if (node is not JsonObject o) throw new ContentException(at, Phrase.Of("content.expectedData", $"expected an object of {type.Name} fields, found {KindOf(node)}"));
        var fields = new List<(ContentMember, ContentValue)>();
        // Only the keys that are written become fields. The others keep what the type's
        // parameterless constructor leaves in them, since DataValue creates the object first and
        // then sets these fields in the order written.
        foreach (var (key, value) in o)
        {
            var f = ContentFields.Find(type, key) ?? throw new ContentException(at.Child("." + key), Phrase.Of("content.noField", $"{type.Name} has no public field '{key}'"));
            // Without a limit on the whole value none is looked up for the field; otherwise
            // ForMember derives the field's limit from the member and the outer one.
            fields.Add((f, Read(value, f.ValueType, at.Child("." + key), limit == null ? null : Generators.GeneratorLimits.ForMember(f.Info, limit))));
        }
        return new DataValue(type, fields.ToArray());
    }

    /// <summary>
    /// The target is only split into id and selector here, not looked up, so a call may name an
    /// object that appears later in the content.
    /// </summary>
    private static CallbackListValue ReadCallbacks(JsonNode node, Type listType, ContentPlace at)
    {
        if (node is not JsonArray a) throw new ContentException(at, Phrase.Of("content.expectedCalls", $"expected an array of calls, found {KindOf(node)}"));
        var entries = new CallbackListValue.Entry[a.Count];
        for (int i = 0; i < a.Count; i++)
        {
            var place = at.Child($"[{i}]");
            if (a[i] is not JsonObject call) throw new ContentException(place, Phrase.Of("content.notACall", $"expected {{\"target\", \"operation\", \"arg\"}}"));
            string? target = null, operation = null;
            object? arg = null;
            foreach (var (key, value) in call)
            {
                switch (key)
                {
                    case "target": target = Text(value, place.Child(".target")); break;
                    case "operation": operation = Text(value, place.Child(".operation")); break;
                    case "arg": arg = Argument(value, place.Child(".arg")); break;
                    default: throw new ContentException(place.Child("." + key), Phrase.Of("content.unknownCallKey", $"unknown key '{key}' in a call"));
                }
            }
            // Checked after the loop so that the keys may come in any order. Text refuses JSON
            // null, so null here means that the key was absent.
            if (target == null) throw new ContentException(place.Child(".target"), Phrase.Of("content.noTarget", $"the call has no target"));
            if (operation == null) throw new ContentException(place.Child(".operation"), Phrase.Of("content.noOperationKey", $"the call has no operation"));
            // Splits at the first '#': "cam.main#camSwitch" gives "cam.main" and "camSwitch", and
            // "cam.main" alone has a null selector. "#camSwitch" and "cam.main#" are refused.
            // ReferenceValue.Parse follows the same rule, so change both together.
            int hash = target.IndexOf('#');
            string id = hash < 0 ? target : target[..hash];
            string? selector = hash < 0 ? null : target[(hash + 1)..];
            if (id.Length == 0 || selector is { Length: 0 })
                throw new ContentException(place.Child(".target"), Phrase.Of("content.notAReference", $"'{target}' is not a reference (\"id\" or \"id#Type\")"));
            entries[i] = new CallbackListValue.Entry { TargetId = id, Selector = selector, Operation = operation, Argument = arg, Place = place };
        }
        return new CallbackListValue(listType, entries);
    }

    private static object? Argument(JsonNode? node, ContentPlace at)
    {
        // A null argument and a missing "arg" key both end as null. Arrays and objects are refused
        // on the next line.
        if (node == null) return null;
        if (node is not JsonValue v) throw new ContentException(at, Phrase.Of("content.argument", $"an argument is a number, text or flag"));
        return v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number => v.TryGetValue(out int n) ? n : (float)v.GetValue<double>(),
            _ => throw new ContentException(at, Phrase.Of("content.argument", $"an argument is a number, text or flag")),
        };
    }

    /// <summary>
    /// DataValue creates instances through Activator, so a class needs a public parameterless
    /// constructor; a struct can be created without one. Types in System namespaces are shut out,
    /// while a type with no namespace passes, because null != true holds.
    /// </summary>
    internal static bool IsPlainData(Type t) =>
        !t.IsAbstract && !t.IsInterface && !t.IsPrimitive && !t.IsGenericTypeDefinition &&
        !typeof(Delegate).IsAssignableFrom(t) && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true &&
        (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>
    /// Type.Name would give Int32 and Single, so these two are spelled as in C#. Other types keep
    /// their runtime name: a long reads as Int64.
    /// </summary>
    private static string Describe(Type t) => t == typeof(int) ? "int" : t == typeof(float) ? "float" : t.Name;

    /// <summary>
    /// Words the "found ..." half of the error messages. Text is quoted and numbers are shown as
    /// written, so "5" and 5 can be told apart; true and false appear as they stand.
    /// </summary>
    public static Phrase KindOf(JsonNode? node) => node switch
    {
        null => Phrase.AsIs("null"),
        JsonArray => Phrase.Of("content.kind.array", $"an array"),
        JsonObject => Phrase.Of("content.kind.object", $"an object"),
        JsonValue v => v.GetValueKind() switch
        {
            JsonValueKind.String => Phrase.Of("content.kind.text", $"text \"{v.GetValue<string>()}\""),
            JsonValueKind.Number => Phrase.Of("content.kind.number", $"the number {v.ToJsonString()}"),
            _ => Phrase.AsIs(v.ToJsonString()),
        },
        _ => Phrase.Of("content.kind.value", $"a value"),
    };
}
