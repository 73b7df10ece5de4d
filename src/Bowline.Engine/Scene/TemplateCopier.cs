using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bowline.Engine;

/// <summary>
/// Deep copies a node tree for Instantiate. What a component's fields hold in the copy:
/// values and strings are copied; a node or component inside the tree points at its copy, any other
/// engine object (outside the tree, or an asset) is shared; [Serializable] records, arrays and lists
/// are cloned, so two boats never share a rope's data; delegates (event subscriptions), [NonSerialized]
/// fields and any other object keep what the fresh component's own initialisers gave them.
/// </summary>
internal static class TemplateCopier
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static SceneNode Copy(SceneNode template, Scene scene, SceneNode? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyNode(template, scene, parent, map, pairs);
        foreach (var (source, copy) in pairs) CopyFields(source, copy, source.GetType(), map);
        return root;
    }

    private static SceneNode CopyNode(SceneNode source, Scene scene, SceneNode? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var node = scene.CreateNode(source.Name, parent);
        map[source] = node;
        node.Tag = source.Tag;
        node.Layer = source.Layer;
        node.LocalPosition = source.LocalPosition;
        node.LocalRotation = source.LocalRotation;
        node.LocalScale = source.LocalScale;
        if (!source.ActiveSelf) node.SetActive(false);

        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            node.AttachComponent(copy);
            copy.CopyEnabledFrom(c);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in source.Children) CopyNode(child, scene, node, map, pairs);
        return node;
    }

    private static void CopyFields(object source, object target, Type type, Dictionary<object, object> map)
    {
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(InstanceFields))
            {
                if (IsNotSerialized(f) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                object? value = f.GetValue(source);
                if (TryCopyValue(value, f.FieldType, map, out var copied)) f.SetValue(target, copied);
            }
        }
    }

    /// <summary>False when the field should keep the fresh instance's own value.</summary>
    private static bool TryCopyValue(object? value, Type declared, Dictionary<object, object> map, out object? copied)
    {
        copied = null;
        if (value is null) return IsCopiedKind(declared);
        var type = value.GetType();
        if (type.IsValueType || value is string) { copied = value; return true; }
        if (value is EngineObject engineObject)
        {
            copied = map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            return true;
        }
        if (map.TryGetValue(value, out var already)) { copied = already; return true; }
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var clone = Array.CreateInstance(elementType, array.Length);
            map[value] = clone;
            for (int i = 0; i < array.Length; i++)
                if (TryCopyValue(array.GetValue(i), elementType, map, out var e)) clone.SetValue(e, i);
            copied = clone;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var clone = (IList)Activator.CreateInstance(type)!;
            map[value] = clone;
            foreach (var item in (IList)value)
                clone.Add(TryCopyValue(item, elementType, map, out var e) ? e : null);
            copied = clone;
            return true;
        }
        if (IsSerializableRecord(type) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var clone = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = clone;
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(InstanceFields))
                {
                    object? fieldValue = f.GetValue(value);
                    if (IsNotSerialized(f) || typeof(Delegate).IsAssignableFrom(f.FieldType)) { f.SetValue(clone, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null); continue; }
                    if (TryCopyValue(fieldValue, f.FieldType, map, out var fc)) f.SetValue(clone, fc);
                    else f.SetValue(clone, fieldValue);
                }
            copied = clone;
            return true;
        }
        return false;
    }

    // A null in one of the copied kinds stays null in the copy; other nulls leave the initialiser's value.
    private static bool IsCopiedKind(Type declared) =>
        declared == typeof(string) || typeof(EngineObject).IsAssignableFrom(declared) || declared.IsArray ||
        (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>)) ||
        (declared.IsClass && IsSerializableRecord(declared) && !typeof(Delegate).IsAssignableFrom(declared));

    // The two attributes mark what a copy carries; no formatter serialization is involved.
#pragma warning disable SYSLIB0050
    private static bool IsNotSerialized(FieldInfo f) => (f.Attributes & FieldAttributes.NotSerialized) != 0;

    private static bool IsSerializableRecord(Type t) => (t.Attributes & TypeAttributes.Serializable) != 0;
#pragma warning restore SYSLIB0050
}
