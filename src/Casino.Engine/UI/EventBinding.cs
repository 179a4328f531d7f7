using System.Globalization;
using System.Reflection;
using Casino.Engine.Scenes;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.UI;

/// <summary>
/// A call written in a layout: a public method, with no argument or one string, int, float or bool,
/// of a component on a node named by its path from the scene root. Nothing else can be reached,
/// so a layout can only call what the game made public for it.
/// </summary>
public sealed class EventBinding
{
#pragma warning disable IDE1006
    public string target = "";
    public string component = "";
    public string method = "";

    /// <summary>A string, a number (double) or a bool; null for none.</summary>
    public object? arg;
#pragma warning restore IDE1006

    private static readonly Type[] AllowedParameters = [typeof(string), typeof(int), typeof(float), typeof(bool)];

    /// <summary>
    /// Calls the method. <paramref name="source"/> is the widget that fires (its scene resolves the
    /// path); <paramref name="value"/> is passed when the layout gave no argument (a field's text).
    /// Returns false, with a warning logged, when the call cannot be made.
    /// </summary>
    public bool Invoke(Component source, object? value = null)
    {
        var world = source.WorldOrNull;
        var log = world?.Logger;
        var node = ResolveNode(source);
        if (node is null)
        {
            log?.LogWarning("Event binding of \"{Source}\": no node at \"{Target}\"", source.Node.Path, target);
            return false;
        }
        var comp = node.Components.FirstOrDefault(c => !c.IsDestroyed && Matches(c.GetType(), world));
        if (comp is null)
        {
            log?.LogWarning("Event binding of \"{Source}\": no {Component} on \"{Target}\"", source.Node.Path, component, target);
            return false;
        }
        var argument = arg ?? value;
        if (!TryPick(comp.GetType(), argument, out var info, out var parameters))
        {
            log?.LogWarning("Event binding of \"{Source}\": {Component} has no public method {Method} taking {Arg}",
                source.Node.Path, component, method, argument is null ? "no argument" : argument.GetType().Name);
            return false;
        }
        try
        {
            info!.Invoke(comp, parameters);
        }
        catch (TargetInvocationException ex)
        {
            log?.LogError(ex.InnerException ?? ex, "{Component}.{Method} called from \"{Source}\" failed", component, method, source.Node.Path);
        }
        return true;
    }

    /// <summary>
    /// Why this call could never be made from <paramref name="source"/> once its scene is loaded
    /// (no node, no such component on it, no public method that takes the argument), or null when
    /// it resolves. A target outside the scene is looked for among the nodes that survive scene changes.
    /// </summary>
    public string? Problem(Component source, Scene scene, Core.World world)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(world);
        var node = string.IsNullOrEmpty(target) ? source.Node : scene.Find(target) ?? world.SceneManager.PersistentScene.Find(target);
        if (node is null) return $"calls {component}.{method} on \"{target}\", but there is no node at that path";
        var comp = node.Components.FirstOrDefault(c => Matches(c.GetType(), world));
        if (comp is null) return $"calls {component}.{method}, but node \"{node.Path}\" has no {component}";
        return TryPick(comp.GetType(), arg, out _, out _)
            ? null
            : $"calls {component}.{method}, but {component} has no public method {method} taking {(arg is null ? "no argument" : arg.GetType().Name)}";
    }

    private Node? ResolveNode(Component source)
    {
        if (string.IsNullOrEmpty(target)) return source.Node;
        var scenes = source.WorldOrNull?.SceneManager;
        return source.Node.Scene?.Find(target) ?? scenes?.ActiveScene.Find(target) ?? scenes?.PersistentScene.Find(target);
    }

    private bool Matches(Type type, Core.World? world)
    {
        if (type.Name == component || type.FullName == component) return true;
        return world is not null && world.Components.TryGet(component, out var registered) && registered.IsAssignableFrom(type);
    }

    private bool TryPick(Type type, object? argument, out MethodInfo? info, out object?[]? parameters)
    {
        var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == method && !m.IsGenericMethodDefinition && m.DeclaringType != typeof(object))
            .ToArray();
        var none = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        var single = candidates.Where(m => m.GetParameters() is [var p] && AllowedParameters.Contains(p.ParameterType)).ToArray();
        foreach (var m in single)
        {
            if (argument is not null && TryConvert(argument, m.GetParameters()[0].ParameterType, out var converted))
            {
                (info, parameters) = (m, [converted]);
                return true;
            }
        }
        if (none is not null)
        {
            (info, parameters) = (none, []);
            return true;
        }
        if (argument is null && single.Length > 0)
        {
            var p = single[0].GetParameters()[0].ParameterType;
            (info, parameters) = (single[0], [p == typeof(string) ? "" : Activator.CreateInstance(p)]);
            return true;
        }
        (info, parameters) = (null, null);
        return false;
    }

    private static bool TryConvert(object value, Type to, out object? result)
    {
        var inv = CultureInfo.InvariantCulture;
        result = null;
        switch (value)
        {
            case string s when to == typeof(string): result = s; break;
            case string s when to == typeof(int) && int.TryParse(s, NumberStyles.Integer, inv, out var i): result = i; break;
            case string s when to == typeof(float) && float.TryParse(s, NumberStyles.Float, inv, out var f): result = f; break;
            case string s when to == typeof(bool) && bool.TryParse(s, out var b): result = b; break;
            case double d when to == typeof(float): result = (float)d; break;
            case double d when to == typeof(int) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue: result = (int)d; break;
            case double d when to == typeof(string): result = d.ToString(inv); break;
            case float f2 when to == typeof(float): result = f2; break;
            case int i2 when to == typeof(int): result = i2; break;
            case int i3 when to == typeof(float): result = (float)i3; break;
            case int i4 when to == typeof(string): result = i4.ToString(inv); break;
            case bool b2 when to == typeof(bool): result = b2; break;
            case bool b3 when to == typeof(string): result = b3 ? "true" : "false"; break;
        }
        return result is not null;
    }

    public override string ToString() => $"{target}:{component}.{method}({arg})";
}
