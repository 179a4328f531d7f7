using System.Collections;
using System.Reflection;

namespace Casino.Engine.Scenes;

/// <summary>
/// Deep-copies a node tree with its components. Field values are copied; references to nodes and
/// components inside the template are pointed at their copies, lists and arrays are copied (so the
/// copy never shares a list with its template), other objects are shared. Event subscribers are
/// not copied: code subscribes to the instance it made. Read-only and [NotCopied] fields hold
/// per-instance runtime state and are left as the copy's constructor made them.
/// </summary>
internal static class NodeCloner
{
    public static Node Clone(Node template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, map);
        foreach (var (original, clone) in map.ToArray())
            if (original is Component from) CopyFields(from, (Component)clone, map);
        return copy;
    }

    private static Node CloneTree(Node source, Dictionary<object, object> map)
    {
        var copy = new Node(source.Name)
        {
            Position = source.Position,
            Size = source.Size,
            Pivot = source.Pivot,
            Rotation = source.Rotation,
            Scale = source.Scale,
        };
        copy.SetActiveSelfSilently(source.ActiveSelf);
        map[source] = copy;
        foreach (var c in source.Components)
            if (!c.IsDestroyed) map[c] = copy.CreateUnattached(c.GetType());
        foreach (var child in source.Children)
            if (!child.IsDestroyed) copy.AddChildSilently(CloneTree(child, map));
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        if (from is Behaviour fb && to is Behaviour tb) tb.Enabled = fb.Enabled;
        for (var type = from.GetType(); type is not null && type != typeof(Behaviour) && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only fields were made by the copy's own constructor: sharing them would tie the two together.
                if (field.IsInitOnly || field.IsDefined(typeof(NotCopiedAttribute), false) || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                field.SetValue(to, Remap(field.GetValue(from), map));
            }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Node or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) newList.Add(Remap(item, map));
                return newList;
            default:
                return value;
        }
    }
}
