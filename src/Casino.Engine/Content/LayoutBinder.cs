/*
 * Sets the members of a component from a JSON object. Bind starts BindMembers, which finds each
 * named member by reflection, has Convert build a value of its declared type and assigns it.
 * Convert calls itself for array and list elements and BindMembers for nested objects, passing
 * along a text that says where in the layout an error lies. An unknown member goes to Report and
 * binding continues; a value that cannot be converted throws, and members set before it keep their
 * new values. Problems gather over all Bind calls on one binder.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Casino.Engine.Scenes;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Content;

/// <summary>
/// Fills a component's public fields and settable properties from its layout entry, converting each
/// JSON value by the member's declared type. Node and component references are paths from the scene
/// root, sprites and clips are asset names. A member the component lacks is an error, logged and
/// kept in <see cref="Problems"/> (the rest of the scene still loads, so a bundle from another
/// version never takes the client down); a value of the wrong type, a missing node or component is
/// a <see cref="SceneLoadException"/> naming the component, the field and the node.
/// </summary>
public sealed class LayoutBinder
{
    private readonly Func<string, Node?> _resolveNode;
    private readonly IAssetSource _assets;
    private readonly ILogger _logger;
    private readonly string _scene;
    private readonly List<BindingProblem> _problems = [];

    public LayoutBinder(Func<string, Node?> resolveNode, IAssetSource assets, ILogger logger, string scene = "")
    {
        _resolveNode = resolveNode;
        _assets = assets;
        _logger = logger;
        _scene = scene;
    }

    /// <summary>The references that did not resolve, in the order they were met.</summary>
    public IReadOnlyList<BindingProblem> Problems => _problems;

    public void Bind(Component component, JsonObject fields)
    {
        var where = $"{component.GetType().Name} on node \"{component.Node.Path}\"";
        BindMembers(component, fields, where, component);
    }

    /// <summary>Records a reference that does not resolve and logs it as an error.</summary>
    public void Report(Component component, string member, string reason)
    {
        var problem = new BindingProblem(_scene, component.Node.Path, $"{component.GetType().Name}.{member}", reason);
        _problems.Add(problem);
        _logger.LogError("Layout reference does not resolve: {Problem}", problem);
    }

    /// <summary>
    /// The owner stays the outermost component while target may be an object nested in it, so a
    /// problem found deep inside can still name a component and its node.
    /// </summary>
    private void BindMembers(object target, JsonObject fields, string where, Component owner)
    {
        var type = target.GetType();
        foreach (var (name, value) in fields)
        {
            var member = FindMember(type, name);
            if (member is null)
            {
                // A member missing on the component is reported by its bare name; one missing on a
                // nested object gets that object's type in front, and Report adds the component's
                // type before both, as in "Owner.Nested.field".
                Report(owner, target == owner ? name : $"{type.Name}.{name}", $"{type.Name} has no public field \"{name}\"");
                continue;
            }
            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            // Conversion stays outside the try, so its errors, which already name the field, pass
            // through unwrapped.
            var converted = Convert(value, memberType, $"{where}: field \"{name}\"", owner);
            try
            {
                if (member is FieldInfo fi) fi.SetValue(target, converted);
                else ((PropertyInfo)member).SetValue(target, converted);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps whatever a property setter throws, so the inner exception holds
                // the real reason and is the one passed on.
                throw new SceneLoadException($"{where}: field \"{name}\" refused its value: {ex.InnerException?.Message}", ex.InnerException);
            }
        }
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        // Names match by exact case. Readonly and const fields do not count as found, and the
        // search goes on to the properties.
        if (type.GetField(name, flags) is { IsInitOnly: false, IsLiteral: false } field) return field;
        // The setter itself must be public, since CanWrite is also true for a private one.
        // Properties declared on Component itself are kept out of a layout's reach and get
        // reported like unknown names.
        if (type.GetProperty(name, flags) is { CanWrite: true } p && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0
            && p.DeclaringType != typeof(Component))
        {
            return p;
        }

        return null;
    }

    /// <summary>
    /// The order of the tests matters: Node and component types are handled before the general
    /// class branch, so a JSON object given for one is refused and not used to build a new,
    /// detached instance.
    /// </summary>
    private object? Convert(JsonNode? value, Type type, string where, Component owner)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return value is null ? null : Convert(value, inner, where, owner);
        // A JSON null clears a reference member but is an error for a plain value type; a nullable
        // one was already handled above.
        if (value is null)
            return type.IsValueType ? throw Wrong(where, type, value) : null;
        // The member gets its own copy, so later changes to it do not reach the layout.
        if (typeof(JsonNode).IsAssignableFrom(type))
            return type.IsInstanceOfType(value) ? value.DeepClone() : throw Wrong(where, type, value);

        var kind = value.GetValueKind();
        if (type == typeof(bool))
            return kind is JsonValueKind.True or JsonValueKind.False ? kind == JsonValueKind.True : throw Wrong(where, type, value);
        if (type == typeof(string))
            return kind == JsonValueKind.String ? value.GetValue<string>() : throw Wrong(where, type, value);
        if (IsNumber(type)) return Number(value, kind, type, where);
        if (type.IsEnum) return EnumValue(value, kind, type, where);
        if (type == typeof(Color))
            return kind == JsonValueKind.String && Color.TryParse(value.GetValue<string>(), out var c) ? c : throw Wrong(where, type, value);
        if (type == typeof(Vector2))
        {
            var v = Floats(value, where, type, 2, 2);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            // The third number is optional: [4, 5] becomes (4, 5, 0).
            var v = Floats(value, where, type, 2, 3);
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        }
        if (type == typeof(Node)) return NodeAt(value, kind, where, type);
        if (typeof(Component).IsAssignableFrom(type)) return ComponentAt(value, kind, where, type);
        if (type == typeof(Sprite)) return Asset(value, kind, where, type, n => _assets.GetSprite(n));
        if (type == typeof(AudioClip)) return Asset(value, kind, where, type, n => _assets.GetClip(n));
        if (type.IsArray) return ArrayOf(value, type.GetElementType()!, where, owner);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ListOf(value, type, where, owner);
        // A member declared as object takes the value's natural type, and a number arrives as a
        // double even when whole.
        if (type == typeof(object)) return Loose(value, kind);
        if (type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null && value is JsonObject obj)
        {
            var instance = Activator.CreateInstance(type)!;
            // Unknown names inside the nested object are reported too, without stopping the object
            // from being assigned.
            BindMembers(instance, obj, where, owner);
            return instance;
        }
        throw Wrong(where, type, value);
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long)
        || t == typeof(short) || t == typeof(byte) || t == typeof(decimal);

    private static object Number(JsonNode value, JsonValueKind kind, Type type, string where)
    {
        if (kind != JsonValueKind.Number) throw Wrong(where, type, value);
        // The number's JSON text is parsed with the invariant culture, so the decimal point reads
        // the same on every machine.
        var d = double.Parse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (type == typeof(double)) return d;
        if (type == typeof(float)) return (float)d;
        if (type == typeof(decimal)) return (decimal)d;
        // Whole numbers are judged by value and not by spelling: 2.0 and 1e3 pass for an int, 2.5
        // does not.
        if (d != Math.Floor(d)) throw new SceneLoadException($"{where} expects a whole number, got {value.ToJsonString()}.");
        try
        {
            // ChangeType checks the range, so 300 for a byte overflows and ends in the message
            // below instead of wrapping round.
            return System.Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new SceneLoadException($"{where}: {value.ToJsonString()} is out of range for {type.Name}.");
        }
    }

    private static object EnumValue(JsonNode value, JsonValueKind kind, Type type, string where)
    {
        // TryParse also accepts numeric text and comma-separated names. The digit test refuses "1"
        // even where that value is defined, and IsDefined refuses a combination whose value is not
        // itself a declared member.
        if (kind == JsonValueKind.String && Enum.TryParse(type, value.GetValue<string>(), ignoreCase: true, out var e)
            && Enum.IsDefined(type, e!) && !char.IsDigit(value.GetValue<string>().FirstOrDefault()))
        {
            return e!;
        }

        throw new SceneLoadException($"{where} expects one of {string.Join(", ", Enum.GetNames(type))}, got {value.ToJsonString()}.");
    }

    private static float[] Floats(JsonNode value, string where, Type type, int min, int max)
    {
        // A null element has no value kind, so it fails the number test and the whole array is
        // refused.
        if (value is not JsonArray a || a.Count < min || a.Count > max || a.Any(x => x?.GetValueKind() != JsonValueKind.Number))
            throw Wrong(where, type, value);
        return a.Select(x => float.Parse(x!.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
    }

    private Node? NodeAt(JsonNode value, JsonValueKind kind, string where, Type type)
    {
        if (kind != JsonValueKind.String) throw Wrong(where, type, value);
        var path = value.GetValue<string>();
        // An empty path means no reference and gives null, while a path that leads nowhere throws.
        if (path.Length == 0) return null;
        return _resolveNode(path) ?? throw new SceneLoadException($"{where}: no node at \"{path}\".");
    }

    private Component? ComponentAt(JsonNode value, JsonValueKind kind, string where, Type type)
    {
        var node = NodeAt(value, kind, where, type);
        if (node is null) return null;
        // The lookup is not retried later, so the nodes and components that a layout points to
        // must exist before Bind runs.
        return node.GetComponent(type) ?? throw new SceneLoadException($"{where}: node \"{node.Path}\" has no {type.Name}.");
    }

    private static T Asset<T>(JsonNode value, JsonValueKind kind, string where, Type type, Func<string, T?> get) where T : class
    {
        if (kind != JsonValueKind.String) throw Wrong(where, type, value);
        var name = value.GetValue<string>();
        try
        {
            return get(name) ?? throw new SceneLoadException($"{where}: no {type.Name.ToLowerInvariant()} named \"{name}\".");
        }
        catch (Exception ex) when (ex is InvalidDataException or BundleException)
        {
            // A damaged asset ends up as the same exception type as a missing one, with the field
            // named and the cause kept; other exceptions pass through unchanged.
            throw new SceneLoadException($"{where}: {type.Name.ToLowerInvariant()} \"{name}\" cannot be read: {ex.Message}", ex);
        }
    }

    private Array ArrayOf(JsonNode value, Type element, string where, Component owner)
    {
        if (value is not JsonArray a) throw Wrong(where, element.MakeArrayType(), value);
        var result = Array.CreateInstance(element, a.Count);
        // The index is added to the location, so an error in the third element reads as field
        // "name"[2].
        for (var i = 0; i < a.Count; i++) result.SetValue(Convert(a[i], element, $"{where}[{i}]", owner), i);
        return result;
    }

    private IList ListOf(JsonNode value, Type listType, string where, Component owner)
    {
        if (value is not JsonArray a) throw Wrong(where, listType, value);
        var element = listType.GetGenericArguments()[0];
        // The new list replaces the one the member held, so defaults filled in by the component
        // are not kept.
        var list = (IList)Activator.CreateInstance(listType)!;
        for (var i = 0; i < a.Count; i++) list.Add(Convert(a[i], element, $"{where}[{i}]", owner));
        return list;
    }

    // Arms are typed object on purpose: JsonNode's implicit conversions would otherwise turn the
    // string, number and bool back into JSON nodes.
    private static object? Loose(JsonNode value, JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => (object)value.GetValue<string>(),
        JsonValueKind.Number => (object)double.Parse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture),
        JsonValueKind.True => (object)true,
        JsonValueKind.False => (object)false,
        JsonValueKind.Null => null,
        _ => value.DeepClone(),
    };

    private static SceneLoadException Wrong(string where, Type type, JsonNode? value)
    {
        var got = value is null ? "null" : value.ToJsonString();
        // Long values, such as whole objects, are cut to 80 characters to keep the message
        // readable.
        if (got.Length > 80) got = got[..80] + "...";
        return new SceneLoadException($"{where} expects {Describe(type)}, got {got}.");
    }

    private static string Describe(Type t) =>
        t == typeof(Color) ? "a colour \"#RRGGBB\" or \"#RRGGBBAA\""
        : t == typeof(Vector2) ? "[x, y]"
        : t == typeof(Node) || typeof(Component).IsAssignableFrom(t) ? $"a node path ({t.Name})"
        : t.IsArray || t.IsGenericType ? $"an array ({t.Name})"
        : t == typeof(bool) ? "true or false"
        : IsNumber(t) ? $"a number ({t.Name})"
        : t == typeof(string) ? "a string"
        : $"a {t.Name}";
}
