/*
 * Converts JSON elements into typed values and sets them on objects. Fill looks up each JSON key
 * in the type's MemberMap, passes the member's current value to Read, and stores the result. Read
 * picks a reader by the member's type and goes back to Fill for plain data types and to itself for
 * list items, so the message path grows with the nesting, as in "Hero.stats.speed" or
 * "Hero.items[2]". References go through _objects or _content, which the constructor sets once.
 * Members are set one after another, so those before a failing one stay set.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Plumbo.Engine;

/// <summary>
/// Fills fields from the JSON values of a file by reflection: simple types, enums, vectors, colours, rectangles,
/// quaternions, lists and arrays, plain data classes and structs, references to objects and components of the same
/// file (<c>{"ref": "Path/To/Object"}</c>), and references to assets by resource path (<c>{"asset": "Prefabs/X"}</c>).
/// A member name or value that does not fit is a <see cref="SceneFileException"/> naming the file, the object path
/// and the member; nothing is skipped silently. A referenced asset that is missing leaves the field empty and logs
/// a warning with the same three names.
/// </summary>
internal sealed partial class FieldFiller
{
    private readonly string _file;
    /// <summary>
    /// Null when the file has no objects to point at; a "ref" or an event listener then fails.
    /// </summary>
    private readonly IFileObjectLookup? _objects;
    /// <summary>
    /// Null when assets cannot be loaded here; an "asset" reference then fails.
    /// </summary>
    private readonly ContentDatabase? _content;

    public FieldFiller(string file, IFileObjectLookup? objects, ContentDatabase? content)
    {
        _file = file;
        _objects = objects;
        _content = content;
    }

    /// <summary>Sets each member named in <paramref name="fields"/> on <paramref name="target"/>.</summary>
    /// <param name="objectPath">The object's path in the file (for messages); null for settings records.</param>
    /// <param name="owner">How the target is named in messages: the component or record type.</param>
    public void Fill(object target, JsonElement fields, string? objectPath, string owner)
    {
        if (fields.ValueKind != JsonValueKind.Object)
            throw Error(objectPath, owner, $"the values must be a JSON object, not {SceneFileReader.Describe(fields)}");
        var members = MemberMap.Of(target.GetType());
        foreach (var p in fields.EnumerateObject())
        {
            string memberPath = owner + "." + p.Name;
            if (!members.TryGetValue(p.Name, out var member))
                throw Error(objectPath, memberPath, UnknownMember(target.GetType(), p.Name, members.Keys));
            // The current value goes into Read so that nested data objects and events are filled
            // rather than replaced.
            object? existing = SafeGet(member, target);
            object? value = Read(p.Value, member.Type, existing, objectPath, memberPath);
            try
            {
                // Needed even when Read filled the existing object in place: a struct comes back
                // as a boxed copy, and its changes would be lost without this write.
                member.Set(target, value);
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException)
            {
                // Reflection wraps an exception thrown by a setter, so the inner one is unwrapped
                // to put its message in the error. An ArgumentException, such as for a value of
                // the wrong type, is used as it is.
                var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
                throw Error(objectPath, memberPath, $"setting the value failed: {inner.Message}", inner);
            }
        }
    }

    /// <summary>
    /// A getter that throws counts as having no current value, so a member that cannot be read yet
    /// can still be set.
    /// </summary>
    private static object? SafeGet(FileMember member, object target)
    {
        try { return member.Get(target); }
        catch (TargetInvocationException) { return null; }
    }

    /// <summary>Reads one value of <paramref name="type"/>; <paramref name="existing"/> is filled in place for data classes.</summary>
    public object? Read(JsonElement json, Type type, object? existing, string? objectPath, string member)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // A null is refused for a plain value type such as int, while int? and reference types
            // accept it and become empty. This runs before the type checks below, so the readers
            // they call do not meet a null for the field itself.
            if (type.IsValueType && nullable is null) throw Mismatch(objectPath, member, type, json);
            return null;
        }
        // From here on int? is read as int; boxing the result gives the same object for both.
        if (nullable is not null) type = nullable;

        if (type == typeof(string))
        {
            if (json.ValueKind != JsonValueKind.String) throw Mismatch(objectPath, member, type, json);
            return json.GetString();
        }
        if (type == typeof(bool))
        {
            if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Mismatch(objectPath, member, type, json);
            return json.GetBoolean();
        }
        if (type.IsEnum) return ReadEnum(json, type, objectPath, member);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(json, type, objectPath, member);
        if (type == typeof(Vector2)) { var v = Floats(json, 2, 2, objectPath, member, type, "x", "y"); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Floats(json, 2, 3, objectPath, member, type, "x", "y", "z"); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = Floats(json, 4, 4, objectPath, member, type, "x", "y", "z", "w"); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Vector2Int)) { var v = Ints(json, 2, objectPath, member, type, "x", "y"); return new Vector2Int(v[0], v[1]); }
        if (type == typeof(Vector3Int)) { var v = Ints(json, 3, objectPath, member, type, "x", "y", "z"); return new Vector3Int(v[0], v[1], v[2]); }
        if (type == typeof(Rect)) { var v = Floats(json, 4, 4, objectPath, member, type, "x", "y", "width", "height"); return new Rect(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Color)) return ReadColor(json, objectPath, member);
        if (type == typeof(Color32)) return (Color32)ReadColor(json, objectPath, member);
        if (type == typeof(Quaternion)) return ReadQuaternion(json, objectPath, member);
        // Interface fields are accepted when the JSON has a ref or asset key, since a component or
        // asset may implement the interface. Other JSON for an interface falls through to the
        // refusal further down.
        if (typeof(Object).IsAssignableFrom(type) || (type.IsInterface && IsReference(json)))
            return ReadReference(json, type, objectPath, member);
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            // Items are read into a list first, and its count then gives the array its length. An
            // empty JSON list gives an empty array, not null.
            var items = ReadItems(json, element, objectPath, member, type);
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadItems(json, element, objectPath, member, type)) list.Add(item);
            return list;
        }
        // Must come before the plain data case, which would expect a JSON object and treat the
        // event's own members as fields.
        if (typeof(UiEventBase).IsAssignableFrom(type)) return ReadEvent(json, type, existing, objectPath, member);
        if (type == typeof(object) || type.IsInterface || type.IsAbstract || typeof(Delegate).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type))
            throw Error(objectPath, member, $"values of type {Name(type)} cannot be written in a file");

        // A plain data class or struct: its own members, filled into the existing value so defaults survive.
        if (json.ValueKind != JsonValueKind.Object) throw Mismatch(objectPath, member, type, json);
        // A class instance is reused if it fits the type, so members the JSON leaves out keep
        // their values. A struct arrives as a boxed copy that Fill changes and the caller writes
        // back. With no current value, as for list items, Create makes a new one.
        object target = existing is not null && type.IsInstanceOfType(existing) && !type.IsValueType ? existing
            : existing is not null && type.IsValueType ? existing
            : Create(type, objectPath, member);
        // The member path becomes the owner, so an error in a nested field names the whole way
        // down to it.
        Fill(target, json, objectPath, member);
        return target;
    }

    private List<object?> ReadItems(JsonElement json, Type element, string? objectPath, string member, Type listType)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Mismatch(objectPath, member, listType, json);
        var items = new List<object?>();
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // Items are read with no existing value, so a list in the file replaces the old list
            // and its items are not merged with earlier ones. The zero-based index goes into the
            // path for messages.
            items.Add(Read(item, element, null, objectPath, $"{member}[{i}]"));
            i++;
        }
        return items;
    }

    private object Create(Type type, string? objectPath, string member)
    {
        // Value types can be created without a declared constructor, which the lookup below would
        // not find.
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        // Private and protected constructors count as well, so a class need not be publicly
        // creatable to be written in a file.
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        try
        {
            if (ctor is not null) return ctor.Invoke(null);
            // A constructor whose parameters all have defaults (or a params list) serves as well.
            foreach (var c in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var ps = c.GetParameters();
                if (!ps.All(p => p.HasDefaultValue || p.IsDefined(typeof(ParamArrayAttribute)))) continue;
                // A constructor such as (int size = 4, params string[] tags) is called with 4 and
                // an empty string array. The first constructor that qualifies is used.
                var args = ps.Select(p => p.HasDefaultValue ? p.DefaultValue : Array.CreateInstance(p.ParameterType.GetElementType()!, 0)).ToArray();
                return c.Invoke(args);
            }
        }
        catch (TargetInvocationException e)
        {
            throw Error(objectPath, member, $"creating a {Name(type)} failed: {e.InnerException?.Message}", e.InnerException);
        }
        throw Error(objectPath, member, $"a {Name(type)} cannot be created from a file (it has no constructor without arguments)");
    }

    private object ReadNumber(JsonElement json, Type type, string? objectPath, string member)
    {
        if (type == typeof(float) || type == typeof(double))
        {
            double d;
            if (json.ValueKind == JsonValueKind.Number) d = json.GetDouble();
            else if (json.ValueKind == JsonValueKind.String && json.GetString() is "NaN" or "Infinity" or "-Infinity")
                d = double.Parse(json.GetString()!, CultureInfo.InvariantCulture);
            else throw Mismatch(objectPath, member, type, json);
            if (type == typeof(float)) return (float)d;
            return d;
        }
        if (json.ValueKind != JsonValueKind.Number) throw Mismatch(objectPath, member, type, json);
        if (type == typeof(decimal)) return json.GetDecimal();
        if (type == typeof(char)) throw Mismatch(objectPath, member, type, json);
        // Whole-number types are read through long first. A number written with a fraction or
        // exponent, even 1.0, fails here, and so does one beyond the long range unless the field
        // is a ulong that can hold it.
        if (!json.TryGetInt64(out long l))
        {
            if (type == typeof(ulong) && json.TryGetUInt64(out var ul)) return ul;
            throw Error(objectPath, member, $"expected a whole number for {Name(type)}, found {json.GetRawText()}");
        }
        try
        {
            // Narrows the long to the field's type with a range check: 300 for a byte overflows
            // and becomes an error instead of wrapping to 44.
            return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Error(objectPath, member, $"{l} does not fit in {Name(type)}");
        }
    }

    private object ReadEnum(JsonElement json, Type type, string? objectPath, string member)
    {
        // A whole number is converted without checking that the enum names it, so combined flags
        // can be given as one number.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var n)) return Enum.ToObject(type, n);
        if (json.ValueKind != JsonValueKind.String) throw Mismatch(objectPath, member, type, json);
        string text = json.GetString()!;
        long bits = 0;
        // Names separated by commas are joined by bits: with A = 1 and C = 4, "A, C" gives 5.
        // Names are case-sensitive, and a number inside the text is refused because it is not a
        // name. A text with no names in it gives 0.
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Enum.IsDefined(type, part) && !Enum.GetNames(type).Contains(part, StringComparer.Ordinal))
                throw Error(objectPath, member, $"'{part}' is not a value of {Name(type)}; the values are {string.Join(", ", Enum.GetNames(type))}");
            bits |= Convert.ToInt64(Enum.Parse(type, part), CultureInfo.InvariantCulture);
        }
        return Enum.ToObject(type, bits);
    }

    private float[] Floats(JsonElement json, int min, int max, string? objectPath, string member, Type type, params string[] names)
    {
        // One slot per part name, all starting at 0, whatever number of values the JSON holds.
        // With min 2 and max 3, [3, 4] for a Vector3 gives (3, 4, 0).
        var result = new float[names.Length];
        if (json.ValueKind == JsonValueKind.Array)
        {
            int count = json.GetArrayLength();
            if (count < min || count > max)
                throw Error(objectPath, member, $"a {Name(type)} is written as {(min == max ? $"{min}" : $"{min} or {max}")} numbers, found {count}");
            int i = 0;
            foreach (var item in json.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number) throw Mismatch(objectPath, $"{member}[{i}]", typeof(float), item);
                result[i++] = (float)item.GetDouble();
            }
            return result;
        }
        if (json.ValueKind == JsonValueKind.Object)
        {
            // The object form does not apply min, so parts may be left out. They become 0 rather
            // than keeping the field's current value: {"y": 2} for a Vector3 gives (0, 2, 0).
            foreach (var p in json.EnumerateObject())
            {
                int index = Array.IndexOf(names, p.Name);
                if (index < 0) throw Error(objectPath, member + "." + p.Name, $"unknown part of a {Name(type)}; the parts are {string.Join(", ", names)}");
                if (p.Value.ValueKind != JsonValueKind.Number) throw Mismatch(objectPath, member + "." + p.Name, typeof(float), p.Value);
                result[index] = (float)p.Value.GetDouble();
            }
            return result;
        }
        throw Mismatch(objectPath, member, type, json);
    }

    private int[] Ints(JsonElement json, int count, string? objectPath, string member, Type type, params string[] names)
    {
        var f = Floats(json, count, count, objectPath, member, type, names);
        var result = new int[f.Length];
        for (int i = 0; i < f.Length; i++)
        {
            // Values come through Floats, so 2.0 passes here although ReadNumber refuses it for an
            // int field; 2.5 is an error.
            if (f[i] != MathF.Round(f[i])) throw Error(objectPath, member, $"a {Name(type)} holds whole numbers, found {f[i].ToString(CultureInfo.InvariantCulture)}");
            result[i] = (int)f[i];
        }
        return result;
    }

    private Color ReadColor(JsonElement json, string? objectPath, string member)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            string text = json.GetString()!;
            // The '#' is checked first, so a text without it is refused whatever
            // TryParseHtmlString would make of it.
            if (text.StartsWith('#') && ColorUtility.TryParseHtmlString(text, out var parsed)) return parsed;
            throw Error(objectPath, member, $"'{text}' is not a colour; write \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1");
        }
        if (json.ValueKind == JsonValueKind.Array)
        {
            var v = Floats(json, 3, 4, objectPath, member, typeof(Color), "r", "g", "b", "a");
            // With three numbers v[3] is still 0, which would make the colour fully transparent,
            // so alpha is set to 1 instead.
            return new Color(v[0], v[1], v[2], json.GetArrayLength() == 4 ? v[3] : 1f);
        }
        if (json.ValueKind == JsonValueKind.Object)
        {
            // Floats gives 0 for both a missing alpha and a written 0, so its presence is checked
            // separately and a missing one becomes 1.
            bool hasAlpha = json.TryGetProperty("a", out _);
            var v = Floats(json, 4, 4, objectPath, member, typeof(Color), "r", "g", "b", "a");
            return new Color(v[0], v[1], v[2], hasAlpha ? v[3] : 1f);
        }
        throw Mismatch(objectPath, member, typeof(Color), json);
    }

    private Quaternion ReadQuaternion(JsonElement json, string? objectPath, string member)
    {
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("euler", out var euler))
        {
            // Mixing euler with x, y, z or w would leave two rotations to choose from, so euler
            // must stand alone.
            if (json.EnumerateObject().Count() != 1) throw Error(objectPath, member, "a rotation is either {\"euler\": [x, y, z]} or [x, y, z, w]");
            var e = Floats(euler, 3, 3, objectPath, member + ".euler", typeof(Vector3), "x", "y", "z");
            return Quaternion.Euler(e[0], e[1], e[2]);
        }
        var q = Floats(json, 4, 4, objectPath, member, typeof(Quaternion), "x", "y", "z", "w");
        return new Quaternion(q[0], q[1], q[2], q[3]);
    }

    private static bool IsReference(JsonElement json) =>
        json.ValueKind == JsonValueKind.Object && (json.TryGetProperty("ref", out _) || json.TryGetProperty("asset", out _));

    private Object? ReadReference(JsonElement json, Type type, string? objectPath, string member)
    {
        if (json.ValueKind != JsonValueKind.Object || !IsReference(json))
            throw Error(objectPath, member, $"a {Name(type)} is written as {{\"ref\": \"object path\"}}, {{\"asset\": \"resource path\"}} or null, not {SceneFileReader.Describe(json)}");
        string? refPath = null, assetPath = null, componentName = null;
        int index = 0;
        foreach (var p in json.EnumerateObject())
        {
            switch (p.Name)
            {
                case "ref" when p.Value.ValueKind == JsonValueKind.String: refPath = p.Value.GetString(); break;
                case "asset" when p.Value.ValueKind == JsonValueKind.String: assetPath = p.Value.GetString(); break;
                case "component" when p.Value.ValueKind == JsonValueKind.String: componentName = p.Value.GetString(); break;
                // A negative, fractional or too large index fails the guard and ends in the
                // default error, so index is at least 0 from here on.
                case "index" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i) && i >= 0: index = i; break;
                default:
                    throw Error(objectPath, member + "." + p.Name, "a reference has the keys ref or asset (a text), component (a type name) and index (a whole number)");
            }
        }
        if (refPath is not null && assetPath is not null)
            throw Error(objectPath, member, "a reference names either an object of this file (ref) or an asset (asset), not both");

        // The component key narrows the search within the field's type: a field of a base type can
        // ask for one derived component. It cannot widen it, as the assignability check below
        // refuses a type the field could not hold.
        Type wanted = type;
        if (componentName is not null)
        {
            try { wanted = TypeCatalog.Resolve(componentName, typeof(Component)); }
            catch (ArgumentException e) { throw Error(objectPath, member + ".component", e.Message); }
            if (!type.IsAssignableFrom(wanted))
                throw Error(objectPath, member + ".component", $"a {Name(wanted)} cannot be stored in a field of type {Name(type)}");
        }

        if (assetPath is not null) return ReadAsset(assetPath, type, wanted, objectPath, member);

        if (_objects is null) throw Error(objectPath, member, "references to objects (ref) are only possible in scene and template files");
        // refPath is not null here: IsReference found a ref or asset key, a non-text value for
        // either has already failed in the loop, and the asset case has returned.
        var target = _objects.Find(refPath!, out var problem);
        // An object the lookup reports as left out gives a warning and an empty field, while a
        // path that is simply unknown fails the load.
        if (target is null && _objects.IsLeftOut(refPath!))
        {
            // Error builds the exception without throwing it; its message is borrowed so that the
            // warning names the same places as a failure would.
            Debug.LogWarning(Error(objectPath, member, problem + "; the reference stays empty").Message);
            return null;
        }
        if (target is null) throw Error(objectPath, member, problem);
        // A field of type GameObject or plain Object gets the object itself, and index has no
        // effect.
        if (wanted == typeof(GameObject) || (wanted == typeof(Object) && componentName is null))
            return target;
        // Derived types match as well, and index counts within this filtered list: with two
        // matches, index 1 is the second and index 2 is an error.
        var matches = target.Components.Where(c => !c.IsDestroyedFlag && wanted.IsInstanceOfType(c)).ToList();
        if (matches.Count == 0)
            throw Error(objectPath, member, $"the object '{refPath}' has no {Name(wanted)} component");
        if (index >= matches.Count)
            throw Error(objectPath, member, $"the object '{refPath}' has {matches.Count} {Name(wanted)} component(s); index {index} is out of range");
        return matches[index];
    }

    private Object? ReadAsset(string path, Type fieldType, Type wanted, string? objectPath, string member)
    {
        if (_content is null) throw Error(objectPath, member, "assets cannot be referenced here");
        // An interface is not an Object type, so the asset is loaded as a plain Object and checked
        // against the field further down. The loader's own warning is turned off because the one
        // written below also names the file, object and member.
        var asset = _content.Load(path, wanted == typeof(Object) || !typeof(Object).IsAssignableFrom(wanted) ? typeof(Object) : wanted, warnIfMissing: false);
        if (asset is null)
        {
            string where = objectPath is null ? _file : $"{_file}: object '{objectPath}'";
            // Names the other kinds of asset found at the same path, which helps when the path is
            // right but the type is not.
            string other = _content.KindsAt(path) is { Count: > 0 } kinds ? $" (it holds a {string.Join(" and a ", kinds)})" : "";
            Debug.LogWarning($"{where}, {member}: no {Name(wanted)} asset at '{path}'{other}; the field stays empty.");
            return null;
        }
        if (!fieldType.IsInstanceOfType(asset))
        {
            // A template stands for its root's component when the field wants one (a field of type Hero gets the
            // template's Hero).
            if (asset is GameObject template && template.Components.FirstOrDefault(c => fieldType.IsInstanceOfType(c) && wanted.IsInstanceOfType(c)) is { } c)
                return c;
            throw Error(objectPath, member, $"the asset '{path}' is a {Name(asset.GetType())}, which does not fit a field of type {Name(fieldType)}");
        }
        return asset;
    }

    private SceneFileException Mismatch(string? objectPath, string member, Type type, JsonElement found) =>
        Error(objectPath, member, $"expected {Expected(type)}, found {SceneFileReader.Describe(found)}");

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in a ?? throw expression
    /// or supply text for a warning.
    /// </summary>
    private SceneFileException Error(string? objectPath, string member, string problem, Exception? inner = null) =>
        new(_file, objectPath, member, problem, inner);

    private static string Expected(Type type)
    {
        // A nullable type is described by its inner type, so int? reads "a whole number (int)".
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "a text";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (type.IsPrimitive) return $"a whole number ({Name(type)})";
        if (type.IsEnum) return $"a value of {Name(type)}";
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))) return "a list";
        return $"a {Name(type)}";
    }

    /// <summary>
    /// Gives types their C# spelling, calling itself for elements and type arguments: the runtime
    /// name List`1 is cut at the backtick and becomes "List&lt;int&gt;", and an array of these
    /// "List&lt;int&gt;[]".
    /// </summary>
    internal static string Name(Type t) => t switch
    {
        _ when t == typeof(int) => "int",
        _ when t == typeof(float) => "float",
        _ when t == typeof(double) => "double",
        _ when t == typeof(string) => "string",
        _ when t == typeof(bool) => "bool",
        _ when t == typeof(long) => "long",
        _ when t == typeof(byte) => "byte",
        _ when t.IsArray => Name(t.GetElementType()!) + "[]",
        _ when t.IsGenericType => t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(", ", t.GetGenericArguments().Select(Name)) + ">",
        _ => t.Name,
    };

    private static string UnknownMember(Type type, string name, IEnumerable<string> known)
    {
        var names = known.OrderBy(n => n, StringComparer.Ordinal).ToList();
        string text = $"{type.Name} has no field named '{name}'";
        // Allows one edit per four letters of the name, and at least one: a 6-letter name allows
        // 1, a 12-letter name 3. The nearest name wins, and on a tie the first in ordinal order,
        // since the sort is stable.
        var close = names.Where(n => Distance(n, name) <= Math.Max(1, name.Length / 4)).OrderBy(n => Distance(n, name)).FirstOrDefault();
        if (close is not null) text += $"; did you mean '{close}'?";
        else if (names.Count == 0) text += "; it has no fields a file can set";
        else text += $"; its fields are {string.Join(", ", names.Take(20))}{(names.Count > 20 ? ", ..." : "")}";
        return text;
    }

    private static int Distance(string a, string b)
    {
        // Edit distance, ignoring case, for the "did you mean" hint.
        a = a.ToLowerInvariant();
        b = b.ToLowerInvariant();
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        // Only two rows of the table are kept. prev[j] is the distance from the part of a handled
        // so far to the first j letters of b; for an empty a that is j insertions.
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        // The rows are swapped after each round, so the last finished row is in prev. If a is
        // empty the loop does not run and this is the length of b.
        return prev[b.Length];
    }
}
