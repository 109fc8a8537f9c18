using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace BankFloor.Platform;

/// <summary>A value that a template copy must not share with its template (curves, settings blocks).</summary>
public interface IDeepCloneable
{
    object DeepClone();
}

/// <summary>
/// Copies a template tree. Component fields are copied one by one: references to objects and components
/// inside the template are pointed at their copies, lists and arrays are copied (so copies never share a
/// list with the template), and <see cref="IDeepCloneable"/> values are cloned.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> referenceFields = new();
    private static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(World world, GameObject template, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(world, template, parent, map, isRoot: true);
        foreach (var pair in map)
            if (pair.Value is Component copy) RemapFields(copy, map);
        // Attach components only now, so creation hooks (run after the build) see finished fields.
        AttachAll(world, template, map);
        return root;
    }

    /// <summary>
    /// Makes <paramref name="kept"/>, a destroyed copy of <paramref name="template"/> of the same shape, a new copy
    /// again: the same steps as <see cref="Clone"/>, in the same order, into the objects and components it has.
    /// </summary>
    public static void CloneInto(World world, GameObject template, GameObject kept, Transform? parent)
    {
        var map = world.CloneMap;
        map.Clear();
        ReviveTree(world, template, kept, parent, map, isRoot: true);
        foreach (var pair in map)
            if (pair.Value is Component copy) ReviveFields((Component)pair.Key, copy, map);
        AttachAll(world, template, map);
        map.Clear();
    }

    private static void ReviveTree(World world, GameObject source, GameObject copy, Transform? parent, Dictionary<object, object> map, bool isRoot)
    {
        world.ReviveObject(copy);
        copy.ClearTriggerListeners();
        // The kept components go back on one by one as they are attached, in the template's order.
        var keptComponents = copy.components;
        copy.Name = source.Name;
        copy.RetagAsNew(source.Tag);
        copy.Layer = source.Layer;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.SetActiveSilently(isRoot || source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        world.RegisterClone(copy);
        copy.Transform.LeaveParentForRevive();
        copy.Transform.SetParent(parent, false);
        if (parent == null) copy.RefreshActiveInHierarchy();
        var index = 0;
        foreach (var c in source.components)
        {
            if (c.IsDestroyed) continue;
            var clone = keptComponents[index++];
            CopyAllFields(c, clone);
            clone.ResetForCopy();
            map[c] = clone;
        }
        keptComponents.Clear();
        // Each kept child leaves and is put back last in turn, so the next one to bring back is always the first.
        for (var i = 0; i < source.Transform.ChildCount; i++)
            ReviveTree(world, source.Transform.GetChild(i).GameObject, copy.Transform.GetChild(0).GameObject, copy.Transform, map, isRoot: false);
    }

    /// <summary>Every field a memberwise copy would take, the component's switch included, without boxing a value.</summary>
    private static void CopyAllFields(Component from, Component to) => FieldCopierOf(from.GetType())(from, to);

    private static readonly Dictionary<Type, Action<Component, Component>> fieldCopiers = new();

    private static Action<Component, Component> FieldCopierOf(Type type)
    {
        lock (fieldCopiers)
        {
            if (fieldCopiers.TryGetValue(type, out var copier)) return copier;
            var method = new DynamicMethod("CopyFields_" + type.Name, null, [typeof(Component), typeof(Component)], typeof(ObjectCloner).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Fields that point at things are taken afterwards, by ReviveFields, which keeps the copy's own lists.
                    if (t != typeof(Component) && IsReferenceField(f)) continue;
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, t);
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Castclass, t);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Stfld, f);
                }
            }
            il.Emit(OpCodes.Ret);
            copier = method.CreateDelegate<Action<Component, Component>>();
            fieldCopiers[type] = copier;
            return copier;
        }
    }

    private static GameObject CopyTree(World world, GameObject source, Transform? parent, Dictionary<object, object> map, bool isRoot)
    {
        var copy = world.CreateClone(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (!isRoot && !source.ActiveSelf) copy.SetActiveSilently(false);
        else if (isRoot) copy.SetActiveSilently(true);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        world.RegisterClone(copy);
        copy.Transform.SetParent(parent, false);
        if (parent == null) copy.RefreshActiveInHierarchy();
        foreach (var c in source.components)
        {
            if (c.IsDestroyed) continue;
            var clone = (Component)memberwiseClone.Invoke(c, null)!;
            clone.ResetForCopy();
            map[c] = clone;
        }
        foreach (var child in source.Transform.Children)
            CopyTree(world, child.GameObject, copy.Transform, map, isRoot: false);
        return copy;
    }

    private static void AttachAll(World world, GameObject source, Dictionary<object, object> map)
    {
        var copy = (GameObject)map[source];
        foreach (var c in source.components)
            if (map.TryGetValue(c, out var clone)) world.AttachClone(copy, (Component)clone);
        for (var i = 0; i < source.Transform.ChildCount; i++)
            AttachAll(world, source.Transform.GetChild(i).GameObject, map);
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value == null) continue;
            var replaced = Remap(value, field.FieldType, map);
            if (!ReferenceEquals(replaced, value)) field.SetValue(copy, replaced);
        }
        copy.OnCopied(map);
    }

    private static object? Remap(object value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case IDeepCloneable cloneable:
                return cloneable.DeepClone();
            case Array array:
            {
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var element = copy.GetValue(i);
                    if (element != null) copy.SetValue(Remap(element, element.GetType(), map), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // The copy keeps the room its template reserved, so a list sized when the level was built is not
                // grown again, copy by copy, in play.
                var copy = (IList)Activator.CreateInstance(value.GetType(), Math.Max(list.Count, CapacityOf(list)))!;
                foreach (var element in list)
                    copy.Add(element == null ? null : Remap(element, element.GetType(), map));
                return copy;
            }
            default:
                return value;
        }
    }

    private static bool IsReferenceField(FieldInfo f) =>
        !(f.FieldType.IsValueType || f.FieldType == typeof(string) || typeof(Delegate).IsAssignableFrom(f.FieldType));

    /// <summary>
    /// The template's references as <see cref="RemapFields"/> would give a new copy, into a kept copy: a list or
    /// array the copy already has of its own is refilled rather than made again.
    /// </summary>
    private static void ReviveFields(Component template, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(template);
            var own = field.GetValue(copy);
            if (value != null && own != null && !ReferenceEquals(value, own) && own.GetType() == value.GetType() && Refill(own, value, map)) continue;
            field.SetValue(copy, value == null ? null : Remap(value, field.FieldType, map));
        }
        copy.OnRevived(map);
    }

    /// <summary>Fills the copy's own list or array with the template's, mapped; false when it cannot hold them.</summary>
    private static bool Refill(object own, object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case IRefillable when own is IRefillable table:
                table.RefillFrom(value);
                return true;
            case Array array when ((Array)own).Length == array.Length && array.GetType().GetElementType()!.IsValueType:
                Array.Copy(array, (Array)own, array.Length);
                return true;
            case Array array when ((Array)own).Length == array.Length:
            {
                var target = (Array)own;
                for (var i = 0; i < array.Length; i++)
                {
                    var element = array.GetValue(i);
                    target.SetValue(element == null ? null : Remap(element, element.GetType(), map), i);
                }
                return true;
            }
            case IList when ValueListRefillerOf(value.GetType()) is { } refiller:
                refiller(own, value);
                return true;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var target = (IList)own;
                target.Clear();
                for (var i = 0; i < list.Count; i++)
                {
                    var element = list[i];
                    target.Add(element == null ? null : Remap(element, element.GetType(), map));
                }
                return true;
            }
            default:
                return false;
        }
    }

    private static readonly Dictionary<Type, PropertyInfo> listCapacities = new();

    private static int CapacityOf(IList list)
    {
        PropertyInfo? capacity;
        lock (listCapacities)
            if (!listCapacities.TryGetValue(list.GetType(), out capacity))
                listCapacities[list.GetType()] = capacity = list.GetType().GetProperty(nameof(List<object>.Capacity))!;
        return (int)capacity.GetValue(list)!;
    }

    private static readonly Dictionary<Type, Action<object, object>?> valueListRefillers = new();

    /// <summary>Refills a list of plain values (colours, points) without boxing them, nothing in it needing mapping; none for other lists.</summary>
    private static Action<object, object>? ValueListRefillerOf(Type listType)
    {
        lock (valueListRefillers)
        {
            if (valueListRefillers.TryGetValue(listType, out var refiller)) return refiller;
            if (!listType.IsGenericType || listType.GetGenericTypeDefinition() != typeof(List<>) || !listType.GetGenericArguments()[0].IsValueType)
            {
                valueListRefillers[listType] = null;
                return null;
            }
            var method = typeof(ObjectCloner).GetMethod(nameof(RefillValueList), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(listType.GetGenericArguments()[0]);
            refiller = method.CreateDelegate<Action<object, object>>();
            valueListRefillers[listType] = refiller;
            return refiller;
        }
    }

    private static void RefillValueList<T>(object own, object from)
    {
        var target = (List<T>)own;
        target.Clear();
        target.AddRange((List<T>)from);
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (referenceFields)
        {
            if (referenceFields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (IsReferenceField(f)) list.Add(f);
                }
            }
            cached = list.ToArray();
            referenceFields[type] = cached;
            return cached;
        }
    }
}
