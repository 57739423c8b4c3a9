/*
 * Clones an object or component by copying its whole GameObject tree in two passes. CopyTree first
 * builds the new objects and records each source and its copy in a map; Remap then walks the
 * fields of the copied components and uses that map to redirect references. Clone then sets name,
 * parent and pose, and hands the copy to the host's world last, so it arrives there fully wired.
 * Field lists are cached per type, as reflection would otherwise repeat for each clone.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Gorv.Engine;

/// <summary>
/// Copies an object tree. Fields that point at objects or components inside the copied tree
/// are pointed at their copies; lists, sets, dictionaries and arrays are copied so clones never
/// share them; other objects held in fields are shared.
/// </summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("only objects and components can be cloned"),
        };
        // Keys compare by reference, so an equality defined on EngineObject cannot merge two
        // entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        using (World.BuildingTemplates())
        {
            copy = CopyTree(source, map);
            // Remapping waits until the whole tree is copied, because a field may point at an
            // object that CopyTree reaches later.
            foreach (var pair in map)
                if (pair.Value is Component comp && comp is not Transform) Remap(comp, map);
        }
        copy.name = source.name + "(Clone)";
        Transform t = copy.transform;
        if (parent is not null)
        {
            t.LinkParentForClone(parent);
            // Without this, the copy keeps the source's local values, now read relative to the new
            // parent. An explicit position or rotation below overrides either result.
            if (worldSpace && position is null)
            {
                t.position = source.transform.position;
                t.rotation = source.transform.rotation;
            }
        }
        if (position is not null) t.position = position.Value;
        if (rotation is not null) t.rotation = rotation.Value;
        bool intoTemplate = parent is not null && parent.gameObject.isTemplate;
        // A copy placed under a template stays part of that template and is not materialized; the
        // same holds when no host is current.
        if (!intoTemplate && GameHost.Current is { } host) host.World.Materialize(copy, parent?.gameObject.scene);
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        dst.activeSelfFlag = src.activeSelfFlag;
        map[src] = dst;
        // The new GameObject already has its own transform, so it is mapped here and the component
        // loop skips transforms.
        map[src.transform] = dst.transform;
        dst.transform.SetLocalRaw(src.transform.localPosition, src.transform.localRotation, src.transform.localScale);
        foreach (Component c in src.components)
        {
            if (c is Transform || c.destroyPending) continue;
            Component cc = c.CloneRaw();
            cc.Attach(dst);
            cc.ResetAfterClone();
            if (cc is Behaviour b) b.hooks = BehaviourHooks.For(b.GetType());
            dst.components.Add(cc);
            map[c] = cc;
        }
        foreach (Transform child in src.transform.children)
        {
            if (child.gameObject.destroyPending) continue;
            GameObject cc = CopyTree(child.gameObject, map);
            dst.transform.LinkChildRaw(cc.transform);
        }
        return dst;
    }

    static void Remap(Component comp, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in FieldsOf(comp.GetType()))
        {
            object? v = f.GetValue(comp);
            if (v is null) continue;
            object? nv = CopyValue(v, map);
            // An unchanged reference means the value is shared or needs no copy, so the field is
            // not written.
            if (!ReferenceEquals(nv, v)) f.SetValue(comp, nv);
        }
    }

    static object? CopyValue(object v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out EngineObject? m) ? m : eo;
            case string:
                return v;
            case Array arr:
            {
                // The copy is one level deep: elements inside the tree are swapped for their
                // copies, others stay shared. Value-type elements cannot be EngineObjects, so they
                // skip the loop.
                var copy = (Array)arr.Clone();
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out EngineObject? me)) copy.SetValue(me, i);
                return copy;
            }
            case Delegate d:
                return RemapDelegate(d, map);
        }
        Type t = v.GetType();
        if (t.IsGenericType)
        {
            Type g = t.GetGenericTypeDefinition();
            if (g == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(t, v)!;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is EngineObject e && map.TryGetValue(e, out EngineObject? me)) list[i] = me;
                return list;
            }
            if (g == typeof(Dictionary<,>) || g == typeof(HashSet<>) || g == typeof(Queue<>))
                return Activator.CreateInstance(t, v);
        }
        return v;
    }

    static Delegate? RemapDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        Delegate? result = null;
        foreach (Delegate part in d.GetInvocationList())
        {
            Delegate np = part;
            // Handlers bound to a copied object are rebound to its copy; static handlers and
            // outside targets stay. With A inside the tree and B outside, A+B becomes A'+B, in the
            // same order.
            if (part.Target is EngineObject e && map.TryGetValue(e, out EngineObject? me))
                np = Delegate.CreateDelegate(part.GetType(), me, part.Method);
            result = Delegate.Combine(result, np);
        }
        return result;
    }

    static FieldInfo[] FieldsOf(Type t) => fieldCache.GetOrAdd(t, static type =>
    {
        var fields = new List<FieldInfo>();
        // Walks up the base types because reflection does not return a base class's private fields
        // from the derived type. Stopping at Behaviour or Component keeps their own state, such as
        // the routines list, out of the remapping.
        for (Type? x = type; x is not null && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && !f.IsLiteral
                            && !(f.FieldType.IsValueType && !f.FieldType.IsGenericType)));
        return fields.ToArray();
    });
}
